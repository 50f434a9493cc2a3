using System.Text;
using Busway.Desktop.Drawing;
using Busway.Platform.IO;

namespace Busway.Desktop.Window;

/// <summary>
/// The name of the graphics card the last run's window got, kept in the cache folder (renderer.txt).
/// Whether the window should be multisampled is known only once a window is open; with this note
/// a machine with a graphics card opens its window multisampled at once, instead of opening it,
/// asking, closing it and opening it again at every start. The note is only a guess: the window
/// that opens is asked again, and a wrong or missing note costs no more than the second opening.
/// </summary>
public static class RendererNote
{
    /// <summary>The file's name in the cache folder.</summary>
    public const string FileName = "renderer.txt";

    // A renderer's name is a line of text; anything longer is not a note this game wrote.
    private const int MaxBytes = 512;

    /// <summary>The renderer the note names, or null when there is no usable note.</summary>
    public static string? Read(string cacheFolder)
    {
        try
        {
            var text = SafeFile.ReadAllText(Path.Combine(cacheFolder, FileName), MaxBytes).Trim();
            return text.Length == 0 || text.Any(char.IsControl) ? null : text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Notes the graphics card the window got, or removes the note when the window runs on a
    /// software renderer (or one whose name could not be read); the file is touched only when that
    /// changes. A folder that cannot be written is no error: the next start opens the window twice.
    /// </summary>
    public static void Keep(string cacheFolder, string? noted, GraphicsInfo graphics)
    {
        var path = Path.Combine(cacheFolder, FileName);
        try
        {
            if (graphics.Software)
            {
                if (noted is not null)
                {
                    File.Delete(path);
                }
                return;
            }
            if (noted != graphics.Renderer)
            {
                Directory.CreateDirectory(cacheFolder);
                SafeFile.Replace(path, s => s.Write(Encoding.UTF8.GetBytes(graphics.Renderer + "\n")));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a start's guess is lost.
        }
    }

    /// <summary>
    /// Whether to ask for a multisampled window at the first opening: only when the last run's
    /// window was on a graphics card and the player's "AntiAliasing" setting has it multisampled there.
    /// </summary>
    public static bool FirstOpeningMultisampled(string? lastRenderer, int antiAliasing) =>
        lastRenderer is not null && RenderQuality.WantsMultisampling(antiAliasing, GraphicsInfo.IsSoftwareName(lastRenderer));
}
