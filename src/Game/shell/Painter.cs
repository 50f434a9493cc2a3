using System.Numerics;
using Busway.Platform.Rendering;

namespace Busway.Game.Shell;

/// <summary>
/// Paints the shell's illustrations in a fixed drawing space, at any scale of pixels: a picture
/// that fills the screen is painted larger so it stays sharp, with the same drawing code. Each
/// shape only visits the pixels near it (the picture's shapes are bounded).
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
        Picture.FillRoundedRect(x * Scale, y * Scale, w * Scale, h * Scale, radius * Scale, c);
        return this;
    }

    public Painter FillCircle(float cx, float cy, float radius, Color c)
    {
        Picture.FillCircle(cx * Scale, cy * Scale, radius * Scale, c);
        return this;
    }

    /// <summary>A ring of the given thickness centred on radius <paramref name="radius"/>.</summary>
    public Painter Ring(float cx, float cy, float radius, float thickness, Color c)
    {
        Picture.Ring(cx * Scale, cy * Scale, radius * Scale, thickness * Scale, c);
        return this;
    }

    /// <summary>A straight stroke with round ends.</summary>
    public Painter Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        Picture.Line(x0 * Scale, y0 * Scale, x1 * Scale, y1 * Scale, thickness * Scale, c);
        return this;
    }

    /// <summary>A filled polygon (any simple outline, points in order).</summary>
    public Painter FillPolygon(IReadOnlyList<Vector2> points, Color c)
    {
        var scaled = new Vector2[points.Count];
        for (var i = 0; i < scaled.Length; i++)
        {
            scaled[i] = points[i] * Scale;
        }
        Picture.FillPolygon(scaled, c);
        return this;
    }
}
