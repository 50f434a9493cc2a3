using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Ui;
using Raylib_cs;
using EngineColor = Busway.Platform.Rendering.Color;

namespace Busway.Desktop.Drawing;

/// <summary>
/// Gathers every active canvas into the frame's draw list, lowest sort order first, each element
/// after its parent: images (panels, pictures, fills, borders) and texts, turned and scaled about
/// their pivot as the pointer system sees them, with the button tints multiplied into a control's
/// own graphic; and paints a draw list.
/// </summary>
public sealed class CanvasRenderer
{
    /// <summary>The smallest text drawn, in pixels (a text set smaller than this keeps its own size).</summary>
    public const float MinTextPixels = 11f;

    /// <summary>The pixel size a text of <paramref name="fontSize"/> is drawn at on a canvas of <paramref name="scale"/>: never below a size that reads, however small the window or the UI scale.</summary>
    public static float TextPixels(float fontSize, float scale) => MathF.Max(fontSize * scale, MathF.Min(fontSize, MinTextPixels));

    private readonly List<Canvas> _order = new();
    private readonly UiPainter _painter = new();
    private readonly TextDrawer _text;
    private readonly TextureCache _textures;

    public CanvasRenderer(TextDrawer text, TextureCache textures)
    {
        _text = text;
        _textures = textures;
    }

    /// <summary>
    /// Gathers all the interface paints in a frame of that size into <paramref name="into"/>, in
    /// painting order: the game's canvases, what the GUI pass asked for, then the overlay canvases.
    /// </summary>
    public void GatherFrame(Engine engine, int width, int height, UiDrawList into)
    {
        into.Start(width, height, _textures.Version);
        Gather(engine, width, height, overlays: false, into);
        GuiItems.Gather(engine, into);
        Gather(engine, width, height, overlays: true, into);
    }

    // The game's canvases (overlays false) or the overlay canvases above the GUI (true).
    private void Gather(Engine engine, int width, int height, bool overlays, UiDrawList into)
    {
        _order.Clear();
        _order.AddRange(engine.Rendering.Canvases);
        // Insertion sort: stable, so canvases of one sort order keep the order they were enabled in.
        for (var i = 1; i < _order.Count; i++)
        {
            var c = _order[i];
            var j = i - 1;
            while (j >= 0 && _order[j].SortOrder > c.SortOrder)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = c;
        }
        foreach (var canvas in _order)
        {
            if (canvas.SortOrder >= Canvas.OverlayLayer != overlays)
            {
                continue;
            }
            var scale = canvas.ScaleFor(width, height);
            GatherTree(canvas.SceneObject, canvas, scale, width, height, into);
        }
    }

    /// <summary>Paints the items of <paramref name="list"/> in order.</summary>
    public void Paint(Engine engine, UiDrawList list)
    {
        // Panels are fanned from their outlines in either turning sense: draw both faces.
        Rlgl.DisableBackfaceCulling();
        var items = list.Items;
        for (var i = 0; i < items.Count; i++)
        {
            Paint(engine, items[i]);
        }
    }

    private void Paint(Engine engine, in UiDrawItem item)
    {
        if (item.Placed)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(item.Pivot.X, item.Pivot.Y, 0f);
            Rlgl.Rotatef(item.TurnDegrees, 0f, 0f, 1f);
            Rlgl.Scalef(item.Scale.X, item.Scale.Y, 1f);
        }
        if (item.Kind == UiDrawKind.Text)
        {
            _text.Draw(item.Text ?? "", item.Rect, item.Pixels, item.Align, item.Bold, item.Color, item.Outline, item.Wrap);
        }
        else
        {
            var texture = item.Picture is { } name ? _textures.Get(engine, name) : null;
            _painter.Panel(item.Rect, item.CornerRadius, item.Color, item.ColorBottom, texture, item.FillMethod, item.FillAmount, item.BorderColor, item.BorderWidth);
        }
        if (item.Placed)
        {
            Rlgl.PopMatrix();
        }
    }

    private static void GatherTree(SceneObject o, Canvas canvas, float scale, int width, int height, UiDrawList into)
    {
        if (!o.ActiveSelf)
        {
            return;
        }
        if (o != canvas.SceneObject && o.GetComponent<Canvas>() is { Enabled: true })
        {
            return; // a canvas of its own, drawn in its own turn
        }
        if (o.GetComponent<UiRect>() is { } rect)
        {
            GatherElement(o, rect, scale, width, height, into);
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            GatherTree(children[i], canvas, scale, width, height, into);
        }
    }

    private static void GatherElement(SceneObject o, UiRect rect, float s, int width, int height, UiDrawList into)
    {
        var comps = o.Components;
        var any = false;
        for (var i = 0; i < comps.Count && !any; i++)
        {
            any = comps[i] is UiGraphic { Enabled: true };
        }
        if (!any)
        {
            return;
        }
        var r = rect.LayoutRect(width, height);
        var own = new Vector2(r.X + rect.Pivot.X * r.Width, r.Y + rect.Pivot.Y * r.Height);
        // A turned parent carries its children round its own pivot, as well as turning them.
        var pivot = rect.TurnedPivot(width, height);
        var (turn, size) = rect.TotalTurnAndScale();
        var local = new Rect((r.X - own.X) * s, (r.Y - own.Y) * s, r.Width * s, r.Height * s);
        var tint = EngineColor.White;
        if (o.GetComponent<UiButton>() is { } button)
        {
            tint = !button.Interactable ? button.DisabledTint : button.Pressed ? button.PressedTint : button.Hovered ? button.HoverTint : EngineColor.White;
        }
        var placed = new UiDrawItem
        {
            Placed = true,
            Pivot = pivot * s,
            // The element's positive Z turn is anticlockwise on screen; the drawing matrix turns clockwise.
            TurnDegrees = -turn * 180f / MathF.PI,
            Scale = size,
            Rect = local,
        };
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiImage { Enabled: true } image:
                    var top = Conversions.Multiply(image.Color, tint);
                    into.Add(placed with
                    {
                        Kind = UiDrawKind.Panel,
                        CornerRadius = image.CornerRadius * s,
                        Color = top,
                        ColorBottom = image.GradientTo is { } g ? Conversions.Multiply(g, tint) : top,
                        Picture = image.Picture is { Length: > 0 } name ? name : null,
                        FillMethod = image.FillMethod,
                        FillAmount = image.FillAmount,
                        BorderColor = image.BorderColor,
                        BorderWidth = image.BorderWidth * s,
                    });
                    break;
                case UiText { Enabled: true } text:
                    into.Add(placed with
                    {
                        Kind = UiDrawKind.Text,
                        Text = text.Text,
                        Pixels = TextPixels(text.FontSize, s),
                        Align = text.Align,
                        Bold = text.Bold,
                        Color = Conversions.Multiply(text.Color, tint),
                        Outline = text.Outline,
                        Wrap = true,
                    });
                    break;
            }
        }
    }
}
