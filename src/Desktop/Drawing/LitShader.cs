/*
 * Compiles one vertex and fragment program, looks up its uniforms once, and then feeds them
 * through small setters. SetLight and SetShadowMap carry the state of a frame, while SetPushedBack
 * and SetEmissive are switched between groups of draws. Values stay in the program until they are
 * set again, so a caller that turns a switch on must turn it off before drawing something that
 * should not have it. The constructor needs an open graphics context, and Dispose ends the use of
 * the program.
 */
using System.Numerics;
using Busway.Platform.Rendering;
using Raylib_cs;
using Color = Busway.Platform.Rendering.Color;

namespace Busway.Desktop.Drawing;

/// <summary>
/// The one lit shader of the 3D pass: a directional sun, an ambient level with a little sky
/// light from above, the sun's shadow map when there is one, and exponential distance fog. Emissive shapes skip the light but not the fog.
/// </summary>
public sealed class LitShader : IDisposable
{
    // The light of a face is worked out at its corners (the shapes are flat-faced or finely
    // sided), for the front and for the back, and only the fog, the shadow map and the choice of
    // side are left to each pixel.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform mat4 lightViewProjection;
        uniform float shadowOffset;
        uniform float depthPush;
        out vec3 fragPosition;
        out vec4 fragColor;
        out vec2 fragSun;
        out vec2 fragSky;
        out vec3 fragShadow;
        void main()
        {
            fragColor = vertexColor;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float facing = dot(n, -sunDirection);
            fragSun = vec2(max(facing, 0.0), max(-facing, 0.0));
            fragSky = vec2(0.8 + 0.2 * n.y, 0.8 - 0.2 * n.y);
            // The point is looked up a little off its surface, so that small steps in a face (a
            // stripe, a window frame) do not shadow the face they stand on in saw teeth.
            vec4 p = lightViewProjection * vec4(fragPosition + n * shadowOffset, 1.0);
            fragShadow = p.xyz / p.w * 0.5 + 0.5;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // The ground is set a few steps of depth back, so a road lying on it wins where the two
            // are too close to tell apart, whichever is drawn first.
            gl_Position.z += depthPush * gl_Position.w;
        }
        """;

    /// <summary>
    /// The shadow lookup subtracts 0.0008 from the point's depth so that a surface does not shadow
    /// itself through rounding. Points outside the map or past its far depth count as fully lit,
    /// and shadows fade in over the outer 5% of the map: at 0.025 from the rim they have half
    /// strength. Fog takes the stronger of haze and end fade. With a density of 0.004 the haze is 1
    /// - e^-0.4, about 0.33, at 100 units; with fogEnd 400 the end fade starts at 300 and is
    /// complete at 400. Emissive colour replaces the lit colour before fog is mixed in.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        in vec2 fragSun;
        in vec2 fragSky;
        in vec3 fragShadow;
        uniform vec4 colDiffuse;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float fogEnd;
        uniform vec3 viewPosition;
        uniform float emissive;
        #ifdef COMPARED
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform float useShadowMap;
        uniform float shadowTexel;
        out vec4 finalColor;
        // How much of the sun reaches this point: the four texels of the sun's depth picture
        // round it, each lit or not, blended by where the point falls between them, so a
        // shadow's edge is a soft ramp rather than a stair. It fades out at the map's rim. Where
        // the map is compared as it is read, each filtered read makes that blend, and four of them
        // half a texel apart widen the ramp over three texels, so a slanting edge's steps melt.
        float sunReach()
        {
            vec3 q = fragShadow;
            vec2 rim = min(q.xy, 1.0 - q.xy);
            float edge = min(rim.x, rim.y);
            if (edge <= 0.0 || q.z >= 1.0) { return 1.0; }
            #ifdef COMPARED
            float h = shadowTexel * 0.5;
            float z = q.z - 0.0008;
            float lit = 0.25 * (texture(shadowMap, vec3(q.xy + vec2(-h, -h), z)) + texture(shadowMap, vec3(q.xy + vec2(h, -h), z))
                + texture(shadowMap, vec3(q.xy + vec2(-h, h), z)) + texture(shadowMap, vec3(q.xy + vec2(h, h), z)));
            #else
            vec2 t = q.xy / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 c = (floor(t) + 0.5) * shadowTexel;
            float z = q.z - 0.0008;
            float a = z <= texture(shadowMap, c).r ? 1.0 : 0.0;
            float b = z <= texture(shadowMap, c + vec2(shadowTexel, 0.0)).r ? 1.0 : 0.0;
            float d = z <= texture(shadowMap, c + vec2(0.0, shadowTexel)).r ? 1.0 : 0.0;
            float e = z <= texture(shadowMap, c + vec2(shadowTexel, shadowTexel)).r ? 1.0 : 0.0;
            float lit = mix(mix(a, b, f.x), mix(d, e, f.x), f.y);
            #endif
            return mix(1.0, lit, clamp(edge * 20.0, 0.0, 1.0));
        }
        void main()
        {
            bool front = gl_FrontFacing;
            float sun = front ? fragSun.x : fragSun.y;
            if (useShadowMap > 0.5 && sun > 0.0) { sun *= sunReach(); }
            vec4 albedo = colDiffuse * fragColor;
            vec3 lit = albedo.rgb * (ambientColor * (front ? fragSky.x : fragSky.y) + sunColor * sun);
            vec3 c = mix(lit, albedo.rgb, emissive);
            float d = length(viewPosition - fragPosition);
            // Exponential haze, and near the end of the draw distance a fade into the horizon's colour.
            float fog = max(1.0 - exp2(-fogDensity * d), smoothstep(fogEnd * 0.75, fogEnd, d));
            finalColor = vec4(mix(c, fogColor, clamp(fog, 0.0, 1.0)), albedo.a);
        }
        """;

