using Busway.Platform.Rendering;

namespace Busway.Platform.Ui;

/// <summary>
/// A picture or a coloured panel. With a <see cref="Picture"/> name it draws that picture
/// (a file under content/pictures or a picture made by code), tinted by its colour; without one
/// it draws a panel with optional rounded corners, a top-to-bottom gradient and a border.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float _fill = 1f;

    /// <summary>Name of the picture to draw, or null for a plain panel.</summary>
    public string? Picture { get; set; }

    /// <summary>Portion shown, 0 to 1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _fill;
    }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Corner radius in reference units; half the height makes a pill, and with equal sides a circle.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Bottom colour of a gradient; null for a flat panel.</summary>
    public Color? GradientTo { get; set; }

    public Color BorderColor { get; set; } = Color.Clear;
    public float BorderWidth { get; set; }
}
