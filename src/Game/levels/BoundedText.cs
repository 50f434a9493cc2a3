using System.Text;

namespace Busway.Game.Levels;

/// <summary>Reads a text file of at most a given size, without reading more of a larger one than the limit.</summary>
internal static class BoundedText
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text; a larger file, a file that does not read or that is not UTF-8 throws <see cref="LevelFileException"/>.</summary>
    public static string Read(string path, string shownName, int maxBytes)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (stream.CanSeek && stream.Length > maxBytes)
            {
                throw TooLarge(shownName, maxBytes);
            }
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    throw TooLarge(shownName, maxBytes);
                }
                buffer.Write(chunk, 0, read);
            }
            var bytes = buffer.GetBuffer();
            var total = (int)buffer.Length;
            var start = total >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            return StrictUtf8.GetString(bytes, start, total - start);
        }
        catch (DecoderFallbackException)
        {
            throw new LevelFileException(shownName, "$", "not UTF-8 text");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(shownName, "$", $"cannot be read ({e.Message})");
        }
    }

    private static LevelFileException TooLarge(string shownName, int maxBytes) =>
        new(shownName, "$", $"larger than {maxBytes / (1024 * 1024)} MB; a level file is at most that");
}
