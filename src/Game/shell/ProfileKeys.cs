using System.Globalization;
using Busway.Platform.Prefs;

namespace Busway.Game.Shell;

/// <summary>
/// Every key of the saved profile the game reads or writes, letter for letter as it is stored.
/// A saved profile depends on these texts: never change one. The consent package keeps its own
/// answers under keys of its own ("GDPR_Terms", "GDPR_" and a section).
/// </summary>
public static class ProfileKeys
{
    // Progress and selection.

    /// <summary>The level set chosen last, a <see cref="LevelSet"/> number; 0 before the first choice.</summary>
    public const string SelectedMode = "SelectedMode";

    /// <summary>Number of unlocked stunt levels; level n is open when n is at most this.</summary>
    public const string TotalLevels = "totalLevels";

    /// <summary>Number of unlocked career levels.</summary>
    public const string TotalLevelsSimple = "totalLevelsSimple";

    /// <summary>The stunt level being chosen or played, from 1.</summary>
    public const string CurrentLevel = "CurrentLevel";

    /// <summary>The career level being chosen or played, from 1.</summary>
    public const string CurrentLevelSimple = "CurrentLevelSimple";

    /// <summary>The bus chosen in the garage, 1 to 4.</summary>
    public const string SelectedBus = SharedKeys.SelectedBus;

    // Economy.

    /// <summary>The cash balance.</summary>
    public const string UserCash = "UserCash";

    /// <summary>The keys that never read below a floor: cash below 0 (a damaged or hand-edited profile) reads as 0.</summary>
    public static readonly IReadOnlyDictionary<string, int> Floors = new Dictionary<string, int>(StringComparer.Ordinal) { [UserCash] = 0 };

    /// <summary>Ownership of bus <paramref name="bus"/> (2 to 4): "Bus" + the number + "Status"; 1 is owned.</summary>
    public static string BusStatus(int bus) => "Bus" + bus.ToString(CultureInfo.InvariantCulture) + "Status";

    // Settings.

    /// <summary>The control scheme of the driving screen, a <see cref="Level.ControlScheme"/> number.</summary>
    public const string Controls = "Controls";

    /// <summary>When the on-screen driving controls are drawn: 0 while the mouse is the device used last, 1 always, 2 never.</summary>
    public const string OnScreenControls = "OnScreenControls";

    // The Settings screen's preferences, integers unless said (their defaults: SettingsDefaults).

    /// <summary>Volume of everything, 0 to 100.</summary>
    public const string MasterVolume = "MasterVolume";

    /// <summary>Volume of the music, 0 to 100.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>Volume of the sound effects, 0 to 100.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>1: the game falls silent while its window is not in front.</summary>
    public const string MuteInBackground = "MuteInBackground";

    /// <summary>0 windowed, 1 borderless full screen, 2 full screen.</summary>
    public const string DisplayMode = "DisplayMode";

    /// <summary>The window's width in pixels.</summary>
    public const string WindowWidth = "WindowWidth";

    /// <summary>The window's height in pixels.</summary>
    public const string WindowHeight = "WindowHeight";

    /// <summary>1: frames wait for the screen's refresh.</summary>
    public const string VSync = "VSync";

    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public const string FrameRateCap = "FrameRateCap";

    /// <summary>0 auto, 1 off, 2 on.</summary>
    public const string AntiAliasing = "AntiAliasing";

    /// <summary>A float: the canvas scale the player chose, 1 for the standard size.</summary>
    public const string UiScale = "UiScale";

    /// <summary>0 auto, 1 low, 2 medium, 3 high.</summary>
    public const string GraphicsQuality = "GraphicsQuality";

    /// <summary>0 km/h, 1 mph.</summary>
    public const string SpeedUnit = "SpeedUnit";

    /// <summary>1: a level pauses when the window loses the focus.</summary>
    public const string PauseOnFocusLoss = "PauseOnFocusLoss";

    /// <summary>1: the ghost of the best run is shown.</summary>
    public const string ShowGhost = "ShowGhost";

    /// <summary>1: a fall on a stunt level rewinds the bus to the last checkpoint instead of failing the level (off by default).</summary>
    public const string FallAssist = "FallAssist";

    // Prompts.

    /// <summary>The number of the next visit to the main menu.</summary>
    public const string ShowRateDialog = "ShowRateDialog";

    /// <summary>1 once the player accepted the rate-us prompt.</summary>
    public const string AlreadyRated = "AlreadyRated";

    /// <summary>1 once the start-up terms dialog has been shown.</summary>
    public const string GdprShown = "GDPRShown";

    // Frame-to-frame channels, shared with the engine's packages.

    /// <summary>Signed forward speed of the driven bus, metres per second.</summary>
    public const string BusSpeed = SharedKeys.BusSpeed;

    /// <summary>Horizontal deflection of the on-screen joystick.</summary>
    public const string JoyStickValX = SharedKeys.JoystickX;

    /// <summary>Vertical deflection of the on-screen joystick.</summary>
    public const string JoyStickValY = SharedKeys.JoystickY;

    /// <summary>The fixed-step clock as of the latest frame of a level.</summary>
    public const string Time = SharedKeys.Time;

    // Records, per level, the level named as its scene ("Level3", "LevelSimple2").

    /// <summary>The best time of a level, in seconds ("BestTime.Level3").</summary>
    public static string BestTime(string level) => "BestTime." + level;

    /// <summary>The best medal of a level, 0 to 3 ("Medal.LevelSimple2").</summary>
    public static string Medal(string level) => "Medal." + level;

    // Developer counter.

    /// <summary>The screenshot counter, one more on each screenshot key press.</summary>
    public const string ImageName = "ImageName";

    /// <summary>The unlocked-levels key of a level set: <see cref="TotalLevels"/> or <see cref="TotalLevelsSimple"/>; null for any other number.</summary>
    public static string? UnlockedLevels(int set) => set switch
    {
        LevelSet.Stunt => TotalLevels,
        LevelSet.Career => TotalLevelsSimple,
        _ => null,
    };

    /// <summary>The current-level key of a level set: <see cref="CurrentLevel"/> or <see cref="CurrentLevelSimple"/>; null for any other number.</summary>
    public static string? CurrentLevelOf(int set) => set switch
    {
        LevelSet.Stunt => CurrentLevel,
        LevelSet.Career => CurrentLevelSimple,
        _ => null,
    };
}
