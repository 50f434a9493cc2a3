using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using Raylib_cs;
using EngineColor = Busway.Platform.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Busway.Desktop.Drawing;

/// <summary>
/// Draws the 3D scene through the main camera: the shapes with the lit shader, then the flares
/// as additive glows that face the camera, the particles, and the world texts projected on top.
/// The unit meshes and glow pictures are made once; drawing a frame allocates nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly EngineColor DefaultBackground = new(0x14, 0x21, 0x3D);

    private readonly Mesh[] _meshes = new Mesh[4];
    private readonly Matrix4x4[] _meshLocal = new Matrix4x4[4];
    private readonly LitShader _shader = new();
    private readonly TextDrawer _text;
    private Material _material;
    private Texture2D _glow;
    private Texture2D _puff;

    public SceneRenderer(TextDrawer text)
    {
        _text = text;
        // The library's cylinder and cone stand on y = 0; the game's shapes are centred on their object.
        var lift = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        _meshes[(int)ShapeKind.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshLocal[(int)ShapeKind.Box] = Matrix4x4.Identity;
        _meshes[(int)ShapeKind.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 28);
        _meshLocal[(int)ShapeKind.Cylinder] = lift;
        _meshes[(int)ShapeKind.Sphere] = Raylib.GenMeshSphere(0.5f, 18, 28);
        _meshLocal[(int)ShapeKind.Sphere] = Matrix4x4.Identity;
        _meshes[(int)ShapeKind.Cone] = Raylib.GenMeshCone(0.5f, 1f, 28);
        _meshLocal[(int)ShapeKind.Cone] = lift;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _glow = MakeRadial(64, 1.6f);
        _puff = MakeRadial(64, 1f);
    }

    /// <summary>Clears to the camera's background and draws the scene; a scene without a camera shows the background only.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        var rendering = engine.Rendering;
        var camera = rendering.MainCamera;
        Raylib.ClearBackground(Conversions.ToDrawing(camera?.Background ?? DefaultBackground));
        if (camera is null)
        {
            return;
        }
        var t = camera.Transform;
        var pos = t.Position;
        var view = new Camera3D
        {
            Position = Conversions.ToDrawing(pos),
            Target = Conversions.ToDrawing(pos + t.Forward),
            Up = Conversions.ToDrawing(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(view);
        _shader.SetLight(rendering.Lighting, view.Position);
        DrawShapes(rendering.Shapes, translucent: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // See-through shapes (a ghost bus) go after the solid ones and leave the depth alone, so
        // what is behind them still shows.
        DrawShapes(rendering.Shapes, translucent: true);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
        DrawFlares(view, rendering.Flares);
        Raylib.EndBlendMode();
        DrawParticles(view, rendering.Emitters);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        DrawWorldTexts(engine, camera, rendering.Texts, width, height);
    }

    private void DrawShapes(List<ShapeRenderer> shapes, bool translucent)
    {
        var emissive = false;
        _shader.SetEmissive(false);
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            // A colour with any transparency is drawn see-through, after the solid shapes.
            if (s.Color.A < 255 != translucent)
            {
                continue;
            }
            if (s.Emissive != emissive)
            {
                emissive = s.Emissive;
                _shader.SetEmissive(emissive);
            }
            var kind = (int)s.Shape;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = Conversions.ToDrawing(s.Color);
            Raylib.DrawMesh(_meshes[kind], _material, Conversions.ToDrawing(_meshLocal[kind], s.WorldMatrix));
        }
    }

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
            var cap = height * 0.08f;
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

    public void Dispose()
    {
        foreach (var m in _meshes)
        {
            Raylib.UnloadMesh(m);
        }
        Raylib.UnloadTexture(_glow);
        Raylib.UnloadTexture(_puff);
        _shader.Dispose();
    }
}
