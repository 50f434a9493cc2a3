using Busway.Platform.Core;
using Busway.Platform.Ui;
using Raylib_cs;
using EngineColor = Busway.Platform.Rendering.Color;

namespace Busway.Desktop.Drawing;

/// <summary>
/// Draws, above everything else, the keyboard and gamepad focus ring round the focused control,
/// the note of a focused element (why a level is locked), and on each control with a key of its
/// own a small badge with that key or pad button, in the form of the device used last.
/// </summary>
public sealed class FocusRingRenderer
{
    private static readonly EngineColor Ring = new(0xFF, 0xD1, 0x66);
    private static readonly EngineColor RingShade = new(0x05, 0x0A, 0x16, 160);
    private static readonly EngineColor BadgeFill = new(0x0B, 0x13, 0x26, 235);
    private static readonly EngineColor BadgeText = new(0xFF, 0xFF, 0xFF);
    private static readonly EngineColor NoteFill = new(0x0B, 0x13, 0x26, 240);

    private readonly UiPainter _painter = new();
    private readonly TextDrawer _text;

    public FocusRingRenderer(TextDrawer text)
    {
        _text = text;
    }

    /// <summary>Draws the ring, the note and the prompts for the engine's current focus.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        Rlgl.DisableBackfaceCulling();
        var focus = engine.Focus;
        var scale = MathF.Max(0.5f, MathF.Min(width / 1280f, height / 720f));
        DrawRing(engine, focus, scale, width, height);
        // The badges go on top of the ring, which passes under their corner.
        DrawBadges(engine, focus.Candidates, width, height);
        // The HUD's controls worked by driving keys show their keys too (the focus passes them by).
        DrawBadges(engine, focus.KeyedControls, width, height);
    }

    private void DrawBadges(Engine engine, IReadOnlyList<SceneObject> controls, int width, int height)
    {
        var focus = engine.Focus;
        for (var i = 0; i < controls.Count; i++)
        {
            var o = controls[i];
            if (ButtonPrompts.For(engine, o) is { } prompt && focus.ScreenRectOf(o) is { } r)
            {
                Badge(prompt, r, BadgeScale(o, width, height));
            }
        }
    }

    /// <summary>The smallest badge text, in pixels, whatever the scale: smaller would not read.</summary>
    public const float MinBadgeText = 11f;

    // A badge shrinks with its control's canvas (the UI scale setting), down to a size that still reads.
    private static float BadgeScale(SceneObject o, int width, int height)
    {
        var canvas = o.GetComponent<UiRect>()?.Canvas?.ScaleFor(width, height) ?? MathF.Min(width / 1280f, height / 720f);
        return MathF.Max(MinBadgeText / 15f, canvas);
    }

    private void DrawRing(Engine engine, FocusSystem focus, float scale, int width, int height)
    {
        if (!focus.RingVisible || focus.Current is not { } current || focus.ScreenRectOf(current) is not { } rect)
        {
            return;
        }
        // A slow pulse draws the eye without flashing.
        var pulse = 0.75f + 0.25f * MathF.Sin((float)engine.Time.UnscaledTime * 5f);
        var pad = 6f * scale;
        var ring = new Rect(rect.X - pad, rect.Y - pad, rect.Width + 2 * pad, rect.Height + 2 * pad);
        var radius = MathF.Min(18f * scale, MathF.Min(ring.Width, ring.Height) / 2f);
        var shade = new Rect(ring.X - 2, ring.Y - 2, ring.Width + 4, ring.Height + 4);
        _painter.Panel(shade, radius + 2, EngineColor.Clear, EngineColor.Clear, null, FillMethod.None, 1f, RingShade, 8f * scale);
        _painter.Panel(ring, radius, EngineColor.Clear, EngineColor.Clear, null, FillMethod.None, 1f, Ring.WithAlpha(pulse), 4f * scale);
        if (focus.Note is { } note)
        {
            var size = 20f * scale;
            var w = _text.Measure(note, size, bold: true) + 28f * scale;
            var h = size * 1.9f;
            var box = NotePlace(focus, current, ring, w, h, 8f * scale, width, height);
            _painter.Panel(box, 10f * scale, NoteFill, NoteFill, null, FillMethod.None, 1f, Ring, 2f * scale);
            _text.Draw(note, box, size, TextAlign.Center, true, Ring, null, wrap: false);
        }
    }

    /// <summary>
    /// Where a focused control's note goes: below the ring, else above it, where it covers no
    /// other control (a locked tile's padlock among them); where both would, at the foot of the window.
    /// </summary>
    public static Rect NotePlace(FocusSystem focus, SceneObject current, Rect ring, float w, float h, float gap, int width, int height)
    {
        var x = Math.Clamp(ring.Center.X - w / 2f, 4f, width - w - 4f);
        var below = new Rect(x, ring.Bottom + gap, w, h);
        var above = new Rect(x, ring.Y - gap - h, w, h);
        bool Fits(Rect place) => place.Y >= 0f && place.Bottom <= height && !CoversAny(focus, current, place);
        if (Fits(below))
        {
            return below;
        }
        if (Fits(above))
        {
            return above;
        }
        return new Rect(Math.Clamp(width / 2f - w / 2f, 4f, MathF.Max(4f, width - w - 4f)), height - h - gap, w, h);
    }

    private static bool CoversAny(FocusSystem focus, SceneObject current, Rect box)
    {
        var candidates = focus.Candidates;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] != current && focus.ScreenRectOf(candidates[i]) is { } r
                && r.X < box.Right && box.X < r.Right && r.Y < box.Bottom && box.Y < r.Bottom)
            {
                return true;
            }
        }
        return false;
    }

    private void Badge(string prompt, Rect r, float scale)
    {
        var size = 15f * scale;
        var w = MathF.Max(size * 1.8f, _text.Measure(prompt, size, bold: true) + 14f * scale);
        var h = size * 1.7f;
        // Over the control's top right corner, half outside it, so it never hides the label.
        var box = new Rect(r.Right - w * 0.75f, r.Y - h * 0.45f, w, h);
        if (box.Y < 56f * scale)
        {
            // Near the top edge, where a banner may sit: the bottom corner instead.
            box = box with { Y = r.Bottom - h * 0.55f };
        }
        _painter.Panel(box, h / 2f, BadgeFill, BadgeFill, null, FillMethod.None, 1f, Ring, 1.5f * scale);
        _text.Draw(prompt, box, size, TextAlign.Center, true, BadgeText, null, wrap: false);
    }
}
