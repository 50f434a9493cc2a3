using Busway.Platform.Rendering;

namespace Busway.Platform.Ui;

/// <summary>The look of immediate-mode GUI controls; one shared style per kind, which code may change.</summary>
public sealed class GuiStyle
{
    public int FontSize { get; set; } = 18;
    public Color TextColor { get; set; } = Color.White;
    // The game's panel colours: panel, its border as the hover shade, the navy background when pressed.
    public Color Background { get; set; } = new(31, 46, 77, 240);
    public Color HoverBackground { get; set; } = new(46, 67, 114, 245);
    public Color PressedBackground { get; set; } = new(20, 33, 61, 245);
    public Color Border { get; set; } = new(46, 67, 114, 255);

    /// <summary>Corner radius of buttons and boxes, in pixels.</summary>
    public float CornerRadius { get; set; } = 14f;
}
