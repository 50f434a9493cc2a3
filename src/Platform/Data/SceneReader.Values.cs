/*
 * Converts single JSON values to .NET values, or throws an error that says what was expected, what
 * was found and where. ReadValue sends here what is not a reference, binding, list or record, and
 * ConvertLiteral picks the conversion by the member's type. Text, Bool and ConvertVector are also
 * called directly for object settings such as "name" and "position". Nothing is rounded or clamped
 * to fit: a value of the wrong kind or out of range stops the read.
 */
using System.Numerics;
using System.Text.Json;
using Busway.Platform.Rendering;

namespace Busway.Platform.Data;

// Literal values: text, flags, numbers, vectors, colours and enums, with the wrong kind described.
internal sealed partial class SceneReader
{
    /// <summary>
    /// Null is refused here, so an object's name or a reference path must be text; only string
    /// members accept null, through ConvertLiteral.
    /// </summary>
    private static string Text(JsonElement v, string file, string at) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new SceneDataException(file, at, $"expected text, got {Describe(v)}");

    private static bool Bool(JsonElement v, string file, string at) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new SceneDataException(file, at, $"expected true or false, got {Describe(v)}"),
    };

    /// <summary>
    /// Numbers are shown as written in the file, so an error for 1e40 says 1e40 and not infinity.
    /// </summary>
    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"text \"{v.GetString()}\"",
        JsonValueKind.Number => $"number {v.GetRawText()}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        _ => "null",
    };

    internal static object? ConvertLiteral(JsonElement v, Type t, string file, string at)
    {
        // The conversion errors thrown inside are SceneDataExceptions and pass the catch below
        // untouched; it turns only a FormatException from reading a number into one with a place.
        try
        {
            if (t == typeof(string))
            {
                return v.ValueKind == JsonValueKind.Null ? null : Text(v, file, at);
            }
            if (t == typeof(bool))
            {
                return Bool(v, file, at);
            }
            if (t == typeof(int))
            {
                // The kind is tested first because TryGetInt32 throws on a value that is not a
                // number. It returns false for 3.5, 3.0 and 3000000000, so all three are refused
                // as not whole numbers.
                return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Wrong("a whole number");
            }
            if (t == typeof(long))
            {
                return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var l) ? l : throw Wrong("a whole number");
            }
            if (t == typeof(float))
            {
                // A number past the range reads as infinity, which no field means.
                return v.ValueKind != JsonValueKind.Number ? throw Wrong("a number")
                    : float.IsFinite(v.GetSingle()) ? v.GetSingle() : throw Wrong("a number in range");
            }
            if (t == typeof(double))
            {
                return v.ValueKind != JsonValueKind.Number ? throw Wrong("a number")
                    : double.IsFinite(v.GetDouble()) ? v.GetDouble() : throw Wrong("a number in range");
            }
            if (t.IsEnum)
            {
                // Names must match by exact case. TryParse also accepts digits in text, such as
                // "7", even when no member has that value, so IsDefined is needed to refuse those.
                if (v.ValueKind == JsonValueKind.String && Enum.TryParse(t, v.GetString(), ignoreCase: false, out var ev) && Enum.IsDefined(t, ev!))
                {
                    return ev;
                }
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && Enum.IsDefined(t, n))
                {
                    return Enum.ToObject(t, n);
                }
                throw Wrong($"one of {string.Join(", ", Enum.GetNames(t))}");
            }
            if (t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4))
            {
                return ConvertVector(v, t, file, at);
            }
            if (t == typeof(Color))
            {
                return ConvertColor(v, file, at);
            }
        }
        catch (FormatException)
        {
            throw Wrong("a number in range");
        }
        // Reached when no test above matched the type, as with byte or decimal, whatever the JSON
        // value is.
        throw new SceneDataException(file, at, $"fields of type {t.Name} cannot be set from a scene file");

        SceneDataException Wrong(string what) => new(file, at, $"expected {what} for {t.Name}, got {Describe(v)}");
    }

    private static object ConvertVector(JsonElement v, Type t, string file, string at)
    {
        // Any type other than Vector2 and Vector3 is taken as four parts, so callers must pass one
        // of the three vector types. The boxed result has that same type, which the casts in
        // ReadObjectSetting rely on.
        var n = t == typeof(Vector2) ? 2 : t == typeof(Vector3) ? 3 : 4;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n)
        {
            throw new SceneDataException(file, at, $"expected a list of {n} numbers, got {Describe(v)}");
        }
        var f = new float[n];
        var i = 0;
        foreach (var x in v.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number)
            {
                // i is raised only at the end of the loop, so it still names the failing part: for
                // [1, "a", 3] the place ends in "[1]".
                throw new SceneDataException(file, $"{at}[{i}]", $"expected a number, got {Describe(x)}");
            }
            f[i] = x.GetSingle();
            // A number past the float range reads as infinity, which no transform or layout can take.
            if (!float.IsFinite(f[i]))
            {
                throw new SceneDataException(file, $"{at}[{i}]", $"expected a number in range, got {Describe(x)}");
            }
            i++;
        }
        return n switch
        {
            2 => new Vector2(f[0], f[1]),
            3 => new Vector3(f[0], f[1], f[2]),
            _ => new Vector4(f[0], f[1], f[2], f[3]),
        };
    }

    private static Color ConvertColor(JsonElement v, string file, string at)
    {
        if (v.ValueKind == JsonValueKind.String && Color.TryParse(v.GetString()!, out var c))
        {
            return c;
        }
        // Lists of any other length fall through to the general error at the end, as does text
        // that Color.TryParse refuses.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            // Alpha starts at 255, so [255, 128, 0] gives an opaque colour and only a fourth
            // number changes it.
            var b = new byte[] { 0, 0, 0, 255 };
            var i = 0;
            foreach (var x in v.EnumerateArray())
            {
                // The range test must come before the cast to byte, which would otherwise wrap 256
                // round to 0.
                if (x.ValueKind != JsonValueKind.Number || !x.TryGetInt32(out var n) || n < 0 || n > 255)
                {
                    throw new SceneDataException(file, $"{at}[{i}]", "colour parts are whole numbers from 0 to 255");
                }
                b[i++] = (byte)n;
            }
            return new Color(b[0], b[1], b[2], b[3]);
        }
        throw new SceneDataException(file, at, $"expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a], got {Describe(v)}");
    }
}
