using System.Numerics;
using Busway.Platform.Ui;
using Raylib_cs;
using EngineColor = Busway.Platform.Rendering.Color;

namespace Busway.Desktop.Drawing;

/// <summary>
/// Paints UI panels as convex outlines: rounded rectangles with a top-to-bottom gradient, a
/// picture, a border, and the fill methods (clipped at an edge, or swept clockwise from the top).
/// Coordinates are pixels in the current drawing matrix. The outline buffers are reused.
/// </summary>
public sealed class UiPainter
{
    private const int CornerSegments = 8;
    private const int MaxPoints = 1 + 4 * (CornerSegments + 1);

    private readonly Vector2[] _outer = new Vector2[MaxPoints];
    private readonly Vector2[] _inner = new Vector2[MaxPoints];
    private readonly Vector2[] _clipA = new Vector2[MaxPoints * 2];
    private readonly Vector2[] _clipB = new Vector2[MaxPoints * 2];

    /// <summary>A panel or picture in <paramref name="r"/>, with its fill, gradient and border.</summary>
    public void Panel(Rect r, float radius, EngineColor top, EngineColor bottom, Texture2D? texture, FillMethod method, float fill, EngineColor border, float borderWidth)
    {
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        var segments = radius > 0.5f ? CornerSegments : 0;
        var n = Outline(_outer, r, radius, segments);
        var tex = texture?.Id ?? Rlgl.GetTextureIdDefault();
        var whole = method == FillMethod.None || fill >= 1f;
        // A clear fill (a ring drawn as a border alone) would blend every pixel inside it for nothing.
        var seen = top.A > 0 || bottom.A > 0;
        if (seen && whole)
        {
            Fan(_outer, n, r, top, bottom, tex);
        }
        else if (seen && fill > 0f)
        {
            switch (method)
            {
                case FillMethod.Horizontal:
                    Fan(_clipA, Clip(_outer, n, _clipA, new Vector2(-1f, 0f), -(r.X + r.Width * fill)), r, top, bottom, tex);
                    break;
                case FillMethod.Vertical:
                    Fan(_clipA, Clip(_outer, n, _clipA, new Vector2(0f, 1f), r.Bottom - r.Height * fill), r, top, bottom, tex);
                    break;
                default:
                    Sweep(n, r, fill * MathF.Tau, top, bottom, tex);
                    break;
            }
        }
        if (borderWidth > 0f && border.A > 0)
        {
            var inset = MathF.Min(borderWidth, MathF.Min(r.Width, r.Height) / 2f);
            var inner = new Rect(r.X + inset, r.Y + inset, r.Width - 2f * inset, r.Height - 2f * inset);
            Outline(_inner, inner, MathF.Max(0f, radius - inset), segments);
            Ring(n, border);
        }
    }

    // The outline, clockwise on screen from the middle of the top edge; returns the point count.
    private static int Outline(Vector2[] into, Rect r, float radius, int segments)
    {
        var k = 0;
        into[k++] = new Vector2(r.X + r.Width / 2f, r.Y);
        Corner(into, ref k, new Vector2(r.Right - radius, r.Y + radius), radius, -MathF.PI / 2f, segments);
        Corner(into, ref k, new Vector2(r.Right - radius, r.Bottom - radius), radius, 0f, segments);
        Corner(into, ref k, new Vector2(r.X + radius, r.Bottom - radius), radius, MathF.PI / 2f, segments);
        Corner(into, ref k, new Vector2(r.X + radius, r.Y + radius), radius, MathF.PI, segments);
        return k;
    }

    private static void Corner(Vector2[] into, ref int k, Vector2 center, float radius, float from, int segments)
    {
        if (segments == 0)
        {
            into[k++] = center;
            return;
        }
        for (var i = 0; i <= segments; i++)
        {
            var a = from + i * (MathF.PI / 2f) / segments;
            into[k++] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }

    // Keeps the part of a convex outline where dot(p, normal) >= offset.
    private static int Clip(Vector2[] src, int n, Vector2[] dst, Vector2 normal, float offset)
    {
        var m = 0;
        for (var i = 0; i < n; i++)
        {
            var a = src[i];
            var b = src[(i + 1) % n];
            var da = Vector2.Dot(a, normal) - offset;
            var db = Vector2.Dot(b, normal) - offset;
            if (da >= 0f)
            {
                dst[m++] = a;
            }
            if ((da >= 0f) != (db >= 0f))
            {
                dst[m++] = a + (b - a) * (da / (da - db));
            }
        }
        return m;
    }

    private static void Fan(Vector2[] p, int n, Rect r, EngineColor top, EngineColor bottom, uint texture)
    {
        if (n < 3)
        {
            return;
        }
        Rlgl.CheckRenderBatchLimit(4 * n);
        // Textured triangles go out as quads with a repeated corner: the batch keeps one drawing
        // mode per texture, and a triangle-mode call that changes texture is drawn as quads.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 1; i < n - 1; i++)
        {
            Vertex(p[0], r, top, bottom);
            Vertex(p[i], r, top, bottom);
            Vertex(p[i + 1], r, top, bottom);
            Vertex(p[i + 1], r, top, bottom);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // A clockwise sweep from the top, as far as the angle: triangles from the centre to the outline.
    private void Sweep(int n, Rect r, float cut, EngineColor top, EngineColor bottom, uint texture)
    {
        var c = r.Center;
        Rlgl.CheckRenderBatchLimit(4 * (n + 1));
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < n; i++)
        {
            var a = _outer[i];
            var b = _outer[(i + 1) % n];
            var angleA = i == 0 ? 0f : Angle(a, c);
            var angleB = i + 1 == n ? MathF.Tau : Angle(b, c);
            if (angleA >= cut)
            {
                break;
            }
            if (angleB > cut)
            {
                var d = new Vector2(MathF.Sin(cut), -MathF.Cos(cut));
                var denom = Cross(d, b - a);
                var t = MathF.Abs(denom) < 1e-6f ? 0f : -Cross(d, a - c) / denom;
                b = a + (b - a) * Math.Clamp(t, 0f, 1f);
            }
            Vertex(c, r, top, bottom);
            Vertex(a, r, top, bottom);
            Vertex(b, r, top, bottom);
            Vertex(b, r, top, bottom);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Ring(int n, EngineColor color)
    {
        Rlgl.CheckRenderBatchLimit(4 * n);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Point(_outer[i]);
            Point(_outer[j]);
            Point(_inner[j]);
            Point(_inner[i]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Point(Vector2 p)
        {
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    private static float Angle(Vector2 p, Vector2 c)
    {
        var a = MathF.Atan2(p.X - c.X, -(p.Y - c.Y));
        return a < 0f ? a + MathF.Tau : a;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static void Vertex(Vector2 p, Rect r, EngineColor top, EngineColor bottom)
    {
        var v = Math.Clamp((p.Y - r.Y) / r.Height, 0f, 1f);
        var c = top.Lerp(bottom, v);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
