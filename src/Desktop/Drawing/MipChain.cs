using System.Runtime.InteropServices;

namespace Busway.Desktop.Drawing;

/// <summary>
/// The smaller copies of a picture that a texture shrinks through (its mipmap levels), each half
/// the size of the one before (rounded down, at least 1) down to a single pixel, each pixel the
/// mean of the 2x2 pixels above it. Made here rather than by the driver: a software renderer
/// compiles a drawing program of its own the first time it is asked to make them, about a
/// tenth of a second at every start, where this costs a few milliseconds for a full-screen picture.
/// </summary>
public static class MipChain
{
    /// <summary>The number of levels of a chain from <paramref name="width"/> x <paramref name="height"/> down to 1x1, the picture itself included.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        for (var size = Math.Max(width, height); size > 1; size /= 2)
        {
            levels++;
        }
        return levels;
    }

    /// <summary>
    /// The picture's RGBA bytes (rows from the top) followed by every smaller level, as one buffer
    /// in the order the texture upload reads them.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"a {width}x{height} picture has {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        }
        var total = 0L;
        var w = width;
        var h = height;
        var levels = Levels(width, height);
        for (var i = 0; i < levels; i++)
        {
            total += (long)w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        var chain = new byte[total];
        rgba.CopyTo(chain);
        var from = 0;
        w = width;
        h = height;
        for (var i = 1; i < levels; i++)
        {
            var to = from + w * h * 4;
            Halve(chain, from, w, h, to);
            from = to;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return chain;
    }

    // Writes the level below the w x h one at `from` to `to`. An odd last row or column, which has
    // no partner, is left out (the sizes round down); a side of 1 pairs the pixel with itself.
    // A pixel's four bytes are added two at a time in one word (a sum of four bytes fits in 16 bits).
    private static void Halve(byte[] chain, int from, int w, int h, int to)
    {
        var nw = Math.Max(1, w / 2);
        var nh = Math.Max(1, h / 2);
        var pixels = MemoryMarshal.Cast<byte, uint>(chain.AsSpan());
        var src = from / 4;
        var dst = to / 4;
        for (var y = 0; y < nh; y++)
        {
            var row0 = pixels.Slice(src + Math.Min(2 * y, h - 1) * w, w);
            var row1 = pixels.Slice(src + Math.Min(2 * y + 1, h - 1) * w, w);
            var output = pixels.Slice(dst + y * nw, nw);
            if (w == 1)
            {
                output[0] = Mean(row0[0], row0[0], row1[0], row1[0]);
                continue;
            }
            for (var x = 0; x < nw; x++)
            {
                output[x] = Mean(row0[2 * x], row0[2 * x + 1], row1[2 * x], row1[2 * x + 1]);
            }
        }
    }

    private static uint Mean(uint a, uint b, uint c, uint d)
    {
        const uint Low = 0x00FF00FF;
        var even = (a & Low) + (b & Low) + (c & Low) + (d & Low) + 0x00020002u;
        var odd = ((a >> 8) & Low) + ((b >> 8) & Low) + ((c >> 8) & Low) + ((d >> 8) & Low) + 0x00020002u;
        return ((even >> 2) & Low) | (((odd >> 2) & Low) << 8);
    }
}
