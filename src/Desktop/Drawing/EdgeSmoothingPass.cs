using System.Numerics;
using Raylib_cs;

namespace Busway.Desktop.Drawing;

/// <summary>
/// Smooths the hard edges of the 3D picture without multisampling: the scene is drawn into an
/// off-screen picture, then copied to the screen through a shader that finds steps in brightness
/// and blends across them along the edge. Cheaper than multisampling on a software renderer.
/// </summary>
public sealed class EdgeSmoothingPass : IDisposable
{
    /// <summary>The smoothing shader (the benchmark's bare loop runs the same pass with it).</summary>
    public const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 at(ivec2 p, ivec2 size) { return texelFetch(texture0, clamp(p, ivec2(0), size - 1), 0).rgb; }
        void main()
        {
            // The look for an edge reads whole texels, unfiltered; only a pixel on an edge pays
            // for the filtered reads along it.
            ivec2 size = textureSize(texture0, 0);
            ivec2 p = ivec2(fragTexCoord * vec2(size));
            vec3 m = at(p, size);
            vec3 nw = at(p + ivec2(-1, -1), size);
            vec3 ne = at(p + ivec2(1, -1), size);
            vec3 sw = at(p + ivec2(-1, 1), size);
            vec3 se = at(p + ivec2(1, 1), size);
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (hi - lo < max(0.0312, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 uv = (vec2(p) + 0.5) / vec2(size);
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 b = 0.5 * a + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4(lb < lo || lb > hi ? a : b, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;
    private RenderTexture2D _target;
    private bool _drawing;

    public EdgeSmoothingPass()
    {
        var started = StartupTimes.Begin();
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        StartupTimes.Took("the edge smoothing shader compiled", started);
        _texel = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>Starts drawing into the off-screen picture, made anew when the window's size changed.</summary>
    public void Begin(int width, int height)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Free();
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_target);
        _drawing = true;
    }

    /// <summary>Copies the smoothed picture to the screen; nothing when <see cref="Begin"/> was not called.</summary>
    public void End()
    {
        if (!_drawing)
        {
            return;
        }
        _drawing = false;
        Raylib.EndTextureMode();
        var w = _target.Texture.Width;
        var h = _target.Texture.Height;
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        // Off-screen pictures are stored bottom row first.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    private void Free()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }

    public void Dispose()
    {
        Free();
        Raylib.UnloadShader(_shader);
    }
}
