/*
 * Turns the input enums' names into values and back into text for people. Five case-insensitive
 * tables are built once, when the class is first used, and only read after that. Key, pad, button
 * and axis lookups share one reader that treats "None" as a valid answer; buttons and axes then
 * reject it, and actions go straight to their table. The prompt labels are a separate, one-way
 * mapping: PadControl.South is shown as "A", but only "South" reads back as that control.
 */
namespace Busway.Platform.Input;

/// <summary>Key, gamepad and action names as profiles and scripts write them (the enum names, any case).</summary>
public static class InputNames
{
    /// <summary>
    /// Count is left out because it is a length, not a key: InputState sizes its key array by it,
    /// so using it as an index would run past the end.
    /// </summary>
    private static readonly Dictionary<string, Key> Keys = Build<Key>(k => k is not (Key.None or Key.Count));
    /// <summary>
    /// PadControl has no Count member, so None is the only one to drop.
    /// </summary>
    private static readonly Dictionary<string, PadControl> Pads = Build<PadControl>(p => p != PadControl.None);
    private static readonly Dictionary<string, GamepadButton> Buttons = Build<GamepadButton>(b => b is not (GamepadButton.None or GamepadButton.Count));
    private static readonly Dictionary<string, GamepadAxis> Axes = Build<GamepadAxis>(a => a is not (GamepadAxis.None or GamepadAxis.Count));
    /// <summary>
    /// GameAction has neither None nor Count, so every member is kept.
    /// </summary>
    private static readonly Dictionary<string, GameAction> Actions = Build<GameAction>(_ => true);

    /// <summary>Reads a key name; "None" reads as no key.</summary>
    public static bool TryKey(string? name, out Key key) => TryRead(Keys, name, Key.None, out key);

    /// <summary>Reads a gamepad control name; "None" reads as no control.</summary>
    public static bool TryPad(string? name, out PadControl pad) => TryRead(Pads, name, PadControl.None, out pad);

    /// <summary>Reads a gamepad button name.</summary>
    public static bool TryButton(string? name, out GamepadButton button) => TryRead(Buttons, name, GamepadButton.None, out button) && button != GamepadButton.None;

    /// <summary>Reads a gamepad axis name.</summary>
    public static bool TryAxis(string? name, out GamepadAxis axis) => TryRead(Axes, name, GamepadAxis.None, out axis) && axis != GamepadAxis.None;

    /// <summary>Reads an action name.</summary>
    public static bool TryAction(string? name, out GameAction action)
    {
        // The default is the zero member, Accelerate, so after a false result the value means
        // nothing and callers must check the return first.
        action = default;
        return name is not null && Actions.TryGetValue(name, out action);
    }

    /// <summary>A key as a prompt shows it to the player ("Enter", "Esc", "1", "Num 5", "N").</summary>
    public static string ShowKey(Key key) => key switch
    {
        Key.None => "",
        Key.Return => "Enter",
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Semicolon => ";",
        Key.Quote => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.BackQuote => "`",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.CapsLock => "Caps Lock",
        Key.KeypadPeriod => "Num .",
        Key.KeypadDivide => "Num /",
        Key.KeypadMultiply => "Num *",
        Key.KeypadMinus => "Num -",
        Key.KeypadPlus => "Num +",
        Key.KeypadEnter => "Num Enter",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (int)(key - Key.Keypad0),
        _ => key.ToString(),
    };

    /// <summary>A gamepad control as a prompt shows it, in the usual face-button letters ("A", "B", "LT", "Left stick right").</summary>
    public static string ShowPad(PadControl pad) => pad switch
    {
        PadControl.None => "",
        PadControl.South => "A",
        PadControl.East => "B",
        PadControl.West => "X",
        PadControl.North => "Y",
        PadControl.LeftShoulder => "LB",
        PadControl.RightShoulder => "RB",
        PadControl.LeftTrigger => "LT",
        PadControl.RightTrigger => "RT",
        PadControl.Select => "Select",
        PadControl.Start => "Start",
        PadControl.DpadUp => "D-pad up",
        PadControl.DpadDown => "D-pad down",
        PadControl.DpadLeft => "D-pad left",
        PadControl.DpadRight => "D-pad right",
        PadControl.LeftStick => "Left stick press",
        PadControl.RightStick => "Right stick press",
        PadControl.LeftStickLeft => "Left stick left",
        PadControl.LeftStickRight => "Left stick right",
        PadControl.LeftStickUp => "Left stick up",
        PadControl.LeftStickDown => "Left stick down",
        PadControl.RightStickLeft => "Right stick left",
        PadControl.RightStickRight => "Right stick right",
        PadControl.RightStickUp => "Right stick up",
        PadControl.RightStickDown => "Right stick down",
        _ => pad.ToString(),
    };

    /// <summary>The names a script or profile may use, for messages.</summary>
    public static string ListOf<T>() where T : struct, Enum =>
        string.Join(", ", Enum.GetNames<T>().Where(n => n is not ("None" or "Count")));

    /// <summary>
    /// Tells three cases apart: a null or unknown name fails, "None" succeeds with the none value,
    /// and a listed name succeeds with its member. So "none" clears a binding through TryPad, while
    /// TryButton turns the same success into false.
    /// </summary>
    private static bool TryRead<T>(Dictionary<string, T> table, string? name, T none, out T value) where T : struct
    {
        value = none;
        if (name is null)
        {
            return false;
        }
        // Handled before the lookup because the tables leave None out, so it would otherwise count
        // as unknown.
        if (string.Equals(name, "None", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        // The match is on the whole name, without trimming or numbers: "east" is found, " East"
        // and "2" are not. A miss overwrites the value with default(T), which equals None for
        // pads, buttons and axes because their None is 0.
        return table.TryGetValue(name, out value);
    }

    private static Dictionary<string, T> Build<T>(Func<T, bool> keep) where T : struct, Enum
    {
        var d = new Dictionary<string, T>(StringComparer.OrdinalIgnoreCase);
        foreach (var v in Enum.GetValues<T>())
        {
            if (keep(v))
            {
                // The indexer overwrites where Add would throw, so two members sharing one number,
                // which give the same text here, cannot break the class's initialisation.
                d[v.ToString()] = v;
            }
        }
        return d;
    }
}
