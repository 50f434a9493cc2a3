using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>A scene's light: one directional sun, an ambient level and distance fog.</summary>
public sealed class Lighting : Component
{
    /// <summary>The direction the sunlight travels in.</summary>
    public Vector3 SunDirection { get; set; } = new(-0.4f, -1f, 0.3f);
    public Color SunColor { get; set; } = new(255, 246, 230);
    public Color Ambient { get; set; } = new(110, 120, 140);
    public Color FogColor { get; set; } = new(170, 200, 230);

    /// <summary>Fog density; 0 turns fog off.</summary>
    public float FogDensity { get; set; } = 0.004f;

    protected internal override void OnEnabled() => Engine.Rendering.Lights.Add(this);
    protected internal override void OnDisabled() => Engine.Rendering.Lights.Remove(this);
}
