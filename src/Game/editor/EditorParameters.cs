/*
 * Builds the list of adjustable parameters for one level entry, each reading and writing the
 * entry's JSON directly. The kind picks the main set, and the prefab can then add more after it.
 * The session applies a step or a text to a deep clone and compares it with the entry, so a setter
 * that changes nothing leaves no undo step. Reads must therefore leave the JSON as it is; the
 * helpers at the end create a missing node only when asked to for a write.
 */
using System.Text.Json.Nodes;
using static Busway.Game.Editor.EditorParameter;
using static Busway.Game.Editor.EntryNumbers;

namespace Busway.Game.Editor;

/// <summary>The parameters the panel offers for an entry, by its kind: the ones a player changes to shape a course.</summary>
public static class EditorParameters
{
    /// <summary>
    /// Upper bound for a deck's or street's length in SetLength; a longer one comes down to it at
    /// its next step.
    /// </summary>
    private const double Far = 5000;

    /// <summary>The parameters of an entry, in the panel's order.</summary>
    public static IReadOnlyList<EditorParameter> For(JsonObject entry)
    {
        var list = new List<EditorParameter>();
        // Offered only where the key exists, so an entry without a name is not given one here.
        // ObjectName cleans what is typed.
        if (entry.ContainsKey("name"))
        {
            list.Add(Text("Name", (o, _) => o, "name", clean: ObjectName));
        }
        switch (EditorItems.KindOf(entry))
        {
            case "Deck" or "Street":
                list.Add(Computed("Length", Length, SetLength, 1));
                list.Add(Number("Width", "width", 16, 0.5, 2, 200));
                // The setter gets a count of increments, not degrees, so it multiplies by 15
                // itself: n = 2 turns the entry 30 degrees. Keep that factor equal to the last
                // argument.
                list.Add(Computed("Heading", o => EntryGeometry.Yaw(o), (o, n) => EntryGeometry.Turn(o, n * 15), 15));
                if (EditorItems.PieceOf(entry) == "Deck")
                {
                    list.Add(Number("Height", "top", EntryGeometry.CourseTop, 0.5, -50, 500));
                    list.Add(Number("Overlap", "extra", 0, 0.5, 0, 50));
                }
                break;
            case "Ramp":
                list.Add(Number("Angle", "angle", 12, 1, -45, 45));
                list.Add(Number("Length", "length", 16, 1, 2, 200));
                list.Add(Number("Width", "width", 12, 0.5, 2, 200));
                list.Add(Number("Height", "top", EntryGeometry.CourseTop, 0.5, -50, 500));
                list.Add(Number("Heading", "yaw", 0, 15, -360, 360));
                list.Add(Flag("Jump", "jump", true));
                list.Add(Flag("Sign", "sign", true));
                list.Add(Flag("Support", "support", true));
                break;
            case "Pad" or "Square":
                list.Add(Element("Width", "size", 2, 0, 1, 1, 500));
                list.Add(Element("Depth", "size", 2, 1, 1, 1, 500));
                // A Pad has a height even before it stores "top"; a Square gets the row only when
                // it already carries the key.
                if (entry.ContainsKey("top") || EditorItems.PieceOf(entry) == "Pad")
                {
                    list.Add(Number("Height", "top", EntryGeometry.CourseTop, 0.5, -50, 500));
                }
                break;
            case "Barrier":
                list.Add(Element("Width", "size", 3, 0, 0.5, 0.2, 200));
                list.Add(Element("Height", "size", 3, 1, 0.5, 0.2, 100));
                list.Add(Element("Depth", "size", 3, 2, 0.5, 0.2, 200));
                list.Add(Number("Heading", "yaw", 0, 15, -360, 360));
                list.Add(Number("Lean", "tilt", 0, 1, -45, 45));
                break;
            case "Building":
                list.Add(Element("Width", "size", 2, 0, 1, 2, 300));
                list.Add(Element("Depth", "size", 2, 1, 1, 2, 300));
                list.Add(Number("Height", "height", 18, 1, 3, 400));
                break;
            case "BuildingRow":
                list.Add(Number("Count", "count", 4, 1, 1, 100));
                list.Add(Number("Step", "step", 30, 1, -200, 200));
                list.Add(Number("Depth", "depth", 14, 1, 2, 100));
                list.Add(Number("Look", "seed", 1, 1, 0, 1000));
                break;
            case "Marks":
                list.Add(Number("Count", "count", 5, 1, 1, 200));
                list.Add(Element("Spacing", "step", 3, 2, 0.5, -100, 100));
                break;
            case "Car" or "ParkingBay":
                list.Add(Number("Heading", "yaw", 0, 15, -360, 360));
                break;
            case "Buses":
                list.Add(Number("Heading", "yaw", 0, 15, -360, 360));
                // Index 1 of "at" is the height. The session compares this same array before and
                // after an edit to carry the bus marker along.
                list.Add(Element("Height", "at", 3, 1, 0.5, -50, 500));
                break;
            case "LevelHud":
                list.Add(Number("Clock (s)", "time", 120, 5, 10, 3600));
                list.Add(Text("Objective", (o, _) => o, "objective"));
                break;
            case "Sign":
                list.Add(Text("Text", (o, _) => Component(o, "WorldText"), "Text"));
                list.Add(Element("Height", "position", 3, 1, 0.5, -50, 500));
                // Without a WorldText component the size reads 0 and a step does nothing. With
                // one, size 2 and n = 3 gives 2.6, held within 0.2 to 20.
                list.Add(Computed("Size", o => Component(o, "WorldText") is { } t ? Get(t, "Size", 2) : 0, (o, n) =>
                {
                    if (Component(o, "WorldText") is { } t)
                    {
                        Set(t, "Size", Math.Clamp(Get(t, "Size", 2) + (n * 0.2), 0.2, 20));
                    }
                }, 0.2));
                break;
            default:
                // Kinds not named above get these rows only if they store a position.
                if (entry.ContainsKey("position"))
                {
                    list.Add(Element("Height", "position", 3, 1, 0.5, -50, 500));
                    list.Add(Computed("Heading", o => EntryGeometry.Yaw(o), (o, n) => EntryGeometry.Turn(o, n * 15), 15));
                }
                break;
        }
        // Checked outside the switch because it depends on the prefab, so it adds to whatever the
        // kind gave.
        if (EditorItems.PrefabOf(entry) == "Checkpoint")
        {
            list.Add(Computed("Adds (s)", o => Override(o, "Gate", "CheckPointScript", false) is { } c ? Get(c, "AddedSeconds", 15) : 15, (o, n) =>
            {
                // With make true, Override returns the component it found or a new one, so the
                // result is not null here. With nothing stored, n = 5 starts from 15 and writes
                // 20.
                var c = Override(o, "Gate", "CheckPointScript", true)!;
                Set(c, "AddedSeconds", Math.Clamp(Get(c, "AddedSeconds", 15) + n, 0, 120));
            }, 1));
        }
        if (EditorItems.PrefabOf(entry) == "StuntFinish")
        {
            // Passes make on, so showing the text adds no override and writing it can.
            list.Add(Text("Sign", (o, make) => Override(o, "Sign", "WorldText", make), "Text", "FINISH"));
        }
        return list;
    }

