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

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Half the width of ground the map covers, in world units.</summary>
    public const float HalfWidth = 60f;
    private const float Back = 200f;
    private const float Depth = 420f;

    private readonly uint _framebuffer;
    private readonly uint _depth;
    private readonly int _size;
    private readonly Shader _shader;
    private Material _material;
    private Matrix4x4 _savedProjection;
    private Matrix4x4 _savedModelView;

    public SunShadowMap(int size)
    {
        _size = size;
        _framebuffer = Rlgl.LoadFramebuffer();
        _depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = Rlgl.FramebufferComplete(_framebuffer);
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>False when the graphics driver refused the depth-only picture; the scene is then drawn without it.</summary>
    public bool Ready { get; }

    /// <summary>The material that writes depth only.</summary>
    public Material Material => _material;

    /// <summary>The sun's view and projection, the drawing library's way round (clip = matrix * point).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Starts drawing depth from the sun, centred on <paramref name="focus"/>; <paramref name="sun"/> is the way the light travels.</summary>
    public void Begin(Vector3 focus, Vector3 sun)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, _size, _size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(1.0, Depth);
        var sunDir = Vector3.Normalize(sun);
        var up = MathF.Abs(sunDir.Y) > 0.95f ? Vector3.UnitZ : new Vector3(0f, 1f, 0f);
        var eye = focus - sunDir * Back;
        var projection = Raymath.MatrixOrtho(-HalfWidth, HalfWidth, -HalfWidth, HalfWidth, 1.0, Depth);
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
