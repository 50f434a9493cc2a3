using System.Numerics;
using System.Text.Json.Nodes;
using static Busway.Game.Editor.EntryNumbers;

namespace Busway.Game.Editor;

/// <summary>
/// Where an entry of a level stands, by the keys it has: a piece's <c>at</c>, <c>from</c> and
/// <c>to</c>, <c>yaw</c> and <c>top</c>, or an object's <c>position</c> and <c>rotation</c>. The
/// editor moves, turns, picks and joins entries through these, whatever their kind.
/// </summary>
public static class EntryGeometry
{
    /// <summary>The deck top of the stunt courses when a track piece leaves <c>top</c> out.</summary>
    public const double CourseTop = 20;

    private static readonly HashSet<string> TrackPieces = new(StringComparer.Ordinal) { "Deck", "Ramp", "Pad", "Barrier" };

    /// <summary>The ground rectangle an entry covers: centre, half sizes along its own axes, heading (degrees) and height.</summary>
    public readonly record struct Footprint(Vector2 Center, Vector2 Half, float Yaw, float Y);

    /// <summary>An end of a piece where another may join it: the point, the height, and the heading leaving the piece there.</summary>
    public readonly record struct End(Vector2 Point, float Y, float Heading, bool IsRampFoot, bool IsRampLip);

    /// <summary>Whether the editor can move the entry (it has a place of its own).</summary>
    public static bool IsMovable(JsonObject o) => Anchor(o) is not null;

    /// <summary>The height of the entry's top or place.</summary>
    public static double Height(JsonObject o)
    {
        if (o.ContainsKey("top"))
        {
            return Get(o, "top", CourseTop);
        }
        if (List(o, "position", 3) is { } p)
        {
            return p[1];
        }
        if (List(o, "at", 3) is { } a)
        {
            return a[1];
        }
        return EditorItems.PieceOf(o) is { } piece && TrackPieces.Contains(piece) ? CourseTop : 0;
    }

    /// <summary>The entry's place on the ground (x, z), or null when it has none.</summary>
    public static Vector2? Anchor(JsonObject o)
    {
        if (List(o, "from", 2) is { } f && List(o, "to", 2) is { } t)
        {
            return new Vector2((float)((f[0] + t[0]) / 2), (float)((f[1] + t[1]) / 2));
        }
        if (List(o, "at", 2) is { } a2)
        {
            return new Vector2((float)a2[0], (float)a2[1]);
        }
        if (List(o, "at", 3) is { } a3)
        {
            return new Vector2((float)a3[0], (float)a3[2]);
        }
        if (List(o, "position", 3) is { } p)
        {
            return new Vector2((float)p[0], (float)p[2]);
        }
        if (EditorItems.PieceOf(o) == "BuildingRow")
        {
            var line = Get(o, "line", 0);
            var middle = Get(o, "start", 0) + (Get(o, "step", 30) * (Get(o, "count", 1) - 1) / 2);
            return EditorItems.Text(o, "axis") == "x" ? new Vector2((float)middle, (float)line) : new Vector2((float)line, (float)middle);
        }
        return null;
    }

    /// <summary>The point the grid holds the entry by: its <c>from</c>, <c>at</c> or <c>position</c> on the ground.</summary>
    public static Vector2? Handle(JsonObject o)
    {
        if (List(o, "from", 2) is { } f)
        {
            return new Vector2((float)f[0], (float)f[1]);
        }
        return Anchor(o);
    }

    /// <summary>The entry's heading in degrees (0 along +z, 90 along +x).</summary>
    public static double Yaw(JsonObject o)
    {
        if (List(o, "from", 2) is { } f && List(o, "to", 2) is { } t)
        {
            return Heading(f[0], f[1], t[0], t[1]);
        }
        if (List(o, "rotation", 3) is { } r)
        {
            return r[1];
        }
        return Get(o, "yaw", 0);
    }

    /// <summary>The heading in degrees from one ground point to another.</summary>
    public static double Heading(double x0, double z0, double x1, double z1) => Math.Atan2(x1 - x0, z1 - z0) * 180 / Math.PI;

    /// <summary>The unit ground direction of a heading.</summary>
    public static Vector2 Direction(double yawDegrees)
    {
        var a = yawDegrees * Math.PI / 180;
        return new Vector2((float)Math.Sin(a), (float)Math.Cos(a));
    }

