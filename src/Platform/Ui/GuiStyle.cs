using Busway.Platform.Rendering;

namespace Busway.Platform.Ui;

/// <summary>The look of immediate-mode GUI controls; one shared style per kind, which code may change.</summary>
public sealed class GuiStyle
{
    public int FontSize { get; set; } = 18;
    public Color TextColor { get; set; } = Color.White;
    public Color Background { get; set; } = new(40, 44, 52, 230);
    public Color HoverBackground { get; set; } = new(64, 70, 84, 240);
    public Color PressedBackground { get; set; } = new(24, 26, 32, 240);
}
