using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Busway.Platform.Data;

namespace Busway.Game.Levels;

/// <summary>
/// The checks a level passes before it is shared: it builds; it has a start (the buses), a finish
/// (stunt) or a final bay (career); its checkpoints lie on the route, in order, on the road; no two
/// solids of different entries run into each other; no two signs stand in each other.
/// </summary>
public static class LevelChecks
{
    /// <summary>How far a checkpoint's centre may lie off the route, in metres (half a gate's width).</summary>
    public const float RouteMargin = 8f;

    /// <summary>How deep two solids may meet before they count as overlapping, in metres (a ramp's foot on its deck, say).</summary>
    public const float OverlapTolerance = 0.3f;

    /// <summary>How far above or below a road a start, checkpoint or finish may stand, in metres.</summary>
    public const float StandHeight = 3f;

    /// <summary>The problems of a level, in the order above; none for a level that may be shared.</summary>
    public static IReadOnlyList<LevelProblem> Run(PlayerLevel level, ContentLibrary? content = null)
    {
        SceneDefinition scene;
        try
        {
            scene = LevelScene.Read(content ?? PlayerLevelFile.Content, level, "level");
        }
        catch (LevelFileException e)
        {
            return new[] { new LevelProblem($"{e.Place}: {e.Problem}", EntryOf(e.Place), EntryPlaceOf(e.Place)) };
        }
        return Run(level, scene);
    }

    /// <summary>The problems of a level whose scene has been built already (by the read of its file).</summary>
    public static IReadOnlyList<LevelProblem> Run(PlayerLevel level, SceneDefinition scene)
    {
        var objects = LevelObject.All(scene, level.Objects.Count);
        var problems = new List<LevelProblem>();
        var solids = Solids(objects);
        var start = objects.FirstOrDefault(o => o.Parent is null && o.Definition.Tag == "Cars" && o.Definition.Children.Count > 0);
        var startAt = start is null ? (Vector3?)null : Vector3.Transform(start.Definition.Children[0].Position, start.World);
        if (start is null)
        {
            problems.Add(new LevelProblem("No start: place the buses (a \"Buses\" piece).", null));
        }
        else if (!StandsOnRoad(startAt!.Value, solids))
        {
            problems.Add(new LevelProblem("The buses stand on no road: move the start onto a deck, a pad or the ground.", start.Entry, start.EntryPlace));
        }
        var goalType = level.Kind == LevelKind.Career ? "Hotelfinallparking" : "StuntFinalPosition";
        var goal = objects.FirstOrDefault(o => o.Has(goalType));
        if (goal is null)
        {
            problems.Add(new LevelProblem(level.Kind == LevelKind.Career ? "No final bay: place a \"ParkingBay\"." : "No finish: place the finish arch (the \"StuntFinish\" prefab).", null));
        }
        else if (!StandsOnRoad(goal.Position, solids))
        {
            problems.Add(new LevelProblem($"The {(level.Kind == LevelKind.Career ? "final bay" : "finish")} stands on no road.", goal.Entry, goal.EntryPlace));
        }
        CheckRoute(objects, solids, startAt, goal?.Position, problems);
        CheckOverlaps(solids, problems);
        CheckSigns(objects, problems);
        return problems;
    }

    /// <summary>
    /// The entry a place in the file lies in: "$.objects[4].children[2]" of
    /// "$.objects[4].children[2]&lt;Deck&gt;[0].position" or "$.objects[4].children[2].count"; null
    /// for a place outside the objects.
    /// </summary>
    public static string? EntryPlaceOf(string place)
    {
        if (!place.StartsWith("$.objects[", StringComparison.Ordinal))
        {
            return null;
        }
        var cut = place.IndexOf('<');
        var s = cut > 0 ? place[..cut] : place;
        // Up to the last entry index of a list of objects ("objects[i]", "children[i]").
        var end = Math.Max(LastEntry(s, ".children["), LastEntry(s, "$.objects["));
        return end > 0 ? s[..end] : s;
    }

    private static int LastEntry(string s, string list)
    {
        var at = s.LastIndexOf(list, StringComparison.Ordinal);
        if (at < 0)
        {
            return -1;
        }
        var close = s.IndexOf(']', at + list.Length);
        return close < 0 ? -1 : close + 1;
    }

