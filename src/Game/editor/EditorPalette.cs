using System.Numerics;
using System.Text.Json.Nodes;
using static Busway.Game.Editor.EntryNumbers;

namespace Busway.Game.Editor;

/// <summary>
/// What the editor's palette places: every piece and prefab a level is made of, each as a new
/// entry at a ground point, with parameters a player can start from.
/// </summary>
public static class EditorPalette
{
    /// <summary>One thing to place: its button's text, the list it goes in ("" for the top level) and how it is made.</summary>
    public sealed record Entry(string Label, string Group, Func<Vector2, double, string, JsonObject> Make, string NameStem);

    /// <summary>The group checkpoints go in, in driving order.</summary>
    public const string CheckpointGroup = "checkpoints";

    public static readonly IReadOnlyList<Entry> Entries = new Entry[]
    {
        new("Deck", "", (p, y, n) => Piece("Deck", n, ("from", Pair(p.X, p.Y)), ("to", Pair(p.X, p.Y + 60)), ("width", 14), ("top", y)), "Deck"),
        new("Ramp", "", (p, y, n) => Piece("Ramp", n, ("at", Pair(p.X, p.Y)), ("yaw", 0), ("angle", 12), ("length", 16), ("top", y)), "Ramp"),
        new("Slope", "", (p, y, n) => Piece("Ramp", n, ("at", Pair(p.X, p.Y)), ("yaw", 0), ("angle", 8), ("length", 24), ("top", y), ("jump", false)), "Slope"),
        new("Pad", "", (p, y, n) => Piece("Pad", n, ("at", Pair(p.X, p.Y)), ("size", Pair(30, 40)), ("top", y)), "Pad"),
        new("Barrier", "", (p, y, n) => Piece("Barrier", n, ("at", Pair(p.X, p.Y)), ("size", Triple(4, 2, 1)), ("top", y), ("yaw", 0)), "Barrier"),
        new("Marks", "", (p, y, n) => Piece("Marks", null, ("prefix", n), ("at", Triple(p.X, y + 0.55, p.Y)), ("step", Triple(0, 0, 6)), ("count", 5), ("size", Triple(3, 0.05, 1)), ("color", "#FFD166")), "Marks"),
        new("Checkpoint", CheckpointGroup, (p, y, n) => Prefab("Checkpoint", n, p, y), "Checkpoint"),
        new("Finish", "", (p, y, n) => Prefab("StuntFinish", n, p, y), "Finish"),
        new("Sign", "", (p, y, n) => new JsonObject
        {
            ["name"] = n,
            ["position"] = Triple(p.X, y + 10, p.Y),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "WorldText", ["Text"] = "JUMP!", ["Color"] = "#FCA311", ["Size"] = 2.2 }),
        }, "Sign"),
        new("Street", "", (p, _, n) => Piece("Street", n, ("from", Pair(p.X, p.Y)), ("to", Pair(p.X, p.Y + 60)), ("width", 16)), "Street"),
        new("Square", "", (p, _, n) => Piece("Square", n, ("at", Pair(p.X, p.Y)), ("size", Pair(30, 30))), "Square"),
        new("Building", "", (p, _, n) => Piece("Building", n, ("at", Pair(p.X, p.Y)), ("size", Pair(16, 16)), ("height", 18), ("color", "#8D99AE"), ("face", "-x")), "Building"),
        new("Row of buildings", "", (p, _, n) => Piece("BuildingRow", null, ("prefix", n), ("start", p.Y), ("count", 4), ("step", 30), ("line", p.X), ("depth", 14), ("face", "-x"), ("seed", 1)), "Row"),
        new("Parked car", "", (p, _, n) => Piece("Car", n, ("at", Pair(p.X, p.Y)), ("yaw", 0), ("color", "#E63946")), "Car"),
        new("Parking bay", "", (p, _, n) => Piece("ParkingBay", null, ("at", Pair(p.X, p.Y)), ("yaw", 0)), "Bay"),
        new("Shuttle", "", (p, y, n) => Lane("Shuttle", n, p, y, 12), "Shuttle"),
        new("Sweeper", "", (p, y, n) => Lane("Sweeper", n, p, y, 4), "Sweeper"),
        new("Bus stop", "", (p, _, n) => Prefab("BusStop", n, p, 0), "BusStop"),
        new("Police post", "", (p, _, _) => PolicePost(p), PolicePostName),
    };

    /// <summary>The name a police post goes by: the career's crew finds its officers under it.</summary>
    public const string PolicePostName = "PolicePost";

    // Where the police post's challan point (the spot the walk ends on) stands in its prefab.
    private static readonly Vector2 ChallanPoint = new(9, 181);

    /// <summary>The palette entry with that label, or null.</summary>
    public static Entry? Find(string label) => Entries.FirstOrDefault(e => e.Label == label);

    private static JsonObject Build(string piece, string? name, IEnumerable<(string Key, JsonNode? Value)> parameters)
    {
        var o = new JsonObject { ["piece"] = piece };
        if (name is not null)
        {
            o["name"] = name;
        }
        foreach (var (key, value) in parameters)
        {
            o[key] = value;
        }
        return o;
    }

    private static JsonObject Piece(string piece, string? name, params (string Key, object Value)[] parameters) =>
        Build(piece, name, parameters.Select(p => (p.Key, (JsonNode?)(p.Value switch
        {
            JsonNode n => n,
            double d => Node(d),
            float f => Node(f),
            int i => Node(i),
            bool b => JsonValue.Create(b),
            string s => (JsonNode)JsonValue.Create(s),
            _ => throw new ArgumentException($"cannot write {p.Value} into a level"),
        }))));

    private static JsonObject Prefab(string prefab, string name, Vector2 p, double y) =>
        new() { ["prefab"] = prefab, ["name"] = name, ["position"] = Triple(p.X, y, p.Y) };

    // The police post of a career level's walk, with the walk path to it as a part of it (so the
    // two go where it goes), wired to the HUD's challan dialog; its challan point at the pointer.
    private static JsonObject PolicePost(Vector2 p)
    {
        var post = Prefab("PolicePost", PolicePostName, p - ChallanPoint, 0);
        post["children"] = new JsonArray(new JsonObject { ["prefab"] = "WalkPath", ["name"] = "WalkPath" });
        post["overrides"] = new JsonArray(new JsonObject
        {
            ["path"] = "ChallanPoint",
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "ChallanPositionScript",
                ["challandialouge"] = "HUD/ChallanDialog",
                ["parkingpath"] = PolicePostName + "/WalkPath",
            }),
        });
        return post;
    }

    private static JsonObject Lane(string prefab, string name, Vector2 p, double y, double speed)
    {
        var o = Prefab(prefab, name, p, y);
        o["overrides"] = new JsonArray(new JsonObject
        {
            ["path"] = ".",
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "TrafficCar",
                ["LaneStart"] = Triple(p.X - 5, y, p.Y),
                ["LaneEnd"] = Triple(p.X + 5, y, p.Y),
                ["Speed"] = speed,
            }),
        });
        return o;
    }

    internal static JsonArray Pair(double a, double b) => new(Node(a), Node(b));

    internal static JsonArray Triple(double a, double b, double c) => new(Node(a), Node(b), Node(c));
}
