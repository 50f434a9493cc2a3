using Busway.Platform.Core;
using Busway.Platform.Packages.Toast;

namespace Busway.Platform.Input;

/// <summary>
/// The one place that turns devices into the game's actions. Keys, the gamepad and scripted
/// input all reach the game through here: components ask whether an action is held, went down
/// or up this frame, or how far it is pressed (0..1, analog for triggers and sticks).
/// <para>Each action has two key slots and two gamepad slots (see <see cref="ActionDefaults"/>);
/// the bindings are kept in the profile as strings, "Key.&lt;Action&gt;" and "Pad.&lt;Action&gt;"
/// for the first slots, "Key2.&lt;Action&gt;" and "Pad2.&lt;Action&gt;" for the second.</para>
/// <para>While the time scale is 0 (the game frozen behind a dialog), the driving actions
/// (<see cref="ActionDefaults.IsDriving"/>) read as released.</para>
/// The state is taken once a frame, before controls and components run. Main thread only.
/// </summary>
public sealed partial class ActionMap
{
    /// <summary>Stick travel ignored around the centre (a worn stick rests a little off it).</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>Trigger travel ignored at rest.</summary>
    public const float TriggerDeadZone = 0.08f;

    /// <summary>How far (after the dead zone) a trigger or stick must go to count as held.</summary>
    public const float PressThreshold = 0.35f;

    /// <summary>Seconds a tilt key takes to lean the bus to full tilt; a stick is read as it stands.</summary>
    public const float TiltRampSeconds = 0.35f;

    private static readonly int ActionCount = Enum.GetValues<GameAction>().Length;

    private readonly Engine _engine;
    private readonly bool[] _down = new bool[ActionCount];
    private readonly bool[] _prevDown = new bool[ActionCount];
    private readonly float[] _value = new float[ActionCount];
    private readonly bool[] _pulsed = new bool[ActionCount];
    private readonly float[] _prevAxes = new float[(int)GamepadAxis.Count];
    private readonly bool[] _prevPads = new bool[(int)PadControl.RightStickDown + 1];
    private float _keyTilt;
    private float _lastTilt;
    private bool _padWasConnected;

    internal ActionMap(Engine engine)
    {
        _engine = engine;
        LoadBindings();
    }

    /// <summary>The device the player used last: a key press, a gamepad control moved, or the mouse moved or clicked.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>True while the game is frozen, so the driving actions read as released.</summary>
    public bool DrivingSuspended => _engine.Time.Scale == 0f;

    /// <summary>The name of the connected gamepad, or null when none is connected.</summary>
    public string? GamepadName { get; private set; }

    /// <summary>A key that went down this frame, or <see cref="Key.None"/> (for "press the new key" in Settings).</summary>
    public Key PressedKey { get; private set; }

    /// <summary>A gamepad control pressed (or pushed past <see cref="PressThreshold"/>) this frame, or <see cref="PadControl.None"/>.</summary>
    public PadControl PressedPad { get; private set; }

    /// <summary>The tilt the keys or the stick ask for this frame, -1 (left) .. 1 (right).</summary>
    public float Tilt { get; private set; }

    /// <summary>True while the action is held (by any of its keys or pad controls, or a pulse).</summary>
    public bool IsDown(GameAction action) => _down[(int)action];

    /// <summary>True in the frame in which the action was pressed.</summary>
    public bool WentDown(GameAction action) => _down[(int)action] && !_prevDown[(int)action];

    /// <summary>True in the frame in which the action was let go.</summary>
    public bool WentUp(GameAction action) => !_down[(int)action] && _prevDown[(int)action];

    /// <summary>How far the action is pressed, 0..1: 1 for a held key or button, in proportion for a trigger or stick.</summary>
    public float Value(GameAction action) => _value[(int)action];

    /// <summary>
    /// Makes an action read as pressed for the next frame and released in the one after, as a
    /// tap of its key would (a gamepad unplugged during play pauses the game this way).
    /// </summary>
    public void Pulse(GameAction action) => _pulsed[(int)action] = true;

    /// <summary>
    /// The desktop tells the map each frame whether a gamepad is connected, and its name. A pad
    /// that appears is announced with a toast; one that goes away while the game runs (not frozen)
    /// pauses it as the pause key would.
    /// </summary>
    public void SetGamepad(bool connected, string? name)
    {
        _engine.Input.GamepadConnected = connected;
        if (connected == _padWasConnected)
        {
            return;
        }
        _padWasConnected = connected;
        var shown = string.IsNullOrWhiteSpace(name) ? GamepadName ?? "gamepad" : name.Trim();
        if (connected)
        {
            GamepadName = shown;
            _engine.Log.Write($"Gamepad connected: {shown}");
            ToastService.Of(_engine)?.ShowShort($"Gamepad connected: {shown}");
            return;
        }
        GamepadName = null;
        _engine.Log.Write($"Gamepad disconnected: {shown}");
        ToastService.Of(_engine)?.ShowShort($"Gamepad disconnected: {shown}");
        if (!DrivingSuspended)
        {
            Pulse(GameAction.Pause);
        }
    }

    /// <summary>Takes this frame's state from the devices. Called by the engine before pointer and key events.</summary>
    internal void BeginFrame()
    {
        var input = _engine.Input;
        var frozen = DrivingSuspended;
        Array.Copy(_down, _prevDown, _down.Length);
        for (var i = 0; i < ActionCount; i++)
        {
            var action = (GameAction)i;
            var keyDown = KeyHeld(action);
            var pad = PadAmount(action);
            var down = keyDown || pad >= PressThreshold || _pulsed[i];
            var value = keyDown || _pulsed[i] ? 1f : pad;
            _pulsed[i] = false;
            if (frozen && ActionDefaults.IsDriving(action))
            {
                down = false;
                value = 0f;
            }
            _down[i] = down;
            _value[i] = value;
        }
        UpdateTilt(input, frozen);
        UpdateLastDevice(input);
    }

