using System.Collections.Concurrent;
using System.Text.Json;
using Busway.Platform.Data.Pieces;

namespace Busway.Platform.Data;

/// <summary>
/// The content folder: <c>scenes.json</c> (the build order), <c>scenes/NAME.scene.json</c> and
/// <c>prefabs/NAME.prefab.json</c>. Reads are safe from any thread (background loads read here).
/// </summary>
public sealed class ContentLibrary
{
    private readonly ConcurrentDictionary<string, string?> _prefabText = new();
    private readonly ConcurrentDictionary<string, string> _extraScenes = new();
    private readonly Lazy<ScenePieces> _pieces;
    private IReadOnlyList<string>? _buildOrder;

    public ContentLibrary(string root, ComponentTypes types)
    {
        Root = root;
        Types = types;
        _pieces = new Lazy<ScenePieces>(() => new ScenePieces(types.Assemblies));
    }

    public string Root { get; }
    public ComponentTypes Types { get; }

    /// <summary>The parameterised pieces scene and prefab files may place (<c>{"piece": name, …}</c>).</summary>
    public ScenePieces Pieces => _pieces.Value;

    public static string SceneFile(string name) => $"scenes/{name}.scene.json";
    public static string PrefabFile(string name) => $"prefabs/{name}.prefab.json";

    /// <summary>Scene names in build order. Illegal when scenes.json is missing or malformed (throws <see cref="SceneDataException"/>).</summary>
    public IReadOnlyList<string> BuildOrder => _buildOrder ??= ReadBuildOrder();

    private IReadOnlyList<string> ReadBuildOrder()
    {
        var path = Path.Combine(Root, "scenes.json");
        if (!File.Exists(path))
        {
            return Array.Empty<string>();
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (!doc.RootElement.TryGetProperty("scenes", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new SceneDataException("scenes.json", "$", "expected {\"scenes\": [names in build order]}");
            }
            var names = new List<string>();
            var i = 0;
            foreach (var n in list.EnumerateArray())
            {
                names.Add(n.ValueKind == JsonValueKind.String ? n.GetString()! : throw new SceneDataException("scenes.json", $"$.scenes[{i}]", "expected a scene name"));
                i++;
            }
            return names;
        }
        catch (JsonException e)
        {
            throw new SceneDataException("scenes.json", $"line {(e.LineNumber ?? 0) + 1}", "not valid JSON");
        }
    }

    /// <summary>Adds a scene from text (tests and tools); it shadows a file of the same name.</summary>
    public void AddScene(string name, string json) => _extraScenes[name] = json;

    /// <summary>Adds a prefab from text (tests and tools); it shadows a file of the same name.</summary>
    public void AddPrefab(string name, string json) => _prefabText[name] = json;

    /// <summary>Reads and checks a scene. Throws <see cref="SceneDataException"/> naming the file and place of the first problem.</summary>
    public SceneDefinition ReadScene(string name)
    {
        var file = SceneFile(name);
        string text;
        if (_extraScenes.TryGetValue(name, out var extra))
        {
            text = extra;
        }
        else
        {
            var path = Path.Combine(Root, file);
            if (!File.Exists(path))
            {
                throw new SceneDataException(file, "$", $"no scene named '{name}' (looked for {path})");
            }
            text = File.ReadAllText(path);
        }
        return new SceneReader(this).ReadScene(name, file, text);
    }

    /// <summary>Reads and checks a prefab. Throws <see cref="SceneDataException"/> on the first problem.</summary>
    public ObjectDefinition ReadPrefab(string name) => new SceneReader(this).ReadPrefab(name);

    /// <summary>Every scene name with a file in the content folder.</summary>
    public IEnumerable<string> SceneNames()
    {
        var dir = Path.Combine(Root, "scenes");
        if (!Directory.Exists(dir))
        {
            return Array.Empty<string>();
        }
        return Directory.GetFiles(dir, "*.scene.json").Select(f => Path.GetFileName(f)[..^".scene.json".Length]).Order();
    }

    /// <summary>Every prefab name with a file in the content folder.</summary>
    public IEnumerable<string> PrefabNames()
    {
        var dir = Path.Combine(Root, "prefabs");
        if (!Directory.Exists(dir))
        {
            return Array.Empty<string>();
        }
        return Directory.GetFiles(dir, "*.prefab.json").Select(f => Path.GetFileName(f)[..^".prefab.json".Length]).Order();
    }

    internal string? PrefabText(string name) => _prefabText.GetOrAdd(name, n =>
    {
        var path = Path.Combine(Root, PrefabFile(n));
        return File.Exists(path) ? File.ReadAllText(path) : null;
    });
}
