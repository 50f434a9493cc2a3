using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Ui;

/// <summary>
/// Turns the mouse, key bindings and scripted presses into UI events: hover, press, drag,
/// release and click. The topmost element under the pointer that is a raycast target gets it;
/// a graphic without a control above a control blocks it (so full-screen overlays stop presses
/// reaching the game below).
/// </summary>
public sealed class PointerSystem
{
    private readonly Engine _engine;
    private readonly List<KeyBinding> _bindings = new();
    private readonly List<string> _releasedGroups = new();
    private readonly PointerEvent _event = new();
    private Component? _mousePressed;
    private Vector2 _lastMouse;
    private bool _dragging;
    private UiButton? _hovered;

    internal PointerSystem(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>The control under the mouse, if any (updated every frame).</summary>
    public Component? Hovered => _hovered;

    /// <summary>True when the mouse is over an overlay canvas's element (updated every frame); the immediate-mode GUI then does not see it.</summary>
    public bool OverOverlay { get; private set; }

    internal void Register(KeyBinding b) => _bindings.Add(b);

    internal void Unregister(KeyBinding b)
    {
        _bindings.Remove(b);
        if (b.Held)
        {
            b.Held = false;
            Release(b.SceneObject, click: false, pointerId: 1);
        }
    }

    internal void ProcessFrame()
    {
        // Whether an overlay still covers the screen is asked again now: one that closed at the
        // end of the last frame no longer keeps this frame's keys from the screen below.
        _engine.Focus.RefreshOverlay();
        // Releases first, then presses: a key let go and another pressed in the same frame leave
        // the pressed one's value, whatever the order of the bindings.
        _releasedGroups.Clear();
        for (var i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (b.Held && !b.IsHeld(_engine))
            {
                b.Held = false;
                Release(b.SceneObject, click: true, 1 + i);
                if (b.Group.Length > 0 && !_releasedGroups.Contains(b.Group))
                {
                    _releasedGroups.Add(b.Group);
                }
            }
        }
        for (var i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (!b.Held)
            {
                if (b.Starts(_engine) && !_engine.Focus.Blocks(b))
                {
                    b.Held = true;
                    PressDown(b.SceneObject, 1 + i);
                }
            }
            else if (b.Group.Length > 0 && _releasedGroups.Contains(b.Group))
            {
                // Its partner's release put the shared value to rest: press again to restore it.
                Release(b.SceneObject, click: false, 1 + i);
                PressDown(b.SceneObject, 1 + i);
            }
        }
        ProcessMouse();
    }

    private void ProcessMouse()
    {
        var input = _engine.Input;
        var pos = input.PointerPosition;
        var hit = HitTest(pos, out var hitOrder);
        OverOverlay = hitOrder >= Canvas.OverlayLayer;
        if (_hovered is not null)
        {
            _hovered.Hovered = false;
        }
        _hovered = hit as UiButton ?? hit?.SceneObject.GetComponent<UiButton>();
        if (_hovered is not null)
        {
            _hovered.Hovered = true;
        }
        if (input.PointerWentDown && hit is not null)
        {
            _mousePressed = hit;
            _dragging = false;
            _lastMouse = pos;
            Raise(hit.SceneObject, pos, Vector2.Zero, 0, down: true);
        }
        else if (input.PointerHeld && _mousePressed is not null && pos != _lastMouse)
        {
            _dragging = true;
            if (_mousePressed.SceneObject.GetComponent<EventTrigger>() is { } t)
            {
                Fill(pos, pos - _lastMouse, 0);
                t.Raise(t.OnDrag, _event);
            }
            _lastMouse = pos;
        }
        if (input.PointerWentUp && _mousePressed is { } pressed)
        {
            _mousePressed = null;
            var obj = pressed.SceneObject;
            if (obj.GetComponent<EventTrigger>() is { } t)
            {
                Fill(pos, pos - _lastMouse, 0);
                t.Raise(t.OnPointerUp, _event);
                if (_dragging)
                {
                    t.Raise(t.OnEndDrag, _event);
                }
            }
            if (obj.GetComponent<UiButton>() is { } button)
            {
                button.Pressed = false;
                if (hit is not null && hit.SceneObject == obj)
                {
                    button.Click();
                }
            }
        }
    }

    /// <summary>The control (a button or event trigger) at a window point, or null; a blocking graphic also gives null.</summary>
    public Component? HitTest(Vector2 pos) => HitTest(pos, out _);

    private Component? HitTest(Vector2 pos, out int hitOrder)
    {
        var (w, h) = (_engine.App.ScreenWidth, _engine.App.ScreenHeight);
        var canvases = _engine.Rendering.Canvases;
        Component? best = null;
        var bestOrder = int.MinValue;
        for (var ci = 0; ci < canvases.Count; ci++)
        {
            var canvas = canvases[ci];
            if (canvas.SortOrder < bestOrder)
            {
                continue;
            }
            var found = HitTree(canvas.SceneObject, pos, w, h, out var blocked);
            if (found is not null || blocked)
            {
                best = found;
                bestOrder = canvas.SortOrder;
            }
        }
        hitOrder = bestOrder;
        return best;
    }

    private static Component? HitTree(SceneObject o, Vector2 pos, float w, float h, out bool blocked)
    {
        blocked = false;
        if (!o.ActiveSelf)
        {
            return null;
        }
        var children = o.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var found = HitTree(children[i], pos, w, h, out blocked);
            if (found is not null || blocked)
            {
                return found;
            }
        }
        var g = o.GetComponent<UiGraphic>();
        if (g is { RaycastTarget: true, IsActiveAndEnabled: true } && g.Rect is { } r && r.ContainsScreenPoint(pos, w, h))
        {
            for (var a = o; a is not null; a = a.Parent)
            {
                if (a.GetComponent<UiButton>() is { } b)
                {
                    if (b.Interactable && b.IsActiveAndEnabled)
                    {
                        return b;
                    }
                    break;
                }
                if (a.GetComponent<EventTrigger>() is { IsActiveAndEnabled: true } t)
                {
                    return t;
                }
            }
            blocked = true;
        }
        return null;
    }

