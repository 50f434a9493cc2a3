using System.Numerics;
using Busway.Platform.Ui;
using EngineColor = Busway.Platform.Rendering.Color;

namespace Busway.Desktop.Drawing;

/// <summary>What one item of the interface's picture is: a panel (or picture) or a text.</summary>
public enum UiDrawKind
{
    Panel,
    Text,
}

/// <summary>
/// One thing the interface paints, with everything its pixels depend on: where it stands (the
/// place of its pivot, its turn and its scale, when it has them), its rectangle in pixels about
/// that pivot, and its panel (corners, colours, picture, fill, border) or its text (words, size,
/// alignment, weight, colour, outline, wrapping). Painting reads nothing else, so two frames with
/// equal items paint equal pictures.
/// </summary>
public readonly record struct UiDrawItem
{
    public UiDrawKind Kind { get; init; }

    /// <summary>True when the item is drawn turned and scaled about <see cref="Pivot"/>; false for window pixels as they stand.</summary>
    public bool Placed { get; init; }

    public Vector2 Pivot { get; init; }

    /// <summary>The turn on screen in degrees, clockwise (the drawing matrix's sense).</summary>
    public float TurnDegrees { get; init; }

    public Vector2 Scale { get; init; }

    public Rect Rect { get; init; }

    public float CornerRadius { get; init; }

    /// <summary>A panel's top colour, or the text's colour.</summary>
    public EngineColor Color { get; init; }

    /// <summary>A panel's bottom colour (the top one again when it is flat).</summary>
    public EngineColor ColorBottom { get; init; }

    /// <summary>The picture's name, or null for a plain panel.</summary>
    public string? Picture { get; init; }

    public FillMethod FillMethod { get; init; }

    public float FillAmount { get; init; }

    public EngineColor BorderColor { get; init; }

    public float BorderWidth { get; init; }

    public string? Text { get; init; }

    /// <summary>The text's size in pixels.</summary>
    public float Pixels { get; init; }

    public TextAlign Align { get; init; }

    public bool Bold { get; init; }

    public EngineColor? Outline { get; init; }

    public bool Wrap { get; init; }

    /// <summary>A panel in window pixels, neither turned nor scaled.</summary>
    public static UiDrawItem FlatPanel(Rect r, float radius, EngineColor color, EngineColor border, float borderWidth) => new()
    {
        Kind = UiDrawKind.Panel,
        Scale = Vector2.One,
        Rect = r,
        CornerRadius = radius,
        Color = color,
        ColorBottom = color,
        FillAmount = 1f,
        BorderColor = border,
        BorderWidth = borderWidth,
    };

    /// <summary>A text in window pixels, neither turned nor scaled.</summary>
    public static UiDrawItem FlatText(string text, Rect r, float pixels, TextAlign align, bool bold, EngineColor color, bool wrap) => new()
    {
        Kind = UiDrawKind.Text,
        Scale = Vector2.One,
        Rect = r,
        Text = text,
        Pixels = pixels,
        Align = align,
        Bold = bold,
        Color = color,
        Wrap = wrap,
    };
}
