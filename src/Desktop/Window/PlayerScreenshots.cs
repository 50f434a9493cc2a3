using Busway.Platform.Core;
using Busway.Platform.Packages.Toast;

namespace Busway.Desktop.Window;

/// <summary>
/// Saves the screenshots the game asks for (the screenshot key) into the player's pictures
/// folder, $XDG_PICTURES_DIR/Busway (else ~/Pictures/Busway), never over an earlier picture, and
/// says where with a toast. A folder that cannot be written gives a toast and a log line; the game
/// goes on.
/// </summary>
public static class PlayerScreenshots
{
    /// <summary>The folder pictures go to.</summary>
    public static string Folder
    {
        get
        {
            var v = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
            var pictures = !string.IsNullOrEmpty(v) && Path.IsPathRooted(v)
                ? v
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
            return Path.Combine(pictures, "Busway");
        }
    }

    /// <summary>
    /// Saves every screenshot asked for since the last frame with <paramref name="export"/>, which
    /// writes the frame to the path it is given and says whether it managed. Returns how many were saved.
    /// </summary>
    public static int SaveRequested(Engine engine, Func<string, bool> export, string? folder = null)
    {
        var saved = 0;
        while (engine.App.TryTakeScreenshotRequest(out var name))
        {
            if (Save(engine, export, folder ?? Folder, name))
            {
                saved++;
            }
        }
        return saved;
    }

    private static bool Save(Engine engine, Func<string, bool> export, string folder, string name)
    {
        string path;
        try
        {
            Directory.CreateDirectory(folder);
            path = Unused(Path.Combine(folder, name));
            if (!export(path))
            {
                throw new IOException("the picture could not be written");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            engine.Log.Write($"The screenshot could not be saved in {folder}: {e.Message}");
            Toast(engine, $"Screenshot not saved: {folder} cannot be written");
            return false;
        }
        engine.Log.Write($"Screenshot saved to {path}");
        // The folder too: a player looking for the picture needs to know where it went.
        Toast(engine, $"Screenshot saved: {path}");
        return true;
    }

    private static void Toast(Engine engine, string text) => ToastService.Tell(engine, text);

    // A fresh profile counts from 1 again; an earlier picture of that name is kept, not replaced.
    private static string Unused(string path)
    {
        if (!File.Exists(path))
        {
            return path;
        }
        var dir = Path.GetDirectoryName(path)!;
        var stem = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path);
        for (var i = 2; ; i++)
        {
            var candidate = Path.Combine(dir, $"{stem} ({i}){ext}");
            if (!File.Exists(candidate))
            {
                return candidate;
            }
        }
    }
}
