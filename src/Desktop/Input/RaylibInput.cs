using Busway.Platform.Core;
using Busway.Platform.Input;
using Raylib_cs;
using GamepadAxis = Busway.Platform.Input.GamepadAxis;
using GamepadButton = Busway.Platform.Input.GamepadButton;

namespace Busway.Desktop.Input;

/// <summary>
/// Hands the desktop's mouse, keyboard and first gamepad to the engine before each frame. The
/// tilt of a phone comes from the gamepad's right stick, or else from the Q and E keys.
/// </summary>
public static class RaylibInput
{
    private static readonly KeyboardKey[] Keys = MakeKeyTable();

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
        for (var k = 1; k < Keys.Length; k++)
        {
            input.SetKey((Key)k, Keys[k] != KeyboardKey.Null && Raylib.IsKeyDown(Keys[k]));
        }
        var pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        foreach (var (ours, theirs) in Buttons)
        {
            input.SetGamepadButton(ours, pad && Raylib.IsGamepadButtonDown(0, theirs));
        }
        input.SetGamepadAxis(GamepadAxis.LeftX, pad ? Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX) : 0f);
        input.SetGamepadAxis(GamepadAxis.LeftY, pad ? Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY) : 0f);
        input.SetGamepadAxis(GamepadAxis.RightX, pad ? Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX) : 0f);
        input.SetGamepadAxis(GamepadAxis.RightY, pad ? Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY) : 0f);
        // The library reports triggers from -1 (released) to 1 (pulled); the game reads 0 to 1.
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, pad ? (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) / 2f : 0f);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, pad ? (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) / 2f : 0f);
        var tilt = pad ? input.GetGamepadAxis(GamepadAxis.RightX) : 0f;
        if (MathF.Abs(tilt) < 0.05f)
        {
            tilt = (input.IsDown(Key.E) ? 0.5f : 0f) - (input.IsDown(Key.Q) ? 0.5f : 0f);
        }
        input.AccelerationX = tilt;
    }

    private static KeyboardKey[] MakeKeyTable()
    {
        var t = new KeyboardKey[(int)Key.Count];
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
        return t;
    }
}
