using System.Numerics;

namespace Busway.Platform.Input;

/// <summary>
/// Keys, pointer, gamepad and tilt as of this frame. The backend (or a scripted run) sets the
/// raw state before each frame; components read it. "Went down" and "went up" hold for the one
/// frame in which the change is seen.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _prevKeys = new bool[(int)Key.Count];
    private readonly bool[] _buttons = new bool[(int)GamepadButton.Count];
    private readonly float[] _axes = new float[(int)GamepadAxis.Count];
    private bool _pointer;
    private bool _prevPointer;
    private Vector2 _prevPointerPos;
    private bool _secondary;
    private bool _prevSecondary;

    // --- written by the backend or a script ---

    public void SetKey(Key key, bool down) => _keys[(int)key] = down && key != Key.None;

    public void SetGamepadButton(GamepadButton b, bool down) => _buttons[(int)b] = down && b != GamepadButton.None;

    public void SetGamepadAxis(GamepadAxis a, float value) => _axes[(int)a] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        _pointer = down;
    }

    /// <summary>Sets the secondary (right) mouse button; the primary one is the pointer of <see cref="SetPointer"/>.</summary>
    public void SetSecondaryButton(bool down) => _secondary = down;

    /// <summary>Sets the wheel's turn in this frame, in notches (positive away from the player); the backend sets it every frame.</summary>
    public void SetWheel(float notches) => Wheel = float.IsFinite(notches) ? Math.Clamp(notches, -100f, 100f) : 0f;

    /// <summary>The device tilt's x component in units of gravity (-1 .. 1); the desktop derives it from the keyboard or gamepad.</summary>
    public float AccelerationX { get; set; }

    /// <summary>Whether a gamepad is connected.</summary>
    public bool GamepadConnected { get; set; }

    // --- read by components ---

    public bool IsDown(Key key) => key != Key.None && _keys[(int)key];
    public bool WentDown(Key key) => key != Key.None && _keys[(int)key] && !_prevKeys[(int)key];
    public bool WentUp(Key key) => key != Key.None && !_keys[(int)key] && _prevKeys[(int)key];

    public bool IsDown(GamepadButton b) => b != GamepadButton.None && _buttons[(int)b];
    public float GetGamepadAxis(GamepadAxis a) => a == GamepadAxis.None ? 0f : _axes[(int)a];

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld => _pointer;
    public bool PointerWentDown => _pointer && !_prevPointer;
    public bool PointerWentUp => !_pointer && _prevPointer;

    public bool SecondaryHeld => _secondary;
    public bool SecondaryWentDown => _secondary && !_prevSecondary;
    public bool SecondaryWentUp => !_secondary && _prevSecondary;

    /// <summary>The wheel's turn in this frame, in notches (positive away from the player).</summary>
    public float Wheel { get; private set; }

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>
    /// A named axis from -1 to 1: "Horizontal" (steer or menu right minus left: the arrows, A/D,
    /// the left stick, as bound in the action map), "Vertical" (accelerate or menu up minus brake or
    /// menu down: the arrows, W/S, the triggers and the left stick), "Mouse X" and "Mouse Y"
    /// (pointer movement in tenths of a window's height per frame). Unknown names read 0.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Between(GameAction.SteerLeft, GameAction.MenuLeft, GameAction.SteerRight, GameAction.MenuRight),
        "Vertical" => Between(GameAction.Brake, GameAction.MenuDown, GameAction.Accelerate, GameAction.MenuUp),
        "Mouse X" => PointerDelta.X * 0.1f,
        "Mouse Y" => -PointerDelta.Y * 0.1f,
        _ => 0f,
    };

    /// <summary>The action map the named axes read; set by the engine.</summary>
    internal ActionMap? Actions { get; set; }

    // The stronger of two actions each way, so a stick bound to both reads once, in proportion.
    private float Between(GameAction neg, GameAction neg2, GameAction pos, GameAction pos2)
    {
        if (Actions is not { } map)
        {
            return 0f;
        }
        var v = MathF.Max(map.Value(pos), map.Value(pos2)) - MathF.Max(map.Value(neg), map.Value(neg2));
        return Math.Clamp(v, -1f, 1f);
    }

    /// <summary>Always false: there is no editor on the desktop.</summary>
    public bool IsEditor => false;

    internal void BeginFrameEvents()
    {
        PointerDelta = PointerPosition - _prevPointerPos;
    }

    internal void EndFrame()
    {
        Array.Copy(_keys, _prevKeys, _keys.Length);
        _prevPointer = _pointer;
        _prevSecondary = _secondary;
        Wheel = 0f;
        _prevPointerPos = PointerPosition;
    }
}
