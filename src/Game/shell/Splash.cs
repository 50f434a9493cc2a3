using Busway.Game.Ads;
using Busway.Platform.Core;

namespace Busway.Game.Shell;

/// <summary>The splash screen: keeps the screen awake, warms up the first ads and moves on to the intro.</summary>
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
        Scenes.LoadInBackground("Intro");
    }
}