    /// <summary>
    /// Uniform locations belong to this one compiled program and are looked up by name, so renaming
    /// a uniform in the source means renaming it in the constructor too. A name that is not found
    /// gives -1, and setting it then has no effect.
    /// </summary>
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _fogEnd;
    private readonly int _viewPosition;
    private readonly int _emissive;
    private readonly int _shadowMap;
    private readonly int _lightViewProjection;
    private readonly int _useShadowMap;
    private readonly int _shadowTexel;
    private readonly int _shadowOffset;
    private readonly int _depthPush;

    public LitShader()
    {
        // Read once, so the choice between the two shadow samplers holds for the life of the
        // program. The depth texture bound later must have its compare mode set to match, since
        // sampling it the other way gives undefined results.
        var compared = DepthCompare.Available;
        var started = StartupTimes.Begin();
        // The define goes in just after the first newline because GLSL wants the #version line
        // ahead of everything else, and the #ifdef tests must come after the define.
        Shader = Raylib.LoadShaderFromMemory(VertexSource, compared ? FragmentSource.Insert(FragmentSource.IndexOf('\n') + 1, "#define COMPARED\n") : FragmentSource);
        StartupTimes.Took("the lit shader compiled", started);
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _fogEnd = Raylib.GetShaderLocation(Shader, "fogEnd");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _emissive = Raylib.GetShaderLocation(Shader, "emissive");
        _shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        _lightViewProjection = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        _useShadowMap = Raylib.GetShaderLocation(Shader, "useShadowMap");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        _shadowOffset = Raylib.GetShaderLocation(Shader, "shadowOffset");
        _depthPush = Raylib.GetShaderLocation(Shader, "depthPush");
    }

