/*
 * Paints the GUI's commands straight away, walking them in list order so that a later command
 * lands over an earlier one where they overlap. Panels go through a painter created here and text
 * through the drawer given to the constructor. Each command's panel is painted before its text,
 * which would otherwise be covered.
 */
using Busway.Platform.Core;
using Busway.Platform.Ui;
using EngineColor = Busway.Platform.Rendering.Color;

namespace Busway.Desktop.Drawing;

/// <summary>Draws what the immediate-mode GUI pass asked for, in window pixels, with the shared styles.</summary>
public sealed class GuiRenderer
{
    private readonly UiPainter _painter = new();
    private readonly TextDrawer _text;

    public GuiRenderer(TextDrawer text)
    {
        _text = text;
    }

    public void Draw(Engine engine)
    {
        var commands = engine.Gui.Commands;
        var button = engine.Gui.ButtonStyle;
        var label = engine.Gui.LabelStyle;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case GuiCommandKind.Button:
                {
                    // Pressed wins over hovered when both flags are set; with neither, the plain
                    // background is used.
                    var bg = c.Pressed ? button.PressedBackground : c.Hovered ? button.HoverBackground : button.Background;
                    _painter.Panel(c.Rect, button.CornerRadius, bg, bg, null, FillMethod.None, 1f, button.Border, 2f);
                    _text.Draw(c.Text, c.Rect, c.FontSize, TextAlign.Center, false, button.TextColor, null, wrap: true);
                    break;
                }
                case GuiCommandKind.Label:
                    // With an alpha of 0 there is nothing to see, so the panel call is skipped and
                    // only the text is drawn.
                    if (label.Background.A > 0)
                    {
                        _painter.Panel(c.Rect, 0f, label.Background, label.Background, null, FillMethod.None, 1f, EngineColor.Clear, 0f);
                    }
                    _text.Draw(c.Text, c.Rect, c.FontSize, TextAlign.Left, false, label.TextColor, null, wrap: true);
                    break;
                // Kinds without a case of their own are drawn as a box that borrows the button's
                // look but ignores its hover and pressed colours.
                default:
                {
                    _painter.Panel(c.Rect, button.CornerRadius, button.Background, button.Background, null, FillMethod.None, 1f, button.Border, 2f);
                    if (c.Text.Length > 0)
                    {
                        // The strip hangs from the box's top edge whatever the box's height: size
                        // 10 text gets 14 pixels, starting 4 down. The text does not wrap.
                        var title = new Rect(c.Rect.X, c.Rect.Y + 4f, c.Rect.Width, c.FontSize * 1.4f);
                        _text.Draw(c.Text, title, c.FontSize, TextAlign.Center, true, label.TextColor, null, wrap: false);
                    }
                    break;
                }
            }
        }
    }
}
