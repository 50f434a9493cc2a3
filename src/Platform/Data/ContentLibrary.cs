using System.Collections.Concurrent;
using System.Text.Json;
using Busway.Platform.Data.Pieces;
using Busway.Platform.IO;

namespace Busway.Platform.Data;

/// <summary>
/// The content folder: <c>scenes.json</c> (the build order), <c>scenes/NAME.scene.json</c> and
/// <c>prefabs/NAME.prefab.json</c>. Reads are safe from any thread (background loads read here).
/// </summary>
public sealed class ContentLibrary
{
    /// <summary>
    /// How deep prefabs may nest (a prefab holding a prefab holding a prefab ...). The game's own
    /// pieces nest a few deep; a deeper chain is refused as a scene-data error before it can
    /// exhaust the stack.
    /// </summary>
    public const int MaxPrefabDepth = 32;

    /// <summary>
    /// The most objects one scene or prefab may hold once its pieces and prefabs are expanded; a
    /// larger one is refused as a scene-data error before it can use up the memory.
    /// </summary>
    public const int MaxSceneObjects = 100_000;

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

    /// <summary>
    /// Reads the text of a content file by its full path (default: the file system). Called from
    /// any thread, background loads included. Tests replace it, to hold a read or to fail one.
    /// </summary>
    public Func<string, string> ReadText { get; set; } = path => SafeFile.ReadAllText(path, MaxFileBytes);

    /// <summary>
    /// The largest content file read (a scene of a hundred thousand objects is a few megabytes);
    /// a larger one, or one that is not a regular file, is refused as a scene-data error naming it.
    /// </summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;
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
            using var doc = JsonDocument.Parse(ReadFile("scenes.json", path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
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
            text = ReadFile(file, path);
        }
        return new SceneReader(this).ReadScene(name, file, text);
    }

    /// <summary>
    /// Reads and checks a scene from text that is not in the content folder (a player's level);
    /// <paramref name="file"/> names it in errors. Its prefabs and pieces come from this library.
    /// </summary>
    public SceneDefinition ReadSceneText(string name, string file, string text) => new SceneReader(this).ReadScene(name, file, text);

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
        return ListFiles("scenes", dir, ".scene.json");
    }

    /// <summary>Every prefab name with a file in the content folder.</summary>
    public IEnumerable<string> PrefabNames()
    {
        var dir = Path.Combine(Root, "prefabs");
        if (!Directory.Exists(dir))
        {
            return Array.Empty<string>();
        }
        return ListFiles("prefabs", dir, ".prefab.json");
    }

    internal string? PrefabText(string name) => _prefabText.GetOrAdd(name, n =>
    {
        var path = Path.Combine(Root, PrefabFile(n));
        return File.Exists(path) ? ReadFile(PrefabFile(n), path) : null;
    });

    /// <summary>
    /// Reads a content file; a file that exists but cannot be read (no permission, a folder in its
    /// place, a disk error) is a scene-data error naming it, like a damaged one.
    /// </summary>
    private string ReadFile(string file, string path)
    {
        try
        {
            return ReadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneDataException(file, "$", $"cannot be read ({(e is UnusableFileException u ? u.Reason : e.Message)})");
        }
    }

    private static string[] ListFiles(string folder, string dir, string suffix)
    {
        try
        {
            return Directory.GetFiles(dir, "*" + suffix).Select(f => Path.GetFileName(f)[..^suffix.Length]).Order().ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneDataException(folder + "/", "$", $"the folder cannot be listed ({e.Message})");
        }
    }
}
