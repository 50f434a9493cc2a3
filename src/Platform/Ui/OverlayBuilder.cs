using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Rendering;

namespace Busway.Platform.Ui;

/// <summary>
/// Builds UI objects in code for the overlays that packages draw above the game (ads, dialogs,
/// toasts): a canvas kept across scenes, panels, texts and buttons, all reachable by path
/// ("Persistent/ROOT/Child/…") like any control from a scene file. Main thread only.
/// </summary>
public static class OverlayBuilder
{
    public static readonly Color Navy = new(0x14, 0x21, 0x3D);
    public static readonly Color PanelColor = new(0x1F, 0x2E, 0x4D);
    public static readonly Color PanelBorder = new(0x2E, 0x43, 0x72);
    public static readonly Color Orange = new(0xFC, 0xA3, 0x11);
    public static readonly Color Teal = new(0x2E, 0xC4, 0xB6);
    public static readonly Color Muted = new(0xC9, 0xD1, 0xE0);
    public static readonly Color Danger = new(0xE6, 0x39, 0x46);
    public static readonly Color Success = new(0x43, 0xAA, 0x8B);
    public static readonly Color Gold = new(0xFF, 0xD1, 0x66);

    /// <summary>
    /// The top-level overlay object of that name, kept across scenes, with a canvas of the given
    /// sort order; made on first use. Null while no scene is running (there is nowhere to put it yet).
    /// Illegal off the main thread.
    /// </summary>
    public static SceneObject? Root(Engine engine, string name, int sortOrder)
    {
        if (engine.FindPath("Persistent/" + name) is { IsDestroyed: false } existing)
        {
            return existing;
        }
        if (engine.ActiveScene is not { } scene)
        {
            return null;
        }
        var root = new SceneObject(name);
        root.AddComponent(new Canvas { SortOrder = sortOrder });
        scene.Add(root);
        root.KeepAcrossScenes();
        return root;
    }

    /// <summary>An empty element that fills its parent, to group children.</summary>
    public static SceneObject Group(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.AddComponent(Stretch());
        return Attach(parent, o);
    }

    /// <summary>A rectangle that fills its parent, grown by <paramref name="inset"/> on every side (negative shrinks it).</summary>
    public static UiRect Stretch(float inset = 0f) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        Pivot = new Vector2(0.5f, 0.5f),
        Size = new Vector2(inset * 2f, inset * 2f),
    };

    /// <summary>A rectangle of a fixed size with its pivot at an anchor point of the parent.</summary>
    public static UiRect At(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) => new()
    {
        Anchor = anchor,
        Pivot = pivot,
        Position = position,
        Size = size,
    };

    /// <summary>A coloured panel. A panel that is a raycast target blocks presses to whatever lies below it.</summary>
    public static SceneObject Panel(SceneObject parent, string name, UiRect rect, Color color, float cornerRadius = 0f, bool blocks = false)
    {
        var o = new SceneObject(name);
        o.AddComponent(rect);
        o.AddComponent(new UiImage { Color = color, CornerRadius = cornerRadius, RaycastTarget = blocks });
        return Attach(parent, o);
    }

    /// <summary>A text element.</summary>
    public static UiText Text(SceneObject parent, string name, UiRect rect, string text, float fontSize, Color color, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var o = new SceneObject(name);
        o.AddComponent(rect);
        var t = new UiText { Text = text, FontSize = fontSize, Color = color, Align = align, Bold = bold };
        o.AddComponent(t);
        Attach(parent, o);
        return t;
    }

    /// <summary>A pressable button with a centred label (its child "Label").</summary>
    public static UiButton Button(SceneObject parent, string name, UiRect rect, string label, Action onClick, Color color, Color textColor, float fontSize = 28f)
    {
        var o = new SceneObject(name);
        o.AddComponent(rect);
        o.AddComponent(new UiImage { Color = color, CornerRadius = 14f });
        var b = new UiButton();
        b.OnClick.Add(Binding.Of(onClick, name));
        o.AddComponent(b);
        Attach(parent, o);
        Text(o, "Label", Stretch(), label, fontSize, textColor, TextAlign.Center, bold: true);
        return b;
    }

    private static SceneObject Attach(SceneObject parent, SceneObject child)
    {
        var scene = parent.Scene ?? throw new InvalidOperationException($"'{parent.Name}' is not in a scene; build overlays under an overlay root.");
        scene.AddChild(parent, child);
        return child;
    }
}
