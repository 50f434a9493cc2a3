namespace Busway.Game.Shell.Settings;

/// <summary>
/// The profile keys of the Settings screen and what each reads as when absent. Integers unless
/// said; the screen writes them, the window, the sound, the HUD and the drawing read them.
/// </summary>
public static class SettingsKeys
{
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string MuteInBackground = "MuteInBackground";

    /// <summary>0 windowed, 1 borderless full screen, 2 full screen.</summary>
    public const string DisplayMode = "DisplayMode";
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    public const string VSync = "VSync";

    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public const string FrameRateCap = "FrameRateCap";

    /// <summary>0 auto, 1 off, 2 on.</summary>
    public const string AntiAliasing = "AntiAliasing";

    /// <summary>A float: the canvas scale the player chose, 1 for the standard size.</summary>
    public const string UiScale = "UiScale";

    /// <summary>0 auto, 1 low, 2 medium, 3 high.</summary>
    public const string GraphicsQuality = "GraphicsQuality";

    /// <summary>The steering scheme the pause menu also writes: 1 wheel, 2 buttons, 3 tilt.</summary>
    public const string ControlScheme = "Controls";

    /// <summary>0 km/h, 1 mph.</summary>
    public const string SpeedUnit = "SpeedUnit";

    /// <summary>0 auto (while the mouse was used last), 1 always, 2 never.</summary>
    public const string OnScreenControls = "OnScreenControls";
    public const string PauseOnFocusLoss = "PauseOnFocusLoss";
    public const string ShowGhost = "ShowGhost";

    /// <summary>What an integer key reads as when the profile has none.</summary>
    public static int DefaultOf(string key) => key switch
    {
        MasterVolume or MusicVolume or EffectsVolume => 100,
        MuteInBackground or VSync or PauseOnFocusLoss or ShowGhost => 1,
        WindowWidth => 1280,
        WindowHeight => 720,
        FrameRateCap => 60,
        ControlScheme => 2,
        _ => 0,
    };

    /// <summary>The default of <see cref="UiScale"/>.</summary>
    public const float DefaultUiScale = 1f;
}
