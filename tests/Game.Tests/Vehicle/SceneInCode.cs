/*
 * Writes a scene given as JSON into a fresh content folder, copies the game's prefabs beside it,
 * and returns an engine with that scene loaded. The caller owns the engine.
 */
using Busway.Platform.Core;

namespace Busway.Game.Tests.Vehicle;

/// <summary>A game engine over a throw-away content folder holding one scene and the game's own prefabs.</summary>
public static class SceneInCode
{
    public static Engine Load(string json, string name = "Scratch", Action<Engine>? beforeLoad = null)
    {
        // The new GUID gives each call its own folder, so scenes with the same name cannot
        // overwrite one another.
        var root = Path.Combine(Path.GetTempPath(), "busway-vehicle-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        var prefabs = Path.Combine(root, "prefabs");
        Directory.CreateDirectory(prefabs);
        foreach (var f in Directory.GetFiles(Path.Combine(GameEngine.ContentRoot, "prefabs")))
        {
            File.Copy(f, Path.Combine(prefabs, Path.GetFileName(f)));
        }
        File.WriteAllText(Path.Combine(root, "scenes", name + ".scene.json"), json);
        File.WriteAllText(Path.Combine(root, "scenes.json"), $"{{\"scenes\": [\"{name}\"]}}");
        var engine = GameEngine.Create(contentRoot: root);
        // Runs once the engine exists but before the scene loads, for settings that must be in
        // place during loading.
        beforeLoad?.Invoke(engine);
        engine.Scenes.LoadNow(name);
        return engine;
    }
}
