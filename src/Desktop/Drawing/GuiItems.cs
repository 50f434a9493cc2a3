/*
 * Walks the GUI's command list once, in order, and appends one or two draw items per command to
 * the caller's list, a panel ahead of its text. The list is not emptied first, so calling again on
 * the same list adds to what it holds. Any kind other than button or label becomes a box in the
 * button's colours with an optional title.
 */
using Busway.Platform.Core;
using Busway.Platform.Ui;
using EngineColor = Busway.Platform.Rendering.Color;

namespace Busway.Desktop.Drawing;

/// <summary>Turns what the immediate-mode GUI pass asked for into draw-list items, in window pixels, with the shared styles.</summary>
public static class GuiItems
{
    public static void Gather(Engine engine, UiDrawList into)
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
                    // Pressed is tested before hovered, so a command with both flags set takes the
                    // pressed background.
                    var bg = c.Pressed ? button.PressedBackground : c.Hovered ? button.HoverBackground : button.Background;
                    into.Add(UiDrawItem.FlatPanel(c.Rect, button.CornerRadius, bg, button.Border, 2f));
                    into.Add(UiDrawItem.FlatText(c.Text, c.Rect, c.FontSize, TextAlign.Center, false, button.TextColor, wrap: true));
                    break;
                }
                case GuiCommandKind.Label:
                    // A fully transparent label background adds no panel, leaving only the text
                    // item.
                    if (label.Background.A > 0)
                    {
                        into.Add(UiDrawItem.FlatPanel(c.Rect, 0f, label.Background, EngineColor.Clear, 0f));
                    }
                    into.Add(UiDrawItem.FlatText(c.Text, c.Rect, c.FontSize, TextAlign.Left, false, label.TextColor, wrap: true));
                    break;
                default:
                {
                    into.Add(UiDrawItem.FlatPanel(c.Rect, button.CornerRadius, button.Background, button.Border, 2f));
                    if (c.Text.Length > 0)
                    {
                        // The title strip begins 4 pixels below the box's top and is 1.4 font
                        // sizes high: at size 20, a box at Y 100 has its title between 104 and
                        // 132.
                        var title = new Rect(c.Rect.X, c.Rect.Y + 4f, c.Rect.Width, c.FontSize * 1.4f);
                        into.Add(UiDrawItem.FlatText(c.Text, title, c.FontSize, TextAlign.Center, true, label.TextColor, wrap: false));
                    }
                    break;
                }
            }
        }
    }
}
