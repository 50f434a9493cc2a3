using Busway.Platform.Core;
using Busway.Platform.Packages.Toast;

namespace Busway.Desktop.Window;

/// <summary>
/// Saves the screenshots the game asks for (the screenshot key) into the player's pictures
/// folder, $XDG_PICTURES_DIR/Busway (else ~/Pictures/Busway), never over an earlier picture, and
/// says where with a toast. A folder that cannot be written, or a picture that cannot be written
/// whole (a full disk), gives a toast and a log line and leaves no empty file; the game goes on.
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
    /// Saves every screenshot asked for since the last frame: <paramref name="encode"/> gives the
    /// frame as PNG bytes (null when it cannot), and each picture is written to a new file of its
    /// own, checked to the last byte and closed. Returns how many were saved.
    /// <paramref name="write"/> writes the bytes to the open file (tests give one that fails).
    /// </summary>
    public static int SaveRequested(Engine engine, Func<byte[]?> encode, string? folder = null, Action<Stream, byte[]>? write = null)
    {
        var saved = 0;
        while (engine.App.TryTakeScreenshotRequest(out var name))
        {
            if (Save(engine, encode, folder ?? Folder, name, write ?? ((s, b) => s.Write(b))))
            {
                saved++;
            }
        }
        return saved;
    }

    private static bool Save(Engine engine, Func<byte[]?> encode, string folder, string name, Action<Stream, byte[]> write)
    {
        string path;
        try
        {
            Directory.CreateDirectory(folder);
            var png = encode() ?? throw new IOException("the picture could not be made from the frame");
            path = WriteNew(Path.Combine(folder, name), png, write);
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

    /// <summary>
    /// Writes the bytes to a new file at <paramref name="path"/>, or at "name (2).png" and on when
    /// that is taken (an earlier picture is never replaced, a link there never followed), flushed
    /// and closed. When the write or the close fails, the file is removed and the failure passes on.
    /// Returns the path written.
    /// </summary>
    public static string WriteNew(string path, byte[] bytes, Action<Stream, byte[]>? write = null)
    {
        var dir = Path.GetDirectoryName(path)!;
        var stem = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path);
        var writeBytes = write ?? ((stream, b) => stream.Write(b));
        for (var i = 1; ; i++)
        {
            var candidate = i == 1 ? path : Path.Combine(dir, $"{stem} ({i}){ext}");
            if (Busway.Platform.IO.SafeFile.TryWriteNew(candidate, stream => writeBytes(stream, bytes)))
            {
                return candidate;
            }
        }
    }

    private static void Toast(Engine engine, string text) => ToastService.Tell(engine, text);
}
