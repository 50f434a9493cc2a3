using Busway.Platform.Core;

namespace Busway.Platform.Tests.Support;

/// <summary>Builds engines over a throw-away content folder, with this test assembly's components known.</summary>
public static class TestEngine
{
    /// <summary>An engine whose content folder holds the given scenes (in build order) and prefabs.</summary>
    public static Engine Create(IEnumerable<(string Name, string Json)>? scenes = null, IEnumerable<(string Name, string Json)>? prefabs = null, string? profileDir = null)
    {
        var root = Path.Combine(Path.GetTempPath(), "busway-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "prefabs"));
        var names = new List<string>();
        foreach (var (name, json) in scenes ?? Array.Empty<(string, string)>())
        {
            File.WriteAllText(Path.Combine(root, "scenes", name + ".scene.json"), json);
            names.Add(name);
        }
        foreach (var (name, json) in prefabs ?? Array.Empty<(string, string)>())
        {
            File.WriteAllText(Path.Combine(root, "prefabs", name + ".prefab.json"), json);
        }
        File.WriteAllText(Path.Combine(root, "scenes.json"), "{\"scenes\": [" + string.Join(",", names.Select(n => $"\"{n}\"")) + "]}");
        return new Engine(new EngineOptions
        {
            ContentRoot = root,
            ProfileDirectory = profileDir,
            ComponentAssemblies = new[] { typeof(TestEngine).Assembly },
        });
    }

    /// <summary>An engine running one scene built in code, for tests that need no files.</summary>
    public static (Engine Engine, Scene Scene) WithEmptyScene(string name = "Test")
    {
        var engine = Create(new[] { (name, "{\"objects\": []}") });
        var scene = engine.Scenes.LoadNow(name);
        return (engine, scene);
    }

    /// <summary>A fresh temporary folder.</summary>
    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "busway-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
