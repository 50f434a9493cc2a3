using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Platform.Ui;

/// <summary>
/// Keyboard and gamepad focus for every canvas control. Each frame it gathers the controls a
/// player could press (active, interactable, focusable buttons not covered at their centre by a
/// graphic above them, plus <see cref="FocusNote"/> elements) and keeps one of them focused:
/// the menu actions move the focus in screen order, Tab and Shift+Tab cycle, Confirm presses it.
/// <para>A dialog keeps the focus inside it because its backdrop covers everything below. When
/// the focused control is covered or goes away, the focus goes to one asked for with
/// <see cref="Request"/>, else back to the one a closed dialog covered, else to the screen's main
/// action (<see cref="UiButton.MainAction"/>, visited behind a dialog even when a play key also works it), else to the control bound to Confirm, else to the
/// first control in reading order.</para>
/// <para>Moving the mouse hides the ring; the next key or button brings it back (that first
/// press only shows it). While the ring shows, Confirm belongs to the focused control, so key
/// bindings of Confirm rest. Runs once a frame after the pointer system; main thread only.</para>
/// </summary>
public sealed partial class FocusSystem
{
    /// <summary>Seconds a held direction waits before it repeats, then between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;

    private const int HistoryDepth = 8;

    private readonly Engine _engine;
    private readonly List<SceneObject> _candidates = new();
    private readonly List<SceneObject> _played = new();
    private readonly List<SceneObject> _history = new();
    private SceneObject? _current;
    private SceneObject? _requested;
    private SceneObject? _pressed;
    private bool _ringShown = true;
    private bool _overlayUp;
    private GameAction? _held;
    private float _heldFor;
    private float _nextRepeat;

    internal FocusSystem(Engine engine)
    {
        _engine = engine;
        _byReading = CompareReading;
    }

    /// <summary>The focused control, or null when the screen has none a player could press.</summary>
    public SceneObject? Current => _current;

    /// <summary>True while the focus ring is to be drawn: there is a focus and the mouse was not the device used last.</summary>
    public bool RingVisible => _current is not null && _ringShown;

    /// <summary>The focused element's note (why a locked tile is locked), or null.</summary>
    public string? Note => _current?.GetComponent<FocusNote>() is { IsActiveAndEnabled: true, Text.Length: > 0 } n ? n.Text : null;

    /// <summary>The controls the focus can reach this frame, in the order they were found.</summary>
    public IReadOnlyList<SceneObject> Candidates => _candidates;

    /// <summary>The on-screen controls worked by a driving or play key this frame (the focus passes them by; they show their key).</summary>
    public IReadOnlyList<SceneObject> KeyedControls => _played;

    /// <summary>
    /// While set and active, the focus and key bindings stay inside this object (a panel opened
    /// over a screen whose own key bindings must rest). Clear it when the panel closes.
    /// </summary>
    public SceneObject? ModalRoot { get; set; }

    /// <summary>
    /// True while a component reads raw keys and pad controls itself (a binding being changed):
    /// the focus stands still and no key binding works a control.
    /// </summary>
    public bool Capturing { get; set; }

    /// <summary>True while an overlay (an ad, a consent dialog) covers the middle of the screen: the screen below takes no keys.</summary>
    public bool OverlayUp => _overlayUp;

    /// <summary>True when Confirm presses the focused control this frame (so key bindings of Confirm rest).</summary>
    public bool OwnsConfirm { get; private set; }

    /// <summary>Focuses this control as soon as it can be reached (now, or when a dialog over it closes).</summary>
    public void Request(SceneObject control) => _requested = control;

    /// <summary>Asks again whether an overlay covers the middle of the screen (before the key bindings work their controls).</summary>
    internal void RefreshOverlay() => _overlayUp = OverlayAtMiddle();

    /// <summary>Whether a key binding is kept from working its control this frame.</summary>
    internal bool Blocks(KeyBinding binding)
    {
        if (Capturing)
        {
            return true;
        }
        if (ModalRoot is { ActiveInHierarchy: true } root && !IsUnder(binding.SceneObject, root))
        {
            return true;
        }
        // An ad or a consent dialog over the whole screen takes every key: Escape closes the ad, and
        // does not also go back on the screen below it.
        if (_overlayUp && binding.SceneObject.GetComponentInParent<Canvas>() is { SortOrder: < Canvas.OverlayLayer })
        {
            return true;
        }
        return OwnsConfirm && binding.Action == GameAction.Confirm;
    }

    internal void ProcessFrame()
    {
        if (Capturing)
        {
            OwnsConfirm = false;
            _held = null;
            return;
        }
        Collect();
        Settle();
        var actions = _engine.Actions;
        var wasShown = _ringShown;
        _ringShown = RingWanted(actions, wasShown);
        if (_current is not null && wasShown && _ringShown)
        {
            Navigate(actions);
        }
        else
        {
            _held = null;
            ReleasePressed(click: false);
            // With the ring hidden, Return still means OK: it works the control bound to it, or,
            // where none is, the focused one (the terms dialog's Accept).
            if (_current is not null && _ringShown && actions.WentDown(GameAction.Confirm) && !AnyBoundToConfirm()
                && _current.GetComponent<UiButton>() is { Interactable: true })
            {
                _pressed = _current;
                _engine.Pointer.PressDown(_current);
            }
        }
        OwnsConfirm = _ringShown && _current is not null;
    }

