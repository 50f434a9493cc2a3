using System.Numerics;
using Busway.Platform.Rendering;
using Raylib_cs;
using EngineColor = Busway.Platform.Rendering.Color;

namespace Busway.Desktop.Drawing;

/// <summary>
/// Paints the sky behind the 3D pass: the zenith colour high up, blending to the horizon colour
/// where the ground meets the sky, and the horizon colour below it (where fogged ground fades to).
/// </summary>
public static class SkyPainter
{
    /// <summary>The elevation, in degrees, at which the sky has reached its zenith colour.</summary>
    public const float ZenithElevation = 55f;

    /// <summary>Paints the whole screen for a camera; the scene is drawn over it.</summary>
    public static void Paint(Camera camera, EngineColor top, EngineColor horizon, int width, int height)
    {
        if (top == horizon)
        {
            Raylib.ClearBackground(Conversions.ToDrawing(horizon));
            return;
        }
        var (horizonY, zenithY) = Rows(camera, height);
        Raylib.ClearBackground(Conversions.ToDrawing(horizon));
        var topColor = Conversions.ToDrawing(top);
        if (zenithY > 0f)
        {
            Raylib.DrawRectangle(0, 0, width, (int)MathF.Ceiling(MathF.Min(zenithY, height)), topColor);
        }
        if (horizonY > 0f && zenithY < height)
        {
            var y0 = (int)MathF.Floor(zenithY);
            var y1 = (int)MathF.Ceiling(MathF.Min(horizonY, height * 4f));
            Raylib.DrawRectangleGradientV(0, y0, width, Math.Max(1, y1 - y0), topColor, Conversions.ToDrawing(horizon));
        }
    }

    /// <summary>
    /// The screen rows of the horizon and of the zenith colour's elevation for a camera
    /// (pixels from the top; either may lie off the screen).
    /// </summary>
    public static (float Horizon, float Zenith) Rows(Camera camera, int height)
    {
        var forward = camera.Transform.Forward;
        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        var halfFov = camera.FieldOfView * MathF.PI / 360f;
        var focal = height / 2f / MathF.Tan(halfFov);
        // A direction at elevation e shows tan(e - pitch) * focal above the middle of the screen.
        float Row(float elevation)
        {
            var a = Math.Clamp(elevation - pitch, -1.55f, 1.55f);
            return height / 2f - MathF.Tan(a) * focal;
        }
        return (Row(0f), Row(ZenithElevation * MathF.PI / 180f));
    }
}
