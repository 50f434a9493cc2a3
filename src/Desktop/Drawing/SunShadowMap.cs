using System.Numerics;
using Raylib_cs;

namespace Busway.Desktop.Drawing;

/// <summary>
/// A depth picture of the scene seen from the sun over the ground around the camera; the lit
/// shader looks each pixel up in it to darken what the sun cannot reach. Drawn on high quality only.
/// </summary>
public sealed class SunShadowMap : IDisposable
{
    /// <summary>The texture slot the map is bound to while the scene is drawn (clear of the material's own).</summary>
    public const int Slot = 10;

    /// <summary>The depth pass's shaders (the benchmark's bare loop draws its own map with them).</summary>
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private const float Back = 200f;
    private const float Depth = 420f;
    private const float SizeStep = 4f;

    private readonly uint _framebuffer;
    private readonly uint _depth;
    private readonly int _size;
    private readonly Shader _shader;
    private Material _material;
    private Vector3 _right;
    private Vector3 _up;
    private Vector2 _centre;
    private Vector2 _half;
    private Matrix4x4 _savedProjection;
    private Matrix4x4 _savedModelView;

    public SunShadowMap(int size)
    {
        _size = size;
        _framebuffer = Rlgl.LoadFramebuffer();
        _depth = Rlgl.LoadTextureDepth(size, size, false);
        DepthCompare.Apply(_depth);
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = Rlgl.FramebufferComplete(_framebuffer);
        var started = StartupTimes.Begin();
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        StartupTimes.Took("the sun's depth shader compiled", started);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>False when the graphics driver refused the depth-only picture; the scene is then drawn without it.</summary>
    public bool Ready { get; }

    /// <summary>Texels across the map.</summary>
    public int Size => _size;

    /// <summary>The material that writes depth only.</summary>
    public Material Material => _material;

    /// <summary>The sun's view and projection, the drawing library's way round (clip = matrix * point).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The world width of the widest side of the ground the map covers this frame.</summary>
    public float Width => 2f * MathF.Max(_half.X, _half.Y);

    /// <summary>
    /// Starts drawing depth from the sun over what a camera at <paramref name="eye"/> looking along
    /// <paramref name="forward"/> (with <paramref name="up"/>, <paramref name="fovY"/> degrees,
    /// <paramref name="aspect"/>) sees out to <paramref name="reach"/>: the map is fitted to that
    /// stretch of the view, its size in steps and its place in whole texels so that its edges do
    /// not crawl as the camera moves. All in the drawing library's space.
    /// </summary>
    public void Begin(Vector3 eye, Vector3 forward, Vector3 up, float fovY, float aspect, Vector3 sun, float reach)
    {
        var (right, lightUp) = Axes(sun);
        var (centre, half) = Fit(eye, forward, up, fovY, aspect, reach, right, lightUp, _size);
        Begin(sun, right, lightUp, centre, half, eye);
    }

    /// <summary>
    /// The stretch of the sun's view (the centre and half sizes along <paramref name="right"/> and
    /// <paramref name="lightUp"/>) that holds the camera's view from its eye out to <paramref name="reach"/>,
    /// the half sizes rounded up to whole steps and the centre to whole texels of a map <paramref name="size"/> across.
    /// </summary>
    public static (Vector2 Centre, Vector2 Half) Fit(Vector3 eye, Vector3 forward, Vector3 up, float fovY, float aspect, float reach, Vector3 right, Vector3 lightUp, int size)
    {
        var f = Vector3.Normalize(forward);
        var side = Vector3.Cross(f, up);
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.UnitX;
        var top = Vector3.Cross(side, f);
        var tan = MathF.Tan(fovY * MathF.PI / 360f);
        // The view's pyramid: the eye, and the four corners of its far end.
        var min = new Vector2(Vector3.Dot(eye, right), Vector3.Dot(eye, lightUp));
        var max = min;
        for (var c = 0; c < 4; c++)
        {
            var corner = eye + reach * (f + side * (tan * aspect * ((c & 1) == 0 ? -1f : 1f)) + top * (tan * ((c & 2) == 0 ? -1f : 1f)));
            var q = new Vector2(Vector3.Dot(corner, right), Vector3.Dot(corner, lightUp));
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        var half = (max - min) * 0.5f;
        half = new Vector2(MathF.Ceiling(half.X / SizeStep) * SizeStep, MathF.Ceiling(half.Y / SizeStep) * SizeStep);
        var texel = 2f * half / Math.Max(1, size);
        var centre = (min + max) * 0.5f;
        centre = new Vector2(MathF.Round(centre.X / texel.X) * texel.X, MathF.Round(centre.Y / texel.Y) * texel.Y);
        return (centre, half);
    }

    /// <summary>False only when the box lies wholly outside the ground the map covers this frame.</summary>
    public bool Covers(Vector3 min, Vector3 max)
    {
        var c = (min + max) * 0.5f;
        var e = (max - min) * 0.5f;
        var x = Vector3.Dot(c, _right);
        var y = Vector3.Dot(c, _up);
        var ex = Vector3.Dot(e, Vector3.Abs(_right));
        var ey = Vector3.Dot(e, Vector3.Abs(_up));
        return MathF.Abs(x - _centre.X) <= _half.X + ex && MathF.Abs(y - _centre.Y) <= _half.Y + ey;
    }

    // The sun's view across and up, as the look-at below makes them.
    private static (Vector3 Right, Vector3 Up) Axes(Vector3 sun)
    {
        var sunDir = Vector3.Normalize(sun);
        var up = MathF.Abs(sunDir.Y) > 0.95f ? Vector3.UnitZ : new Vector3(0f, 1f, 0f);
        var back = -sunDir;
        var right = Vector3.Normalize(Vector3.Cross(up, back));
        return (right, Vector3.Cross(back, right));
    }

    private void Begin(Vector3 sun, Vector3 right, Vector3 up, Vector2 centre, Vector2 half, Vector3 near)
    {
        _right = right;
        _up = up;
        _centre = centre;
        _half = half;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, _size, _size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(1.0, Depth);
        var sunDir = Vector3.Normalize(sun);
        var focus = right * centre.X + up * centre.Y - sunDir * Vector3.Dot(near, -sunDir);
        var eye = focus - sunDir * Back;
        var projection = Raymath.MatrixOrtho(-half.X, half.X, -half.Y, half.Y, 1.0, Depth);
        var view = Raymath.MatrixLookAt(eye, focus, up);
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        // Back faces into the map: the lit faces then sit clear of the depth they are compared with.
        Rlgl.SetCullFace(0);
        LightViewProjection = Raymath.MatrixMultiply(view, projection);
    }

    /// <summary>Ends the depth pass and gives the screen back.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedModelView);
        Rlgl.DisableFramebuffer();
        Rlgl.SetClipPlanes(0.01, 1000.0);
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
    }

    /// <summary>Binds the map for the lit shader; call after the 3D pass has begun.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(Slot);
        Rlgl.EnableTexture(_depth);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_framebuffer);
        Rlgl.UnloadTexture(_depth);
        Raylib.UnloadShader(_shader);
    }
}