    /// <summary>Seconds at the start of a run in which the pointer's moves are its arrival in the window, not the player's hand.</summary>
    public const float PointerSettleSeconds = 1f;

    // The mouse hides the ring; a key or pad control brings it back. A key pressed in the frame the
    // mouse only moved wins (a slow frame can hold both), so the key is not lost; a click wins over it.
    private bool RingWanted(ActionMap actions, bool shown)
    {
        var input = _engine.Input;
        if (input.PointerWentDown)
        {
            return false;
        }
        if (actions.PressedKey != Key.None || actions.PressedPad != PadControl.None)
        {
            return true;
        }
        if (_engine.Time.UnscaledTime > PointerSettleSeconds && input.PointerDelta.LengthSquared() > 9f)
        {
            return false;
        }
        return shown;
    }

    private bool AnyBoundToConfirm()
    {
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].GetComponent<KeyBinding>() is { Action: GameAction.Confirm })
            {
                return true;
            }
        }
        return false;
    }

    private void Navigate(ActionMap actions)
    {
        var dir = Direction(actions);
        if (dir is { } d)
        {
            Step(d);
        }
        var input = _engine.Input;
        if (input.WentDown(Key.Tab))
        {
            var back = input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift);
            Cycle(back ? -1 : 1);
        }
        if (actions.WentDown(GameAction.Confirm))
        {
            if (_current!.GetComponent<UiButton>() is { Interactable: true })
            {
                _pressed = _current;
                _engine.Pointer.PressDown(_current);
            }
            else
            {
                // A locked tile, a control switched off: nothing to press.
                _engine.Audio.Cue(Audio.InterfaceCue.Refuse);
            }
        }
        if (!actions.IsDown(GameAction.Confirm))
        {
            ReleasePressed(click: _pressed is not null && _pressed == _current);
        }
    }

    // The direction asked for this frame: a fresh press, or a held one repeating.
    private GameAction? Direction(ActionMap actions)
    {
        for (var a = GameAction.MenuUp; a <= GameAction.MenuRight; a++)
        {
            if (actions.WentDown(a))
            {
                _held = a;
                _heldFor = 0f;
                _nextRepeat = RepeatDelay;
                return a;
            }
        }
        if (_held is { } h)
        {
            if (!actions.IsDown(h))
            {
                _held = null;
                return null;
            }
            _heldFor += _engine.Time.UnscaledDeltaTime;
            if (_heldFor >= _nextRepeat)
            {
                _nextRepeat += RepeatInterval;
                return h;
            }
        }
        return null;
    }

    private void Step(GameAction action)
    {
        var current = _current!;
        if (action is GameAction.MenuLeft or GameAction.MenuRight)
        {
            var step = action == GameAction.MenuLeft ? -1 : 1;
            var comps = current.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IFocusAdjustable adjustable && comps[i].IsActiveAndEnabled && adjustable.AdjustFocus(step))
                {
                    return;
                }
            }
        }
        var v = action switch
        {
            GameAction.MenuUp => new Vector2(0, -1),
            GameAction.MenuDown => new Vector2(0, 1),
            GameAction.MenuLeft => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        if (Nearest(current, v) is { } next)
        {
            MoveTo(next);
        }
    }

    private void Cycle(int step)
    {
        var order = ReadingOrder();
        if (order.Count == 0)
        {
            return;
        }
        var i = _current is null ? -1 : order.IndexOf(_current);
        var next = ((i < 0 ? (step > 0 ? -1 : 0) : i) + step + order.Count) % order.Count;
        MoveTo(order[next]);
    }

    private void MoveTo(SceneObject next)
    {
        if (next == _current)
        {
            return;
        }
        ReleasePressed(click: false);
        _current = next;
        _engine.Audio.Cue(Audio.InterfaceCue.Focus);
    }

    private void ReleasePressed(bool click)
    {
        if (_pressed is { } p)
        {
            _pressed = null;
            _engine.Pointer.Release(p, click && p.ActiveInHierarchy);
            if (click)
            {
                // The press may have closed a dialog or opened one: the focus follows at once.
                Collect();
                Settle();
            }
        }
    }

    // Keeps the focus on a reachable control: a requested one, the one a dialog covered, or the screen's first choice.
    private void Settle()
    {
        if (_current is { IsDestroyed: false, ActiveInHierarchy: true } covered && !_candidates.Contains(covered))
        {
            // Still there, only covered (a dialog opened over it): come back to it when the dialog closes.
            _history.Remove(covered);
            _history.Add(covered);
            if (_history.Count > HistoryDepth)
            {
                _history.RemoveAt(0);
            }
        }
        if (_requested is { } r)
        {
            if (r.IsDestroyed)
            {
                _requested = null;
            }
            else if (_candidates.Contains(r))
            {
                _requested = null;
                MoveTo(r);
                return;
            }
        }
        if (_current is { } c && _candidates.Contains(c))
        {
            return;
        }
        ReleasePressed(click: false);
        _current = null;
        for (var i = _history.Count - 1; i >= 0; i--)
        {
            var h = _history[i];
            if (h.IsDestroyed)
            {
                _history.RemoveAt(i);
            }
            else if (_candidates.Contains(h))
            {
                _history.RemoveAt(i);
                _current = h;
                return;
            }
        }
        _current = FirstChoice();
    }
}
