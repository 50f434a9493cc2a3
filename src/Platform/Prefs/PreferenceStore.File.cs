using System.Globalization;
using System.Text.Json;
using Busway.Platform.Core;

namespace Busway.Platform.Prefs;

/// <summary>The profile on disk: the atomic save, the reading, and what is done with a file that cannot be used.</summary>
public sealed partial class PreferenceStore
{
    /// <summary>Writes the whole profile to disk now (atomically). Does nothing for an in-memory profile.</summary>
    public void Save()
    {
        _sinceChannelSave = 0f;
        if (FilePath is null || _saveRefused)
        {
            _dirty = false;
            _channelDirty = false;
            return;
        }
        var temp = FilePath + ".tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory!);
            if (_newerVersion > 0)
            {
                KeepNewerAside();
            }
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    Write(w);
                }
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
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

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path))
        {
            return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (UnauthorizedAccessException e)
        {
            // Not damaged, only closed to this user: keep it as it is and never write over it.
            Refuse($"The saved profile {path} cannot be opened ({e.Message}); it is left as it is, and this run keeps its progress in memory only.");
            return;
        }
        catch (IOException e)
        {
            SetAside(path, e.Message);
            return;
        }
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
            var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
            foreach (var (section, kind) in Sections)
            {
                if (root.TryGetProperty(section, out var list))
                {
                    foreach (var p in list.EnumerateObject())
                    {
                        loaded[p.Name] = ReadEntry(p, kind);
                    }
                }
            }
            foreach (var (k, e) in loaded)
            {
                _values[k] = e;
            }
            if (version > FormatVersion)
            {
                _newerVersion = version;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            SetAside(path, e.Message);
        }
    }

    private Entry ReadEntry(JsonProperty p, Kind kind)
    {
        var entry = NewEntry(p.Name);
        entry.Kind = kind;
        switch (kind)
        {
            case Kind.Int:
                if (!p.Value.TryGetInt32(out entry.Int))
                {
                    throw new FormatException($"'{p.Name}' is not a whole number");
                }
                break;
            case Kind.Float:
                if (p.Value.ValueKind == JsonValueKind.Number)
                {
                    entry.Float = p.Value.GetSingle();
                }
                else if (p.Value.ValueKind != JsonValueKind.String || !float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out entry.Float))
                {
                    throw new FormatException($"'{p.Name}' is not a number");
                }
                break;
            default:
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    throw new FormatException($"'{p.Name}' is not a string");
                }
                entry.String = p.Value.GetString();
                break;
        }
        return entry;
    }

    private void SetAside(string path, string reason)
    {
        var aside = FreeAsideName(System.IO.Path.GetDirectoryName(path)!, "damaged");
        try
        {
            File.Move(path, aside);
            _log.Write($"The saved profile {path} could not be read ({reason}); it was moved to {aside} and the game starts with a new profile.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It could not be moved: never write over it, keep this run's profile in memory.
            Refuse($"The saved profile {path} could not be read ({reason}) nor moved aside ({e.Message}); this run keeps its progress in memory only and leaves the file untouched.");
        }
    }

    /// <summary>A file name in <paramref name="dir"/> for a profile kept aside, <c>profile.{label}-{time}.json</c>, numbered on when taken.</summary>
    private static string FreeAsideName(string dir, string label)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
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
