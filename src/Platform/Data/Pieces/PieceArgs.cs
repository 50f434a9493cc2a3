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

    /// <summary>A required number.</summary>
    public double Number(string key) => ToNumber(Get(key), key);

    /// <summary>A number, or <paramref name="fallback"/> when the entry leaves it out.</summary>
    public double Number(string key, double fallback) => TryGet(key, out var v) ? ToNumber(v, key) : fallback;

    /// <summary>A required whole number.</summary>
    public int Whole(string key, int? fallback = null)
    {
        if (!TryGet(key, out var v))
        {
            return fallback ?? throw Missing(key, "a whole number");
        }
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : throw Wrong(key, "a whole number", v);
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

    /// <summary>A required list of exactly <paramref name="count"/> numbers, such as a point on the ground [x, z].</summary>
    public double[] Numbers(string key, int count) => ToNumbers(Get(key), key, count);

    /// <summary>A list of <paramref name="count"/> numbers, or null when the entry leaves it out.</summary>
    public double[]? OptionalNumbers(string key, int count) => TryGet(key, out var v) ? ToNumbers(v, key, count) : null;

    /// <summary>A list of lists of <paramref name="count"/> numbers, such as a lane [[x, z], [x, z]].</summary>
    public double[][] Points(string key, int count)
    {
        var v = Get(key);
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw Wrong(key, "a list of points", v);
        }
        return v.EnumerateArray().Select((p, i) => ToNumbers(p, $"{key}[{i}]", count)).ToArray();
    }

    /// <summary>A list of whole numbers, or an empty one when the entry leaves it out.</summary>
    public int[] Wholes(string key)
    {
        if (!TryGet(key, out var v))
        {
            return Array.Empty<int>();
        }
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw Wrong(key, "a list of whole numbers", v);
        }
        return v.EnumerateArray().Select((n, i) => n.ValueKind == JsonValueKind.Number && n.TryGetInt32(out var w) ? w : throw Wrong($"{key}[{i}]", "a whole number", n)).ToArray();
    }

    /// <summary>A required list of object entries, handed on as they are written (with their places in the file).</summary>
    public IReadOnlyList<(JsonObject Entry, string Place)> Entries(string key)
    {
        var v = Get(key);
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw Wrong(key, "a list of object entries", v);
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

    private double[] ToNumbers(JsonElement v, string key, int count)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
        {
            throw Wrong(key, $"a list of {count.ToString(CultureInfo.InvariantCulture)} numbers", v);
        }
        return v.EnumerateArray().Select((x, i) => ToNumber(x, $"{key}[{i}]")).ToArray();
    }
}
