using System.Globalization;
using System.Text.Json;
using Busway.Platform.Core;
using Busway.Platform.IO;

namespace Busway.Platform.Prefs;

/// <summary>The profile on disk: the atomic save, the reading, and what is done with a file that cannot be used.</summary>
public sealed partial class PreferenceStore
{
    /// <summary>Writes the whole profile to disk now (atomically). Does nothing for an in-memory profile.</summary>
    public void Save()
    {
        if (FilePath is null || _saveRefused)
        {
            _dirty = false;
            _channelDirty = false;
            return;
        }
        try
        {
            System.IO.Directory.CreateDirectory(Directory!);
            if (_newerVersion > 0)
            {
                KeepNewerAside();
            }
            SafeFile.Replace(FilePath, fs =>
            {
                using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
                Write(w);
            });
            _dirty = false;
            _channelDirty = false;
            SaveCount++;
            if (_failing)
            {
                _failing = false;
                _log.Write($"The profile was saved to {FilePath} again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once for a run of failures: the retry every few seconds would fill the log.
            if (!_failing)
            {
                _failing = true;
                _log.Write($"The profile could not be saved to {FilePath}: {e.Message}; trying again every few seconds.");
            }
            _retryIn = RetryInterval;
        }
    }

    /// <summary>
    /// The profile on disk came from a newer game: copy it aside (the copy is never written over)
    /// before this game writes its own format over it. Throws when the copy fails, so no write happens.
    /// </summary>
    private void KeepNewerAside()
    {
        var version = _newerVersion.ToString(CultureInfo.InvariantCulture);
        var aside = FreeAsideName(Directory!, $"v{version}");
        if (File.Exists(FilePath))
        {
            File.Copy(FilePath!, aside);
            _log.Write($"The saved profile {FilePath} was written by a newer version of the game (format {version}); a copy was kept as {aside} before this version saves over it.");
        }
        _newerVersion = 0;
    }

    /// <summary>The file's three lists, each holding the keys of one kind, in the order they are written and read.</summary>
    private static readonly (string Name, Kind Kind)[] Sections = [("ints", Kind.Int), ("floats", Kind.Float), ("strings", Kind.String)];

    private void Write(Utf8JsonWriter w)
    {
        var sorted = _values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        foreach (var (section, kind) in Sections)
        {
            w.WriteStartObject(section);
            foreach (var (k, e) in sorted)
            {
                if (e.Kind == kind)
                {
                    WriteEntry(w, k, e);
                }
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private static void WriteEntry(Utf8JsonWriter w, string key, Entry e)
    {
        switch (e.Kind)
        {
            case Kind.Int:
                w.WriteNumber(key, e.Int);
                break;
            case Kind.Float when float.IsFinite(e.Float):
                w.WriteNumber(key, e.Float);
                break;
            case Kind.Float:
                w.WriteString(key, e.Float.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                w.WriteString(key, e.String);
                break;
        }
    }

    /// <summary>
    /// The largest profile file read. The game's own stays within a few kilobytes; a file past this
    /// is taken as damaged and set aside, never read whole into memory.
    /// </summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The most lines the log gives to entries left out of one profile; the rest are counted.</summary>
    private const int MaxDroppedLines = 10;

    private void Load()
    {
        var path = FilePath!;
        var leftovers = SafeFile.RemoveLeftovers(path);
        if (leftovers > 0)
        {
            _log.Write($"Removed {leftovers} temporary profile file(s) an earlier run left beside {path}.");
        }
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (UnusableFileException e) when (!e.IsTooLarge)
        {
            // A FIFO, a device, a folder: nothing the game wrote. Treated as a file it cannot open.
            Refuse($"The saved profile {path} is not usable ({e.Reason}); it is left as it is, and this run keeps its progress in memory only.");
            return;
        }
        catch (UnauthorizedAccessException e)
        {
            // Not damaged, only closed to this user: keep it as it is and never write over it.
            Refuse($"The saved profile {path} cannot be opened ({e.Message}); it is left as it is, and this run keeps its progress in memory only.");
            return;
        }
        catch (IOException e)
        {
            SetAside(path, e is UnusableFileException u ? u.Reason : e.Message);
            return;
        }
        var dropped = new List<string>();
        try
        {
            // Editors on some systems start a UTF-8 file with a byte-order mark; it is no damage.
            ReadOnlyMemory<byte> text = bytes;
            if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            {
                text = text[3..];
            }
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the file does not hold a JSON object");
            }
            var version = FormatVersion;
            if (root.TryGetProperty("version", out var versionValue) && versionValue.TryGetInt32(out var v0))
            {
                version = v0;
            }
            foreach (var (section, kind) in Sections)
            {
                if (!root.TryGetProperty(section, out var list))
                {
                    continue;
                }
                if (list.ValueKind != JsonValueKind.Object)
                {
                    dropped.Add($"the section \"{section}\" is not a set of keys");
                    continue;
                }
                foreach (var p in list.EnumerateObject())
                {
                    if (ReadEntry(p, kind, out var entry) is { } why)
                    {
                        dropped.Add($"{LogText.Quote(p.Name)} in \"{section}\" {why}");
                        continue;
                    }
                    // A key in two sections is read from the later one, as before.
                    _values[p.Name] = entry;
                }
            }
            if (version > FormatVersion)
            {
                _newerVersion = version;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            _values.Clear();
            SetAside(path, e.Message);
            return;
        }
        if (dropped.Count > 0)
        {
            KeepPartlyDamaged(path, dropped);
        }
    }

    /// <summary>
    /// Some entries could not be read and were left out: the rest is kept and played with, each
    /// left-out entry is named in the log, and the file as it was is copied aside first, so the
    /// next save loses nothing of it.
    /// </summary>
    private void KeepPartlyDamaged(string path, List<string> dropped)
    {
        foreach (var why in dropped.Take(MaxDroppedLines))
        {
            _log.Write($"The saved profile {path}: {why}; it is left out and the rest is kept.");
        }
        if (dropped.Count > MaxDroppedLines)
        {
            _log.Write($"The saved profile {path}: {dropped.Count - MaxDroppedLines} more entries are left out.");
        }
        if (KeepDamaged(path, move: false, out var failure) is { } aside)
        {
            _log.Write($"The saved profile as it was is kept as {aside}.");
            // Written again without the wrong entries at the first chance, so the next start finds it sound.
            _dirty = true;
        }
        else
        {
            Refuse($"The saved profile {path} has entries that cannot be read, and no copy of it could be kept ({failure}); this run keeps its progress in memory only and leaves the file untouched.");
        }
    }

    /// <summary>Keeps the profile as it is under a new "damaged" name, moved or copied; the name, or null with why it could not.</summary>
    private string? KeepDamaged(string path, bool move, out string? failure)
    {
        var aside = FreeAsideName(System.IO.Path.GetDirectoryName(path)!, "damaged");
        failure = null;
        try
        {
            if (move)
            {
                File.Move(path, aside);
            }
            else
            {
                File.Copy(path, aside);
            }
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }

    /// <summary>Reads one entry of a section; null when it can be used, else why not.</summary>
    private string? ReadEntry(JsonProperty p, Kind kind, out Entry entry)
    {
        entry = NewEntry(p.Name);
        entry.Kind = kind;
        switch (kind)
        {
            case Kind.Int:
                return p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out entry.Int) ? null : "is not a whole number";
            case Kind.Float:
                if (p.Value.ValueKind == JsonValueKind.Number)
                {
                    entry.Float = p.Value.GetSingle();
                    return null;
                }
                return p.Value.ValueKind == JsonValueKind.String && float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out entry.Float)
                    ? null
                    : "is not a number";
            default:
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    return "is not a string";
                }
                entry.String = p.Value.GetString();
                return null;
        }
    }

    private void SetAside(string path, string reason)
    {
        if (KeepDamaged(path, move: true, out var failure) is { } aside)
        {
            _log.Write($"The saved profile {path} could not be read ({reason}); it was moved to {aside} and the game starts with a new profile.");
        }
        else
        {
            // It could not be moved: never write over it, keep this run's profile in memory.
            Refuse($"The saved profile {path} could not be read ({reason}) nor moved aside ({failure}); this run keeps its progress in memory only and leaves the file untouched.");
        }
    }

    /// <summary>A file name in <paramref name="dir"/> for a profile kept aside, <c>profile.{label}-{time}.json</c>, numbered on when taken.</summary>
    private string FreeAsideName(string dir, string label)
    {
        var stamp = _clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = System.IO.Path.Combine(dir, $"profile.{label}-{stamp}.json");
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = System.IO.Path.Combine(dir, $"profile.{label}-{stamp}-{n}.json");
        }
        return aside;
    }

    private void Refuse(string line)
    {
        _saveRefused = true;
        NotSavedReason = line;
        _log.Write(line);
    }
}
