using Busway.Game.Ads;

namespace Busway.Game.Tests.Shell;

/// <summary>An ad manager whose rewarded videos are always watched to the end, on demand.</summary>
public sealed class RewardingAds : AdsPluginScript
{
    public void FinishRewardedVideo() => RaiseRewardedAdComplete();
}
