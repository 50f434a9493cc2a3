using Busway.Platform.Core;
using Busway.Platform.Rendering;

namespace Busway.Platform.Ui;

/// <summary>Something drawn on a canvas in its object's <see cref="UiRect"/>.</summary>
public abstract class UiGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit it (and so press the control it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    public UiRect? Rect => SceneObject.GetComponent<UiRect>();
}
