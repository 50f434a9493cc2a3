using System.Text;
using Busway.Platform.IO;

namespace Busway.Game.Levels;

/// <summary>Reads a level's text through the engine's bounded reader and names any refusal as a level-file problem.</summary>
internal static class BoundedText
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The file's text; a file that is larger than <paramref name="maxBytes"/>, is not a regular
    /// file (a FIFO or a device is refused at once, never waited on), does not read or is not
    /// UTF-8 throws <see cref="LevelFileException"/>.
    /// </summary>
    public static string Read(string path, string shownName, int maxBytes)
    {
        try
        {
            var bytes = SafeFile.ReadAllBytes(path, maxBytes);
            var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            return StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException)
        {
            throw new LevelFileException(shownName, "$", "not UTF-8 text");
        }
        catch (UnusableFileException e) when (e.IsTooLarge)
        {
            throw new LevelFileException(shownName, "$", $"larger than {maxBytes / (1024 * 1024)} MB; a level file is at most that");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(shownName, "$", $"cannot be read ({e.Message})");
        }
    }
}
