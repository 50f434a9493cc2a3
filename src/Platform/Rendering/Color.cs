/*
 * Holds a colour as four bytes and converts it to and from hex text. TryParse reads the six- and
 * eight-digit forms and ToString writes the eight-digit one, so its output parses back to the same
 * colour. WithAlpha and Lerp return new values, dropping fractions as they convert to bytes.
 */
using System.Globalization;

namespace Busway.Platform.Rendering;

/// <summary>An RGBA colour, 0..255 a part. Scene files write it "#RRGGBB", "#RRGGBBAA" or [r, g, b, a].</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(230, 41, 55);
    public static readonly Color Green = new(0, 200, 80);
    public static readonly Color Yellow = new(253, 220, 0);
    public static readonly Color Gray = new(130, 130, 130);

    public static bool TryParse(string text, out Color color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }
        // Each cast keeps the low eight bits of the shifted number: "#FF8000" gives 255, 128, 0
        // and the default alpha of 255.
        color = text.Length == 7
            ? new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>The same colour with another opacity (0..1).</summary>
    public Color WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(alpha * 255f, 0f, 255f) };

    /// <summary>Mixes towards another colour by t (0..1).</summary>
    public Color Lerp(Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Byte differences are ints, so a falling part works too: 200 towards 100 at 0.25 gives
        // 175.
        return new Color((byte)(R + (to.R - R) * t), (byte)(G + (to.G - G) * t), (byte)(B + (to.B - B) * t), (byte)(A + (to.A - A) * t));
    }

    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
