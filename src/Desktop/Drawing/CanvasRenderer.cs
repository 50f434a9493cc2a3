using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Ui;
using Raylib_cs;
using EngineColor = Busway.Platform.Rendering.Color;

namespace Busway.Desktop.Drawing;

/// <summary>
/// Draws every active canvas, lowest sort order first, each element after its parent: images
/// (panels, pictures, fills, borders) and texts, turned and scaled about their pivot as the
/// pointer system sees them, with the button tints multiplied into a control's own graphic.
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

    /// <summary>Draws the game's canvases (<paramref name="overlays"/> false) or the overlay canvases above the GUI (true).</summary>
    public void Draw(Engine engine, int width, int height, bool overlays)
    {
        // Panels are fanned from their outlines in either turning sense: draw both faces.
        Rlgl.DisableBackfaceCulling();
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
            DrawTree(engine, canvas.SceneObject, canvas, scale, width, height);
        }
    }

    private void DrawTree(Engine engine, SceneObject o, Canvas canvas, float scale, int width, int height)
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
            DrawElement(engine, o, rect, scale, width, height);
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawTree(engine, children[i], canvas, scale, width, height);
        }
    }

    private void DrawElement(Engine engine, SceneObject o, UiRect rect, float s, int width, int height)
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
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X * s, pivot.Y * s, 0f);
        // The element's positive Z turn is anticlockwise on screen; the drawing matrix turns clockwise.
        Rlgl.Rotatef(-turn * 180f / MathF.PI, 0f, 0f, 1f);
        Rlgl.Scalef(size.X, size.Y, 1f);
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiImage { Enabled: true } image:
                    DrawImage(engine, image, local, s, tint);
                    break;
                case UiText { Enabled: true } text:
                    var color = Conversions.Multiply(text.Color, tint);
                    _text.Draw(text.Text, local, TextPixels(text.FontSize, s), text.Align, text.Bold, color, text.Outline, wrap: true);
                    break;
            }
        }
        Rlgl.PopMatrix();
    }

    private void DrawImage(Engine engine, UiImage image, Rect local, float s, EngineColor tint)
    {
        var top = Conversions.Multiply(image.Color, tint);
        var bottom = image.GradientTo is { } g ? Conversions.Multiply(g, tint) : top;
        var texture = image.Picture is { Length: > 0 } name ? _textures.Get(engine, name) : null;
        _painter.Panel(local, image.CornerRadius * s, top, bottom, texture, image.FillMethod, image.FillAmount, image.BorderColor, image.BorderWidth * s);
    }
}
