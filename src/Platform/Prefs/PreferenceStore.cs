using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Busway.Platform.Core;

namespace Busway.Platform.Prefs;

/// <summary>
/// The saved profile: integers, floats and strings under text keys, kept in memory and saved as one
/// human-readable JSON file (<c>profile.json</c>) in the profile folder.
/// <para>A write is an in-memory operation (no disk access, no allocation once a key exists).
/// A write of any key but the frame-to-frame channels is on disk by the end of that frame;
/// channel writes are saved lazily: at a scene change, at quit, or every few seconds.</para>
/// <para>Saving writes a temporary file, flushes it to disk and renames it over the old one, so a
/// crash leaves the old or the new profile, never half of one. A file that cannot be read is moved
/// aside under a new name, the log says so, and the game starts with defaults; the damaged copy is
/// never overwritten.</para>
/// Main thread only.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Keys rewritten continuously from frame to frame; saved lazily.</summary>
    public static readonly IReadOnlySet<string> ChannelKeys = new HashSet<string> { "BusSpeed", "JoyStickValX", "JoyStickValY", "Time" };

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private struct Entry
    {
        public Kind Kind;
        public bool Channel;
        public int Int;
        public float Float;
        public string? String;
    }

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private bool _dirty;
    private bool _channelDirty;
    private float _sinceChannelSave;
    private float _retryIn;
    private bool _saveRefused;

    public PreferenceStore(string? directory, EngineLog log)
    {
        _log = log;
        Directory = directory;
        if (directory is not null)
        {
            FilePath = System.IO.Path.Combine(directory, "profile.json");
            Load();
        }
    }

    /// <summary>The profile folder, or null when the profile lives in memory only.</summary>
    public string? Directory { get; }

    /// <summary>The profile file, or null when the profile lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Seconds between lazy saves of channel writes.</summary>
    public float ChannelSaveInterval { get; set; } = 5f;

    /// <summary>Number of times the file was written (tests and benchmarks read this).</summary>
    public int SaveCount { get; private set; }

    /// <summary>True when a write is not yet on disk.</summary>
    public bool HasUnsavedChanges => _dirty || _channelDirty;

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public int GetInt(string key) => GetInt(key, 0);

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public float GetFloat(string key) => GetFloat(key, 0f);

    /// <summary>The string under a key, or <paramref name="defaultValue"/> when the key is absent or holds a number.</summary>
    public string? GetString(string key, string? defaultValue = null) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Stores a string (saved at the end of the frame, like an integer).</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var existed);
        if (!existed)
        {
            e.Channel = ChannelKeys.Contains(key);
        }
        if (existed && e.Kind == Kind.String && e.String == value)
        {
            return;
        }
        e.Kind = Kind.String;
        e.String = value;
        MarkDirty(e.Channel);
    }

    /// <summary>Removes a key of any type; reads of it give their defaults again.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _dirty = true;
        }
    }

    public void SetInt(string key, int value)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var existed);
        if (!existed)
        {
            e.Channel = ChannelKeys.Contains(key);
        }
        e.Kind = Kind.Int;
        e.Int = value;
        MarkDirty(e.Channel);
    }

    public void SetFloat(string key, float value)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var existed);
        if (!existed)
        {
            e.Channel = ChannelKeys.Contains(key);
        }
        e.Kind = Kind.Float;
        e.Float = value;
        MarkDirty(e.Channel);
    }

    private void MarkDirty(bool channel)
    {
        if (channel)
        {
            _channelDirty = true;
        }
        else
        {
            _dirty = true;
        }
    }

    /// <summary>The end-of-frame save policy: important writes now, channel writes every few seconds.</summary>
    internal void EndFrame(float realDt)
    {
        if (_retryIn > 0f)
        {
            _retryIn -= realDt;
            return;
        }
        if (_dirty)
        {
            Save();
            return;
        }
        if (_channelDirty)
        {
            _sinceChannelSave += realDt;
            if (_sinceChannelSave >= ChannelSaveInterval)
            {
                Save();
            }
        }
    }

    /// <summary>Saves when anything is unsaved (channel writes only when asked).</summary>
    public void SaveIfDirty(bool includeChannels)
    {
        if (_dirty || (includeChannels && _channelDirty))
        {
            Save();
        }
    }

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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"The profile could not be saved to {FilePath}: {e.Message}; trying again shortly.");
            _retryIn = 2f;
        }
    }

    private void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        w.WriteStartObject("ints");
        foreach (var (k, e) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (e.Kind == Kind.Int)
            {
                w.WriteNumber(k, e.Int);
            }
        }
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var (k, e) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (e.Kind != Kind.Float)
            {
                continue;
            }
            if (float.IsFinite(e.Float))
            {
                w.WriteNumber(k, e.Float);
            }
            else
            {
                w.WriteString(k, e.Float.ToString(CultureInfo.InvariantCulture));
            }
        }
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var (k, e) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (e.Kind == Kind.String)
            {
                w.WriteString(k, e.String);
            }
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the file does not hold a JSON object");
            }
            var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
            if (root.TryGetProperty("ints", out var ints))
            {
                foreach (var p in ints.EnumerateObject())
                {
                    if (!p.Value.TryGetInt32(out var v))
                    {
                        throw new FormatException($"'{p.Name}' is not a whole number");
                    }
                    loaded[p.Name] = new Entry { Kind = Kind.Int, Int = v, Channel = ChannelKeys.Contains(p.Name) };
                }
            }
            if (root.TryGetProperty("floats", out var floats))
            {
                foreach (var p in floats.EnumerateObject())
                {
                    float v;
                    if (p.Value.ValueKind == JsonValueKind.Number)
                    {
                        v = p.Value.GetSingle();
                    }
                    else if (p.Value.ValueKind != JsonValueKind.String || !float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out v))
                    {
                        throw new FormatException($"'{p.Name}' is not a number");
                    }
                    loaded[p.Name] = new Entry { Kind = Kind.Float, Float = v, Channel = ChannelKeys.Contains(p.Name) };
                }
            }
            if (root.TryGetProperty("strings", out var strings))
            {
                foreach (var p in strings.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String)
                    {
                        throw new FormatException($"'{p.Name}' is not a string");
                    }
                    loaded[p.Name] = new Entry { Kind = Kind.String, String = p.Value.GetString(), Channel = ChannelKeys.Contains(p.Name) };
                }
            }
            foreach (var (k, e) in loaded)
            {
                _values[k] = e;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            SetAside(path, e.Message);
        }
    }

    private void SetAside(string path, string reason)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var dir = System.IO.Path.GetDirectoryName(path)!;
        var aside = System.IO.Path.Combine(dir, $"profile.damaged-{stamp}.json");
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = System.IO.Path.Combine(dir, $"profile.damaged-{stamp}-{n}.json");
        }
        try
        {
            File.Move(path, aside);
            _log.Write($"The saved profile {path} could not be read ({reason}); it was moved to {aside} and the game starts with a new profile.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It could not be moved: never write over it, keep this run's profile in memory.
            _saveRefused = true;
            _log.Write($"The saved profile {path} could not be read ({reason}) nor moved aside ({e.Message}); this run keeps its progress in memory only and leaves the file untouched.");
        }
    }
}
