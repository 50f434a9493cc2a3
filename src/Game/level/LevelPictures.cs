/*
 * Paints the HUD's pictures with drawing calls instead of loading image files. Register hands a
 * picture library one parameterless painter per name, and each painter builds a new Picture,
 * layers shapes on it and returns it. Coordinates are pixels with y growing downwards, and later
 * shapes cover earlier ones, so the order of the calls inside a painter is part of the drawing.
 * The painters keep no state between calls; they share only colours.
 */
using System.Numerics;
using Busway.Game.Shell;
using Busway.Platform.Rendering;

namespace Busway.Game.Level;

/// <summary>The driving screen's pictures, painted by code: the wheel, the speedometer dial and the HUD icons.</summary>
public static class LevelPictures
{
    /// <summary>
    /// Register does not read this list, so a name added, renamed or dropped here needs the same
    /// change there.
    /// </summary>
    public static readonly string[] Names =
    {
        "HudWheel", "HudDial", "HudParking", "HudPause", "HudNitro", "HudPedal", "HudBrake",
        "HudReset", "HudCamera", "HudRewind", "HudWalk", "HudBus",
        "HudFlame1", "HudFlame2", "HudFlame3", "HudFlame4",
    };

    public static void Register(PictureLibrary pictures)
    {
        pictures.Register("HudWheel", Wheel);
        pictures.Register("HudDial", Dial);
        pictures.Register("HudParking", Parking);
        pictures.Register("HudPause", Pause);
        pictures.Register("HudNitro", Nitro);
        // Pedal takes a colour, so a lambda binds it; accelerator and brake share one shape and
        // differ only in that colour.
        pictures.Register("HudPedal", () => Pedal(Palette.Success));
        pictures.Register("HudBrake", () => Pedal(Palette.Danger));
        pictures.Register("HudReset", Reset);
        pictures.Register("HudCamera", CameraIcon);
        pictures.Register("HudRewind", Rewind);
        pictures.Register("HudWalk", Walk);
        pictures.Register("HudBus", BusIcon);
        // The afterburner's flicker: four tongues of flame, tall and short in turn.
        pictures.Register("HudFlame1", () => Flame(0.70f, -6f));
        pictures.Register("HudFlame2", () => Flame(1.00f, 4f));
        pictures.Register("HudFlame3", () => Flame(0.80f, 8f));
        pictures.Register("HudFlame4", () => Flame(0.95f, -3f));
    }

    /// <summary>
    /// Reach sets the height and lean shifts the tip sideways; the base corners stay put, so the
    /// four frames flicker above a steady foot.
    /// </summary>
    private static Picture Flame(float reach, float lean)
    {
        var p = new Picture(128, 160);
        // A reach of 1 puts the tip at y = 6, and 0.7 puts it at y = 51. Above 1.04 the tip leaves
        // the picture; at about 0.67 the gold tip, 62 lower, sinks level with its own shoulders at
        // y = 118.
        var top = 156f - 150f * reach;
        p.FillPolygon(new[] { new Vector2(64 + lean, top), new Vector2(104, 100), new Vector2(92, 150), new Vector2(36, 150), new Vector2(24, 100) }, new Color(0xE6, 0x39, 0x46, 230));
        // The inner layers take 0.6 and 0.3 of the lean, so the flame bends towards its tip: a
        // lean of -6 gives tips at x = 58, 60.4 and 62.2.
        p.FillPolygon(new[] { new Vector2(64 + lean * 0.6f, top + 30), new Vector2(92, 108), new Vector2(82, 148), new Vector2(46, 148), new Vector2(36, 108) }, Palette.Orange);
        p.FillPolygon(new[] { new Vector2(64 + lean * 0.3f, top + 62), new Vector2(80, 118), new Vector2(72, 146), new Vector2(56, 146), new Vector2(48, 118) }, Palette.Gold);
        return p;
    }

    private static readonly Color Rim = new(0x2A, 0x2F, 0x3A);

    private static Picture Wheel()
    {
        var p = new Picture(256, 256);
        p.Ring(128, 128, 112, 26, Rim);
        p.Ring(128, 128, 112, 8, new Color(0x4A, 0x52, 0x63));
        // Centred on x = 128 at the top of the rim, this mark shows which way is straight ahead.
        p.FillRoundedRect(118, 8, 20, 26, 6, Palette.Orange);
        p.Line(128, 128, 30, 140, 22, Rim);
        p.Line(128, 128, 226, 140, 22, Rim);
        p.Line(128, 128, 128, 228, 22, Rim);
        // The hub comes after the spokes to cover the point where all three meet.
        p.FillCircle(128, 128, 34, Rim);
        p.FillCircle(128, 128, 16, Palette.Orange);
        return p;
    }

