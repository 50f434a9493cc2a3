using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>A glowing light flare drawn at its object while enabled (brake lights, headlights, beacons).</summary>
public sealed class FlareEffect : Component
{
    public Color Color { get; set; } = new(255, 40, 30);

    /// <summary>Radius of the glow in world units.</summary>
    public float Size { get; set; } = 0.4f;

    /// <summary>Glow strength, 0 to 1.</summary>
    public float Brightness { get; set; } = 1f;

    protected internal override void OnEnabled() => Engine.Rendering.Flares.Add(this);
    protected internal override void OnDisabled() => Engine.Rendering.Flares.Remove(this);
}
