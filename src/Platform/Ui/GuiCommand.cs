namespace Busway.Platform.Ui;

/// <summary>One thing the immediate-mode GUI drew this frame, in window pixels.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, Rect Rect, string Text, int FontSize, bool Hovered, bool Pressed);

public enum GuiCommandKind
{
    Button,
    Label,
    Box,
}
