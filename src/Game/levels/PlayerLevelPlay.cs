using System.Runtime.CompilerServices;
using Busway.Platform.Core;

namespace Busway.Game.Levels;

/// <summary>
/// Plays a player's level: its scene is built from the level (as <see cref="SceneName"/>) and
/// loaded like a built-in level, and <see cref="Current"/> says which level and file it is, so the
/// records, the ghosts and the way back know it. Kept per engine.
/// </summary>
public static class PlayerLevelPlay
{
    /// <summary>The scene name a player's level plays under.</summary>
    public const string SceneName = "PlayerLevel";

    private static readonly ConditionalWeakTable<Engine, PlayedLevel> Played = new();

    /// <summary>The player's level being played (or last played) on this engine, or null.</summary>
    public static PlayedLevel? Current(Engine engine) => Played.TryGetValue(engine, out var p) ? p : null;

    /// <summary>The player's level a scene plays, or null when it is not one.</summary>
    public static PlayedLevel? Of(Engine engine, Scene? scene) => scene?.Name == SceneName ? Current(engine) : null;

    /// <summary>
    /// Checks the level and loads it in the background; <paramref name="path"/> is its file (null
    /// for one not saved yet), and <paramref name="returnScene"/> the scene its Home and Next go to.
    /// A level that does not build throws <see cref="LevelFileException"/> and nothing changes.
    /// </summary>
    public static SceneLoad Load(Engine engine, PlayerLevel level, string? path, string returnScene = "MyLevels")
    {
        Prepare(engine, level, path, returnScene);
        return engine.Scenes.LoadInBackground(SceneName);
    }

    /// <summary>As <see cref="Load"/>, but swapped in at once (start-up and tests).</summary>
    public static Scene LoadNow(Engine engine, PlayerLevel level, string? path, string returnScene = "MyLevels")
    {
        Prepare(engine, level, path, returnScene);
        return engine.Scenes.LoadNow(SceneName);
    }

    /// <summary>Where a level's Home goes: the scene a player's level came from, else the main menu.</summary>
    public static string HomeScene(Engine engine, Scene? scene) => Of(engine, scene)?.ReturnScene ?? "MainMenu";

    private static void Prepare(Engine engine, PlayerLevel level, string? path, string returnScene)
    {
        var copy = level.Clone();
        var file = path is null ? copy.Title : Path.GetFileName(path);
        var text = LevelScene.SceneText(copy);
        LevelScene.ReadText(engine.Content, copy, file, text);
        engine.Content.AddScene(SceneName, text);
        Played.AddOrUpdate(engine, new PlayedLevel(copy, path, copy.ContentHash(), returnScene));
        engine.Log.Write($"Playing the level \"{copy.Title}\"{(path is null ? "" : $" ({path})")}.");
    }
}