    /// <summary>The index in "objects" of a place such as "$.objects[4].position", or null.</summary>
    public static int? EntryOf(string place)
    {
        const string head = "$.objects[";
        if (!place.StartsWith(head, StringComparison.Ordinal))
        {
            return null;
        }
        var end = place.IndexOf(']', head.Length);
        return end > 0 && int.TryParse(place.AsSpan(head.Length, end - head.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var i) ? i : null;
    }

    private static List<(LevelObject Owner, SolidBox Box)> Solids(List<LevelObject> objects)
    {
        var list = new List<(LevelObject, SolidBox)>();
        foreach (var o in objects)
        {
            foreach (var c in o.Definition.Components.Where(c => c.Type.Name == "BoxCollider"))
            {
                if (LevelObject.Field(c, "IsTrigger", false) || Moves(o) || !o.IsActive)
                {
                    continue;
                }
                list.Add((o, SolidBox.Of(o.World, LevelObject.Field(c, "Center", Vector3.Zero), LevelObject.Field(c, "Size", Vector3.One))));
            }
        }
        return list;
    }

    // Buses, traffic and the walker move; only what stands still is checked.
    private static bool Moves(LevelObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.Has("Rigidbody") || p.Has("TrafficCar") || p.Definition.Tag == "Cars")
            {
                return true;
            }
        }
        return false;
    }

    private static bool StandsOnRoad(Vector3 at, List<(LevelObject Owner, SolidBox Box)> solids) =>
        solids.Any(s => s.Box.Covers(at) && MathF.Abs(s.Box.Height.High - at.Y) <= StandHeight);

    private static void CheckRoute(List<LevelObject> objects, List<(LevelObject Owner, SolidBox Box)> solids, Vector3? start, Vector3? goal, List<LevelProblem> problems)
    {
        var group = objects.FirstOrDefault(o => o.Parent is null && o.Name == "checkpoints");
        var gates = group is null ? new List<LevelObject>() : objects.Where(o => o.Parent == group).ToList();
        if (start is null || goal is null || gates.Count == 0)
        {
            return;
        }
        var route = new List<Vector2> { Flat(start.Value) };
        var drive = objects.Select(o => o.Component("DriveRoute")).FirstOrDefault(c => c is not null);
        if (drive?.Fields.LastOrDefault(f => f.Member.Name == "Points").Value is ValueDefinition.Sequence points && points.Items.Count > 0)
        {
            route.AddRange(points.Items.OfType<ValueDefinition.Record>().Select(RoutePoint));
        }
        else
        {
            route.AddRange(gates.Select(g => Flat(g.Position)));
        }
        route.Add(Flat(goal.Value));
        var last = -1f;
        foreach (var gate in gates)
        {
            var (along, off) = Nearest(route, Flat(gate.Position));
            if (off > RouteMargin)
            {
                problems.Add(new LevelProblem($"The checkpoint '{gate.Name}' is {off.ToString("0", CultureInfo.InvariantCulture)} m off the route; put it across the road the bus drives.", gate.Entry, gate.EntryPlace));
            }
            else if (along < last)
            {
                problems.Add(new LevelProblem($"The checkpoint '{gate.Name}' comes before the one listed ahead of it along the route; list the checkpoints in the order they are driven.", gate.Entry, gate.EntryPlace));
            }
            else if (!StandsOnRoad(gate.Position, solids))
            {
                problems.Add(new LevelProblem($"The checkpoint '{gate.Name}' stands on no road.", gate.Entry, gate.EntryPlace));
            }
            last = MathF.Max(last, along);
        }
    }

    private static Vector2 RoutePoint(ValueDefinition.Record r)
    {
        float Get(string name) => r.Fields.LastOrDefault(f => f.Member.Name == name).Value is ValueDefinition.Literal { Value: float v } ? v : 0f;
        return new Vector2(Get("X"), Get("Z"));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // The distance along the route to the point nearest p, and how far p lies from it.
    private static (float Along, float Off) Nearest(List<Vector2> route, Vector2 p)
    {
        var best = (Along: 0f, Off: float.MaxValue);
        var walked = 0f;
        for (var i = 0; i + 1 < route.Count; i++)
        {
            var a = route[i];
            var ab = route[i + 1] - a;
            var len = ab.Length();
            var t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / (len * len), 0f, 1f) : 0f;
            var off = Vector2.Distance(p, a + (ab * t));
            if (off < best.Off - 1e-3f)
            {
                best = (walked + (t * len), off);
            }
            walked += len;
        }
        return best;
    }

    private static void CheckOverlaps(List<(LevelObject Owner, SolidBox Box)> solids, List<LevelProblem> problems)
    {
        // Swept along x: only boxes whose extents on x meet are tested against each other.
        var sorted = solids.Select(s => (s.Owner, s.Box, X: s.Box.ExtentX)).OrderBy(s => s.X.Min).ToList();
        var reported = new HashSet<(int, int)>();
        for (var i = 0; i < sorted.Count; i++)
        {
            for (var j = i + 1; j < sorted.Count && sorted[j].X.Min <= sorted[i].X.Max; j++)
            {
                var (a, b) = (sorted[i], sorted[j]);
                if (a.Owner.Entry is not { } ea || b.Owner.Entry is not { } eb || ea == eb)
                {
                    continue;
                }
                var pair = (Math.Min(ea, eb), Math.Max(ea, eb));
                // Two roads whose tops are level are one road where they meet.
                var flush = MathF.Abs(a.Box.Height.High - b.Box.Height.High) <= 0.05f;
                if (!flush && !reported.Contains(pair) && SolidBox.Overlap(a.Box, b.Box) > OverlapTolerance)
                {
                    reported.Add(pair);
                    var (first, second) = ea < eb ? (a.Owner, b.Owner) : (b.Owner, a.Owner);
                    problems.Add(new LevelProblem($"'{first.Path}' and '{second.Path}' run into each other; move one of them apart.", second.Entry, second.EntryPlace));
                }
            }
        }
    }

    private static void CheckSigns(List<LevelObject> objects, List<LevelProblem> problems)
    {
        var signs = new List<(LevelObject Owner, SolidBox Box)>();
        foreach (var o in objects)
        {
            if (o.Component("WorldText") is not { } c || o.Entry is null || !o.IsActive)
            {
                continue;
            }
            var size = LevelObject.Field(c, "Size", 1f);
            var text = LevelObject.Field(c, "Text", "");
            if (text.Length == 0)
            {
                continue;
            }
            signs.Add((o, SolidBox.Of(Matrix4x4.CreateTranslation(o.Position), Vector3.Zero, new Vector3(size * 0.6f * text.Length, size, size * 0.6f * text.Length))));
        }
        for (var i = 0; i < signs.Count; i++)
        {
            for (var j = i + 1; j < signs.Count; j++)
            {
                if (signs[i].Owner.Entry != signs[j].Owner.Entry && SolidBox.Overlap(signs[i].Box, signs[j].Box) > 0f)
                {
                    problems.Add(new LevelProblem($"The signs '{signs[i].Owner.Path}' and '{signs[j].Owner.Path}' stand in each other; move one apart.", signs[j].Owner.Entry, signs[j].Owner.EntryPlace));
                }
            }
        }
    }
}
