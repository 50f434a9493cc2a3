/*
 * Gives the shell's pictures their names and paints the small icons among them. Register hands the
 * library a painting function for each name; the larger scenes come from ShellIllustrations. Each
 * icon method starts a new 128 by 128 picture, draws on it from back to front and returns it, so
 * icons share no state. The Star overload that takes numbers only computes an outline, which its
 * callers fill in their own colours.
 */
using System.Numerics;
using Busway.Platform.Rendering;

namespace Busway.Game.Shell;

/// <summary>
/// The shell's pictures, painted by code where the game has no artwork: icons, the splash,
/// the four menu pictures, the mode cards and the environment cards.
/// </summary>
public static class ShellPictures
{
    /// <summary>Every picture name registered here.</summary>
    public static readonly string[] Names =
    {
        "Lock", "Tick", "Coin", "ArrowLeft", "ArrowRight", "IconBack", "Spinner", "IconVideo", "IconStar", "StarPlain",
        "Splash", "MenuPic1", "MenuPic2", "MenuPic3", "MenuPic4", "ModeStunt", "ModeCareer",
        "EnvCity", "EnvDesert", "EnvSnow",
    };

    /// <summary>
    /// Names repeats these texts by hand, so a picture added or renamed here must change there too.
    /// </summary>
    public static void Register(PictureLibrary pictures)
    {
        pictures.Register("Lock", Lock);
        pictures.Register("Tick", Tick);
        pictures.Register("Coin", Coin);
        pictures.Register("ArrowLeft", () => Chevron(left: true));
        pictures.Register("ArrowRight", () => Chevron(left: false));
        pictures.Register("IconBack", Back);
        pictures.Register("Spinner", Spinner);
        pictures.Register("IconVideo", Video);
        // Two methods are called Star; the one without parameters fits here, as it returns a
        // Picture.
        pictures.Register("IconStar", Star);
        // White, to be tinted: the completion dialog colours its stars by the medal.
        pictures.Register("StarPlain", () => PlainStar());
        pictures.Register("Splash", ShellIllustrations.Splash);
        pictures.Register("MenuPic1", ShellIllustrations.StuntJump);
        pictures.Register("MenuPic2", ShellIllustrations.CityRoute);
        pictures.Register("MenuPic3", ShellIllustrations.ParkingBay);
        pictures.Register("MenuPic4", ShellIllustrations.GarageShowroom);
        // Shares its painter with MenuPic1, as ModeCareer does with MenuPic3, so changing either
        // scene changes both places.
        pictures.Register("ModeStunt", ShellIllustrations.StuntJump);
        pictures.Register("ModeCareer", ShellIllustrations.ParkingBay);
        pictures.Register("EnvCity", () => ShellIllustrations.Landscape(ShellIllustrations.Environment.City));
        pictures.Register("EnvDesert", () => ShellIllustrations.Landscape(ShellIllustrations.Environment.Desert));
        pictures.Register("EnvSnow", () => ShellIllustrations.Landscape(ShellIllustrations.Environment.Snow));
    }

    private static Picture Lock()
    {
        var p = new Picture(128, 128);
        // The ring goes first so that the body, from y 54 down, hides its lower part and leaves
        // the shackle.
        p.Ring(64, 50, 24, 12, Palette.Muted);
        p.FillRoundedRect(26, 54, 76, 62, 12, Palette.Gold);
        p.FillRoundedRect(26, 54, 76, 10, 5, new Color(255, 230, 160));
        p.FillCircle(64, 80, 9, Palette.Navy);
        p.FillRoundedRect(60, 82, 8, 20, 3, Palette.Navy);
        return p;
    }

    private static Picture Tick()
    {
        var p = new Picture(128, 128);
        p.FillCircle(64, 64, 58, Palette.Success);
        p.Line(36, 66, 56, 86, 14, Palette.White);
        p.Line(56, 86, 94, 44, 14, Palette.White);
        return p;
    }

    private static Picture Coin()
    {
        var p = new Picture(128, 128);
        p.FillCircle(64, 64, 58, new Color(0xE0, 0xA8, 0x30));
        // The face is 4 pixels smaller and 4 higher than the disc behind it. Their tops meet at y
        // 6, while 8 pixels of darker edge show at the bottom.
        p.FillCircle(64, 60, 54, Palette.Gold);
        p.Ring(64, 60, 40, 6, new Color(0xE0, 0xA8, 0x30));
        p.FillPolygon(Star(64, 60, 24, 10), new Color(0xE0, 0xA8, 0x30));
        return p;
    }

    private static Picture Chevron(bool left)
    {
        var p = new Picture(128, 128);
        // The two cases mirror each other about x 64: 44 becomes 84 and 80 becomes 48.
        var (tip, tail) = left ? (44f, 80f) : (84f, 48f);
        p.Line(tail, 28, tip, 64, 16, Palette.White);
        p.Line(tip, 64, tail, 100, 16, Palette.White);
        return p;
    }

    private static Picture Back()
    {
        var p = new Picture(128, 128);
        p.Line(34, 64, 96, 64, 14, Palette.White);
        p.Line(34, 64, 62, 36, 14, Palette.White);
        p.Line(34, 64, 62, 92, 14, Palette.White);
        return p;
    }

    private static Picture Spinner()
    {
        var p = new Picture(128, 128);
        for (var i = 0; i < 10; i++)
        {
            // Dot 0 sits at the top and the rest follow clockwise, 36 degrees apart. Dividing by
            // 10f matters, as whole-number division would give 0 for each dot.
            var a = i / 10f * MathF.Tau;
            // Opacity climbs from 0.2 at dot 0 to 1 at dot 9, so the brightest dot ends up beside
            // the faintest.
            var alpha = 0.2f + 0.8f * i / 9f;
            p.FillCircle(64 + 44 * MathF.Sin(a), 64 - 44 * MathF.Cos(a), 6 + i * 0.5f, Palette.Orange.WithAlpha(alpha));
        }
        return p;
    }

    private static Picture Video()
    {
        var p = new Picture(128, 128);
        p.FillRoundedRect(14, 28, 100, 72, 16, Palette.White);
        p.FillPolygon(new[] { new Vector2(52, 44), new Vector2(86, 64), new Vector2(52, 84) }, Palette.Teal);
        return p;
    }

    private static Picture PlainStar()
    {
        var p = new Picture(128, 128);
        // Same numbers as the gold star, so the two outlines match; change them together.
        p.FillPolygon(Star(64, 66, 58, 24), Palette.White);
        return p;
    }

    private static Picture Star()
    {
        var p = new Picture(128, 128);
        p.FillPolygon(Star(64, 66, 58, 24), Palette.Gold);
        return p;
    }

    /// <summary>The outline of a five-pointed star.</summary>
    internal static Vector2[] Star(float cx, float cy, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Even points lie on the outer radius and odd ones on the inner, starting straight
            // above the centre and going clockwise. Star(64, 66, 58, 24) begins at (64, 8), then
            // goes to about (78.1, 46.6).
            var r = i % 2 == 0 ? outer : inner;
            var a = i / 10f * MathF.Tau;
            points[i] = new Vector2(cx + r * MathF.Sin(a), cy - r * MathF.Cos(a));
        }
        return points;
    }
}
