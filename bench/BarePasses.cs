using System.Numerics;
using Busway.Desktop.Drawing;
using Raylib_cs;

namespace Busway.Bench;

/// <summary>
/// The passes a high-quality frame adds, done the plain way for the render benchmark's
/// like-for-like bare loop: the sun's depth picture of the casters the game drew into it, of the
/// same size, with the same depth shader and the same faces culled, bound where the lit shader
/// looks for it; and, when the game smoothed edges, the scene drawn into an off-screen picture and
/// copied to the screen through the same smoothing shader. No engine, no fitting, no culling.
/// </summary>
public sealed class BarePasses : IDisposable
{
    private readonly DrawnMesh[] _casters;
    private readonly Matrix4x4 _lightViewProjection;
    private readonly int _size;
    private readonly uint _framebuffer;
    private readonly uint _depth;
    private readonly Shader _depthShader;
    private Material _depthMaterial;
    private readonly bool _smoothing;
    private readonly Shader _smoothShader;
    private readonly int _texel;
    private RenderTexture2D _target;

    /// <summary>The passes of the game's last frame, as <paramref name="renderer"/> recorded it.</summary>
    public BarePasses(SceneRenderer renderer, int width, int height)
    {
        _casters = renderer.RecordedCasters.ToArray();
        if (renderer.DrawnSunMap is { } map)
        {
            _size = map.Size;
            _lightViewProjection = map.LightViewProjection;
            _framebuffer = Rlgl.LoadFramebuffer();
            _depth = Rlgl.LoadTextureDepth(_size, _size, false);
            DepthCompare.Apply(_depth);
            Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            _depthShader = Raylib.LoadShaderFromMemory(SunShadowMap.VertexSource, SunShadowMap.FragmentSource);
            _depthMaterial = Raylib.LoadMaterialDefault();
            _depthMaterial.Shader = _depthShader;
        }
        _smoothing = renderer.Smoothed;
        if (_smoothing)
        {
            _smoothShader = Raylib.LoadShaderFromMemory(null, EdgeSmoothingPass.FragmentSource);
            _texel = Raylib.GetShaderLocation(_smoothShader, "texel");
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
    }

    /// <summary>Whether there is anything beyond the plain loop to draw.</summary>
    public bool Any => _framebuffer != 0 || _smoothing;

    /// <summary>The sun's depth picture, then the start of the off-screen picture; call after BeginDrawing, before the 3D pass.</summary>
    public void Begin()
    {
        if (_framebuffer != 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(_framebuffer);
            Rlgl.Viewport(0, 0, _size, _size);
            Rlgl.ClearScreenBuffers();
            var projection = Rlgl.GetMatrixProjection();
            var modelView = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(_lightViewProjection);
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            foreach (var c in _casters)
            {
                Raylib.DrawMesh(c.Mesh, _depthMaterial, c.Transform);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(modelView);
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        }
        if (_smoothing)
        {
            Raylib.BeginTextureMode(_target);
        }
    }

    /// <summary>Binds the sun's picture for the lit shader; call inside the 3D pass.</summary>
    public void Bind()
    {
        if (_framebuffer != 0)
        {
            Rlgl.ActiveTextureSlot(SunShadowMap.Slot);
            Rlgl.EnableTexture(_depth);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>Copies the off-screen picture to the screen through the smoothing shader; call after the 3D pass.</summary>
    public void End()
    {
        if (!_smoothing)
        {
            return;
        }
        Raylib.EndTextureMode();
        var w = _target.Texture.Width;
        var h = _target.Texture.Height;
        Raylib.BeginShaderMode(_smoothShader);
        Raylib.SetShaderValue(_smoothShader, _texel, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_framebuffer);
            Rlgl.UnloadTexture(_depth);
            Raylib.UnloadShader(_depthShader);
        }
        if (_smoothing)
        {
            Raylib.UnloadRenderTexture(_target);
            Raylib.UnloadShader(_smoothShader);
        }
    }
}
