using System.Text.Json;
using System.Text.Json.Nodes;

namespace Busway.Game.Editor;

/// <summary>
/// The entries of a level the editor shows and edits, one item each: the top-level entries, and
/// the entries inside a plain group (an object of a name and children only, such as "Course" or
/// "checkpoints"), which are edited one by one while the group keeps its place in the file, and
/// the cars of a Traffic piece, each clicked, moved and deleted like a car of its own.
/// </summary>
public static class EditorItems
{
    /// <summary>One editable entry: the node, the list it is in, and the top-level entry it belongs to.</summary>
    public readonly record struct Item(JsonObject Entry, JsonArray Owner, int TopIndex);

    private static readonly HashSet<string> GroupKeys = new(StringComparer.Ordinal) { "name", "children", "comment", "tag", "active" };

    /// <summary>Every editable item, in file order.</summary>
    public static List<Item> Collect(JsonArray objects)
    {
        var items = new List<Item>();
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not JsonObject entry)
            {
                continue;
            }
            var children = IsGroup(entry) ? (JsonArray)entry["children"]! : PieceOf(entry) == "Traffic" ? entry["cars"] as JsonArray : null;
            if (children is not null)
            {
                foreach (var child in children)
                {
                    if (child is JsonObject c)
                    {
                        items.Add(new Item(c, children, i));
                    }
                }
            }
            else
            {
                items.Add(new Item(entry, objects, i));
            }
        }
        return items;
    }

    /// <summary>
    /// A plain group: a name and children, no components, transform, prefab or piece, so its
    /// children stand where they say and may be edited one by one.
    /// </summary>
    public static bool IsGroup(JsonObject entry) =>
        entry["children"] is JsonArray && entry.All(p => GroupKeys.Contains(p.Key));

    /// <summary>The group named <paramref name="name"/> at the top level, or null.</summary>
    public static JsonArray? GroupList(JsonArray objects, string name)
    {
        foreach (var node in objects)
        {
            if (node is JsonObject o && IsGroup(o) && Text(o, "name") == name)
            {
                return (JsonArray)o["children"]!;
            }
        }
        return null;
    }

    /// <summary>The text of a key, or null when it is missing or not text.</summary>
    public static string? Text(JsonObject o, string key) =>
        o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    /// <summary>The piece's name of a piece entry, or null.</summary>
    public static string? PieceOf(JsonObject o) => Text(o, "piece");

    /// <summary>The prefab's name of a prefab instance, or null.</summary>
    public static string? PrefabOf(JsonObject o) => Text(o, "prefab");

    /// <summary>What the palette and the panel call an entry: its piece, its prefab, or "Object".</summary>
    public static string KindOf(JsonObject o) => PieceOf(o) ?? PrefabOf(o) ?? (HasComponent(o, "WorldText") ? "Sign" : "Object");

    /// <summary>The name an entry gives itself (a piece's "name" or "prefix"), or its kind.</summary>
    public static string LabelOf(JsonObject o) => Text(o, "name") ?? Text(o, "prefix") ?? KindOf(o);

    /// <summary>Whether the entry's own components include one of the type.</summary>
    public static bool HasComponent(JsonObject o, string type) =>
        o["components"] is JsonArray list && list.OfType<JsonObject>().Any(c => Text(c, "type") == type);
}
