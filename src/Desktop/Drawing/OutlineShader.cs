using System.Numerics;
using Raylib_cs;

namespace Busway.Desktop.Drawing;

/// <summary>
/// Draws letters with a dark rim in one pass: each pixel of a glyph's quad looks at the glyph's
/// coverage around it, so the rim comes from the same quads as the letters instead of eight extra copies.
/// </summary>
public sealed class OutlineShader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColor;
        uniform vec2 reach;
        out vec4 finalColor;
        const vec2 around[8] = vec2[8](vec2(1.0, 0.0), vec2(0.7071, 0.7071), vec2(0.0, 1.0), vec2(-0.7071, 0.7071),
            vec2(-1.0, 0.0), vec2(-0.7071, -0.7071), vec2(0.0, -1.0), vec2(0.7071, -0.7071));
        void main()
        {
            float fill = texture(texture0, fragTexCoord).a;
            float rim = fill;
            // Inside a letter the rim is hidden under it: only the pixels round its edge look around.
            if (fill < 0.99)
            {
                for (int k = 0; k < 8; k++)
                {
                    rim = max(rim, texture(texture0, fragTexCoord + around[k] * reach).a);
                }
            }
            vec4 f = fragColor * colDiffuse;
            float fa = f.a * fill;
            float oa = outlineColor.a * rim * (1.0 - fa);
            float a = fa + oa;
            vec3 rgb = a > 0.0 ? (f.rgb * fa + outlineColor.rgb * oa) / a : f.rgb;
            finalColor = vec4(rgb, a);
        }
        """;

    private readonly int _outline;
    private readonly int _reach;

    public OutlineShader()
    {
        var started = StartupTimes.Begin();
        Shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        StartupTimes.Took("the outline shader compiled", started);
        _outline = Raylib.GetShaderLocation(Shader, "outlineColor");
        _reach = Raylib.GetShaderLocation(Shader, "reach");
    }

    public Shader Shader { get; }

    /// <summary>Starts drawing outlined text from <paramref name="atlas"/>, with a rim <paramref name="texels"/> wide of <paramref name="outline"/>.</summary>
    public void Begin(Texture2D atlas, float texels, Raylib_cs.Color outline)
    {
        Raylib.BeginShaderMode(Shader);
        Raylib.SetShaderValue(Shader, _outline, new Vector4(outline.R / 255f, outline.G / 255f, outline.B / 255f, outline.A / 255f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _reach, new Vector2(texels / Math.Max(1, atlas.Width), texels / Math.Max(1, atlas.Height)), ShaderUniformDataType.Vec2);
    }

    public void End() => Raylib.EndShaderMode();

    public void Dispose() => Raylib.UnloadShader(Shader);
}
