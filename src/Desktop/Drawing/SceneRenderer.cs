using System.Numerics;
using Busway.Game.Shell;
using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using Raylib_cs;
using EngineColor = Busway.Platform.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Busway.Desktop.Drawing;

/// <summary>
/// Draws the 3D scene through the main camera: the sky, the merged still shapes and the loose
/// ones with the lit shader (leaving out what lies outside the view or beyond the draw distance),
/// the soft shadows of moving bodies, then the flares as additive glows that face the camera, the
/// particles, and the world texts projected on top. The picture's settings come from the player's
/// preferences each frame, so a change on the Settings screen shows at once.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    private static readonly EngineColor DefaultBackground = new(0x14, 0x21, 0x3D);

    private readonly UnitMeshes _units = new();
    private readonly StaticBatches _batches;
    private readonly BodyClusters _clusters;
    private readonly SoftShadows _shadows = new();
    private SunShadowMap? _sunMap;
    private EdgeSmoothingPass? _smoothing;
    private readonly LitShader _shader = new();
    private readonly TextDrawer _text;
    private readonly GraphicsInfo _graphics;
    private readonly List<DrawnMesh> _record = new();
    private readonly List<DrawnMesh> _recordCasters = new();
    private readonly FrontToBack _order = new();
    private Material _material;
    private Texture2D _glow;
    private Texture2D _puff;

    public SceneRenderer(TextDrawer text, GraphicsInfo graphics)
    {
        _text = text;
        _graphics = graphics;
        _batches = new StaticBatches(_units);
        _clusters = new BodyClusters(_units);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _glow = MakeRadial(64, 1.6f);
        _puff = MakeRadial(64, 1f);
        Quality = RenderQuality.Choose(RenderQuality.Auto, RenderQuality.Auto, graphics.Software, graphics.Multisampled);
    }

    /// <summary>The settings the last frame was drawn with.</summary>
    public RenderQuality Quality { get; private set; }

    /// <summary>What the last frame drew.</summary>
    public SceneDrawStats Stats { get; private set; }

    /// <summary>When true, every mesh drawn is kept in <see cref="Recorded"/> (for measuring against a bare loop).</summary>
    public bool Recording { get; set; }

    /// <summary>The meshes the last frame drew, when <see cref="Recording"/>.</summary>
    public IReadOnlyList<DrawnMesh> Recorded => _record;

    /// <summary>The meshes the last frame drew into the sun's map, when <see cref="Recording"/> (none below high quality).</summary>
    public IReadOnlyList<DrawnMesh> RecordedCasters => _recordCasters;

    /// <summary>The sun's map the last frame drew into, or null when it drew none.</summary>
    public SunShadowMap? DrawnSunMap { get; private set; }

    /// <summary>Whether the last frame went through the edge-blending pass.</summary>
    public bool Smoothed { get; private set; }

    /// <summary>The shapes the last frame drew one by one (not merged).</summary>
    public IReadOnlyList<ShapeRenderer> LooseShapes => _clusters.Loose;

    /// <summary>The merged groups.</summary>
    public IReadOnlyList<StaticBatches.Group> Groups => _batches.Groups;

    /// <summary>The lit shader's material, for drawing the same meshes elsewhere.</summary>
    public Material Material => _material;

    /// <summary>Clears to the sky and draws the scene; a scene without a camera shows the background only.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var rendering = engine.Rendering;
        var camera = rendering.MainCamera;
        Quality = RenderQuality.Choose(engine.Prefs.GetInt(ProfileKeys.GraphicsQuality, 0), engine.Prefs.GetInt(ProfileKeys.AntiAliasing, 0), _graphics.Software, _graphics.Multisampled);
        _record.Clear();
        _recordCasters.Clear();
        DrawnSunMap = null;
        Smoothed = false;
        if (camera is null)
        {
            Raylib.ClearBackground(Conversions.ToDrawing(DefaultBackground));
            Stats = default;
            return;
        }
        var lighting = rendering.Lighting;
        _batches.Update(engine, Quality.Detail);
        _clusters.Update(engine, _batches.Loose, Quality.Detail);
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
        var aspect = width / (float)Math.Max(1, height);
        var sunMap = Quality.Shadows == ShadowKind.SunMap && SunMap(height).Ready;
        if (sunMap)
        {
            DrawSunDepth(lighting, view, aspect);
            DrawnSunMap = _sunMap;
        }
        var smoothing = Quality.Smoothing == EdgeSmoothing.PostPass;
        Smoothed = smoothing;
        if (smoothing)
        {
            (_smoothing ??= new EdgeSmoothingPass()).Begin(width, height);
        }
        // The screen starts as the horizon; the rest of the sky goes on after the solid shapes,
        // only where they left it empty.
        var (top, horizon) = Lighting.SkyOf(lighting, camera.Background);
        Raylib.ClearBackground(Conversions.ToDrawing(horizon));
        var far = MathF.Min(Quality.DrawDistance, MathF.Max(camera.Far, 1f));
        var frustum = Frustum.LookingFrom(view.Position, view.Target, view.Up, view.FovY, aspect, 0.05f, far);
        var focal = height / 2f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        Raylib.BeginMode3D(view);
        _shader.SetLight(lighting, view.Position, Lighting.FogColorOf(lighting, camera.Background), far);
        _shader.SetShadowMap(sunMap, _sunMap?.LightViewProjection ?? Matrix4x4.Identity, SunShadowMap.Slot, _sunMap?.Size ?? 1, _sunMap?.Width ?? 1f);
        if (sunMap)
        {
            _sunMap!.Bind();
        }
        var stats = new SceneDrawStats { Merged = _batches.MergedCount };
        // Solids are closed and wound outward, so their far sides need no rasterising. Nearest
        // first: the bodies by the camera, the loose shapes, the merged meshes by distance, the ground.
        Rlgl.EnableBackfaceCulling();
        DrawClusters(frustum, ref stats);
        DrawLoose(_clusters.Loose, frustum, view.Position, focal, translucent: false, ref stats);
        DrawGroups(frustum, view.Position, ref stats);
        Rlgl.DisableBackfaceCulling();
        SkyPainter.PaintBehind(camera, top, horizon, width, height);
        // With the sun's map the bodies cast true shadows too; the patch below them is then lighter.
        var patch = (lighting?.ShadowStrength ?? 0.55f) * (sunMap ? 0.6f : 1f);
        _shadows.Draw(engine, patch, far, pos);
        stats.Shadows = _shadows.Drawn;
        // See-through shapes (a ghost bus) go after the solid ones, show their far sides through
        // their near ones and leave the depth alone, so what is behind them still shows.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawLoose(_clusters.Loose, frustum, view.Position, focal, translucent: true, ref stats);
        Rlgl.EnableDepthMask();
        _shader.SetEmissive(false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Additive);
        DrawFlares(view, rendering.Flares);
        Raylib.EndBlendMode();
        DrawParticles(view, rendering.Emitters);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        if (smoothing)
        {
            _smoothing!.End();
        }
        DrawWorldTexts(engine, camera, rendering.Texts, width, height);
        stats.MainThreadSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        Stats = stats;
    }

    /// <summary>How far from the camera the sun's shadow map reaches; shadows fade out before it.</summary>
    public const float ShadowReach = 60f;

    // About one texel of the map to a pixel of the near ground: the map grows with the window.
    private int ShadowMapSizeFor(int height) =>
        _graphics.Software ? Math.Clamp((int)MathF.Ceiling(height * 1.4f / 256f) * 256, 1024, 2048) : 2048;

    private SunShadowMap SunMap(int height)
    {
        var size = ShadowMapSizeFor(height);
        if (_sunMap is not null && _sunMap.Size != size)
        {
            _sunMap.Dispose();
            _sunMap = null;
        }
        return _sunMap ??= new SunShadowMap(size);
    }

    // The still shapes, the clusters and the loose solids within the map's reach, as depth seen from the sun.
    private void DrawSunDepth(Lighting? lighting, in Camera3D view, float aspect)
    {
        var map = _sunMap!;
        var sun = Lighting.SunOf(lighting);
        map.Begin(view.Position, view.Target - view.Position, view.Up, view.FovY, aspect, Conversions.ToDrawing(sun), ShadowReach);
        Rlgl.EnableBackfaceCulling();
        var depth = map.Material;
        foreach (var g in _batches.Groups)
        {
            // The ground casts on nothing (it lies under everything), so it stays out of the map.
            if (g.Underlay)
            {
                continue;
            }
            foreach (var part in g.Parts)
            {
                if (map.Covers(part.Min, part.Max))
                {
                    Cast(part.Mesh, depth, Matrix4x4.Identity);
                }
            }
        }
        foreach (var c in _clusters.Drawn)
        {
            var drawing = Conversions.ToDrawing(c.Root.Transform.LocalToWorld);
            if (c.Lit is { } lit)
            {
                Cast(lit.Mesh, depth, drawing);
            }
        }
        foreach (var s in _clusters.Loose)
        {
            if (!s.IsTranslucent && !s.Emissive)
            {
                var drawing = Conversions.ToDrawingRows(s.WorldMatrix);
                var (min, max) = Frustum.BoundsOfUnitCube(drawing);
                if (map.Covers(min, max))
                {
                    Cast(_units.Uploaded(s.Shape, 1), depth, Matrix4x4.Transpose(drawing));
                }
            }
        }
        Rlgl.DisableBackfaceCulling();
        map.End();
    }

    private void Cast(Mesh mesh, Material depth, Matrix4x4 transform)
    {
        Raylib.DrawMesh(mesh, depth, transform);
        if (Recording)
        {
            _recordCasters.Add(new DrawnMesh(mesh, transform, EngineColor.White, false));
        }
    }

    private void DrawGroups(in Frustum frustum, Vector3 eye, ref SceneDrawStats stats)
    {
        stats.Culled += _order.Order(_batches.Groups, eye, frustum);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RayColor.White;
        var emissive = false;
        var pushed = false;
        _shader.SetEmissive(false);
        foreach (var item in _order.Items)
        {
            if (item.Emissive != emissive)
            {
                emissive = item.Emissive;
                _shader.SetEmissive(emissive);
            }
            if (item.Underlay != pushed)
            {
                pushed = item.Underlay;
                _shader.SetPushedBack(pushed);
            }
            Submit(item.Part.Mesh, Matrix4x4.Identity, EngineColor.White, emissive, ref stats);
        }
        _shader.SetPushedBack(false);
        _shader.SetEmissive(false);
    }

    private void DrawClusters(in Frustum frustum, ref SceneDrawStats stats)
    {
        var clusters = _clusters.Drawn;
        for (var i = 0; i < clusters.Count; i++)
        {
            var c = clusters[i];
            var drawing = Conversions.ToDrawingRows(c.Root.Transform.LocalToWorld);
            var mirrored = drawing.GetDeterminant() < 0f;
            if (mirrored)
            {
                Rlgl.DisableBackfaceCulling();
            }
            DrawClusterPart(c.Lit, drawing, emissive: false, frustum, ref stats);
            DrawClusterPart(c.Glowing, drawing, emissive: true, frustum, ref stats);
            if (mirrored)
            {
                Rlgl.EnableBackfaceCulling();
            }
        }
        _shader.SetEmissive(false);
    }

    private void DrawClusterPart(StaticBatches.Part? part, in Matrix4x4 drawing, bool emissive, in Frustum frustum, ref SceneDrawStats stats)
    {
        if (part is not { } p)
        {
            return;
        }
        var (min, max) = Frustum.BoundsOfBox(p.Min, p.Max, drawing);
        if (!frustum.MayContain(min, max))
        {
            stats.Culled++;
            return;
        }
        _shader.SetEmissive(emissive);
        Submit(p.Mesh, Matrix4x4.Transpose(drawing), EngineColor.White, emissive, ref stats);
    }

    private void DrawLoose(List<ShapeRenderer> shapes, in Frustum frustum, Vector3 eye, float focal, bool translucent, ref SceneDrawStats stats)
    {
        var culling = !translucent;
        var emissive = false;
        _shader.SetEmissive(false);
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.IsTranslucent != translucent || s.Color.A == 0)
            {
                continue;
            }
            var drawing = Conversions.ToDrawingRows(s.WorldMatrix);
            var (min, max) = Frustum.BoundsOfUnitCube(drawing);
            if (!frustum.MayContain(min, max))
            {
                stats.Culled++;
                continue;
            }
            if (s.Emissive != emissive)
            {
                emissive = s.Emissive;
                _shader.SetEmissive(emissive);
            }
            var centre = new Vector3(drawing.M41, drawing.M42, drawing.M43);
            var step = UnitMeshes.StepFor(s.Shape, drawing, Vector3.Distance(centre, eye), focal, Quality.Detail);
            var mirrored = culling && drawing.GetDeterminant() < 0f;
            if (mirrored)
            {
                Rlgl.DisableBackfaceCulling();
            }
            Submit(_units.Uploaded(s.Shape, step), Matrix4x4.Transpose(drawing), s.Color, emissive, ref stats);
            if (mirrored)
            {
                Rlgl.EnableBackfaceCulling();
            }
        }
    }

    private void Submit(Mesh mesh, Matrix4x4 transform, EngineColor color, bool emissive, ref SceneDrawStats stats)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Conversions.ToDrawing(color);
        Raylib.DrawMesh(mesh, _material, transform);
        stats.DrawCalls++;
        stats.Triangles += mesh.TriangleCount;
        if (Recording)
        {
            _record.Add(new DrawnMesh(mesh, transform, color, emissive));
        }
    }

    public void Dispose()
    {
        _batches.Dispose();
        _clusters.Dispose();
        _units.Dispose();
        _shadows.Dispose();
        _sunMap?.Dispose();
        _smoothing?.Dispose();
        Raylib.UnloadTexture(_glow);
        Raylib.UnloadTexture(_puff);
        _shader.Dispose();
    }
}