    private static Picture Dial()
    {
        var p = new Picture(256, 256);
        p.FillCircle(128, 128, 124, new Color(0x14, 0x21, 0x3D, 220));
        p.Ring(128, 128, 120, 6, Palette.PanelBorder);
        // The needle sweeps 160 degrees clockwise from 80 degrees left of straight up: 0 to 200.
        for (var i = 0; i <= 10; i++)
        {
            // Eleven ticks stand 16 degrees, or 20 on the scale, apart: i = 0 is at -80 degrees, i
            // = 5 straight up at 100, i = 10 at +80. A change to the needle's sweep must be
            // repeated here.
            var a = (-80f + i * 16f) * MathF.PI / 180f;
            // The angle is measured clockwise from straight up, hence sine for x and a negated
            // cosine for y.
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var outer = new Vector2(128, 128) + dir * 108f;
            // Every fifth tick (0, 100, 200) starts further in and is drawn thicker; ticks from i
            // = 8, which is 160, take the danger colour.
            var inner = new Vector2(128, 128) + dir * (i % 5 == 0 ? 84f : 94f);
            var c = i >= 8 ? Palette.Danger : Palette.Muted;
            p.Line(inner.X, inner.Y, outer.X, outer.Y, i % 5 == 0 ? 7 : 4, c);
        }
        return p;
    }

    private static Picture Parking()
    {
        var p = new Picture(256, 256);
        p.FillCircle(128, 128, 124, Palette.Teal);
        p.FillCircle(128, 128, 96, new Color(0x14, 0x21, 0x3D));
        p.FillRoundedRect(96, 70, 22, 118, 4, Palette.White);
        p.Ring(130, 104, 30, 20, Palette.White);
        p.FillRect(96, 70, 30, 68, Palette.White);
        // The hole of the P is painted over the white in the inner disc's colour, so the two
        // colours must change together.
        p.FillRect(100, 90, 28, 28, new Color(0x14, 0x21, 0x3D));
        return p;
    }

    private static Picture Pause()
    {
        var p = new Picture(128, 128);
        p.FillRoundedRect(38, 30, 18, 68, 6, Palette.White);
        p.FillRoundedRect(72, 30, 18, 68, 6, Palette.White);
        return p;
    }

    private static Picture Nitro()
    {
        var p = new Picture(128, 128);
        p.FillPolygon(new[] { new Vector2(64, 10), new Vector2(100, 70), new Vector2(84, 116), new Vector2(44, 116), new Vector2(28, 70) }, Palette.Orange);
        p.FillPolygon(new[] { new Vector2(64, 46), new Vector2(84, 84), new Vector2(74, 110), new Vector2(54, 110), new Vector2(44, 84) }, Palette.Gold);
        return p;
    }

    private static Picture Pedal(Color c)
    {
        var p = new Picture(128, 160);
        p.FillRoundedRect(14, 8, 100, 144, 18, c);
        // Five treads, at y = 30, 52, 74, 96 and 118, translucent so that the pedal's colour shows
        // through.
        for (var y = 30; y < 140; y += 22)
        {
            p.FillRoundedRect(30, y, 68, 8, 4, new Color(255, 255, 255, 90));
        }
        return p;
    }

    private static Picture Reset()
    {
        var p = new Picture(128, 128);
        p.Ring(64, 68, 38, 12, Palette.White);
        // The arrowhead straddles the ring's top at y = 30 and points right, so the turn reads as
        // clockwise.
        p.FillPolygon(new[] { new Vector2(60, 14), new Vector2(88, 30), new Vector2(60, 46) }, Palette.White);
        return p;
    }

    // The view switch: an eye, so it does not read as a screenshot camera.
    private static Picture CameraIcon()
    {
        var p = new Picture(128, 128);
        var lens = new Vector2[24];
        for (var i = 0; i < lens.Length; i++)
        {
            // The float cast keeps the division from truncating to zero. Steps are 15 degrees and
            // stop at 345, so the first corner is not repeated.
            var t = i / (float)lens.Length * MathF.Tau;
            // An almond: wide, pointed at the sides.
            lens[i] = new Vector2(64f + 54f * MathF.Cos(t), 64f + 30f * MathF.Sin(t) * MathF.Abs(MathF.Sin(t)) * 0.6f + 30f * MathF.Sin(t) * 0.4f);
        }
        p.FillPolygon(lens, Palette.White);
        p.FillCircle(64, 64, 22, new Color(0x14, 0x21, 0x3D));
        p.FillCircle(64, 64, 12, Palette.Teal);
        p.FillCircle(70, 58, 5, Palette.White);
        return p;
    }

    private static Picture Rewind()
    {
        var p = new Picture(128, 128);
        p.FillPolygon(new[] { new Vector2(62, 30), new Vector2(62, 98), new Vector2(16, 64) }, Palette.White);
        p.FillPolygon(new[] { new Vector2(110, 30), new Vector2(110, 98), new Vector2(64, 64) }, Palette.White);
        return p;
    }

    private static Picture Walk()
    {
        var p = new Picture(128, 128);
        p.FillCircle(70, 22, 12, Palette.White);
        p.Line(66, 40, 58, 76, 14, Palette.White);
        p.Line(58, 76, 40, 110, 11, Palette.White);
        p.Line(58, 76, 80, 108, 11, Palette.White);
        p.Line(64, 46, 40, 62, 9, Palette.White);
        p.Line(64, 46, 90, 60, 9, Palette.White);
        return p;
    }

    private static Picture BusIcon()
    {
        var p = new Picture(128, 128);
        p.FillRoundedRect(18, 24, 92, 72, 12, Palette.White);
        p.FillRect(28, 34, 72, 28, new Color(0x2E, 0xC4, 0xB6));
        p.FillCircle(38, 100, 11, Palette.White);
        p.FillCircle(90, 100, 11, Palette.White);
        return p;
    }
}
