using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Platform.Ui;

/// <summary>
/// The short text a control shows for the key or gamepad button that presses it ("Enter",
/// "Esc", "A", "B"), in the form of the device the player used last: pad names after a
/// gamepad, key names after the keyboard or the mouse.
/// </summary>
public static class ButtonPrompts
{
    /// <summary>
    /// The prompt for a control: its own key binding's, or for the focused control with none of
    /// its own, Confirm's. Null when nothing on the device used last presses it.
    /// </summary>
    public static string? For(Engine engine, SceneObject control)
    {
        var pad = engine.Actions.LastDevice == InputDevice.Gamepad;
        var focus = engine.Focus;
        if (control.GetComponent<KeyBinding>() is { } b && !(b.Action == GameAction.Confirm && focus.RingVisible && focus.Current != control))
        {
            var own = b.Action is { } a
                ? OfAction(engine.Actions, a, pad)
                : pad ? PadName(FromButton(b.Button)) : KeyName(b.Key);
            if (own is not null)
            {
                return own;
            }
        }
        // Confirm presses the control in the ring, whatever other control it is bound to.
        if (focus.RingVisible && focus.Current == control && control.GetComponent<UiButton>() is not null)
        {
            return OfAction(engine.Actions, GameAction.Confirm, pad);
        }
        return null;
    }

    private static string? OfAction(ActionMap map, GameAction action, bool pad) =>
        pad ? PadName(map.GetPad(action)) : KeyName(map.GetKey(action));

    /// <summary>
    /// A key as a prompt's badge shows it: arrows and modifiers in their short forms, everything
    /// else as the key lists name it (<see cref="InputNames.ShowKey"/>); null for no key.
    /// </summary>
    public static string? KeyName(Key key) => key switch
    {
        Key.None or Key.Count => null,
        Key.Backspace => "Bksp",
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        _ => InputNames.ShowKey(key),
    };

    /// <summary>
    /// A gamepad control as a prompt's badge shows it: directions as arrows and stick presses in
    /// their short forms, the face buttons and the rest as the key lists name them
    /// (<see cref="InputNames.ShowPad"/>); null for none.
    /// </summary>
    public static string? PadName(PadControl pad) => pad switch
    {
        PadControl.None => null,
        PadControl.DpadUp => "D-pad \u2191",
        PadControl.DpadDown => "D-pad \u2193",
        PadControl.DpadLeft => "D-pad \u2190",
        PadControl.DpadRight => "D-pad \u2192",
        PadControl.LeftStick => "L3",
        PadControl.RightStick => "R3",
        PadControl.LeftStickLeft => "L stick \u2190",
        PadControl.LeftStickRight => "L stick \u2192",
        PadControl.LeftStickUp => "L stick \u2191",
        PadControl.LeftStickDown => "L stick \u2193",
        PadControl.RightStickLeft => "R stick \u2190",
        PadControl.RightStickRight => "R stick \u2192",
        PadControl.RightStickUp => "R stick \u2191",
        PadControl.RightStickDown => "R stick \u2193",
        _ => InputNames.ShowPad(pad),
    };

    private static PadControl FromButton(GamepadButton b) =>
        b is > GamepadButton.None and < GamepadButton.Count ? (PadControl)(int)b : PadControl.None;
}
