using System.Numerics;

namespace Busway.Platform.Rendering;

/// <summary>
/// A picture made by code: RGBA pixels, row by row from the top, with a few drawing tools
/// (anti-aliased shapes blended over what is there). The backend turns it into a texture once.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture is 1 to 4096 pixels a side, got {width}x{height}.");
        }
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, 4 a pixel, rows from the top.</summary>
    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Blends a colour into one pixel with an extra coverage factor (0..1).</summary>
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || coverage <= 0f)
        {
            return;
        }
        var i = (y * Width + x) * 4;
        var a = c.A / 255f * Math.Min(coverage, 1f);
        var da = Pixels[i + 3] / 255f;
        var outA = a + da * (1 - a);
        if (outA <= 0f)
        {
            return;
        }
        Pixels[i] = (byte)((c.R * a + Pixels[i] * da * (1 - a)) / outA);
        Pixels[i + 1] = (byte)((c.G * a + Pixels[i + 1] * da * (1 - a)) / outA);
        Pixels[i + 2] = (byte)((c.B * a + Pixels[i + 2] * da * (1 - a)) / outA);
        Pixels[i + 3] = (byte)(outA * 255f);
    }

    public Picture Fill(Color c)
    {
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R;
            Pixels[i + 1] = c.G;
            Pixels[i + 2] = c.B;
            Pixels[i + 3] = c.A;
        }
        return this;
    }

    /// <summary>Fills every pixel whose signed distance (negative inside) is below zero, softening the edge over one pixel.</summary>
    public Picture FillShape(Func<Vector2, float> signedDistance, Color c) =>
        FillShape(signedDistance, c, Vector2.Zero, new Vector2(Width, Height));

    /// <summary>
    /// <see cref="FillShape(Func{Vector2, float}, Color)"/> for a shape that lies inside the box from
    /// <paramref name="min"/> to <paramref name="max"/>: only the pixels of that box and its one-pixel
    /// edge are visited, so a small shape on a large picture costs little.
    /// </summary>
    public Picture FillShape(Func<Vector2, float> signedDistance, Color c, Vector2 min, Vector2 max)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X) + 1);
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y) + 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var d = signedDistance(new Vector2(x + 0.5f, y + 0.5f));
                if (d < 0.5f)
                {
                    Blend(x, y, c, Math.Clamp(0.5f - d, 0f, 1f));
                }
            }
        }
        return this;
    }

    /// <summary>Fills the picture with a colour that goes from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public Picture VerticalGradient(Color top, Color bottom)
    {
        for (var y = 0; y < Height; y++)
        {
            var c = top.Lerp(bottom, Height == 1 ? 0f : y / (float)(Height - 1));
            for (var x = 0; x < Width; x++)
            {
                Blend(x, y, c);
            }
        }
        return this;
    }

    public Picture FillRect(float x, float y, float w, float h, Color c) => FillRoundedRect(x, y, w, h, 0f, c);

    public Picture FillRoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        var half = new Vector2(w / 2f, h / 2f);
        var center = new Vector2(x, y) + half;
        radius = Math.Min(radius, Math.Min(half.X, half.Y));
        return FillShape(p =>
        {
            var q = Vector2.Abs(p - center) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - radius;
        }, c, center - half, center + half);
    }

    public Picture FillCircle(float cx, float cy, float r, Color c) =>
        FillShape(p => Vector2.Distance(p, new Vector2(cx, cy)) - r, c, new Vector2(cx - r, cy - r), new Vector2(cx + r, cy + r));

    /// <summary>A ring of the given thickness centred on radius <paramref name="r"/>.</summary>
    public Picture Ring(float cx, float cy, float r, float thickness, Color c)
    {
        var outer = r + thickness / 2f;
        return FillShape(p => Math.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - thickness / 2f, c,
            new Vector2(cx - outer, cy - outer), new Vector2(cx + outer, cy + outer));
    }

    /// <summary>A straight stroke with round ends.</summary>
    public Picture Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        return FillShape(p =>
        {
            var ab = b - a;
            var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - thickness / 2f;
        }, c, Vector2.Min(a, b) - new Vector2(thickness / 2f), Vector2.Max(a, b) + new Vector2(thickness / 2f));
    }

    /// <summary>A filled polygon (any simple outline, points in order).</summary>
    public Picture FillPolygon(IReadOnlyList<Vector2> points, Color c)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < points.Count; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        return FillShape(p =>
        {
            var d = float.MaxValue;
            var inside = false;
            for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
            {
                var a = points[j];
                var b = points[i];
                var ab = b - a;
                var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                d = Math.Min(d, Vector2.Distance(p, a + ab * t));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                {
                    inside = !inside;
                }
            }
            return inside ? -d : d;
        }, c, min, max);
    }
}
