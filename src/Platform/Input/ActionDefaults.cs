namespace Busway.Platform.Input;

/// <summary>
/// The bindings a new profile starts with: for each action up to two keys and two gamepad
/// controls. The first key and the first pad control are the ones the player rebinds in Settings.
/// </summary>
public static class ActionDefaults
{
    /// <summary>The number of key slots and of pad slots an action has.</summary>
    public const int Slots = 2;

    /// <summary>The default keys of an action (first, second; <see cref="Key.None"/> where unbound).</summary>
    public static (Key First, Key Second) KeysOf(GameAction action) => action switch
    {
        GameAction.Accelerate => (Key.Up, Key.W),
        GameAction.Brake => (Key.Space, Key.Down),
        GameAction.SteerLeft => (Key.Left, Key.A),
        GameAction.SteerRight => (Key.Right, Key.D),
        GameAction.Nitro => (Key.N, Key.None),
        GameAction.Reset => (Key.R, Key.None),
        GameAction.Camera => (Key.C, Key.None),
        GameAction.Rewind => (Key.B, Key.None),
        GameAction.Pause => (Key.Escape, Key.None),
        GameAction.LeaveBoard => (Key.G, Key.None),
        GameAction.TiltLeft => (Key.Q, Key.None),
        GameAction.TiltRight => (Key.E, Key.None),
        GameAction.Screenshot => (Key.F, Key.None),
        GameAction.Restart => (Key.Backspace, Key.None),
        GameAction.MenuUp => (Key.Up, Key.W),
        GameAction.MenuDown => (Key.Down, Key.S),
        GameAction.MenuLeft => (Key.Left, Key.A),
        GameAction.MenuRight => (Key.Right, Key.D),
        GameAction.Confirm => (Key.Return, Key.Space),
        GameAction.Back => (Key.Escape, Key.Backspace),
        _ => (Key.None, Key.None),
    };

    /// <summary>The default gamepad controls of an action (first, second; <see cref="PadControl.None"/> where unbound).</summary>
    public static (PadControl First, PadControl Second) PadsOf(GameAction action) => action switch
    {
        GameAction.Accelerate => (PadControl.RightTrigger, PadControl.None),
        GameAction.Brake => (PadControl.LeftTrigger, PadControl.None),
        GameAction.SteerLeft => (PadControl.LeftStickLeft, PadControl.None),
        GameAction.SteerRight => (PadControl.LeftStickRight, PadControl.None),
        GameAction.Nitro => (PadControl.East, PadControl.None),
        GameAction.Reset => (PadControl.North, PadControl.None),
        GameAction.Camera => (PadControl.West, PadControl.None),
        GameAction.Rewind => (PadControl.LeftShoulder, PadControl.None),
        GameAction.Pause => (PadControl.Start, PadControl.None),
        GameAction.LeaveBoard => (PadControl.RightShoulder, PadControl.None),
        GameAction.TiltLeft => (PadControl.RightStickLeft, PadControl.None),
        GameAction.TiltRight => (PadControl.RightStickRight, PadControl.None),
        GameAction.Screenshot => (PadControl.None, PadControl.None),
        GameAction.Restart => (PadControl.Select, PadControl.None),
        GameAction.MenuUp => (PadControl.DpadUp, PadControl.LeftStickUp),
        GameAction.MenuDown => (PadControl.DpadDown, PadControl.LeftStickDown),
        GameAction.MenuLeft => (PadControl.DpadLeft, PadControl.LeftStickLeft),
        GameAction.MenuRight => (PadControl.DpadRight, PadControl.LeftStickRight),
        GameAction.Confirm => (PadControl.South, PadControl.None),
        GameAction.Back => (PadControl.East, PadControl.None),
        _ => (PadControl.None, PadControl.None),
    };

    /// <summary>
    /// Actions that drive the bus or the walker. They read as released while the game is frozen
    /// (time scale 0, behind a pause, objective or result dialog), so nothing drives behind a dialog.
    /// </summary>
    public static bool IsDriving(GameAction action) => action is
        GameAction.Accelerate or GameAction.Brake or GameAction.SteerLeft or GameAction.SteerRight or
        GameAction.Nitro or GameAction.Reset or GameAction.Camera or GameAction.Rewind or
        GameAction.LeaveBoard or GameAction.TiltLeft or GameAction.TiltRight;

    /// <summary>
    /// Actions that act for as long as they are held (a pedal, a steering direction). The others
    /// are presses: a control bound to one is worked by a fresh press only, never by a key that
    /// was already held when the control appeared (Return held on the objective's OK, say).
    /// </summary>
    public static bool IsHeldAction(GameAction action) => action is
        GameAction.Accelerate or GameAction.Brake or GameAction.SteerLeft or GameAction.SteerRight or
        GameAction.Nitro or GameAction.TiltLeft or GameAction.TiltRight;

    /// <summary>
    /// Menu actions share keys with the driving ones on purpose (the arrows steer and move the
    /// focus); two actions conflict only when they are of the same kind.
    /// </summary>
    public static bool IsMenu(GameAction action) => action >= GameAction.MenuUp;
}
