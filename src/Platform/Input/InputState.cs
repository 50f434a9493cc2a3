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

    // --- written by the backend or a script ---

    public void SetKey(Key key, bool down) => _keys[(int)key] = down && key != Key.None;

    public void SetGamepadButton(GamepadButton b, bool down) => _buttons[(int)b] = down && b != GamepadButton.None;

    public void SetGamepadAxis(GamepadAxis a, float value) => _axes[(int)a] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        _pointer = down;
    }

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

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>
    /// A named axis from -1 to 1: "Horizontal" (left/right arrows, A/D, left stick),
    /// "Vertical" (up/down arrows, W/S, triggers), "Mouse X" and "Mouse Y" (pointer movement
    /// in tenths of a window's height per frame). Unknown names read 0.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Math.Clamp(Pair(Key.Right, Key.D, Key.Left, Key.A) + GetGamepadAxis(GamepadAxis.LeftX), -1f, 1f),
        "Vertical" => Math.Clamp(Pair(Key.Up, Key.W, Key.Down, Key.S) + GetGamepadAxis(GamepadAxis.RightTrigger) - GetGamepadAxis(GamepadAxis.LeftTrigger), -1f, 1f),
        "Mouse X" => PointerDelta.X * 0.1f,
        "Mouse Y" => -PointerDelta.Y * 0.1f,
        _ => 0f,
    };

    private float Pair(Key pos, Key pos2, Key neg, Key neg2) =>
        (IsDown(pos) || IsDown(pos2) ? 1f : 0f) - (IsDown(neg) || IsDown(neg2) ? 1f : 0f);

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
        _prevPointerPos = PointerPosition;
    }
}
