using Busway.Game.Ads;
using Busway.Platform.Core;

namespace Busway.Game.Shell;

/// <summary>The splash screen: keeps the screen awake, warms up the first ads and moves on to the intro (the main menu once a level has been finished).</summary>
public class Splash : Component
{
    public const float ShowSeconds = 3.5f;

    protected override void OnSceneStart()
    {
        // The screen never dims while the game runs, also in long levels without a touch.
        App.KeepScreenAwake = true;
        CallLater(nameof(LoadSplash), ShowSeconds);
        // The only interstitial request of the shell; later ones follow each closed ad.
        AdsPluginScript.Instance?.RequestInterstitial();
        AdsPluginScript.Instance?.CreateAndLoadRewardedAd();
    }

    private void LoadSplash()
    {
        Scenes.LoadInBackground(IntroWanted(Prefs) ? "Intro" : "MainMenu");
    }

    /// <summary>How to play shows until the player has finished a level (which opens the next one in its set).</summary>
    public static bool IntroWanted(Platform.Prefs.PreferenceStore prefs) =>
        prefs.GetInt(ProfileKeys.TotalLevels, 1) <= 1 && prefs.GetInt(ProfileKeys.TotalLevelsSimple, 1) <= 1;
}
