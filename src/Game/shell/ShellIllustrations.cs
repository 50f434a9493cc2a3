/*
 * Paints the shell's large scenes in code. Each public method makes its own Painter, starts with a
 * gradient and works from back to front, because later shapes cover earlier ones, then returns the
 * finished picture. The private helpers draw on the painter they are handed and keep nothing
 * between calls. Skyline and Stars draw their random numbers from a fixed seed, so a scene keeps
 * its layout from one painting to the next. ShellPictures registers these scenes by name and lends
 * its star outline to the garage scene.
 */
using System.Numerics;
using Busway.Platform.Rendering;

namespace Busway.Game.Shell;

/// <summary>The shell's larger pictures: landscapes with the game's bus, painted at start-up on first use.</summary>
public static class ShellIllustrations
{
    /// <summary>
    /// Selects the colours and far scenery in Landscape. Inside this class the plain name means
    /// this enum, not System.Environment.
    /// </summary>
    public enum Environment
    {
        City,
        Desert,
        Snow,
    }

    /// <summary>
    /// The layout size, with y growing downwards. Many positions below are plain numbers chosen for
    /// 640 by 360, so changing the size here would not move them.
    /// </summary>
    private const int W = 640;
    private const int H = 360;

    /// <summary>The splash fills the screen, so it is painted at twice the size of the other pictures.</summary>
    private const float SplashScale = 2f;

    public static Picture Splash()
    {
        // Positions stay in the 640 by 360 layout; the scale makes the result 1280 by 720.
        var p = new Painter(W, H, SplashScale).VerticalGradient(new Color(0x0B, 0x13, 0x2B), new Color(0x2A, 0x3F, 0x6E));
        Stars(p, 40, 7);
        p.FillCircle(520, 96, 46, Palette.Gold.WithAlpha(0.25f));
        p.FillCircle(520, 96, 34, Palette.Gold);
        Skyline(p, 230, new Color(0x1A, 0x29, 0x4A), 11);
        Road(p, 262);
        Bus(p, 150, 192, 340, Palette.Orange);
        return p.Picture;
    }

    public static Picture StuntJump()
    {
        var p = new Painter(W, H).VerticalGradient(new Color(0xF2, 0x8C, 0x52), new Color(0x6A, 0x3D, 0x7A));
        p.FillCircle(110, 90, 40, Palette.Gold);
        Hills(p, 250, new Color(0x4A, 0x2F, 0x5E));
        p.FillPolygon(new[] { new Vector2(20, 330), new Vector2(250, 330), new Vector2(250, 250) }, new Color(0x3D, 0x3D, 0x4A));
        p.Line(20, 330, 250, 250, 6, Palette.Gold);
        p.FillPolygon(new[] { new Vector2(470, 250), new Vector2(620, 330), new Vector2(470, 330) }, new Color(0x3D, 0x3D, 0x4A));
        p.FillRect(0, 330, W, 30, new Color(0x2A, 0x2A, 0x35));
        // As y points down, a negative tilt lifts the right end, the front: 115 pixels from the
        // centre, -0.18 radians raises it by about 21.
        Bus(p, 250, 120, 230, Palette.Orange, tilt: -0.18f);
        for (var i = 0; i < 4; i++)
        {
            p.Line(200 - i * 26, 200 + i * 12, 236 - i * 26, 188 + i * 12, 4, Palette.White.WithAlpha(0.6f));
        }
        return p.Picture;
    }

    public static Picture CityRoute()
    {
        var p = new Painter(W, H).VerticalGradient(new Color(0x7C, 0xC6, 0xF2), new Color(0xD8, 0xEE, 0xFA));
        Clouds(p);
        Skyline(p, 250, new Color(0x56, 0x6E, 0x96), 5);
        Road(p, 270);
        Bus(p, 200, 196, 300, Palette.Teal);
        return p.Picture;
    }

    public static Picture ParkingBay()
    {
        var p = new Painter(W, H).VerticalGradient(new Color(0x35, 0x4A, 0x5E), new Color(0x22, 0x30, 0x40));
        p.FillRect(0, 220, W, 140, new Color(0x30, 0x34, 0x3C));
        for (var i = 0; i < 5; i++)
        {
            p.Line(40 + i * 140, 232, 20 + i * 140, 350, 6, Palette.White.WithAlpha(0.85f));
        }
        p.FillRoundedRect(326, 236, 128, 110, 8, Palette.Gold.WithAlpha(0.25f));
        p.FillRect(470, 90, 10, 140, Palette.Muted);
        // Drawn after its post, the sign hides the post's top 16 pixels. The blue square inside
        // the white one leaves a white frame 6 pixels wide.
        p.FillRoundedRect(446, 60, 58, 46, 8, new Color(0x2F, 0x6D, 0xD0));
        p.FillRoundedRect(462, 70, 26, 26, 4, Palette.White);
        p.FillRoundedRect(468, 76, 14, 14, 3, new Color(0x2F, 0x6D, 0xD0));
        Bus(p, 110, 176, 330, Palette.Orange);
        Person(p, 560, 240);
        return p.Picture;
    }