    /// <summary>Moves the entry by a ground offset and a rise.</summary>
    public static void Move(JsonObject o, double dx, double dz, double dy = 0)
    {
        if (List(o, "from", 2) is { } f && List(o, "to", 2) is { } t)
        {
            SetList(o, "from", f[0] + dx, f[1] + dz);
            SetList(o, "to", t[0] + dx, t[1] + dz);
        }
        else if (List(o, "at", 2) is { } a2)
        {
            SetList(o, "at", a2[0] + dx, a2[1] + dz);
        }
        else if (List(o, "at", 3) is { } a3)
        {
            SetList(o, "at", a3[0] + dx, a3[1] + dy, a3[2] + dz);
        }
        else if (List(o, "position", 3) is { } p)
        {
            SetList(o, "position", p[0] + dx, p[1] + dy, p[2] + dz);
            MoveLanes(o, dx, dy, dz);
            return;
        }
        else if (EditorItems.PieceOf(o) == "BuildingRow")
        {
            var alongX = EditorItems.Text(o, "axis") == "x";
            Set(o, "line", Get(o, "line", 0) + (alongX ? dz : dx));
            Set(o, "start", Get(o, "start", 0) + (alongX ? dx : dz));
        }
        if (o["lane"] is JsonArray { Count: 2 } lane && ListOf(lane[0], 2) is { } l0 && ListOf(lane[1], 2) is { } l1)
        {
            o["lane"] = new JsonArray(Pair(l0[0] + dx, l0[1] + dz), Pair(l1[0] + dx, l1[1] + dz));
        }
        if (dy != 0 && o.ContainsKey("top"))
        {
            Set(o, "top", Get(o, "top", CourseTop) + dy);
        }
    }

    // A prefab copy that drives a lane (a shuttle, a sweeper) takes its lane with it.
    private static void MoveLanes(JsonObject o, double dx, double dy, double dz)
    {
        if (o["overrides"] is not JsonArray overrides)
        {
            return;
        }
        foreach (var component in overrides.OfType<JsonObject>().SelectMany(ov => ov["components"] as JsonArray ?? new JsonArray()).OfType<JsonObject>())
        {
            foreach (var key in new[] { "LaneStart", "LaneEnd" })
            {
                if (List(component, key, 3) is { } v)
                {
                    SetList(component, key, v[0] + dx, v[1] + dy, v[2] + dz);
                }
            }
        }
    }

    private static JsonArray Pair(double a, double b) => new(Node(a), Node(b));

    /// <summary>Puts the entry's anchor at a ground point.</summary>
    public static void MoveTo(JsonObject o, Vector2 point)
    {
        if (Anchor(o) is { } at)
        {
            Move(o, point.X - at.X, point.Y - at.Y);
        }
    }

    /// <summary>Whether the entry can be turned (a piece with a heading, a line of two points, or an object).</summary>
    public static bool IsTurnable(JsonObject o) =>
        o.ContainsKey("from") || o.ContainsKey("position") || (o.ContainsKey("at") && EditorItems.PieceOf(o) is not ("Pad" or "Square" or "Building"))
        || EditorItems.PieceOf(o) == "BuildingRow";

    /// <summary>Turns the entry about its anchor by some degrees (clockwise seen from above).</summary>
    public static void Turn(JsonObject o, double degrees)
    {
        if (List(o, "from", 2) is { } f && List(o, "to", 2) is { } t)
        {
            var cx = (f[0] + t[0]) / 2;
            var cz = (f[1] + t[1]) / 2;
            var (fx, fz) = Rotate(f[0] - cx, f[1] - cz, degrees);
            var (tx, tz) = Rotate(t[0] - cx, t[1] - cz, degrees);
            SetList(o, "from", cx + fx, cz + fz);
            SetList(o, "to", cx + tx, cz + tz);
        }
        else if (List(o, "position", 3) is { } _)
        {
            // A prefab laid out away from its root turns about where it stands, not about the root.
            var before = Spread(o) is not null ? FootprintOf(o)?.Center : null;
            var r = List(o, "rotation", 3) ?? new double[3];
            SetList(o, "rotation", r[0], Wrap(r[1] + degrees), r[2]);
            if (before is { } b && FootprintOf(o)?.Center is { } after)
            {
                Move(o, b.X - after.X, b.Y - after.Y);
            }
        }
        else if (EditorItems.PieceOf(o) == "BuildingRow")
        {
            TurnRow(o, degrees);
        }
        else if (IsTurnable(o))
        {
            Set(o, "yaw", Wrap(Get(o, "yaw", 0) + degrees));
        }
    }

