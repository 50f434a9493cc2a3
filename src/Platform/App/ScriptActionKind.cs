namespace Busway.Platform.App;

/// <summary>What one script line does.</summary>
public enum ScriptActionKind
{
    /// <summary>Lets seconds of frame time pass.</summary>
    Wait,
    /// <summary>Lets a number of frames pass.</summary>
    Frames,
    /// <summary>Clicks the UI control at a path.</summary>
    Press,
    /// <summary>Clicks the first active control bound to a handler (optionally with an argument).</summary>
    PressHandler,
    /// <summary>Clicks an immediate-mode GUI button by its text in the next GUI pass.</summary>
    PressGui,
    /// <summary>Presses a control down and keeps it held.</summary>
    Hold,
    /// <summary>Releases a held control (with its click).</summary>
    Release,
    /// <summary>Holds a key down (a key's name, or an action's name for its first bound key).</summary>
    KeyDown,
    /// <summary>Lets a key go.</summary>
    KeyUp,
    /// <summary>Holds a gamepad button down.</summary>
    PadDown,
    /// <summary>Lets a gamepad button go.</summary>
    PadUp,
    /// <summary>Sets a gamepad axis to a value and holds it there.</summary>
    PadAxis,
    /// <summary>Saves the next drawn frame as a PNG (windowed runs only).</summary>
    Shot,
    ExpectScene,
    ExpectPref,
    ExpectLog,
    ExpectActive,
    ExpectTimeScale,
    ExpectText,
    /// <summary>Writes where an object is to standard output: <c>pose PATH x y z yaw pitch roll speed</c>.</summary>
    PrintPose,
}
