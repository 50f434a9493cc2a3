using System.Runtime.InteropServices;
using Busway.Platform.Core;

namespace Busway.Platform.Prefs;

/// <summary>
/// The saved profile: integers, floats and strings under text keys, kept in memory and saved as one
/// human-readable JSON file (<c>profile.json</c>) in the profile folder.
/// <para>A write is an in-memory operation (no disk access, no allocation once a key exists).
/// A write of any key but the frame-to-frame channels is on disk by the end of that frame;
/// channel writes never cause a save of their own: they are saved with the next one, and at quit.</para>
/// <para>Saving writes a temporary file, flushes it to disk and renames it over the old one, so a
/// crash leaves the old or the new profile, never half of one. A file that cannot be read is moved
/// aside under a new name, the log says so, and the game starts with defaults; the damaged copy is
/// never overwritten.</para>
/// Main thread only.
/// </summary>
public sealed partial class PreferenceStore
{
    /// <summary>Keys rewritten continuously from frame to frame; saved lazily.</summary>
    public static readonly IReadOnlySet<string> ChannelKeys = SharedKeys.Channels;


    /// <summary>The profile format this game writes; a file of a later one is kept aside before it is written over.</summary>
    public const int FormatVersion = 1;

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
        public bool HasFloor;
        public int Floor;
        public int Int;
        public float Float;
        public string? String;
    }

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private readonly Func<DateTime> _clock;
    private bool _dirty;
    private bool _channelDirty;
    private float _retryIn;
    private bool _saveRefused;
    private bool _failing;
    private int _newerVersion;

    /// <summary>
    /// A store over the profile in <paramref name="directory"/> (read at once), or in memory when
    /// it is null. <paramref name="intFloors"/> names integer keys that cannot go below a floor.
    /// <paramref name="clock"/> gives the local time that names a file kept aside (default: the system's).
    /// </summary>
    public PreferenceStore(string? directory, EngineLog log, IReadOnlyDictionary<string, int>? intFloors = null, Func<DateTime>? clock = null)
    {
        _log = log;
        _clock = clock ?? (() => DateTime.Now);
        IntFloors = intFloors ?? new Dictionary<string, int>();
        Directory = directory;
        if (directory is not null)
        {
            FilePath = System.IO.Path.Combine(directory, "profile.json");
            Load();
        }
    }

    /// <summary>Integer keys that cannot go below a floor: a lower stored value reads as the floor.</summary>
    public IReadOnlyDictionary<string, int> IntFloors { get; }

    /// <summary>The profile folder, or null when the profile lives in memory only.</summary>
    public string? Directory { get; }

    /// <summary>The profile file, or null when the profile lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Seconds between tries of a save that failed.</summary>
    public float RetryInterval { get; set; } = 2f;

    /// <summary>Number of times the file was written (tests and benchmarks read this).</summary>
    public int SaveCount { get; private set; }

    /// <summary>True when a write is not yet on disk.</summary>
    public bool HasUnsavedChanges => _dirty || _channelDirty;

    /// <summary>The integer under a key, or <paramref name="defaultValue"/>; a key with a floor (<see cref="IntFloors"/>) never reads below it.</summary>
    public int GetInt(string key, int defaultValue)
    {
        if (!_values.TryGetValue(key, out var e) || e.Kind != Kind.Int)
        {
            return defaultValue;
        }
        return e.HasFloor && e.Int < e.Floor ? e.Floor : e.Int;
    }

    public int GetInt(string key) => GetInt(key, 0);

    /// <summary>The float under a key, or <paramref name="defaultValue"/> when the key is absent, holds another type, or holds NaN or an infinity.</summary>
    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Float && float.IsFinite(e.Float) ? e.Float : defaultValue;

    public float GetFloat(string key) => GetFloat(key, 0f);

    /// <summary>The string under a key, or <paramref name="defaultValue"/> when the key is absent or holds a number.</summary>
    public string? GetString(string key, string? defaultValue = null) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>True when the key holds a float (of any value, NaN included).</summary>
    public bool HoldsFloat(string key) => _values.TryGetValue(key, out var e) && e.Kind == Kind.Float;

    /// <summary>
    /// Null while the profile is saved as usual; otherwise why this run keeps its progress in
    /// memory only (the file could not be opened, or was damaged and could not be moved aside).
    /// The file is then never written over.
    /// </summary>
    public string? NotSavedReason { get; private set; }

    /// <summary>
    /// Adds <paramref name="amount"/> to the integer under a key (absent reads as
    /// <paramref name="defaultValue"/>); the sum stops at the integer limits instead of wrapping.
    /// </summary>
    public void AddInt(string key, int amount, int defaultValue = 0)
    {
        var sum = (long)GetInt(key, defaultValue) + amount;
        SetInt(key, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
    }

    /// <summary>Stores a string (saved at the end of the frame, like an integer).</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var existed);
        if (!existed)
        {
            e = NewEntry(key);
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
            e = NewEntry(key);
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
            e = NewEntry(key);
        }
        e.Kind = Kind.Float;
        e.Float = value;
        MarkDirty(e.Channel);
    }

    private Entry NewEntry(string key)
    {
        var e = new Entry { Channel = ChannelKeys.Contains(key) };
        if (IntFloors.TryGetValue(key, out var floor))
        {
            e.HasFloor = true;
            e.Floor = floor;
        }
        return e;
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

    /// <summary>
    /// The end-of-frame save policy: progress is saved now; writes of the frame-to-frame channels
    /// alone never cause a save (they are no progress): they go to disk with the next save, and at quit.
    /// </summary>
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
}