    /// <summary>
    /// The degrees the entry really turns when turned by <paramref name="degrees"/>: as asked, 0
    /// for one that does not turn, and whole quarters for a row of buildings (any turn at least
    /// one quarter its way).
    /// </summary>
    public static double TurnTaken(JsonObject o, double degrees) =>
        !IsTurnable(o) ? 0
        : EditorItems.PieceOf(o) == "BuildingRow" ? 90.0 * Math.Sign(degrees) * Math.Max(1, (int)Math.Round(Math.Abs(degrees) / 90))
        : degrees;

    // A row of buildings stands along x or along z, so it turns by quarters about its middle; each
    // building keeps its place in the row, so what the seed makes of it and the places left open
    // go round with it.
    private static void TurnRow(JsonObject o, double degrees)
    {
        var quarters = (int)(TurnTaken(o, degrees) / 90);
        var q = ((quarters % 4) + 4) % 4;
        if (q == 0)
        {
            return;
        }
        var alongX = EditorItems.Text(o, "axis") == "x";
        var step = Get(o, "step", 30);
        var half = step * (Get(o, "count", 1) - 1) / 2;
        var line = Get(o, "line", 0);
        var middle = Get(o, "start", 0) + half;
        var (mx, mz) = alongX ? (middle, line) : (line, middle);
        var (dx, dz) = Rotate(alongX ? Math.Sign(step) : 0, alongX ? 0 : Math.Sign(step), q * 90.0);
        var face = EditorItems.Text(o, "face") ?? "-x";
        for (var i = 0; i < q; i++)
        {
            face = face switch { "+x" => "-z", "-z" => "-x", "-x" => "+z", _ => "+x" };
        }
        var nowX = Math.Abs(dx) > 0.5;
        var newStep = Math.Abs(step) * Math.Sign(nowX ? dx : dz);
        if (nowX != alongX && nowX)
        {
            o["axis"] = "x";
        }
        else if (nowX != alongX)
        {
            // Along z is the default: a row turned back is written as it was.
            o.Remove("axis");
        }
        Set(o, "step", newStep);
        Set(o, "line", nowX ? mz : mx);
        Set(o, "start", (nowX ? mx : mz) - (newStep * (Get(o, "count", 1) - 1) / 2));
        o["face"] = face;
    }

    /// <summary>Sets the entry's heading.</summary>
    public static void SetYaw(JsonObject o, double degrees) => Turn(o, degrees - Yaw(o));

    // A heading kept in (-180, 180].
    private static double Wrap(double d)
    {
        d %= 360;
        if (d <= -180)
        {
            d += 360;
        }
        else if (d > 180)
        {
            d -= 360;
        }
        return d;
    }

    // Turns a ground offset clockwise seen from above (as a heading grows from +z towards +x).
    private static (double X, double Z) Rotate(double x, double z, double degrees)
    {
        var a = degrees * Math.PI / 180;
        var c = Math.Cos(a);
        var s = Math.Sin(a);
        return ((x * c) + (z * s), (-x * s) + (z * c));
    }

