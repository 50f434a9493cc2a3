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
    private static void Halve(byte[] chain, int from, int w, int h, int to)
    {
        var nw = Math.Max(1, w / 2);
        var nh = Math.Max(1, h / 2);
        var stride = w * 4;
        for (var y = 0; y < nh; y++)
        {
            var row0 = from + Math.Min(2 * y, h - 1) * stride;
            var row1 = from + Math.Min(2 * y + 1, h - 1) * stride;
            var o = to + y * nw * 4;
            for (var x = 0; x < nw; x++)
            {
                var c0 = Math.Min(2 * x, w - 1) * 4;
                var c1 = Math.Min(2 * x + 1, w - 1) * 4;
                for (var k = 0; k < 4; k++)
                {
                    var sum = chain[row0 + c0 + k] + chain[row0 + c1 + k] + chain[row1 + c0 + k] + chain[row1 + c1 + k];
                    chain[o + x * 4 + k] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
