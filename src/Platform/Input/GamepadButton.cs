namespace Busway.Platform.Input;

/// <summary>Gamepad buttons, by position (south is the bottom face button).</summary>
public enum GamepadButton
{
    None = 0,
    South, East, West, North,
    LeftShoulder, RightShoulder,
    Select, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStick, RightStick,
    Count,
}
