using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Busway.Platform.Data.Pieces;

/// <summary>
/// The parameters of one piece entry. Each getter names the file and the JSON path of a missing or
/// wrong parameter in the <see cref="SceneDataException"/> it throws.
/// </summary>
public sealed class PieceArgs
{
    private readonly JsonElement _entry;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal) { "piece", "comment" };

    internal PieceArgs(JsonElement entry, string file, string place)
    {
        _entry = entry;
        File = file;
        Place = place;
    }

    /// <summary>The file the entry is written in.</summary>
    public string File { get; }

    /// <summary>Where in that file.</summary>
    public string Place { get; }

    /// <summary>Whether the entry sets <paramref name="key"/>.</summary>
    public bool Has(string key) => _entry.TryGetProperty(key, out _);

    /// <summary>
    /// How far any number of a piece may reach either way when the piece names no range of its
    /// own: places, lengths and angles of a level all lie well within it.
    /// </summary>
    public const double MaxMagnitude = 5000;

    /// <summary>A required number, within ±<see cref="MaxMagnitude"/>.</summary>
    public double Number(string key) => Number(key, -MaxMagnitude, MaxMagnitude);

    /// <summary>A required number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public double Number(string key, double min, double max) => InRange(ToNumber(Get(key), key), key, min, max);

    /// <summary>A number within ±<see cref="MaxMagnitude"/>, or <paramref name="fallback"/> when the entry leaves it out.</summary>
    public double Number(string key, double fallback) => Number(key, fallback, -MaxMagnitude, MaxMagnitude);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, or <paramref name="fallback"/> when the entry leaves it out.</summary>
    public double Number(string key, double fallback, double min, double max) => TryGet(key, out var v) ? InRange(ToNumber(v, key), key, min, max) : fallback;

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; required unless <paramref name="fallback"/> is given.</summary>
    public int Whole(string key, int min, int max, int? fallback = null)
    {
        if (!TryGet(key, out var v))
        {
            return fallback ?? throw Missing(key, "a whole number");
        }
        var n = v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var w) ? w : throw Wrong(key, "a whole number", v);
        return (int)InRange(n, key, min, max);
    }

    /// <summary>A required text.</summary>
    public string Text(string key) => ToText(Get(key), key);

    /// <summary>A text, or <paramref name="fallback"/> when the entry leaves it out.</summary>
    public string? Text(string key, string? fallback) => TryGet(key, out var v) ? ToText(v, key) : fallback;

    /// <summary>true or false, or <paramref name="fallback"/> when the entry leaves it out.</summary>
    public bool Flag(string key, bool fallback) => !TryGet(key, out var v) ? fallback : v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(key, "true or false", v),
    };

    /// <summary>A required list of exactly <paramref name="count"/> numbers, such as a point on the ground [x, z], each within ±<see cref="MaxMagnitude"/>.</summary>
    public double[] Numbers(string key, int count) => Numbers(key, count, -MaxMagnitude, MaxMagnitude);

    /// <summary>A required list of exactly <paramref name="count"/> numbers, each from <paramref name="min"/> to <paramref name="max"/> (a size, say).</summary>
    public double[] Numbers(string key, int count, double min, double max) => ToNumbers(Get(key), key, count, min, max);

    /// <summary>A list of <paramref name="count"/> numbers within ±<see cref="MaxMagnitude"/>, or null when the entry leaves it out.</summary>
    public double[]? OptionalNumbers(string key, int count) => TryGet(key, out var v) ? ToNumbers(v, key, count, -MaxMagnitude, MaxMagnitude) : null;

    /// <summary>A list of lists of <paramref name="count"/> numbers, such as a lane [[x, z], [x, z]].</summary>
    public double[][] Points(string key, int count)
    {
        var v = Get(key);
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw Wrong(key, "a list of points", v);
        }
        if (v.GetArrayLength() > MaxListLength)
        {
            throw Error(key, $"at most {MaxListLength} points");
        }
        return v.EnumerateArray().Select((p, i) => ToNumbers(p, $"{key}[{i}]", count, -MaxMagnitude, MaxMagnitude)).ToArray();
    }

    /// <summary>The most items a list parameter (points, whole numbers, entries) may hold.</summary>
    public const int MaxListLength = 1000;

    /// <summary>A list of whole numbers from <paramref name="min"/> to <paramref name="max"/>, or an empty one when the entry leaves it out.</summary>
    public int[] Wholes(string key, int min, int max)
    {
        if (!TryGet(key, out var v))
        {
            return Array.Empty<int>();
        }
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw Wrong(key, "a list of whole numbers", v);
        }
        if (v.GetArrayLength() > MaxListLength)
        {
            throw Error(key, $"at most {MaxListLength} numbers");
        }
        return v.EnumerateArray().Select((n, i) => n.ValueKind == JsonValueKind.Number && n.TryGetInt32(out var w) ? (int)InRange(w, $"{key}[{i}]", min, max) : throw Wrong($"{key}[{i}]", "a whole number", n)).ToArray();
    }

    /// <summary>A required list of object entries, handed on as they are written (with their places in the file).</summary>
    public IReadOnlyList<(JsonObject Entry, string Place)> Entries(string key)
    {
        var v = Get(key);
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw Wrong(key, "a list of object entries", v);
        }
        if (v.GetArrayLength() > MaxListLength)
        {
            throw Error(key, $"at most {MaxListLength} entries");
        }
        var list = new List<(JsonObject, string)>();
        var i = 0;
        foreach (var e in v.EnumerateArray())
        {
            var at = $"{Place}.{key}[{i++}]";
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw new SceneDataException(File, at, "expected an object entry");
            }
            list.Add((JsonNode.Parse(e.GetRawText())!.AsObject(), at));
        }
        return list;
    }

    /// <summary>A parameter copied as written, or null when the entry leaves it out (for values a piece hands on unread).</summary>
    public JsonNode? Raw(string key) => TryGet(key, out var v) ? JsonNode.Parse(v.GetRawText()) : null;

    /// <summary>An error at one of this entry's parameters.</summary>
    public SceneDataException Error(string key, string message) => new(File, $"{Place}.{key}", message);

    internal void CheckAllRead(string piece)
    {
        foreach (var p in _entry.EnumerateObject())
        {
            if (!_read.Contains(p.Name))
            {
                throw new SceneDataException(File, $"{Place}.{p.Name}", $"the piece '{piece}' has no parameter '{p.Name}'; it reads {string.Join(", ", _read.Where(k => k is not "piece" and not "comment"))}");
            }
        }
    }

    private bool TryGet(string key, out JsonElement value)
    {
        _read.Add(key);
        return _entry.TryGetProperty(key, out value);
    }

    private JsonElement Get(string key) => TryGet(key, out var v) ? v : throw Missing(key, "a value");

    private SceneDataException Missing(string key, string what) => new(File, Place, $"the piece needs \"{key}\" ({what})");

    private SceneDataException Wrong(string key, string what, JsonElement v) =>
        new(File, $"{Place}.{key}", $"expected {what}, got {(v.ValueKind == JsonValueKind.String ? $"text \"{v.GetString()}\"" : v.GetRawText())}");

    private double ToNumber(JsonElement v, string key) =>
        v.ValueKind == JsonValueKind.Number && double.IsFinite(v.GetDouble()) ? v.GetDouble() : throw Wrong(key, "a number", v);

    private string ToText(JsonElement v, string key) => v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Wrong(key, "text", v);

    private double InRange(double n, string key, double min, double max)
    {
        if (n < min)
        {
            throw Error(key, $"at least {Shown(min)}");
        }
        if (n > max)
        {
            throw Error(key, $"at most {Shown(max)}");
        }
        return n;
    }

    private static string Shown(double n) => n.ToString(CultureInfo.InvariantCulture);

    private double[] ToNumbers(JsonElement v, string key, int count, double min, double max)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
        {
            throw Wrong(key, $"a list of {count.ToString(CultureInfo.InvariantCulture)} numbers", v);
        }
        return v.EnumerateArray().Select((x, i) => InRange(ToNumber(x, $"{key}[{i}]"), $"{key}[{i}]", min, max)).ToArray();
    }
}
