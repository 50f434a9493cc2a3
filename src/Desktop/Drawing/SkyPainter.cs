using System.Numerics;
using Busway.Platform.Rendering;
using Raylib_cs;
using EngineColor = Busway.Platform.Rendering.Color;

namespace Busway.Desktop.Drawing;

/// <summary>
/// Paints the sky of the 3D pass: the zenith colour high up, blending to the horizon colour
/// where the ground meets the sky, and the horizon colour below it (where fogged ground fades to).
/// </summary>
public static class SkyPainter
{
    /// <summary>The elevation, in degrees, at which the sky has reached its zenith colour.</summary>
    public const float ZenithElevation = 55f;

    /// <summary>
    /// Paints the sky where the scene left the screen empty: call inside the 3D pass after the
    /// solid shapes, on a screen cleared to the horizon colour. The sky lies at the far end of the
    /// depth, so only the pixels nothing was drawn on are painted, and none of them twice.
    /// </summary>
    public static void PaintBehind(Camera camera, EngineColor top, EngineColor horizon, int width, int height)
    {
        if (top == horizon)
        {
            return;
        }
        var (horizonY, zenithY) = Rows(camera, height);
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var topColor = Conversions.ToDrawing(top);
        if (zenithY > 0f)
        {
            Band(width, 0f, MathF.Min(zenithY, height), topColor, topColor);
        }
        if (horizonY > 0f && zenithY < height)
        {
            Band(width, zenithY, MathF.Min(horizonY, height * 4f), topColor, Conversions.ToDrawing(horizon));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    // Just short of the far end of the depth: behind every shape within the draw distance.
    private const float FarDepth = -1f + 1e-6f;

    private static void Band(int width, float y0, float y1, Raylib_cs.Color upper, Raylib_cs.Color lower)
    {
        if (y1 <= y0)
        {
            return;
        }
        Rlgl.Color4ub(upper.R, upper.G, upper.B, upper.A);
        Rlgl.Vertex3f(0f, y0, FarDepth);
        Rlgl.Color4ub(lower.R, lower.G, lower.B, lower.A);
        Rlgl.Vertex3f(0f, y1, FarDepth);
        Rlgl.Vertex3f(width, y1, FarDepth);
        Rlgl.Color4ub(upper.R, upper.G, upper.B, upper.A);
        Rlgl.Vertex3f(width, y0, FarDepth);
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
