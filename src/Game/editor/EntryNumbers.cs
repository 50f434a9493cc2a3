using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Busway.Game.Editor;

/// <summary>Reads and writes the numbers of an entry's keys, rounded as a level file keeps them.</summary>
public static class EntryNumbers
{
    /// <summary>A number key, or <paramref name="fallback"/> when it is missing or not a number.</summary>
    public static double Get(JsonObject o, string key, double fallback) => TryNumber(o[key], out var d) ? d : fallback;

    /// <summary>A node's number, whether it was read from a file or made in code (as an int, a long, a float or a double).</summary>
    public static bool TryNumber(JsonNode? node, out double value)
    {
        value = 0;
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number)
        {
            return false;
        }
        if (v.TryGetValue<double>(out value))
        {
            return true;
        }
        if (v.TryGetValue<long>(out var l))
        {
            value = l;
            return true;
        }
        if (v.TryGetValue<int>(out var i))
        {
            value = i;
            return true;
        }
        if (v.TryGetValue<float>(out var f))
        {
            value = f;
            return true;
        }
        if (v.TryGetValue<decimal>(out var m))
        {
            value = (double)m;
            return true;
        }
        return false;
    }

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
            if (!TryNumber(a[i], out r[i]))
            {
                return null;
            }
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

    /// <summary>A number as a level file writes it, to the millimetre (a whole number is written without a point).</summary>
    public static JsonNode Node(double value)
    {
        var r = Math.Round(value, 3);
        return JsonValue.Create(r == 0 ? 0.0 : r);
    }

    /// <summary>A number shown in the panel.</summary>
    public static string Show(double value) => Math.Round(value, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