    public static Picture GarageShowroom()
    {
        var p = new Painter(W, H).VerticalGradient(new Color(0x18, 0x24, 0x40), new Color(0x0E, 0x16, 0x2A));
        for (var i = 0; i < 3; i++)
        {
            var x = 160 + i * 160;
            // A lamp's beam widens from 20 pixels at the top to 180 at y 300. Lamps stand 160
            // apart, so neighbouring beams overlap by 20 there.
            p.FillPolygon(new[] { new Vector2(x - 10, 0), new Vector2(x + 10, 0), new Vector2(x + 90, 300), new Vector2(x - 90, 300) }, Palette.White.WithAlpha(0.05f));
            p.FillRect(x - 30, 0, 60, 10, Palette.Muted);
        }
        p.FillCircle(320, 300, 230, new Color(0x2E, 0x43, 0x72).WithAlpha(0.0f));
        p.FillRoundedRect(90, 286, 460, 40, 20, new Color(0x2E, 0x43, 0x72));
        p.FillRoundedRect(110, 280, 420, 16, 8, Palette.Teal.WithAlpha(0.8f));
        Bus(p, 150, 156, 340, Palette.Danger);
        p.FillPolygon(ShellPictures.Star(560, 70, 26, 11), Palette.Gold);
        p.FillPolygon(ShellPictures.Star(80, 110, 18, 8), Palette.Gold);
        return p.Picture;
    }

    public static Picture Landscape(Environment env)
    {
        // City has no arm of its own and takes the default colours.
        var (top, bottom, ground, far) = env switch
        {
            Environment.Desert => (new Color(0xF6, 0xC0, 0x6B), new Color(0xFB, 0xE3, 0xB0), new Color(0xD9, 0x9A, 0x4E), new Color(0xC0, 0x75, 0x3A)),
            Environment.Snow => (new Color(0x9F, 0xC4, 0xE8), new Color(0xE8, 0xF2, 0xFB), new Color(0xF4, 0xF8, 0xFC), new Color(0x8C, 0xA8, 0xC8)),
            _ => (new Color(0x5F, 0xA8, 0xE0), new Color(0xC8, 0xE6, 0xF8), new Color(0x5E, 0x8C, 0x4E), new Color(0x56, 0x6E, 0x96)),
        };
        var p = new Painter(W, H).VerticalGradient(top, bottom);
        if (env == Environment.City)
        {
            Skyline(p, 250, far, 3);
        }
        else
        {
            Hills(p, 240, far);
        }
        // Must follow the far scenery: it covers the hills' fill, which runs to the bottom edge,
        // and the 2 pixels by which buildings pass their base.
        p.FillRect(0, 250, W, 110, ground);
        Road(p, 276);
        Bus(p, 200, 206, 260, Palette.Orange);
        return p.Picture;
    }

    /// <summary>The game's bus from the side, <paramref name="width"/> pixels long with its roof at <paramref name="y"/>.</summary>
    private static void Bus(Painter p, float x, float y, float width, Color body, float tilt = 0f)
    {
        // The height follows from the width, and the tyres reach 1.03 of it. To stand a level bus
        // on a line, set y about 0.371 * width above it: in Splash, 192 + 126 puts the tyres at
        // 318.
        var h = width * 0.36f;
        // Maps shares of the bus's length and height (0 to 1, from the rear top corner) to the
        // canvas, turned about the centre of the bus. Parts placed through it keep together at any
        // size or tilt.
        Vector2 At(float u, float v) => Turn(new Vector2(x + u * width, y + v * h), new Vector2(x + width / 2f, y + h / 2f), tilt);
        void Box(float u0, float v0, float u1, float v1, Color c)
        {
            // A polygon rather than a rectangle, because a tilted box no longer has level sides.
            p.FillPolygon(new[] { At(u0, v0), At(u1, v0), At(u1, v1), At(u0, v1) }, c);
        }
        var shade = body.Lerp(Color.Black, 0.25f);
        Box(0f, 0.04f, 1f, 0.86f, body);
        Box(0f, 0.62f, 1f, 0.86f, shade);
        Box(0.02f, 0f, 0.98f, 0.08f, body.Lerp(Color.White, 0.25f));
        var glass = new Color(0x9E, 0xD8, 0xF5);
        for (var i = 0; i < 5; i++)
        {
            // The fifth window runs from 0.66 to 0.78, which leaves room before the pillar at
            // 0.82.
            var u = 0.06f + i * 0.15f;
            Box(u, 0.16f, u + 0.12f, 0.46f, glass);
        }
        Box(0.84f, 0.16f, 0.97f, 0.56f, glass.Lerp(Color.White, 0.3f));
        Box(0.82f, 0.16f, 0.84f, 0.78f, shade);
        Box(0f, 0.52f, 1f, 0.56f, Palette.White.WithAlpha(0.8f));
        Box(0.975f, 0.64f, 1f, 0.72f, Palette.Gold);
        foreach (var u in new[] { 0.2f, 0.78f })
        {
            // Only the centre needs turning, since a circle looks the same at any tilt.
            var c = At(u, 0.86f);
            p.FillCircle(c.X, c.Y, h * 0.17f, new Color(0x1B, 0x1B, 0x22));
            p.FillCircle(c.X, c.Y, h * 0.08f, Palette.Muted);
        }
    }