    private bool KeyHeld(GameAction action)
    {
        var input = _engine.Input;
        for (var s = 0; s < ActionDefaults.Slots; s++)
        {
            var key = _keys[(int)action, s];
            if (input.IsDown(key) && !ClaimedAway(_keys, action, key, Key.None))
            {
                return true;
            }
        }
        return false;
    }

    private float PadAmount(GameAction action)
    {
        var best = 0f;
        for (var s = 0; s < ActionDefaults.Slots; s++)
        {
            var pad = _pads[(int)action, s];
            if (!ClaimedAway(_pads, action, pad, PadControl.None))
            {
                best = MathF.Max(best, PadValue(pad));
            }
        }
        return best;
    }

    /// <summary>How far a gamepad control is pressed now, 0..1, past its dead zone.</summary>
    public float PadValue(PadControl control)
    {
        var input = _engine.Input;
        return control switch
        {
            PadControl.None => 0f,
            >= PadControl.South and <= PadControl.RightStick => input.IsDown((GamepadButton)(int)control) ? 1f : 0f,
            PadControl.LeftTrigger => Past(input.GetGamepadAxis(GamepadAxis.LeftTrigger), TriggerDeadZone),
            PadControl.RightTrigger => Past(input.GetGamepadAxis(GamepadAxis.RightTrigger), TriggerDeadZone),
            PadControl.LeftStickLeft => Past(-input.GetGamepadAxis(GamepadAxis.LeftX), StickDeadZone),
            PadControl.LeftStickRight => Past(input.GetGamepadAxis(GamepadAxis.LeftX), StickDeadZone),
            PadControl.LeftStickUp => Past(-input.GetGamepadAxis(GamepadAxis.LeftY), StickDeadZone),
            PadControl.LeftStickDown => Past(input.GetGamepadAxis(GamepadAxis.LeftY), StickDeadZone),
            PadControl.RightStickLeft => Past(-input.GetGamepadAxis(GamepadAxis.RightX), StickDeadZone),
            PadControl.RightStickRight => Past(input.GetGamepadAxis(GamepadAxis.RightX), StickDeadZone),
            PadControl.RightStickUp => Past(-input.GetGamepadAxis(GamepadAxis.RightY), StickDeadZone),
            PadControl.RightStickDown => Past(input.GetGamepadAxis(GamepadAxis.RightY), StickDeadZone),
            _ => 0f,
        };
    }

    // Travel past the dead zone, rescaled so that the edge of the zone is 0 and full travel 1.
    private static float Past(float v, float deadZone) => v <= deadZone ? 0f : MathF.Min(1f, (v - deadZone) / (1f - deadZone));

    private void UpdateTilt(InputState input, bool frozen)
    {
        var left = (int)GameAction.TiltLeft;
        var right = (int)GameAction.TiltRight;
        var stick = PadAmount(GameAction.TiltRight) - PadAmount(GameAction.TiltLeft);
        var keys = (KeyHeld(GameAction.TiltRight) ? 1f : 0f) - (KeyHeld(GameAction.TiltLeft) ? 1f : 0f);
        // A key leans the bus over a short time, as a thumb pushes a stick; let go, it comes back faster.
        var rate = _engine.Time.UnscaledDeltaTime / TiltRampSeconds * (MathF.Abs(keys) > MathF.Abs(_keyTilt) || keys * _keyTilt < 0f ? 1f : 2f);
        _keyTilt += Math.Clamp(keys - _keyTilt, -rate, rate);
        var tilt = MathF.Abs(stick) > 0f ? stick : _keyTilt;
        if (frozen)
        {
            tilt = 0f;
            _keyTilt = 0f;
        }
        Tilt = tilt;
        _value[left] = MathF.Max(0f, -tilt);
        _value[right] = MathF.Max(0f, tilt);
        // The device tilt is written only while the keys or the stick lean, and once when they let
        // go, so a phone's sensor (or a test) setting it directly is not overruled.
        if (tilt != 0f || _lastTilt != 0f)
        {
            input.AccelerationX = tilt;
        }
        _lastTilt = tilt;
    }

    private void UpdateLastDevice(InputState input)
    {
        PressedKey = Key.None;
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (input.WentDown(k))
            {
                LastDevice = InputDevice.Keyboard;
                PressedKey = k;
                break;
            }
        }
        PressedPad = PadControl.None;
        for (var c = PadControl.None + 1; c <= PadControl.RightStickDown; c++)
        {
            var pressed = PadValue(c) >= PressThreshold;
            if (pressed && !_prevPads[(int)c])
            {
                PressedPad = c;
                // A button pressed marks the gamepad as used; the sticks and triggers by their travel below.
                if (c <= PadControl.RightStick)
                {
                    LastDevice = InputDevice.Gamepad;
                }
            }
            _prevPads[(int)c] = pressed;
        }
        for (var a = GamepadAxis.None + 1; a < GamepadAxis.Count; a++)
        {
            var v = MathF.Abs(input.GetGamepadAxis(a));
            if (v >= 0.5f && _prevAxes[(int)a] < 0.5f)
            {
                LastDevice = InputDevice.Gamepad;
            }
            _prevAxes[(int)a] = v;
        }
        // The first frame's movement is the pointer's arrival in the window, not the player's hand.
        if (input.PointerWentDown || (_engine.Time.FrameCount > 1 && input.PointerDelta.LengthSquared() > 9f))
        {
            LastDevice = InputDevice.Mouse;
        }
    }
}
