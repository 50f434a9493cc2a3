using System.Numerics;
using Busway.Platform.Rendering;

namespace Busway.Game.Shell;

/// <summary>
/// Paints the shell's illustrations in a fixed drawing space, at any scale of pixels: a picture
/// that fills the screen is painted larger so it stays sharp, with the same drawing code. Each
/// shape only visits the pixels near it.
/// </summary>
public sealed class Painter
{
    /// <param name="width">Width of the drawing space.</param>
    /// <param name="height">Height of the drawing space.</param>
    /// <param name="scale">Pixels per unit of the drawing space; more than 0.</param>
    public Painter(int width, int height, float scale = 1f)
    {
        if (!(scale > 0f) || !float.IsFinite(scale))
        {
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "A painter's scale is a number of pixels per unit, more than 0.");
        }
        Scale = scale;
        Picture = new Picture(Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
    }

    public Picture Picture { get; }

    public float Scale { get; }

    public Painter VerticalGradient(Color top, Color bottom)
    {
        Picture.VerticalGradient(top, bottom);
        return this;
    }

    public Painter FillRect(float x, float y, float w, float h, Color c) => FillRoundedRect(x, y, w, h, 0f, c);

    public Painter FillRoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        var half = new Vector2(w, h) * (Scale / 2f);
        var center = new Vector2(x, y) * Scale + half;
        var r = Math.Min(radius * Scale, Math.Min(half.X, half.Y));
        return Fill(center - half, center + half, p =>
        {
            var q = Vector2.Abs(p - center) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - r;
        }, c);
    }

    public Painter FillCircle(float cx, float cy, float radius, Color c)
    {
        var center = new Vector2(cx, cy) * Scale;
        var r = radius * Scale;
        return Fill(center - new Vector2(r), center + new Vector2(r), p => Vector2.Distance(p, center) - r, c);
    }

    /// <summary>A ring of the given thickness centred on radius <paramref name="radius"/>.</summary>
    public Painter Ring(float cx, float cy, float radius, float thickness, Color c)
    {
        var center = new Vector2(cx, cy) * Scale;
        var r = radius * Scale;
        var t = thickness * Scale / 2f;
        return Fill(center - new Vector2(r + t), center + new Vector2(r + t), p => Math.Abs(Vector2.Distance(p, center) - r) - t, c);
    }

    /// <summary>A straight stroke with round ends.</summary>
    public Painter Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        var a = new Vector2(x0, y0) * Scale;
        var b = new Vector2(x1, y1) * Scale;
        var t = thickness * Scale / 2f;
        return Fill(Vector2.Min(a, b) - new Vector2(t), Vector2.Max(a, b) + new Vector2(t), p =>
        {
            var ab = b - a;
            var u = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, a + ab * u) - t;
        }, c);
    }

    /// <summary>A filled polygon (any simple outline, points in order).</summary>
    public Painter FillPolygon(IReadOnlyList<Vector2> points, Color c)
    {
        var pts = new Vector2[points.Count];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < pts.Length; i++)
        {
            pts[i] = points[i] * Scale;
            min = Vector2.Min(min, pts[i]);
            max = Vector2.Max(max, pts[i]);
        }
        return Fill(min, max, p =>
        {
            var d = float.MaxValue;
            var inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var a = pts[j];
                var b = pts[i];
                var ab = b - a;
                var u = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                d = Math.Min(d, Vector2.Distance(p, a + ab * u));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                {
                    inside = !inside;
                }
            }
            return inside ? -d : d;
        }, c);
    }

    /// <summary>Blends <paramref name="c"/> where the signed distance (pixels, negative inside) is below zero, inside the box from <paramref name="min"/> to <paramref name="max"/> and its one-pixel edge.</summary>
    private Painter Fill(Vector2 min, Vector2 max, Func<Vector2, float> signedDistance, Color c)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        var x1 = Math.Min(Picture.Width - 1, (int)MathF.Ceiling(max.X) + 1);
        var y1 = Math.Min(Picture.Height - 1, (int)MathF.Ceiling(max.Y) + 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var d = signedDistance(new Vector2(x + 0.5f, y + 0.5f));
                if (d < 0.5f)
                {
                    Picture.Blend(x, y, c, Math.Clamp(0.5f - d, 0f, 1f));
                }
            }
        }
        return this;
    }
}