    /// <summary>A name as objects may carry it: letters, digits, '-' and '_' (a '/' would cut a path that names it); empty keeps the old one.</summary>
    public static string ObjectName(string typed) =>
        new(typed.Trim().Select(c => char.IsWhiteSpace(c) ? '_' : c).Where(c => char.IsLetterOrDigit(c) || c is '-' or '_').ToArray());

    // A deck's or street's length: the distance from its start to its end, changed by moving the end.
    private static double Length(JsonObject o) =>
        List(o, "from", 2) is { } f && List(o, "to", 2) is { } t ? Math.Sqrt(Math.Pow(t[0] - f[0], 2) + Math.Pow(t[1] - f[1], 2)) : 0;

    /// <summary>
    /// Moves only "to"; "from" stays put. One increment is one unit of length, so times is added as
    /// it stands.
    /// </summary>
    private static void SetLength(JsonObject o, double times)
    {
        if (List(o, "from", 2) is not { } f || List(o, "to", 2) is not { } t)
        {
            return;
        }
        var length = Length(o);
        // The minimum of 1 keeps the two ends apart, so the next change still has a direction to
        // follow: length 16 with times -20 gives 1, not -4.
        var wanted = Math.Clamp(length + times, 1, Far);
        // Ends that coincide give no heading, so the second axis is used: both at (3, 4) with
        // times 1 puts "to" at (3, 5).
        var dir = length > 1e-6 ? EntryGeometry.Direction(EntryGeometry.Heading(f[0], f[1], t[0], t[1])) : new System.Numerics.Vector2(0, 1);
        SetList(o, "to", f[0] + (dir.X * wanted), f[1] + (dir.Y * wanted));
    }

    /// <summary>The entry's own component of a type, or null.</summary>
    public static JsonObject? Component(JsonObject o, string type) =>
        (o["components"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => EditorItems.Text(c, "type") == type);

    // A prefab copy's component of a child, set through an override of that path: made (with the
    // override) only when asked to, for a write.
    private static JsonObject? Override(JsonObject o, string path, string type, bool make)
    {
        // Each level is looked up first and made only if missing: the overrides array, the entry
        // for the path, then the component. A read stops with null at the first gap.
        if (o["overrides"] is not JsonArray overrides)
        {
            if (!make)
            {
                return null;
            }
            overrides = new JsonArray();
            o["overrides"] = overrides;
        }
        // The path must match exactly, and the first match is used.
        var entry = overrides.OfType<JsonObject>().FirstOrDefault(v => EditorItems.Text(v, "path") == path);
        if (entry is null)
        {
            if (!make)
            {
                return null;
            }
            entry = new JsonObject { ["path"] = path, ["components"] = new JsonArray() };
            overrides.Add(entry);
        }
        if (Component(entry, type) is { } found)
        {
            return found;
        }
        if (!make)
        {
            return null;
        }
        // Storing the type lets Component find this object on the next call instead of adding a
        // second. The line below also covers an override that has no components array yet.
        var component = new JsonObject { ["type"] = type };
        ((JsonArray)(entry["components"] ??= new JsonArray())).Add(component);
        return component;
    }
}