    /// <summary>
    /// Clicks a control as a pointer would: press at its centre, release, and the click.
    /// Returns false when the object is inactive or has no interactable control.
    /// </summary>
    public bool Press(SceneObject obj)
    {
        if (!CanPress(obj))
        {
            return false;
        }
        PressDown(obj, 99);
        Release(obj, click: true, 99);
        return true;
    }

    /// <summary>
    /// True when an overlay (a full-screen ad, a consent dialog) lies over the centre of the
    /// control, so that the pointer pressing there would reach the overlay instead.
    /// </summary>
    public bool IsCoveredByOverlay(SceneObject obj)
    {
        var own = int.MinValue;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { } canvas)
            {
                own = canvas.SortOrder;
                break;
            }
        }
        if (own >= Canvas.OverlayLayer)
        {
            return false;
        }
        var hit = HitTest(CenterOf(obj), out var order);
        return order >= Canvas.OverlayLayer && hit?.SceneObject != obj;
    }

    /// <summary>True when the object is active and carries an enabled event trigger or an interactable button.</summary>
    public static bool CanPress(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return false;
        }
        var b = obj.GetComponent<UiButton>();
        var t = obj.GetComponent<EventTrigger>();
        return (b is { Interactable: true, Enabled: true }) || (b is null && t is { Enabled: true });
    }

    /// <summary>Presses a control down (its press handlers run) and keeps it held until <see cref="Release"/>.</summary>
    public void PressDown(SceneObject obj, int pointerId = 98)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        Raise(obj, CenterOf(obj), Vector2.Zero, pointerId, down: true);
    }

    /// <summary>Releases a held control: release handlers, then the click when asked.</summary>
    public void Release(SceneObject obj, bool click, int pointerId = 98)
    {
        var pos = CenterOf(obj);
        if (obj.GetComponent<EventTrigger>() is { } t)
        {
            Fill(pos, Vector2.Zero, pointerId);
            t.Raise(t.OnPointerUp, _event);
        }
        if (obj.GetComponent<UiButton>() is { } b)
        {
            b.Pressed = false;
            if (click)
            {
                b.Click();
            }
        }
    }

    private void Raise(SceneObject obj, Vector2 pos, Vector2 delta, int id, bool down)
    {
        if (obj.GetComponent<UiButton>() is { } b && down)
        {
            if (!b.Interactable)
            {
                _engine.Audio.Cue(Audio.InterfaceCue.Refuse);
                return;
            }
            b.Pressed = true;
        }
        if (obj.GetComponent<EventTrigger>() is { } t && down)
        {
            Fill(pos, delta, id);
            t.Raise(t.OnPointerDown, _event);
        }
    }

    private Vector2 CenterOf(SceneObject obj) =>
        obj.GetComponent<UiRect>()?.ScreenCenter(_engine.App.ScreenWidth, _engine.App.ScreenHeight) ?? Vector2.Zero;

    private void Fill(Vector2 pos, Vector2 delta, int id)
    {
        _event.Position = pos;
        _event.Delta = delta;
        _event.PointerId = id;
    }
}
