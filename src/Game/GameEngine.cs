using Busway.Platform.Core;

namespace Busway.Game;

/// <summary>Builds an engine that knows the game's components and content.</summary>
public static class GameEngine
{
    /// <summary>The game's content folder beside the running program.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// A new engine for the game; <paramref name="profileDirectory"/> null keeps the profile in memory.
    /// Recorded runs go under <paramref name="dataDirectory"/>, else beside the profile.
    /// </summary>
    public static Engine Create(string? profileDirectory = null, string? contentRoot = null, string? dataDirectory = null)
    {
        var engine = new Engine(new EngineOptions
        {
            ContentRoot = contentRoot ?? ContentRoot,
            ProfileDirectory = profileDirectory,
            DataDirectory = dataDirectory ?? profileDirectory,
            ComponentAssemblies = new[] { typeof(GameEngine).Assembly },
            IntFloors = Shell.ProfileKeys.Floors,
        });
        Shell.ShellPictures.Register(engine.Rendering.Pictures);
        Level.LevelPictures.Register(engine.Rendering.Pictures);
        Levels.MyLevelsPicture.Register(engine.Rendering.Pictures);
        // The player's UI scale holds from the first frame, with or without a window.
        engine.Rendering.UiScale = engine.Prefs.GetFloat(Shell.ProfileKeys.UiScale, Shell.Settings.SettingsDefaults.UiScale);
        Shell.ScreenShotScript.AddToEveryScene(engine);
        Sound.GameSounds.AddToEveryScene(engine);
        // An address that opens nowhere (no browser) is said on screen, with the address to type in.
        engine.App.OpenFailed += url => Platform.Packages.Toast.ToastService.Tell(engine, $"No browser opened. The page is at {url}");
        return engine;
    }
}
