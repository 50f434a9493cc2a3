/*
 * Copies one frame's device state from Raylib into the engine: the pointer and wheel, then the
 * keys by way of a table, then gamepad 0. Read sends released states as well as pressed ones on
 * each call, so a key let go needs no bookkeeping here. The key table is built once, when the
 * class is initialised, and holds Raylib's key at the index of the engine's own; pad buttons go
 * through a list of pairs. With no pad present its buttons are sent as up and its axes as 0, so
 * nothing stays held after unplugging.
 */
using Busway.Platform.Core;
using Busway.Platform.Input;
using Raylib_cs;
using GamepadAxis = Busway.Platform.Input.GamepadAxis;
using GamepadButton = Busway.Platform.Input.GamepadButton;

namespace Busway.Desktop.Input;

/// <summary>
/// Hands the desktop's mouse, keyboard and first gamepad to the engine before each frame. What
/// they mean (which key steers, what tilts the bus) is the engine's action map's business; a pad
/// plugged in or out while the game runs is reported to it.
/// </summary>
public static class RaylibInput
{
    /// <summary>
    /// Indexed by the engine's Key value; an entry that MakeKeyTable leaves unset keeps the array
    /// default, KeyboardKey.Null, which Read takes as "no such key here".
    /// </summary>
    private static readonly KeyboardKey[] Keys = MakeKeyTable();

    /// <summary>
    /// Face buttons are paired by position (South is the lower one). Raylib's LeftTrigger1 and
    /// RightTrigger1 are the shoulder buttons; the analogue triggers are read as axes in Read
    /// instead.
    /// </summary>
    private static readonly (GamepadButton Ours, Raylib_cs.GamepadButton Theirs)[] Buttons =
    {
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    };

    /// <summary>Reads the devices into the engine's input state.</summary>
    public static void Read(Engine engine)
    {
        var input = engine.Input;
        input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetSecondaryButton(Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetWheel(Raylib.GetMouseWheelMove());
        // Starts at 1, so index 0 of the table is never sent to the engine.
        for (var k = 1; k < Keys.Length; k++)
        {
            // An unmapped key is sent as up without asking Raylib about it.
            input.SetKey((Key)k, Keys[k] != KeyboardKey.Null && Raylib.IsKeyDown(Keys[k]));
        }
        // Asked once, so the connection report and the pad reads below agree within the frame.
        var pad = Raylib.IsGamepadAvailable(0);
        // The name is asked for only when a pad arrives, so a frame allocates nothing for it.
        engine.Actions.SetGamepad(pad, pad && !input.GamepadConnected ? PadName() : null);
        foreach (var (ours, theirs) in Buttons)
        {
            input.SetGamepadButton(ours, pad && Raylib.IsGamepadButtonDown(0, theirs));
        }
        // A missing pad gives 0, a centred stick, rather than the last position read.
        input.SetGamepadAxis(GamepadAxis.LeftX, pad ? Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX) : 0f);
        input.SetGamepadAxis(GamepadAxis.LeftY, pad ? Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY) : 0f);
        input.SetGamepadAxis(GamepadAxis.RightX, pad ? Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX) : 0f);
        input.SetGamepadAxis(GamepadAxis.RightY, pad ? Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY) : 0f);
        // The library reports triggers from -1 (released) to 1 (pulled); the game reads 0 to 1.
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, pad ? (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) / 2f : 0f);
        // Adding 1 and halving maps -1 to 0, 0 to 0.5 and 1 to 1. The no-pad 0 stays outside the
        // formula, which would turn it into a half-pulled trigger.
        input.SetGamepadAxis(GamepadAxis.RightTrigger, pad ? (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) / 2f : 0f);
    }

    /// <summary>
    /// Raylib returns a pointer to terminated bytes; the string constructor copies them into
    /// managed memory, and a null pointer stays null.
    /// </summary>
    private static unsafe string? PadName()
    {
        var name = Raylib.GetGamepadName(0);
        return name is null ? null : new string(name);
    }

    private static KeyboardKey[] MakeKeyTable()
    {
        // Key.Count sets the length, so each Key assigned below must be less than it, or building
        // the table throws and the class cannot be used.
        var t = new KeyboardKey[(int)Key.Count];
        // The range loops need both enums to run consecutively in the same order: Key.C is 2 past
        // Key.A, so it gets KeyboardKey.A + 2, which is C.
        for (var k = Key.A; k <= Key.Z; k++)
        {
            t[(int)k] = KeyboardKey.A + (k - Key.A);
        }
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
        {
            t[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        }
        for (var k = Key.F1; k <= Key.F12; k++)
        {
            t[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        }
        // Keys outside the consecutive ranges are paired one by one; a new Key needs its own line
        // here, or it reads as never pressed.
        t[(int)Key.Up] = KeyboardKey.Up;
        t[(int)Key.Down] = KeyboardKey.Down;
        t[(int)Key.Left] = KeyboardKey.Left;
        t[(int)Key.Right] = KeyboardKey.Right;
        t[(int)Key.Space] = KeyboardKey.Space;
        t[(int)Key.Return] = KeyboardKey.Enter;
        t[(int)Key.Escape] = KeyboardKey.Escape;
        t[(int)Key.Backspace] = KeyboardKey.Backspace;
        t[(int)Key.Tab] = KeyboardKey.Tab;
        t[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        t[(int)Key.RightShift] = KeyboardKey.RightShift;
        t[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        t[(int)Key.RightControl] = KeyboardKey.RightControl;
        t[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        t[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        t[(int)Key.Minus] = KeyboardKey.Minus;
        t[(int)Key.Equals] = KeyboardKey.Equal;
        t[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        t[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        t[(int)Key.Backslash] = KeyboardKey.Backslash;
        t[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        t[(int)Key.Quote] = KeyboardKey.Apostrophe;
        t[(int)Key.Comma] = KeyboardKey.Comma;
        t[(int)Key.Period] = KeyboardKey.Period;
        t[(int)Key.Slash] = KeyboardKey.Slash;
        t[(int)Key.BackQuote] = KeyboardKey.Grave;
        t[(int)Key.Insert] = KeyboardKey.Insert;
        t[(int)Key.Delete] = KeyboardKey.Delete;
        t[(int)Key.Home] = KeyboardKey.Home;
        t[(int)Key.End] = KeyboardKey.End;
        t[(int)Key.PageUp] = KeyboardKey.PageUp;
        t[(int)Key.PageDown] = KeyboardKey.PageDown;
        t[(int)Key.CapsLock] = KeyboardKey.CapsLock;
        for (var k = Key.Keypad0; k <= Key.Keypad9; k++)
        {
            t[(int)k] = KeyboardKey.Kp0 + (k - Key.Keypad0);
        }
        t[(int)Key.KeypadPeriod] = KeyboardKey.KpDecimal;
        t[(int)Key.KeypadDivide] = KeyboardKey.KpDivide;
        t[(int)Key.KeypadMultiply] = KeyboardKey.KpMultiply;
        t[(int)Key.KeypadMinus] = KeyboardKey.KpSubtract;
        t[(int)Key.KeypadPlus] = KeyboardKey.KpAdd;
        t[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        return t;
    }
}
