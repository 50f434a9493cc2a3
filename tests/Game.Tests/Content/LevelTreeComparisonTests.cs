/*
 * Reads a level's kept old file and its current definition through one engine and walks the two
 * definition trees in step. CompareLists pairs siblings by position and CompareObject checks each
 * pair, then hands its children back to CompareLists, so the two recurse to the leaves with both
 * world matrices carried down. Field values are compared as text: Describe writes them, with
 * Resolve and PathOf turning a reference into the path of the object it reaches. Differences
 * gather in one shared list that is asserted on at the end, so a single run reports many of them.
 */
using System.Numerics;
using System.Reflection;
using Busway.Platform.Core;
using Busway.Platform.Data;

namespace Busway.Game.Tests.Content;

/// <summary>
/// Each level written from pieces builds the same object tree as the long file it replaces (kept
/// under tools/levels/old): the same names in the same order, the same place of every object in
/// the world, and the same components with the same field values, references compared by the
/// object they reach.
/// </summary>
[Collection("GameStatics")]
public sealed class LevelTreeComparisonTests
{
    /// <summary>Objects a level file gained with its pieces that the long file did not have.</summary>
    private static readonly HashSet<string> NewOnly = new(StringComparer.Ordinal) { "Route", "WalkRoute" };

    /// <summary>
    /// Climbs from the test's output folder to the one holding Busway.slnx, so the result does not
    /// depend on build configuration or working directory. With no such folder above, dir ends up
    /// null and the last line throws.
    /// </summary>
    private static string OldFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Busway.slnx")))
        {
            dir = dir.Parent;
        }
        return Path.Combine(dir!.FullName, "tools", "levels", "old");
    }

    public static TheoryData<string> OldLevels()
    {
        var data = new TheoryData<string>();
        // The sort is ordinal because the file system promises no order; "Level10" therefore comes
        // before "Level2".
        foreach (var f in Directory.GetFiles(OldFolder(), "*.scene.json").Order(StringComparer.Ordinal))
        {
            // The whole double extension is cut, "Level3.scene.json" giving "Level3", which must
            // also be the name of the current scene.
            data.Add(Path.GetFileName(f)[..^".scene.json".Length]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(OldLevels))]
    public void A_level_built_from_pieces_is_the_tree_its_old_file_built(string level)
    {
        using var engine = GameEngine.Create();
        // The "Old" prefix keeps the old scene apart from the current one, which is read under the
        // plain name from the same content.
        engine.Content.AddScene("Old" + level, File.ReadAllText(Path.Combine(OldFolder(), level + ".scene.json")));
        var old = engine.Content.ReadScene("Old" + level);
        var now = engine.Content.ReadScene(level);
        var differences = new List<string>();
        // NewOnly objects are left out of the compared roots only at the top level; one nested
        // deeper would be reported. The root lists used for resolving references stay unfiltered.
        CompareLists(old.Roots.ToList(), now.Roots.Where(o => !NewOnly.Contains(o.Name)).ToList(), "", Matrix4x4.Identity, Matrix4x4.Identity, old.Roots, now.Roots, differences);
        Assert.True(differences.Count == 0, $"{differences.Count} differences:\n" + string.Join("\n", differences.Take(40)));
    }

    private static void CompareLists(List<ObjectDefinition> a, List<ObjectDefinition> b, string path, Matrix4x4 worldA, Matrix4x4 worldB,
        List<ObjectDefinition> rootsA, List<ObjectDefinition> rootsB, List<string> diff)
    {
        var names = (string.Join(",", a.Select(o => o.Name)), string.Join(",", b.Select(o => o.Name)));
        if (names.Item1 != names.Item2)
        {
            diff.Add($"{path}/: children [{names.Item1}] became [{names.Item2}]");
            // Pairing by index means nothing once names or order differ, so one entry stands for
            // the whole subtree and nothing below is compared.
            return;
        }
        for (var i = 0; i < a.Count; i++)
        {
            CompareObject(a[i], b[i], path + "/" + a[i].Name, worldA, worldB, rootsA, rootsB, diff);
        }
    }

    private static void CompareObject(ObjectDefinition a, ObjectDefinition b, string path, Matrix4x4 parentA, Matrix4x4 parentB,
        List<ObjectDefinition> rootsA, List<ObjectDefinition> rootsB, List<string> diff)
    {
        if (a.Tag != b.Tag || a.Active != b.Active)
        {
            diff.Add($"{path}: tag/active {a.Tag}/{a.Active} became {b.Tag}/{b.Active}");
        }
        // System.Numerics multiplies row vectors, so the local matrix comes first and the parent's
        // second.
        var worldA = Local(a) * parentA;
        var worldB = Local(b) * parentB;
        // A bare group (no components) may sit elsewhere as long as everything in it lands in the same place.
        var bareGroup = a.Components.Count == 0 && b.Components.Count == 0 && a.Children.Count > 0;
        // Example: a group moved by +5 whose children moved by -5 passes, since each child is
        // checked in world space. An object without children and components is no such group and
        // must match itself.
        if (!bareGroup && !Near(worldA, worldB))
        {
            diff.Add($"{path}: placed at {worldA.Translation} turned {a.Rotation} became {worldB.Translation} turned {b.Rotation}");
        }
        var compsA = a.Components.Select(c => c.Type.Name).ToList();
        var compsB = b.Components.Select(c => c.Type.Name).ToList();
        // Order counts here, and fields are compared only when the type lists agree, as index i
        // must mean the same component on both sides.
        if (!compsA.SequenceEqual(compsB))
        {
            diff.Add($"{path}: components [{string.Join(",", compsA)}] became [{string.Join(",", compsB)}]");
        }
        else
        {
            for (var i = 0; i < a.Components.Count; i++)
            {
                var fa = Effective(a.Components[i]);
                var fb = Effective(b.Components[i]);
                // The union also catches a field that only one side writes, shown as "(unset)" on
                // the other.
                foreach (var field in fa.Keys.Union(fb.Keys))
                {
                    var va = fa.TryGetValue(field, out var x) ? Describe(x, a, rootsA) : "(unset)";
                    var vb = fb.TryGetValue(field, out var y) ? Describe(y, b, rootsB) : "(unset)";
                    if (!SameText(va, vb))
                    {
                        diff.Add($"{path} {compsA[i]}.{field}: {va} became {vb}");
                    }
                }
            }
        }
        CompareLists(a.Children, b.Children, path, worldA, worldB, rootsA, rootsB, diff);
    }

    private static Matrix4x4 Local(ObjectDefinition o) =>
        Matrix4x4.CreateScale(o.Scale) * Matrix4x4.CreateFromQuaternion(Transform.FromEuler(o.Rotation)) * Matrix4x4.CreateTranslation(o.Position);

    /// <summary>
    /// The tolerance is absolute for each matrix element: a shift of 0.0015 passes and 0.003 fails.
    /// On an object scaled to 100, a turn of 0.0001 radians already moves an element by about 0.01
    /// and fails.
    /// </summary>
    private static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                if (MathF.Abs(a[r, c] - b[r, c]) > 2e-3f)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Keys a component's written fields by member name, so their order in the file does not
    /// matter; if a member is written twice, the last value counts.
    /// </summary>
    private static Dictionary<string, ValueDefinition> Effective(ComponentDefinition c)
    {
        var d = new Dictionary<string, ValueDefinition>(StringComparer.Ordinal);
        foreach (var (member, value) in c.Fields)
        {
            d[member.Name] = value;
        }
        return d;
    }

    /// <summary>A field value as text: numbers to the millimetre, references as the path of the object they reach.</summary>
    private static string Describe(ValueDefinition v, ObjectDefinition owner, List<ObjectDefinition> roots) => v switch
    {
        ValueDefinition.Literal l => l.Value switch
        {
            null => "null",
            float f => Num(f),
            double d => Num((float)d),
            Vector2 v2 => $"({Num(v2.X)}, {Num(v2.Y)})",
            Vector3 v3 => $"({Num(v3.X)}, {Num(v3.Y)}, {Num(v3.Z)})",
            Vector4 v4 => $"({Num(v4.X)}, {Num(v4.Y)}, {Num(v4.Z)}, {Num(v4.W)})",
            var other => other.ToString() ?? "",
        },
        ValueDefinition.Reference r => "-> " + PathOf(Resolve(r, owner, roots)),
        ValueDefinition.Sequence s => "[" + string.Join("; ", s.Items.Select(i => Describe(i, owner, roots))) + "]",
        ValueDefinition.BindingValue b => $"{PathOf(Resolve(b.Target, owner, roots))}.{b.Method}({b.Argument})",
        ValueDefinition.Record rec => "{" + string.Join("; ", rec.Fields.Select(f => $"{f.Member.Name}={Describe(f.Value, owner, roots)}")) + "}",
        _ => v.GetType().Name,
    };

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine, and trailing zeros
    /// are dropped: 1.5 gives "1.5", 2.0004 gives "2".
    /// </summary>
    private static string Num(float f) => MathF.Round(f, 3).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Numbers written to the millimetre may round either way at the last place.</summary>
    private static bool SameText(string a, string b) => a == b || (a.Length == b.Length && a.Zip(b).Count(p => p.First != p.Second) <= 1 && a.Zip(b).All(p => p.First == p.Second || (char.IsDigit(p.First) && char.IsDigit(p.Second) && Math.Abs(p.First - p.Second) == 1)));

    /// <summary>
    /// Follows a reference by name: "." without a root is the owner itself, a given Root is the
    /// starting point for the path, and otherwise the first name picks a scene root. "A/B/C" thus
    /// finds root A, then its child B, then C. Without a Root, the path must hold at least one
    /// name.
    /// </summary>
    private static ObjectDefinition? Resolve(ValueDefinition.Reference r, ObjectDefinition owner, List<ObjectDefinition> roots)
    {
        if (r.Path == "." && r.Root is null)
        {
            return owner;
        }
        ObjectDefinition? current;
        var parts = r.Path.Split('/').Where(p => p.Length > 0 && p != ".").ToList();
        if (r.Root is not null)
        {
            current = r.Root;
        }
        else
        {
            current = roots.Find(o => o.Name == parts[0]);
            parts.RemoveAt(0);
        }
        foreach (var part in parts)
        {
            // Among siblings of the same name the first is taken; a name not found makes the
            // result null for the rest of the path.
            current = current?.Children.Find(c => c.Name == part);
        }
        return current;
    }

    private static string PathOf(ObjectDefinition? o)
    {
        if (o is null)
        {
            return "(nothing)";
        }
        // Parent is not public, hence the reflection. Renaming it or making it public makes this
        // lookup return null and the call throw.
        var parent = typeof(ObjectDefinition).GetProperty("Parent", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(o) as ObjectDefinition;
        return parent is null ? o.Name : PathOf(parent) + "/" + o.Name;
    }
}
