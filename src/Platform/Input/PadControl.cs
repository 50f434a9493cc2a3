namespace Busway.Platform.Input;

/// <summary>
/// A gamepad control an action can be bound to: a button, a trigger, or one direction of a stick.
/// The names are the ones stored in the profile ("Pad.Nitro" = "East").
/// </summary>
public enum PadControl
{
    None = 0,
    South, East, West, North,
    LeftShoulder, RightShoulder,
    Select, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStick, RightStick,
    LeftTrigger, RightTrigger,
    LeftStickLeft, LeftStickRight, LeftStickUp, LeftStickDown,
    RightStickLeft, RightStickRight, RightStickUp, RightStickDown,
}
