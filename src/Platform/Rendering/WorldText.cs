using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>Text shown in the world at its object, facing the camera (countdowns, signs).</summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in world units.</summary>
    public float Size { get; set; } = 1f;

    protected internal override void OnEnabled() => Engine.Rendering.Texts.Add(this);
    protected internal override void OnDisabled() => Engine.Rendering.Texts.Remove(this);
}