    /// <summary>
    /// Owned by this object: others may draw with it, but it is unloaded in Dispose.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>
    /// Sets the frame's light from the scene's <see cref="Lighting"/> (the defaults when it has none);
    /// things fade into <paramref name="fogColor"/> and are gone by <paramref name="drawDistance"/>.
    /// </summary>
    public void SetLight(Lighting? lighting, Vector3 viewPositionDrawing, Color fogColor, float drawDistance)
    {
        // This is the way the light travels, which the vertex shader negates before comparing it
        // with the normal. It must have length 1 for that dot product to be a cosine, so the sun's
        // direction must not be zero.
        var dir = Vector3.Normalize(Conversions.ToDrawing(Lighting.SunOf(lighting)));
        Raylib.SetShaderValue(Shader, _sunDirection, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, Conversions.ToVector(lighting?.SunColor ?? new Color(255, 246, 230)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, Conversions.ToVector(lighting?.Ambient ?? new Color(110, 120, 140)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, Conversions.ToVector(fogColor), ShaderUniformDataType.Vec3);
        // The shader fogs with exp2, so the density is handed over in base-2 terms.
        Raylib.SetShaderValue(Shader, _fogDensity, MathF.Max(0f, lighting?.FogDensity ?? 0.004f) * 1.442695f, ShaderUniformDataType.Float);
        // Kept at 1 or more because the shader's smoothstep runs from 0.75 of this value up to it,
        // and is undefined when the two ends meet, as they would at 0.
        Raylib.SetShaderValue(Shader, _fogEnd, MathF.Max(1f, drawDistance), ShaderUniformDataType.Float);
        // Passed on as given, so it must already be in drawing space like fragPosition; otherwise
        // the fog distance would be wrong.
        Raylib.SetShaderValue(Shader, _viewPosition, viewPositionDrawing, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Turns the sun's shadow map on (bound at <paramref name="slot"/>, of <paramref name="size"/>
    /// texels across <paramref name="width"/> world units) or off for this frame.
    /// </summary>
    public void SetShadowMap(bool on, Matrix4x4 lightViewProjection, int slot, int size, float width)
    {
        // The shader tests this against 0.5. When it is off, the remaining shadow uniforms keep
        // their old values, which is harmless to the picture because the lookup is skipped.
        Raylib.SetShaderValue(Shader, _useShadowMap, on ? 1f : 0f, ShaderUniformDataType.Float);
        if (!on)
        {
            return;
        }
        // Takes drawing-space points into the light's clip space; the vertex shader then maps
        // -1..1 to the 0..1 of texture coordinates and depth.
        Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, lightViewProjection);
        // A sampler uniform holds a texture unit number, not a texture id. Binding the map to that
        // unit is left to the caller.
        Raylib.SetShaderValue(Shader, _shadowMap, slot, ShaderUniformDataType.Int);
        // The width of one texel in texture coordinates, 1/2048 for a 2048 map. A size of 0 is
        // treated as 1 to avoid dividing by zero.
        Raylib.SetShaderValue(Shader, _shadowTexel, 1f / Math.Max(1, size), ShaderUniformDataType.Float);
        // Two and a half texels in world units, so the offset grows with the area covered and
        // shrinks with a finer map: 204.8 units over 2048 texels gives 0.25.
        Raylib.SetShaderValue(Shader, _shadowOffset, 2.5f * width / Math.Max(1, size), ShaderUniformDataType.Float);
    }

    /// <summary>Sets what follows a few steps of depth back (the ground under roads), or not.</summary>
    public void SetPushedBack(bool pushed) =>
        Raylib.SetShaderValue(Shader, _depthPush, pushed ? PushedBack : 0f, ShaderUniformDataType.Float);

    // About eight steps of a 24-bit depth buffer, in the -1..1 depth of the projection.
    private const float PushedBack = 1e-6f;

    /// <summary>
    /// Used as a blend factor, where 1 shows the plain colour and 0 the lit one. It holds for later
    /// draws until changed.
    /// </summary>
    public void SetEmissive(bool emissive) =>
        Raylib.SetShaderValue(Shader, _emissive, emissive ? 1f : 0f, ShaderUniformDataType.Float);

    /// <summary>
    /// Must run while the graphics context is still open; the stored locations mean nothing
    /// afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
