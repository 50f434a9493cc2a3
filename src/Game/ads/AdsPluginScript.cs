using Busway.Platform.Core;

namespace Busway.Game.Ads;

/// <summary>
/// The process-wide ad manager. Screens reach it through <see cref="Instance"/>. This first cut
/// only declares the operations the screens call; the ad network work fills them in.
/// </summary>
public class AdsPluginScript : Component
{
    /// <summary>The first ad manager created; it survives every scene change.</summary>
    public static AdsPluginScript? Instance { get; set; }

    /// <summary>Whether the player agreed to personalised ads.</summary>
    public static bool userConsent;

    /// <summary>Raised once for every rewarded video watched to the end, on the main thread.</summary>
    public event Action? onRewardedAdComplete;

    public void RequestInterstitial() { }
    public void CreateAndLoadRewardedAd() { }
    public void ShowInterstitial() { }
    public void ShowRewardedAd() { }
    public void RequestBannerTopLeft() { }
    public void ShowPrivacyDialog() { }

    protected void RaiseRewardedAdComplete() => onRewardedAdComplete?.Invoke();
}
