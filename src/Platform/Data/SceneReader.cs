using System.Text.Json;
using Busway.Platform.Data.Pieces;

namespace Busway.Platform.Data;

/// <summary>
/// Reads scene and prefab files into checked definitions. Prefab instances are expanded, fields
/// converted to their types, and every reference and binding checked against the expanded tree;
/// the first problem throws a <see cref="SceneDataException"/> naming the file and the JSON path.
/// <para>An object entry: <c>name</c>, <c>tag</c>, <c>active</c>, <c>position</c>, <c>rotation</c>
/// (Euler degrees), <c>scale</c>, <c>components</c> (each <c>{"type": "Class", field: value…}</c>),
/// <c>children</c>; or <c>prefab</c> with those root settings, extra <c>children</c> and
/// <c>overrides</c> (each <c>{"path": "A/B", "active"…, "components": [{"type": …, fields}]}</c>).</para>
/// <para>References are paths of names: in a scene file from its top level, in a prefab file from
/// the prefab's root ("." is that root). A binding is <c>{"target": path, "method": name, "arg": value}</c>.</para>
/// <para>An entry <c>{"piece": name, parameters…}</c> in a list of objects is first replaced by the
/// entries that piece writes (<see cref="Pieces.ScenePieces"/>), which are then read and checked as if written out.</para>
/// <para>By concern: this file reads the files and lists of entries; <c>.Objects</c> the object
/// entries, <c>.Prefabs</c> prefab instances and overrides, <c>.Components</c> the component
/// entries and their fields, <c>.References</c> references and bindings, <c>.Values</c> literal values.</para>
/// </summary>
internal sealed partial class SceneReader
{
    private static readonly JsonDocumentOptions JsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private static readonly HashSet<string> ObjectKeys = new() { "name", "tag", "active", "position", "rotation", "scale", "components", "children", "prefab", "overrides", "comment" };
    private static readonly HashSet<string> OverrideKeys = new() { "path", "name", "tag", "active", "position", "rotation", "scale", "components", "comment" };

    private readonly ContentLibrary _content;
    private readonly Stack<string> _prefabStack = new();
    private readonly List<(ValueDefinition Value, ObjectDefinition? Owner)> _references = new();
    private int _objectCount;

    public SceneReader(ContentLibrary content)
    {
        _content = content;
    }

    public SceneDefinition ReadScene(string name, string file, string text)
    {
        using var doc = Parse(file, text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(file, "$", "a scene file holds one JSON object with an \"objects\" list");
        }
        var scene = new SceneDefinition(name, file);
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name == "objects")
            {
                if (p.Value.ValueKind != JsonValueKind.Array)
                {
                    throw new SceneDataException(file, "$.objects", "expected a list of objects");
                }
                foreach (var (o, at) in Entries(p.Value, file, "$.objects"))
                {
                    scene.Roots.Add(ReadObject(o, file, at, null, null));
                }
            }
            else if (p.Name != "comment")
            {
                throw new SceneDataException(file, $"$.{p.Name}", $"unknown key '{p.Name}'; a scene file has \"objects\"");
            }
        }
        CheckReferences(scene.Roots);
        return scene;
    }

    public ObjectDefinition ReadPrefab(string name)
    {
        var def = ExpandPrefab(name, "$", null);
        CheckReferences(new List<ObjectDefinition> { def });
        return def;
    }

    private static JsonDocument Parse(string file, string text)
    {
        try
        {
            return JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new SceneDataException(file, $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}", "not valid JSON: " + e.Message.Split(" Path:")[0]);
        }
    }

    /// <summary>The entries of a list of objects, with each piece entry replaced by the entries it stands for.</summary>
    private IEnumerable<(JsonElement Entry, string Place)> Entries(JsonElement list, string file, string place)
    {
        var i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var at = $"{place}[{i++}]";
            if (!ScenePieces.IsPiece(e))
            {
                yield return (e, at);
                continue;
            }
            foreach (var expanded in _content.Pieces.Expand(e, file, at))
            {
                yield return expanded;
            }
        }
    }
}
