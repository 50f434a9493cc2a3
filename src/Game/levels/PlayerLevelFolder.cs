using Busway.Platform.Core;
using Busway.Platform.Packages.Toast;

namespace Busway.Game.Levels;

/// <summary>
/// The player's levels folder, <c>levels/</c> under the game's data folder: the levels listed
/// (each read and checked, a bad one listed with its one-line problem), and a level file from
/// elsewhere added to it once it reads and passes its checks.
/// </summary>
public static class PlayerLevelFolder
{
    /// <summary>The most level files listed (the rest are named in the log).</summary>
    public const int MaxListed = 500;

    /// <summary>The folder, or null when the engine keeps no files.</summary>
    public static string? Of(Engine engine) => engine.Options.DataDirectory is { } data ? Path.Combine(data, "levels") : null;

    /// <summary>Every level file in the folder, by file name; a file that does not read is listed with its problem.</summary>
    public static IReadOnlyList<LevelListing> List(Engine engine)
    {
        if (Of(engine) is not { } dir || !Directory.Exists(dir))
        {
            return Array.Empty<LevelListing>();
        }
        string[] files;
        try
        {
            files = Directory.GetFiles(dir, "*" + PlayerLevelFile.Suffix).Order(StringComparer.Ordinal).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Write($"The levels folder {dir} cannot be listed ({e.Message}).");
            return Array.Empty<LevelListing>();
        }
        if (files.Length > MaxListed)
        {
            engine.Log.Write($"The levels folder holds {files.Length} level files; the first {MaxListed} are listed.");
        }
        var list = new List<LevelListing>();
        foreach (var path in files.Take(MaxListed))
        {
            try
            {
                list.Add(new LevelListing(path, PlayerLevelFile.Read(path, engine.Content), null));
            }
            catch (LevelFileException e)
            {
                engine.Log.Write(e.Message);
                list.Add(new LevelListing(path, null, e.Message));
            }
        }
        return list;
    }

    /// <summary>
    /// Adds a level file from elsewhere: it is read within the bounds and must pass its checks;
    /// then it is written into the folder under a name of its own (never over another level).
    /// Returns the new file's path; a file refused throws <see cref="LevelFileException"/> and
    /// nothing is written.
    /// </summary>
    public static string Import(Engine engine, string source)
    {
        var name = Path.GetFileName(source);
        var dir = Of(engine) ?? throw new LevelFileException(name, "$", "this game keeps no files, so it has no levels folder");
        var level = PlayerLevelFile.Read(source, engine.Content, out var scene);
        var problems = LevelChecks.Run(level, scene);
        if (problems.Count > 0)
        {
            var more = problems.Count > 1 ? $" (and {problems.Count - 1} more)" : "";
            throw new LevelFileException(name, "$", $"does not pass its checks: {problems[0].Message}{more}");
        }
        var target = FreeName(dir, BaseName(name));
        PlayerLevelFile.Write(target, level);
        engine.Log.Write($"The level \"{level.Title}\" was added to the levels as {Path.GetFileName(target)}.");
        return target;
    }

    /// <summary>Adds a dropped file and says how it went in a toast; false when it was refused.</summary>
    public static bool ImportDropped(Engine engine, string source)
    {
        try
        {
            var target = Import(engine, source);
            ToastService.Of(engine)?.ShowShort($"Level added: {Path.GetFileName(target)}");
            // Dropped while the list is open, it shows at once.
            engine.FindFirst<MyLevelsScreen>()?.Refresh();
            return true;
        }
        catch (LevelFileException e)
        {
            engine.Log.Write($"A dropped file was not added: {e.Message}");
            ToastService.Of(engine)?.ShowLong($"Not added: {e.Message}");
            return false;
        }
    }

    private static string BaseName(string fileName)
    {
        var stem = fileName.EndsWith(PlayerLevelFile.Suffix, StringComparison.OrdinalIgnoreCase) ? fileName[..^PlayerLevelFile.Suffix.Length]
            : fileName.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? fileName[..^".json".Length] : fileName;
        return PlayerLevelFile.FileNameFor(stem)[..^PlayerLevelFile.Suffix.Length];
    }

    /// <summary>A path in <paramref name="dir"/> for a level named <paramref name="stem"/> that names no file there yet (stem, stem-2, stem-3, ...).</summary>
    internal static string FreeName(string dir, string stem)
    {
        var path = Path.Combine(dir, stem + PlayerLevelFile.Suffix);
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(dir, $"{stem}-{n}{PlayerLevelFile.Suffix}");
        }
        return path;
    }
}
