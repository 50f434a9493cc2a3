using System.Globalization;
using Busway.Platform.Packages.Ads;
using Busway.Platform.Packages.Toast;

namespace Busway.Game.Ads;

public partial class AdsPluginScript
{
    /// <summary>What the player reads when a video is asked for and none is ready.</summary>
    public const string NoVideoToast = "Sorry! no Video is available Right Now Try again Later";

    /// <summary>A new interstitial, replacing (and destroying) the previous one.</summary>
    public void RequestInterstitial()
    {
        lock (_handles)
        {
            interstitial?.Destroy();
            Load(Network.CreateFullScreenAd(MedaitionSetting.adNetworkIntertetitalAdId), ad => interstitial = ad,
                HandleInterstitialLoaded, HandleInterstitialFailedToLoad, HandleInterstitialOpened, HandleInterstitialClosed, HandleInterstitialLeftApplication);
        }
    }

    /// <summary>Whether the current interstitial has loaded (false before any request).</summary>
    public bool isinterstitailaAvailable()
    {
        lock (_handles)
        {
            return interstitial?.IsReady ?? false;
        }
    }

    /// <summary>Destroys the current interstitial and keeps the handle; the next request replaces it. Before any request it only logs.</summary>
    public void DestroyInterstitial() => WithHandle(() => interstitial, nameof(DestroyInterstitial), "interstitial", i => i.Destroy());

    /// <summary>Shows the interstitial when it has loaded; otherwise only logs, and the caller carries on.</summary>
    public void ShowInterstitial()
    {
        FullScreenAd? ad;
        lock (_handles)
        {
            ad = interstitial;
        }
        if (ad is { IsReady: true })
        {
            ad.Show();
        }
        else
        {
            AddLog("Interstitial is not ready yet");
        }
    }

    /// <summary>A new rewarded video. The previous one is dropped as it is; its late events reach the same handlers.</summary>
    public void CreateAndLoadRewardedAd()
    {
        lock (_handles)
        {
            var ad = Network.CreateVideoRewardAd(MedaitionSetting.adNetworkRewardedAdId);
            rewardedAd = ad;
            // Every close asks for a new video, so the six handlers are made once and reused.
            var h = _rewardedHandlers ??= new RewardedHandlers(this);
            ad.Loaded += h.Loaded;
            ad.LoadFailed += h.LoadFailed;
            ad.Opened += h.Opening;
            ad.ShowFailed += h.ShowFailed;
            ad.RewardEarned += h.Earned;
            ad.Closed += h.Closed;
            ad.Load(CreateAdRequest());
        }
    }

    private RewardedHandlers? _rewardedHandlers;

    private sealed class RewardedHandlers(AdsPluginScript m)
    {
        public readonly EventHandler Loaded = m.HandleRewardedAdLoaded;
        public readonly EventHandler<AdFailureEventArgs> LoadFailed = m.HandleRewardedAdFailedToLoad;
        public readonly EventHandler Opening = m.HandleRewardedAdOpening;
        public readonly EventHandler<AdFailureEventArgs> ShowFailed = m.HandleRewardedAdFailedToShow;
        public readonly EventHandler<AdReward> Earned = m.HandleUserEarnedReward;
        public readonly EventHandler Closed = m.HandleRewardedAdClosed;
    }

    /// <summary>Plays the rewarded video when one has loaded; otherwise tells the player with a toast and asks for a new one.</summary>
    public void ShowRewardedAd()
    {
        VideoRewardAd? ad;
        lock (_handles)
        {
            ad = rewardedAd;
        }
        if (ad is { IsReady: true })
        {
            ad.Show();
            return;
        }
        if (ToastService.Of(_engine ?? Engine) is { } toast)
        {
            toast.ShowLong(NoVideoToast);
        }
        else
        {
            AddLog("No toast service is running to tell the player that no video is ready.");
        }
        CreateAndLoadRewardedAd();
        AddLog("Rewarded ad is not ready yet");
    }

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => AddLog("HandleInterstitialLoaded event received");
    public void HandleInterstitialFailedToLoad(object? sender, AdFailureEventArgs args) => AddLog("HandleInterstitialFailedToLoad event received with message: " + args.Message);
    public void HandleInterstitialOpened(object? sender, EventArgs args) => AddLog("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        ReloadOnMainThread(ref _interstitialReloadPosted, _reloadInterstitial ??= ReloadInterstitial);
        AddLog("HandleInterstitialClosed event received");
    }

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => AddLog("HandleInterstitialLeftApplication event received");

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => AddLog("HandleRewardedAdLoaded event received");
    public void HandleRewardedAdFailedToLoad(object? sender, AdFailureEventArgs args) => AddLog("HandleRewardedAdFailedToLoad event received with message: " + args.Message);
    public void HandleRewardedAdOpening(object? sender, EventArgs args) => AddLog("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdFailureEventArgs args)
    {
        ReloadOnMainThread(ref _rewardedReloadPosted, _reloadRewarded ??= ReloadRewarded);
        AddLog("HandleRewardedAdFailedToShow event received with message: " + args.Message);
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        ReloadOnMainThread(ref _rewardedReloadPosted, _reloadRewarded ??= ReloadRewarded);
        AddLog("HandleRewardedAdClosed event received");
    }

    /// <summary>Logs the reward and has <see cref="onRewardedAdComplete"/> raised once for it on the main thread.</summary>
    public void HandleUserEarnedReward(object? sender, AdReward reward)
    {
        AddLog(RewardLine(reward));
        QueueReward();
    }

    // The last reward line written: rewards of one unit repeat, so the line is made once, not
    // for every video. Swapped whole, so any thread may read it.
    private sealed record RewardLineCache(double Amount, string Type, CultureInfo Culture, string Line);

    private RewardLineCache? _rewardLine;

    private string RewardLine(AdReward reward)
    {
        var culture = CultureInfo.CurrentCulture;
        if (Volatile.Read(ref _rewardLine) is { } last && last.Amount.Equals(reward.Amount) && last.Type == reward.Type && last.Culture.Equals(culture))
        {
            return last.Line;
        }
        var line = "HandleRewardedAdRewarded event received for " + reward.Amount.ToString(culture) + " " + reward.Type;
        Volatile.Write(ref _rewardLine, new RewardLineCache(reward.Amount, reward.Type, culture, line));
        return line;
    }
}