    private static Vector2 Turn(Vector2 point, Vector2 about, float angle)
    {
        if (angle == 0f)
        {
            return point;
        }
        // Rotates the offset from the pivot, then adds the pivot back. With y down, a positive
        // angle turns clockwise on screen.
        var d = point - about;
        var (s, c) = MathF.SinCos(angle);
        return about + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    private static void Road(Painter p, float top)
    {
        p.FillRect(0, top, W, H - top, new Color(0x33, 0x36, 0x40));
        p.FillRect(0, top, W, 6, Palette.Muted);
        // The dashes run along the middle of the strip between top and the canvas's lower edge:
        // for top 276 that is 318.
        var mid = top + (H - top) / 2f;
        for (var x = 10; x < W; x += 80)
        {
            p.FillRoundedRect(x, mid - 3, 44, 6, 3, Palette.Gold);
        }
    }

    private static void Skyline(Painter p, float baseY, Color c, int seed)
    {
        // One generator serves widths, heights, windows and gaps in turn, so an extra or missing
        // draw anywhere reshapes every building after it.
        var rng = new Random(seed);
        // Steps are 44 to 73 pixels and widths 36 to 75, so buildings may overlap or leave gaps.
        // Starting at -10 lets the first one run off the left edge.
        for (var x = -10f; x < W; x += 44 + rng.Next(30))
        {
            var w = 36 + rng.Next(40);
            var h = 50 + rng.Next(120);
            p.FillRect(x, baseY - h, w, h + 2, c);
            for (var wy = baseY - h + 10; wy < baseY - 12; wy += 18)
            {
                for (var wx = x + 6; wx < x + w - 10; wx += 14)
                {
                    // Draws 0, 1 or 2 and lights the window on 1 and 2, about two in three.
                    if (rng.Next(3) > 0)
                    {
                        p.FillRect(wx, wy, 6, 8, Palette.Gold.WithAlpha(0.35f));
                    }
                }
            }
        }
    }

    private static void Hills(Painter p, float baseY, Color c)
    {
        var points = new List<Vector2> { new(0, H), new(0, baseY) };
        // Steps of 16 land exactly on 640, so the ridge reaches the right edge; a step that does
        // not divide W would end it with a slope. The two waves keep the ridge between baseY - 88
        // and baseY + 8.
        for (var x = 0f; x <= W; x += 16)
        {
            points.Add(new Vector2(x, baseY - 40 - 30 * MathF.Sin(x / 90f) - 18 * MathF.Sin(x / 37f + 1f)));
        }
        points.Add(new Vector2(W, H));
        p.FillPolygon(points, c);
    }

    private static void Clouds(Painter p)
    {
        foreach (var (x, y) in new[] { (110f, 70f), (420f, 50f), (560f, 110f) })
        {
            // The given point is the centre of the left puff, so the cloud extends to its right.
            p.FillCircle(x, y, 22, Palette.White.WithAlpha(0.9f));
            p.FillCircle(x + 26, y - 8, 28, Palette.White.WithAlpha(0.9f));
            p.FillCircle(x + 54, y, 20, Palette.White.WithAlpha(0.9f));
        }
    }

    private static void Stars(Painter p, int count, int seed)
    {
        var rng = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            // Each star takes four draws in this order: x, y, radius (1 to 2.5) and opacity (0.4
            // to 0.9). The limit of 180 keeps stars in the upper half.
            p.FillCircle(rng.Next(W), rng.Next(180), 1f + (float)rng.NextDouble() * 1.5f, Palette.White.WithAlpha(0.4f + (float)rng.NextDouble() * 0.5f));
        }
    }

    private static void Person(Painter p, float x, float y)
    {
        // The figure spans y - 82 to y + 20, so y is neither head nor feet: with 240 the feet
        // stand at 260.
        p.FillCircle(x, y - 70, 12, new Color(0xF1, 0xC2, 0x7D));
        p.FillRoundedRect(x - 14, y - 56, 28, 44, 10, Palette.Teal);
        p.FillRoundedRect(x - 12, y - 14, 10, 34, 4, Palette.Navy);
        p.FillRoundedRect(x + 2, y - 14, 10, 34, 4, Palette.Navy);
    }
}
