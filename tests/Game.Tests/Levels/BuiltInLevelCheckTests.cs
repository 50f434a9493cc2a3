/*
 * Copies the built-in levels into player level files and checks that each copy passes LevelChecks,
 * saves the same after a reload and builds the same object tree as its scene. Levels feeds the
 * scene names to two theories, while Tree, Write and Value flatten object definitions into text so
 * that whole trees compare as one string. The other tests pin the figures copied from two levels
 * and run the checks over a hand-written example and the templates.
 */
using System.Globalization;
using System.Text;
using Busway.Game.Levels;
using Busway.Game.Shell;
using Busway.Platform.Data;

namespace Busway.Game.Tests.Levels;

public class BuiltInLevelCheckTests
{
    /// <summary>
    /// Both loops start at 1 and include the last number, so raising StuntLevels or CareerLevels
    /// brings the new level under test with no change here.
    /// </summary>
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        for (var n = 1; n <= LevelSet.StuntLevels; n++)
        {
            data.Add(LevelSet.SceneName(LevelSet.Stunt, n));
        }
        for (var n = 1; n <= LevelSet.CareerLevels; n++)
        {
            data.Add(LevelSet.SceneName(LevelSet.Career, n));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_built_in_level_copied_passes_the_checks_and_saves_back_unchanged(string scene)
    {
        var level = PlayerLevelFile.FromBuiltIn(scene);
        var problems = LevelChecks.Run(level);
        // Failing with the joined messages shows every problem of the level in one run.
        if (problems.Count > 0)
        {
            Assert.Fail(string.Join("\n", problems.Select(p => p.Message)));
        }

        var text = PlayerLevelFile.Serialize(level);
        // A value lost or rewritten by the parser would make the second text differ from the
        // first. The hash then compares the course in memory with the one read back.
        var again = PlayerLevelFile.Parse(text, scene + ".level.json");
        Assert.Equal(text, PlayerLevelFile.Serialize(again));
        Assert.Equal(level.ContentHash(), again.ContentHash());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_copy_builds_the_same_tree_as_the_level_itself(string scene)
    {
        var content = PlayerLevelFile.Content;
        var original = content.ReadScene(scene).Roots;
        var copy = LevelScene.Read(content, PlayerLevelFile.FromBuiltIn(scene), scene + ".level.json").Roots;
        // A stunt copy carries the stunt track the game places into the built-in level as it starts.
        if (LevelSet.OfScene(scene) == LevelSet.Stunt)
        {
            // The name is checked before the root is skipped; otherwise a copy without the track
            // would lose a real object here and fail with a confusing difference.
            Assert.Equal("StuntMap", copy[0].Name);
            copy = copy.Skip(1).ToList();
        }
        Assert.Equal(Tree(original), Tree(copy));
    }

    /// <summary>
    /// The text keeps the order of roots, components, fields and children, so two trees with the
    /// same parts in another order count as different.
    /// </summary>
    private static string Tree(IEnumerable<ObjectDefinition> roots)
    {
        var sb = new StringBuilder();
        foreach (var r in roots)
        {
            Write(sb, r, 0);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Writes an object at its depth, its components one space further in and its children two. A
    /// root thus starts at column 0, its components at 1 and its children at 2, which keeps a
    /// component line distinct from a child line.
    /// </summary>
    private static void Write(StringBuilder sb, ObjectDefinition o, int depth)
    {
        sb.Append(' ', depth).Append(CultureInfo.InvariantCulture, $"{o.Name} {o.Tag} {o.Active} {o.Position} {o.Rotation} {o.Scale}\n");
        foreach (var c in o.Components)
        {
            sb.Append(' ', depth + 1).Append(c.Type.Name);
            foreach (var (member, value) in c.Fields)
            {
                sb.Append(' ').Append(member.Name).Append('=').Append(Value(value));
            }
            sb.Append('\n');
        }
        foreach (var child in o.Children)
        {
            Write(sb, child, depth + 2);
        }
    }

    private static string Value(ValueDefinition v) => v switch
    {
        ValueDefinition.Literal l => Convert.ToString(l.Value, CultureInfo.InvariantCulture) ?? "null",
        ValueDefinition.Reference r => "@" + r.Path,
        ValueDefinition.Sequence q => "[" + string.Join(",", q.Items.Select(Value)) + "]",
        ValueDefinition.BindingValue b => $"{b.Target.Path}.{b.Method}({b.Argument})",
        ValueDefinition.Record r => "{" + string.Join(",", r.Fields.Select(f => f.Member.Name + "=" + Value(f.Value))) + "}",
        _ => v.GetType().Name,
    };

    [Theory]
    [InlineData("Level1", LevelKind.Stunt, 150, 31, 38, 45)]
    [InlineData("LevelSimple1", LevelKind.Career, 180, 28, 34, 41)]
    public void A_copy_takes_its_kind_clock_and_pars_from_the_level_file_and_a_stunt_copy_brings_the_stunt_track(string scene, LevelKind kind, int clock, float gold, float silver, float bronze)
    {
        var level = PlayerLevelFile.FromBuiltIn(scene);
        Assert.Equal(kind, level.Kind);
        Assert.Equal(clock, level.Clock);
        Assert.Equal(new[] { gold, silver, bronze }, level.Pars);
        // Comparing two booleans checks both directions: a stunt copy must begin with the track
        // and a career copy must not. An entry without a prefab key gives null, which simply
        // counts as not the track.
        Assert.Equal(kind == LevelKind.Stunt, level.Objects[0]!["prefab"]?.GetValue<string>() == "StuntMap");
    }

    [Fact]
    public void The_example_written_by_hand_reads_passes_and_keeps_its_content_through_a_save()
    {
        // The example is read from beside the test assembly, so the build has to copy the levels
        // folder to the output.
        var path = Path.Combine(AppContext.BaseDirectory, "levels", "jump-the-gap.level.json");
        var level = PlayerLevelFile.Read(path);
        Assert.Empty(LevelChecks.Run(level));
        var saved = PlayerLevelFile.Parse(PlayerLevelFile.Serialize(level), "saved.level.json");
        Assert.Equal(level.ContentHash(), saved.ContentHash());
        // The pars are compared separately because the content hash does not cover them.
        Assert.Equal(new[] { 14f, 18f, 24f }, saved.Pars);
    }

    [Fact]
    public void The_templates_pass_the_checks()
    {
        // The fault tests on the stunt template expect exactly one problem after an edit, so they
        // too depend on the template having none of its own.
        foreach (var level in new[] { PlayerLevelFile.NewStunt(), PlayerLevelFile.NewCareer() })
        {
            var problems = LevelChecks.Run(level);
            if (problems.Count > 0)
            {
                Assert.Fail(string.Join("\n", problems.Select(p => p.Message)));
            }
        }
    }
}
