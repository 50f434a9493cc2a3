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
        GameAction.EditPanForward => (Key.W, Key.None),
        GameAction.EditPanBack => (Key.S, Key.None),
        GameAction.EditPanLeft => (Key.A, Key.None),
        GameAction.EditPanRight => (Key.D, Key.None),
        GameAction.EditNudgeForward => (Key.Up, Key.None),
        GameAction.EditNudgeBack => (Key.Down, Key.None),
        GameAction.EditNudgeLeft => (Key.Left, Key.None),
        GameAction.EditNudgeRight => (Key.Right, Key.None),
        GameAction.EditOrbitLeft => (Key.Q, Key.None),
        GameAction.EditOrbitRight => (Key.E, Key.None),
        GameAction.EditZoomIn => (Key.PageUp, Key.None),
        GameAction.EditZoomOut => (Key.PageDown, Key.None),
        GameAction.EditCommand => (Key.LeftControl, Key.RightControl),
        GameAction.EditShift => (Key.LeftShift, Key.RightShift),
        GameAction.EditFree => (Key.LeftAlt, Key.RightAlt),
        GameAction.EditRotate => (Key.R, Key.None),
        GameAction.EditDuplicate => (Key.D, Key.None),
        GameAction.EditDelete => (Key.Delete, Key.X),
        GameAction.EditUndo => (Key.Z, Key.None),
        GameAction.EditRedo => (Key.Y, Key.None),
        GameAction.EditSave => (Key.S, Key.None),
        GameAction.EditGrid => (Key.G, Key.None),
        GameAction.EditDrive => (Key.F5, Key.None),
        GameAction.EditParamNext => (Key.Tab, Key.None),
        GameAction.EditParamLess => (Key.Minus, Key.KeypadMinus),
        GameAction.EditParamMore => (Key.Equals, Key.KeypadPlus),
        GameAction.EditExit => (Key.Escape, Key.None),
        GameAction.EditSelectNext => (Key.RightBracket, Key.None),
        GameAction.EditSelectPrevious => (Key.LeftBracket, Key.None),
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
        GameAction.EditPanForward => (PadControl.LeftStickUp, PadControl.None),
        GameAction.EditPanBack => (PadControl.LeftStickDown, PadControl.None),
        GameAction.EditPanLeft => (PadControl.LeftStickLeft, PadControl.None),
        GameAction.EditPanRight => (PadControl.LeftStickRight, PadControl.None),
        GameAction.EditOrbitLeft => (PadControl.RightStickLeft, PadControl.None),
        GameAction.EditOrbitRight => (PadControl.RightStickRight, PadControl.None),
        GameAction.EditZoomIn => (PadControl.RightTrigger, PadControl.None),
        GameAction.EditZoomOut => (PadControl.LeftTrigger, PadControl.None),
        GameAction.EditRotate => (PadControl.RightShoulder, PadControl.None),
        GameAction.EditDelete => (PadControl.North, PadControl.None),
        GameAction.EditDrive => (PadControl.Start, PadControl.None),
        GameAction.EditParamNext => (PadControl.DpadDown, PadControl.None),
        GameAction.EditParamLess => (PadControl.DpadLeft, PadControl.None),
        GameAction.EditParamMore => (PadControl.DpadRight, PadControl.None),
        GameAction.EditExit => (PadControl.Select, PadControl.None),
        GameAction.EditSelectNext => (PadControl.DpadUp, PadControl.None),
        GameAction.EditSelectPrevious => (PadControl.West, PadControl.None),
        GameAction.EditCarry => (PadControl.LeftShoulder, PadControl.None),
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
    public static bool IsMenu(GameAction action) => action is >= GameAction.MenuUp and <= GameAction.Back;

    /// <summary>The level editor's actions: a kind of their own, so they share keys with driving and the menus.</summary>
    public static bool IsEditing(GameAction action) => action >= GameAction.EditPanForward;

    /// <summary>
    /// The editor's actions pressed with <see cref="GameAction.EditCommand"/> held (Ctrl+S saves,
    /// Ctrl+D duplicates): a kind of their own, so their keys may also pan the camera.
    /// </summary>
    public static bool IsEditorCommand(GameAction action) => action is
        GameAction.EditDuplicate or GameAction.EditUndo or GameAction.EditRedo or GameAction.EditSave;

    /// <summary>Two actions conflict over a key only when they are of one kind: 0 play, 1 menu, 2 editor, 3 editor with the command key.</summary>
    public static int KindOf(GameAction action) => IsEditorCommand(action) ? 3 : IsEditing(action) ? 2 : IsMenu(action) ? 1 : 0;
}
