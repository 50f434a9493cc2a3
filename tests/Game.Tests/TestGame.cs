using Busway.Platform.Core;

namespace Busway.Game.Tests;

/// <summary>
/// The one way the game's tests make an engine: the game's components and content, its
/// process-wide flags put back first, and web addresses recorded but never handed to the desktop.
/// The rigs (<c>ShellWorld</c>, <c>LevelFixture</c>, <c>TestDrive</c>, <c>AdRig</c>) all start here.
/// </summary>
public static class TestGame
{
    /// <summary>A fresh game engine; <paramref name="profileDirectory"/> null keeps the profile in memory.</summary>
    public static Engine Create(string? profileDirectory = null)
    {
        GameFlags.Reset();
        var engine = GameEngine.Create(profileDirectory);
        engine.App.UrlOpener = null;
        return engine;
    }

    /// <summary>A fresh game engine running one scene written in the test, beside the game's own scenes and prefabs.</summary>
    public static Engine Load(string json, string name = "Scratch", Action<Engine>? beforeLoad = null)
    {
        var engine = Create();
        engine.Content.AddScene(name, json);
        beforeLoad?.Invoke(engine);
        engine.Scenes.LoadNow(name);
        return engine;
    }
}
