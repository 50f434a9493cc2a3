using System.Runtime.CompilerServices;
using Busway.Platform.Core;

namespace Busway.Game.Levels;

/// <summary>
/// The way from a list of levels into the editor: the file to edit is kept for the engine and the
/// editor's scene is loaded, which takes the file with <see cref="Take"/> as it starts.
/// </summary>
public static class LevelEditRequest
{
    /// <summary>The editor's scene.</summary>
    public const string EditorScene = "Editor";

    private static readonly ConditionalWeakTable<Engine, string> Pending = new();

    /// <summary>Asks for <paramref name="path"/> to be opened in the editor; false (with a log line) when this build has no editor.</summary>
    public static bool Open(Engine engine, string path)
    {
        if (!engine.Content.SceneNames().Contains(EditorScene))
        {
            engine.Log.Write($"There is no editor to open {Path.GetFileName(path)} in.");
            return false;
        }
        Pending.AddOrUpdate(engine, Path.GetFullPath(path));
        engine.Scenes.LoadInBackground(EditorScene);
        return true;
    }

    /// <summary>The file asked for, once: null when none is waiting.</summary>
    public static string? Take(Engine engine)
    {
        if (!Pending.TryGetValue(engine, out var path))
        {
            return null;
        }
        Pending.Remove(engine);
        return path;
    }
}
