using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Busway.Game.Editor;

/// <summary>Reads and writes the numbers of an entry's keys, rounded as a level file keeps them.</summary>
public static class EntryNumbers
{
    /// <summary>A number key, or <paramref name="fallback"/> when it is missing or not a number.</summary>
    public static double Get(JsonObject o, string key, double fallback) =>
        o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number ? v.GetValue<double>() : fallback;

    /// <summary>A list of <paramref name="count"/> numbers, or null when the key is not one.</summary>
    public static double[]? List(JsonObject o, string key, int count) => ListOf(o[key], count);

    /// <summary>A node that is a list of <paramref name="count"/> numbers, or null.</summary>
    public static double[]? ListOf(JsonNode? node, int count)
    {
        if (node is not JsonArray a || a.Count != count)
        {
            return null;
        }
        var r = new double[count];
        for (var i = 0; i < count; i++)
        {
            if (a[i] is not JsonValue v || v.GetValueKind() != JsonValueKind.Number)
            {
                return null;
            }
            r[i] = v.GetValue<double>();
        }
        return r;
    }

    /// <summary>Sets a number key, to the millimetre.</summary>
    public static void Set(JsonObject o, string key, double value) => o[key] = Node(value);

    /// <summary>Sets a list of numbers, each to the millimetre.</summary>
    public static void SetList(JsonObject o, string key, params double[] values)
    {
        var a = new JsonArray();
        foreach (var v in values)
        {
            a.Add(Node(v));
        }
        o[key] = a;
    }

    /// <summary>A number as a level file writes it: whole numbers as integers, others to three places.</summary>
    public static JsonNode Node(double value)
    {
        var r = Math.Round(value, 3);
        if (r == 0)
        {
            r = 0; // no "-0"
        }
        return r == Math.Floor(r) && Math.Abs(r) < 1e9 ? JsonValue.Create((long)r) : JsonValue.Create(r);
    }

    /// <summary>A number shown in the panel.</summary>
    public static string Show(double value) => Math.Round(value, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
