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
