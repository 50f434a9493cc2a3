using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Ui;

/// <summary>
/// The root of a tree of UI elements, laid out in reference units (1280x720 by default) and
/// scaled to the window: the scale is the smaller of the two ratios, and the other direction
/// gets more reference units, so edge anchors stay at the window's edges.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>
    /// Canvases at or above this sort order are overlays (ads, consent dialogs, toasts): they are
    /// drawn above the immediate-mode GUI, and the pointer over one of them does not reach the GUI.
    /// </summary>
    public const int OverlayLayer = 900;

    /// <summary>Higher sort orders are drawn above lower ones and get pointer events first.</summary>
    public int SortOrder { get; set; }

    public Vector2 ReferenceSize { get; set; } = new(1280, 720);

    protected internal override void OnEnabled() => Engine.Rendering.Canvases.Add(this);
    protected internal override void OnDisabled() => Engine.Rendering.Canvases.Remove(this);

    /// <summary>
    /// The fewest pixels per reference unit the player's UI scale may shrink the interface to: below
    /// it the text of a small window would no longer read. A window too small for even that keeps
    /// the full fit.
    /// </summary>
    public const float MinScaledFit = 0.6f;

    /// <summary>Pixels per reference unit in a window of this size, the player's UI scale included.</summary>
    public float ScaleFor(float width, float height)
    {
        var fit = MathF.Min(width / ReferenceSize.X, height / ReferenceSize.Y);
        var scaled = fit * (SceneObject.Engine?.Rendering.UiScale ?? 1f);
        return MathF.Max(0.01f, MathF.Max(scaled, MathF.Min(fit, MinScaledFit)));
    }

    /// <summary>The canvas's own rectangle in reference units for a window of this size.</summary>
    public Rect LayoutRect(float width, float height)
    {
        var s = ScaleFor(width, height);
        return new Rect(0, 0, width / s, height / s);
    }
}
