using Busway.Game.Level;

namespace Busway.Game.Shell.Settings;

/// <summary>
/// What the Settings screen's preferences read as when the profile has none; their keys are in
/// <see cref="ProfileKeys"/>. The screen writes them, the window, the sound, the HUD and the
/// drawing read them.
/// </summary>
public static class SettingsDefaults
{
    /// <summary>What an integer key reads as when the profile has none.</summary>
    public static int Of(string key) => key switch
    {
        ProfileKeys.MasterVolume or ProfileKeys.MusicVolume or ProfileKeys.EffectsVolume => 100,
        ProfileKeys.MuteInBackground or ProfileKeys.VSync or ProfileKeys.PauseOnFocusLoss or ProfileKeys.ShowGhost => 1,
        ProfileKeys.WindowWidth => 1280,
        ProfileKeys.WindowHeight => 720,
        ProfileKeys.FrameRateCap => 60,
        ProfileKeys.Controls => ControlScheme.Default,
        _ => 0,
    };

    /// <summary>The default of the float <see cref="ProfileKeys.UiScale"/>.</summary>
    public const float UiScale = 1f;
}
