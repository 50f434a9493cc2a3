using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Busway.Platform.IO;

/// <summary>
/// Reading and replacing the game's files without trusting what sits at a path. A read opens only
/// a regular file (a FIFO, a device or a folder is refused at once, never waited on) and reads at
/// most a stated number of bytes (a file that is larger, or grows past it while read, is refused
/// instead of filling memory). A replace writes a temporary file created new under a name of its
/// own (an existing file or link under that name is never opened or followed) and renames it over
/// the target.
/// </summary>
public static class SafeFile
{
    /// <summary>
    /// Reads a whole regular file of at most <paramref name="maxBytes"/> bytes. Throws
    /// <see cref="FileNotFoundException"/> or <see cref="DirectoryNotFoundException"/> when there is
    /// nothing at the path, <see cref="UnauthorizedAccessException"/> when it is closed to this
    /// user, <see cref="UnusableFileException"/> when it is not a regular file or is too large, and
    /// <see cref="IOException"/> for other failures.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        // The bytes are kept in one array, which holds a little under 2 GB.
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(maxBytes, (long)Array.MaxLength);
        using var handle = OpenRegular(path);
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        var hint = 0L;
        try
        {
            hint = stream.Length;
        }
        catch (NotSupportedException)
        {
            // The type could not be checked and the handle cannot seek: read, still bounded.
        }
        if (hint > maxBytes)
        {
            throw UnusableFileException.TooLarge(path, maxBytes);
        }
        // One byte more than allowed is asked for, so a file that grew past the limit is seen.
        var buffer = new byte[(int)Math.Min(Math.Max(hint, 4096), maxBytes + 1)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    throw UnusableFileException.TooLarge(path, maxBytes);
                }
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1));
            }
            var n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0)
            {
                break;
            }
            total += n;
        }
        if (total > maxBytes)
        {
            throw UnusableFileException.TooLarge(path, maxBytes);
        }
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>
    /// Reads a whole regular text file of at most <paramref name="maxBytes"/> bytes, as UTF-8 (a
    /// byte-order mark is honoured and dropped). Throws as <see cref="ReadAllBytes"/>.
    /// </summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="write"/> writes: into a new
    /// temporary file beside it (created exclusively, with a name of its own), flushed to disk,
    /// then renamed over the target, so the target is either the old file or the whole new one.
    /// A link at the target is replaced, not followed. On failure the temporary file is removed
    /// and the exception passes on.
    /// </summary>
    public static void Replace(string path, Action<Stream> write)
    {
        var temp = TempName(path);
        if (!TryWriteNew(temp, write))
        {
            throw new IOException($"{temp} is there already");
        }
        try
        {
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Writes a new file at <paramref name="path"/> with what <paramref name="write"/> writes,
    /// created exclusively, flushed to disk and closed. Returns false, writing nothing, when
    /// something stands there already (a file, or a link, which is never followed). When the write
    /// or the close fails, the new file is removed and the exception passes on.
    /// </summary>
    public static bool TryWriteNew(string path, Action<Stream> write)
    {
        FileStream fs;
        try
        {
            fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (Path.Exists(path) || new FileInfo(path).LinkTarget is not null)
        {
            return false;
        }
        try
        {
            using (fs)
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
        }
        catch
        {
            TryDelete(path);
            throw;
        }
        return true;
    }

    /// <summary>
    /// Removes the temporary files a replace of <paramref name="path"/> may have left behind (after
    /// a kill or a full disk), and the one older games left under the fixed name <c>PATH.tmp</c>.
    /// They are removed, never opened: a link among them goes, its target is untouched. Returns
    /// how many were removed; a failure to remove one is no error.
    /// </summary>
    public static int RemoveLeftovers(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var name = Path.GetFileName(path);
        var removed = 0;
        IEnumerable<string> candidates;
        try
        {
            candidates = Directory.EnumerateFiles(dir, name + ".*tmp").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        foreach (var candidate in candidates)
        {
            var rest = Path.GetFileName(candidate)[name.Length..];
            if ((rest == ".tmp" || (rest.StartsWith('.') && rest.EndsWith(TempSuffix, StringComparison.Ordinal))) && TryDelete(candidate))
            {
                removed++;
            }
        }
        return removed;
    }

    /// <summary>The end of every temporary file's name; the part before is the target's name, a dot and a unique stamp.</summary>
    public const string TempSuffix = ".part.tmp";

    private static string TempName(string path) =>
        $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}{TempSuffix}";

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Opens the path for reading and makes sure it is a regular file; anything else is refused without waiting on it.</summary>
    private static SafeFileHandle OpenRegular(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            return UnixFiles.OpenRegular(path);
        }
        var attributes = File.GetAttributes(path);
        if ((attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0)
        {
            throw UnusableFileException.NotRegular(path, (attributes & FileAttributes.Directory) != 0 ? "a folder" : "a device");
        }
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }
}
