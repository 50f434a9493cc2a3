namespace Busway.Platform.Input;

/// <summary>A kind of device the player works the game with.</summary>
public enum InputDevice
{
    Keyboard,
    Mouse,
    Gamepad,
}
