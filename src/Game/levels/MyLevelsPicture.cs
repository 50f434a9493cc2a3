/*
 * Registers a painter under a fixed name; the painter draws at fixed coordinates on a 640 by 360
 * canvas, and later shapes cover earlier ones, so the order of the calls is the stacking order.
 */
using System.Numerics;
using Busway.Game.Shell;
using Busway.Platform.Rendering;

namespace Busway.Game.Levels;

/// <summary>The MY LEVELS card's picture: a course drawn on squared paper, a deck, a ramp and a finish flag.</summary>
public static class MyLevelsPicture
{
    public const string Name = "ModeMyLevels";

    public static void Register(PictureLibrary pictures) => pictures.Register(Name, Paint);

    public static Picture Paint()
    {
        var p = new Picture(640, 360).VerticalGradient(new Color(0x24, 0x3B, 0x6B), new Color(0x14, 0x21, 0x3D));
        // Both sides are multiples of 40, so the inclusive bounds put the last line of each loop
        // on the far edge.
        for (var x = 0; x <= 640; x += 40)
        {
            p.Line(x, 0, x, 360, 1.5f, new Color(0x3A, 0x55, 0x8C));
        }
        for (var y = 0; y <= 360; y += 40)
        {
            p.Line(0, y, 640, y, 1.5f, new Color(0x3A, 0x55, 0x8C));
        }
        p.FillRect(40, 220, 260, 34, new Color(0x3A, 0x3D, 0x42));
        p.Line(40, 222, 300, 222, 4, Palette.Orange);
        // The ramp starts at x 300, where the deck ends (40 + 260); y grows downwards, so its top
        // climbs from 220 to 200.
        p.FillPolygon(new[] { new Vector2(300, 254), new Vector2(400, 254), new Vector2(400, 200), new Vector2(300, 220) }, new Color(0x4A, 0x4D, 0x55));
        p.Line(300, 220, 400, 200, 4, Palette.Orange);
        p.FillRect(470, 230, 140, 34, new Color(0x3A, 0x3D, 0x42));
        // The pole ends at 120 + 110 = 230, the top of the second deck.
        p.FillRect(560, 120, 8, 110, Palette.Muted);
        p.FillPolygon(new[] { new Vector2(568, 120), new Vector2(620, 138), new Vector2(568, 156) }, Palette.Gold);
        p.FillCircle(120, 205, 14, Palette.Teal);
        p.Line(360, 120, 420, 60, 10, Palette.Orange);
        p.FillPolygon(new[] { new Vector2(352, 128), new Vector2(344, 150), new Vector2(366, 142) }, Palette.Gold);
        return p;
    }
}
