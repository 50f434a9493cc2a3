using System.Numerics;
using System.Text.Json.Nodes;
using static Busway.Game.Editor.EntryNumbers;

namespace Busway.Game.Editor;

/// <summary>
/// Where a moved piece comes to rest: on the grid, then with an end on another piece's end when
/// one is near (a ramp's foot meets a deck's end at its height and heading, a deck meets a slope's
/// top), and a checkpoint or finish dropped on a road stands across it.
/// </summary>
public static class EditorSnap
{
    /// <summary>The grid steps the editor offers, in metres; 0 is no grid.</summary>
    public static readonly float[] GridSteps = { 1f, 5f, 0.5f, 0f };

    /// <summary>How near (metres) an end must come to another to join it.</summary>
    public const float JoinDistance = 3f;

    /// <summary>A value on the grid (unchanged with no grid).</summary>
    public static double ToGrid(double value, double step) => step <= 0 ? value : Math.Round(value / step) * step;

    /// <summary>Moves the entries together so that the first one's handle lies on the grid.</summary>
    public static void Grid(IReadOnlyList<JsonObject> moving, double step)
    {
        if (step <= 0 || moving.Count == 0 || EntryGeometry.Handle(moving[0]) is not { } h)
        {
            return;
        }
        var dx = ToGrid(h.X, step) - h.X;
        var dz = ToGrid(h.Y, step) - h.Y;
        if (dx != 0 || dz != 0)
        {
            foreach (var o in moving)
            {
                EntryGeometry.Move(o, dx, dz);
            }
        }
    }

    /// <summary>
    /// Joins a moved entry to what it comes near: an end to the nearest end of another piece
    /// within <see cref="JoinDistance"/>, or a checkpoint onto the road under it. Returns what it
    /// joined, or null.
    /// </summary>
    public static JsonObject? Join(JsonObject moving, IEnumerable<JsonObject> others)
    {
        var kind = EditorItems.KindOf(moving);
        if (kind is "Checkpoint" or "StuntFinish")
        {
            return AcrossRoad(moving, others);
        }
        var mine = EntryGeometry.EndsOf(moving);
        if (mine.Count == 0)
        {
            return null;
        }
        (EntryGeometry.End Mine, EntryGeometry.End Theirs, JsonObject Other)? best = null;
        var bestDistance = JoinDistance;
        foreach (var other in others)
        {
            if (ReferenceEquals(other, moving))
            {
                continue;
            }
            foreach (var theirs in EntryGeometry.EndsOf(other))
            {
                foreach (var end in mine)
                {
                    var d = Vector2.Distance(end.Point, theirs.Point);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = (end, theirs, other);
                    }
                }
            }
        }
        if (best is not { } b)
        {
            return null;
        }
        if (kind == "Ramp" && b.Mine.IsRampFoot)
        {
            // The ramp leaves the road where the road ends, at its height and on its heading.
            EntryGeometry.MoveTo(moving, b.Theirs.Point);
            EntryGeometry.SetYaw(moving, b.Theirs.Heading);
            Set(moving, "top", b.Theirs.Y);
            return b.Other;
        }
        var offset = b.Theirs.Point - b.Mine.Point;
        EntryGeometry.Move(moving, offset.X, offset.Y);
        if (kind == "Ramp" && b.Mine.IsRampLip)
        {
            // A slope's top meets the road after it; a jump's lip keeps its height (it flies).
            if (moving["jump"] is JsonValue j && j.TryGetValue<bool>(out var jump) && !jump)
            {
                Set(moving, "top", EntryGeometry.Height(moving) + (b.Theirs.Y - b.Mine.Y));
            }
            return b.Other;
        }
        if (moving.ContainsKey("top") || kind is "Deck" or "Pad")
        {
            // The deck's top meets the end it joins: no step.
            Set(moving, "top", b.Theirs.Y);
        }
        return b.Other;
    }

    // A checkpoint or finish on a deck or street stands across it, on its centre line, at its top.
    private static JsonObject? AcrossRoad(JsonObject moving, IEnumerable<JsonObject> others)
    {
        if (EntryGeometry.Anchor(moving) is not { } at)
        {
            return null;
        }
        foreach (var other in others)
        {
            var piece = EditorItems.PieceOf(other);
            if (piece is not ("Deck" or "Street" or "Pad" or "Square") || EntryGeometry.FootprintOf(other) is not { } fp || !EntryGeometry.Contains(fp, at))
            {
                continue;
            }
            var y = fp.Y;
            if (piece is "Deck" or "Street")
            {
                var dir = EntryGeometry.Direction(fp.Yaw);
                var along = Vector2.Dot(at - fp.Center, dir);
                EntryGeometry.MoveTo(moving, fp.Center + (dir * along));
                EntryGeometry.SetYaw(moving, Math.Round(fp.Yaw, 3));
            }
            if (EntryNumbers.List(moving, "position", 3) is { } p)
            {
                SetList(moving, "position", p[0], y, p[2]);
            }
            return other;
        }
        return null;
    }
}
