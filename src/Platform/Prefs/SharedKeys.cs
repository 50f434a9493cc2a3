namespace Busway.Platform.Prefs;

/// <summary>
/// The profile keys that the engine itself and its packages know by name, which the game shares:
/// the frame-to-frame channels (saved lazily by the store) and the chosen vehicle's number. The
/// packages take these as the defaults of their key settings; the game names the same keys
/// through its own list, which refers here.
/// </summary>
public static class SharedKeys
{
    /// <summary>Signed forward speed of the driven vehicle, metres per second; written every physics step.</summary>
    public const string BusSpeed = "BusSpeed";

    /// <summary>Horizontal deflection of the on-screen joystick, -1 to 1; written every frame.</summary>
    public const string JoystickX = "JoyStickValX";

    /// <summary>Vertical deflection of the on-screen joystick, -1 to 1; written every frame.</summary>
    public const string JoystickY = "JoyStickValY";

    /// <summary>The fixed-step clock as of the latest frame of a level, seconds.</summary>
    public const string Time = "Time";

    /// <summary>The number of the chosen vehicle, 1 for the first.</summary>
    public const string SelectedBus = "SelectedBus";

    /// <summary>The keys rewritten continuously from frame to frame, which the store saves lazily.</summary>
    public static readonly IReadOnlySet<string> Channels = new HashSet<string>(StringComparer.Ordinal) { BusSpeed, JoystickX, JoystickY, Time };
}
