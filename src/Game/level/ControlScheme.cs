namespace Busway.Game.Level;

/// <summary>The control schemes of the driving screen, as "Controls" stores them.</summary>
public static class ControlScheme
{
    /// <summary>The on-screen steering wheel.</summary>
    public const int Wheel = 1;

    /// <summary>The left and right buttons.</summary>
    public const int Buttons = 2;

    /// <summary>Steering by tilting the device.</summary>
    public const int Tilt = 3;

    /// <summary>The scheme of a profile that never chose one.</summary>
    public const int Default = Buttons;
}