    /// <summary>The ground rectangle the entry covers, for picking it with the mouse; null when it has no place.</summary>
    public static Footprint? FootprintOf(JsonObject o)
    {
        if (Anchor(o) is not { } at)
        {
            return null;
        }
        var y = (float)Height(o);
        var yaw = (float)Yaw(o);
        var piece = EditorItems.PieceOf(o);
        var prefab = EditorItems.PrefabOf(o);
        if (List(o, "from", 2) is { } f && List(o, "to", 2) is { } t)
        {
            var length = Math.Sqrt(Math.Pow(t[0] - f[0], 2) + Math.Pow(t[1] - f[1], 2)) + Get(o, "extra", 0);
            return new Footprint(at, new Vector2((float)Get(o, "width", 16) / 2, (float)length / 2), yaw, y);
        }
        switch (piece)
        {
            case "Ramp":
            {
                var length = Get(o, "length", 16);
                var run = length * Math.Cos(Get(o, "angle", 0) * Math.PI / 180);
                return new Footprint(at + (Direction(yaw) * (float)(run / 2)), new Vector2((float)Get(o, "width", 12) / 2, (float)run / 2), yaw, y);
            }
            case "Pad" or "Square" or "Building" when List(o, "size", 2) is { } s:
                return new Footprint(at, new Vector2((float)s[0] / 2, (float)s[1] / 2), 0, y);
            case "Barrier" when List(o, "size", 3) is { } b:
                return new Footprint(at, new Vector2((float)b[0] / 2, (float)b[2] / 2), yaw, y);
            case "BuildingRow":
            {
                var half = new Vector2((float)Get(o, "depth", 14) / 2, (float)(Math.Abs(Get(o, "step", 30)) * Get(o, "count", 1) / 2));
                return new Footprint(at, EditorItems.Text(o, "axis") == "x" ? new Vector2(half.Y, half.X) : half, 0, y);
            }
        }
        if (Spread(o) is { } spread)
        {
            var (mx, mz) = Rotate(spread.Middle.X, spread.Middle.Y, yaw);
            return new Footprint(at + new Vector2((float)mx, (float)mz), spread.Half, yaw, y);
        }
        return prefab switch
        {
            "Checkpoint" => new Footprint(at, new Vector2(9.5f, 2f), yaw, y),
            "StuntFinish" => new Footprint(at, new Vector2(11f, 2f), yaw, y),
            _ => new Footprint(at, new Vector2(3f, 3f), yaw, y),
        };
    }

    // The prefabs whose parts stand away from their root, as their files lay them out: the middle
    // of what a player sees of them (the bay and its shelter; the booth, its officers and the
    // challan point) from the root, unturned, and half its size.
    private static (Vector2 Middle, Vector2 Half)? Spread(JsonObject o) => EditorItems.PrefabOf(o) switch
    {
        "BusStop" => (new Vector2(6f, 156f), new Vector2(6f, 9f)),
        "PolicePost" => (new Vector2(11.5f, 183f), new Vector2(5f, 4f)),
        _ => null,
    };

    /// <summary>Whether a ground point lies in the footprint.</summary>
    public static bool Contains(Footprint fp, Vector2 point, float margin = 0)
    {
        var d = point - fp.Center;
        var dir = Direction(fp.Yaw);
        var side = new Vector2(dir.Y, -dir.X);
        return MathF.Abs(Vector2.Dot(d, side)) <= fp.Half.X + margin && MathF.Abs(Vector2.Dot(d, dir)) <= fp.Half.Y + margin;
    }

    /// <summary>The ends where another piece of road may join this one.</summary>
    public static List<End> EndsOf(JsonObject o)
    {
        var ends = new List<End>();
        var y = (float)Height(o);
        switch (EditorItems.PieceOf(o))
        {
            case "Deck" or "Street" when List(o, "from", 2) is { } f && List(o, "to", 2) is { } t:
            {
                var h = (float)Heading(f[0], f[1], t[0], t[1]);
                ends.Add(new End(new Vector2((float)f[0], (float)f[1]), y, h + 180, false, false));
                ends.Add(new End(new Vector2((float)t[0], (float)t[1]), y, h, false, false));
                break;
            }
            case "Ramp" when Anchor(o) is { } foot:
            {
                var yaw = (float)Yaw(o);
                var a = Get(o, "angle", 0) * Math.PI / 180;
                var length = Get(o, "length", 16);
                var lip = foot + (Direction(yaw) * (float)(length * Math.Cos(a)));
                ends.Add(new End(foot, y, yaw + 180, true, false));
                ends.Add(new End(lip, y + (float)(length * Math.Sin(a)), yaw, false, true));
                break;
            }
            case "Pad" when Anchor(o) is { } c && List(o, "size", 2) is { } s:
            {
                var hx = (float)s[0] / 2;
                var hz = (float)s[1] / 2;
                ends.Add(new End(c + new Vector2(0, hz), y, 0, false, false));
                ends.Add(new End(c + new Vector2(hx, 0), y, 90, false, false));
                ends.Add(new End(c - new Vector2(0, hz), y, 180, false, false));
                ends.Add(new End(c - new Vector2(hx, 0), y, -90, false, false));
                break;
            }
        }
        return ends;
    }
}
