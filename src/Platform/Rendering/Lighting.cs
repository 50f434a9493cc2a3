using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>
/// A scene's light: one directional sun, an ambient level, distance fog and the sky's colours.
/// Distant things fade into the sky's horizon colour, so the fog and the sky meet at the horizon.
/// </summary>
public sealed class Lighting : Component
{
    private static readonly Vector3 DefaultSun = new(-0.4f, -1f, 0.3f);

    /// <summary>The direction the sunlight travels in.</summary>
    public Vector3 SunDirection { get; set; } = DefaultSun;
    public Color SunColor { get; set; } = new(255, 246, 230);
    public Color Ambient { get; set; } = new(110, 120, 140);
    public Color FogColor { get; set; } = new(170, 200, 230);

    /// <summary>Fog density; 0 turns fog off.</summary>
    public float FogDensity { get; set; } = 0.004f;

    /// <summary>The sky straight overhead; unset, a deeper shade of the camera's background.</summary>
    public Color? SkyTop { get; set; }

    /// <summary>The sky at the horizon; unset, the fog colour (or the camera's background when there is no fog).</summary>
    public Color? SkyHorizon { get; set; }

    /// <summary>How dark the shadows of moving bodies are, 0 (none) to 1.</summary>
    public float ShadowStrength { get; set; } = 0.55f;

    protected internal override void OnEnabled() => Engine.Rendering.Lights.Add(this);
    protected internal override void OnDisabled() => Engine.Rendering.Lights.Remove(this);

    /// <summary>
    /// The sky of a scene seen by a camera with <paramref name="background"/>: its colour overhead and
    /// at the horizon. A scene without lighting data keeps a flat background.
    /// </summary>
    public static (Color Top, Color Horizon) SkyOf(Lighting? lighting, Color background)
    {
        if (lighting is null)
        {
            return (background, background);
        }
        var horizon = lighting.SkyHorizon ?? (lighting.FogDensity > 0f ? lighting.FogColor : background);
        var top = lighting.SkyTop ?? Deeper(background);
        return (top, horizon);
    }

    /// <summary>
    /// The direction the sunlight travels in for a scene (the default one when it has no lighting),
    /// straight down when the scene's direction has no length.
    /// </summary>
    public static Vector3 SunOf(Lighting? lighting)
    {
        var sun = lighting?.SunDirection ?? DefaultSun;
        return sun.LengthSquared() < 1e-8f ? -Transform.WorldUp : sun;
    }

    /// <summary>The colour distant things fade to: the horizon's.</summary>
    public static Color FogColorOf(Lighting? lighting, Color background) =>
        lighting is null ? new Color(170, 200, 230) : SkyOf(lighting, background).Horizon;

    // A sky's zenith is a deeper, bluer shade of the colour nearer the ground.
    private static Color Deeper(Color c) => new((byte)(c.R * 0.55f), (byte)(c.G * 0.72f), (byte)(c.B * 0.92f), c.A);
}
