using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using Raylib_cs;
using EngineColor = Busway.Platform.Rendering.Color;

namespace Busway.Desktop.Drawing;

/// <summary>The 3D pass's lights and labels: flares, particles and the world texts drawn over the picture.</summary>
public sealed unsafe partial class SceneRenderer
{
    private void DrawFlares(Camera3D view, List<FlareEffect> flares)
    {
        for (var i = 0; i < flares.Count; i++)
        {
            var f = flares[i];
            var c = f.Color.WithAlpha(Math.Clamp(f.Brightness, 0f, 1f) * f.Color.A / 255f);
            Raylib.DrawBillboard(view, _glow, Conversions.ToDrawing(f.Transform.Position), MathF.Max(0f, f.Size) * 3f, Conversions.ToDrawing(c));
        }
    }

    private void DrawParticles(Camera3D view, List<ParticleEmitter> emitters)
    {
        for (var e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            var particles = em.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (p.Life <= 0f)
                {
                    continue;
                }
                var k = Math.Clamp(p.Age / p.Life, 0f, 1f);
                var size = em.StartSize + (em.EndSize - em.StartSize) * k;
                var c = em.Color.WithAlpha(em.Color.A / 255f * (1f - k));
                Raylib.DrawBillboard(view, _puff, Conversions.ToDrawing(p.Position), size, Conversions.ToDrawing(c));
            }
        }
    }

    private void DrawWorldTexts(Engine engine, Busway.Platform.Rendering.Camera camera, List<WorldText> texts, int width, int height)
    {
        var halfTan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var eye = camera.Transform.Position;
        for (var i = 0; i < texts.Count; i++)
        {
            var wt = texts[i];
            var at = wt.Transform.Position;
            var p = camera.WorldToScreen(at, width, height);
            if (p.Z <= camera.Near || wt.Text.Length == 0)
            {
                continue;
            }
            // Texts are drawn over the picture, so one behind something solid (a sign behind the
            // bus, a label behind a building) is left out rather than shown through it.
            var toText = at - eye;
            var distance = toText.Length();
            if (distance > 1f && engine.Physics.Raycast(eye, toText, distance - 0.5f, out _))
            {
                continue;
            }
            var px = wt.Size / (2f * p.Z * halfTan) * height;
            if (px < 2f)
            {
                continue;
            }
            // A sign the camera passes close by would fill the screen: it stops growing at a
            // large heading's size and fades out as the camera comes nearer still.
            var cap = WorldTextCap(height);
            var fade = 1f;
            if (px > cap)
            {
                fade = Math.Clamp(1f - (px - cap) / (2f * cap), 0f, 1f);
                px = cap;
            }
            if (fade < 0.02f)
            {
                continue;
            }
            var rect = new Rect(p.X - 4000f, p.Y - px, 8000f, px * 2f);
            var color = wt.Color.WithAlpha(wt.Color.A / 255f * fade);
            _text.Draw(wt.Text, rect, px, TextAlign.Center, bold: true, color, new EngineColor(0, 0, 0, (byte)(160 * fade)), wrap: false);
        }
    }

    /// <summary>The largest letter height in pixels a world text is drawn at in a window <paramref name="height"/> high.</summary>
    public static float WorldTextCap(int height) => height * 0.08f;

    // A round soft spot: white in the middle, fading to clear at the edge; the power shapes the falloff.
    private static Texture2D MakeRadial(int size, float power)
    {
        var pixels = new byte[size * size * 4];
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                var a = MathF.Pow(Math.Clamp(1f - d, 0f, 1f), power);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        }
        return TextureCache.Upload(pixels, size, size);
    }
}
