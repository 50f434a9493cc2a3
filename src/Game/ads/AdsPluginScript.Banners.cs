using Busway.Platform.Packages.Ads;

namespace Busway.Game.Ads;

public partial class AdsPluginScript
{
    public void RequestBannerTop() => RequestBanner(AdAnchor.TopCenter);
    public void RequestBannerBottom() => RequestBanner(AdAnchor.BottomCenter);
    public void RequestBannerTopLeft() => RequestBanner(AdAnchor.TopLeft);
    public void RequestBannerTopRight() => RequestBanner(AdAnchor.TopRight);
    public void RequestBannerBottomLeft() => RequestBanner(AdAnchor.BottomLeft);
    public void RequestBannerBottomRight() => RequestBanner(AdAnchor.BottomRight);

    /// <summary>A medium rectangle at a position value (0 top centre … 6 centre), replacing the previous one. An unknown position is logged and ignored.</summary>
    public void RequestRectangle(int pos)
    {
        if (!Enum.IsDefined(typeof(AdAnchor), pos))
        {
            AddLog($"RequestRectangle: {pos} is not a position value (0 to 6); no rectangle requested.");
            return;
        }
        lock (_handles)
        {
            rectangleAdBannerView?.Destroy();
            Load(Network.CreateDisplayAd(MedaitionSetting.adNetworkBannerAdId, AdSize.MediumRectangle, (AdAnchor)pos), ad => rectangleAdBannerView = ad,
                HandleRectangleAdLoaded, HandleRectangleAdFailedToLoad, HandleRectangleAdOpened, HandleRectangleAdClosed, HandleRectangleAdLeftApplication);
        }
    }

    private void RequestBanner(AdAnchor anchor)
    {
        lock (_handles)
        {
            bannerView?.Destroy();
            Load(Network.CreateDisplayAd(MedaitionSetting.adNetworkBannerAdId, AdSize.Banner, anchor), ad =>
            {
                bannerView = ad;
                AddLog("**************Baner Loaded*************");
            }, HandleAdLoaded, HandleAdFailedToLoad, HandleAdOpened, HandleAdClosed, HandleAdLeftApplication);
        }
    }

    // A new on-screen ad: its five handlers wired, the ad kept as the current one, then its load asked for.
    private void Load<T>(T ad, Action<T> keep, EventHandler loaded, EventHandler<AdFailureEventArgs> loadFailed, EventHandler opened, EventHandler closed, EventHandler leftApplication)
        where T : AdObject, IOnScreenAd
    {
        ad.Loaded += loaded;
        ad.LoadFailed += loadFailed;
        ad.Opened += opened;
        ad.Closed += closed;
        ad.LeftApplication += leftApplication;
        keep(ad);
        ad.Load(CreateAdRequest());
    }

    /// <summary>Shows the current banner again after a hide. Before any banner request it only logs.</summary>
    public void ShowBanner() => WithHandle(() => bannerView, nameof(ShowBanner), "banner", b => b.Show());

    /// <summary>Hides the current banner; it stays loaded for <see cref="ShowBanner"/>. Before any banner request it only logs.</summary>
    public void HideBanner() => WithHandle(() => bannerView, nameof(HideBanner), "banner", b => b.Hide());

    /// <summary>Shows the current rectangle (nothing, once <see cref="HideRectangleAd"/> has destroyed it).</summary>
    public void ShowRectangleAd() => WithHandle(() => rectangleAdBannerView, nameof(ShowRectangleAd), "rectangle", r => r.Show());

    /// <summary>Destroys the current rectangle: it must be requested again to come back.</summary>
    public void HideRectangleAd() => WithHandle(() => rectangleAdBannerView, nameof(HideRectangleAd), "rectangle", r => r.Destroy());

    private void WithHandle<T>(Func<T?> handle, string operation, string kind, Action<T> act) where T : class
    {
        T? ad;
        lock (_handles)
        {
            ad = handle();
        }
        if (ad is null)
        {
            AddLog($"{operation}: no {kind} has been requested yet; nothing to do.");
            return;
        }
        act(ad);
    }

    public void HandleAdLoaded(object? sender, EventArgs args) => AddLog("HandleAdLoaded event received");
    public void HandleAdFailedToLoad(object? sender, AdFailureEventArgs args) => AddLog("HandleFailedToReceiveAd event received with message: " + args.Message);
    public void HandleAdOpened(object? sender, EventArgs args) => AddLog("HandleAdOpened event received");
    public void HandleAdClosed(object? sender, EventArgs args) => AddLog("HandleAdClosed event received");
    public void HandleAdLeftApplication(object? sender, EventArgs args) => AddLog("HandleAdLeftApplication event received");

    public void HandleRectangleAdLoaded(object? sender, EventArgs args) => AddLog("HandleAdLoaded event received");
    public void HandleRectangleAdFailedToLoad(object? sender, AdFailureEventArgs args) => AddLog("HandleFailedToReceiveAd event received with message: " + args.Message);
    public void HandleRectangleAdOpened(object? sender, EventArgs args) => AddLog("HandleAdOpened event received");
    public void HandleRectangleAdClosed(object? sender, EventArgs args) => AddLog("HandleAdClosed event received");
    public void HandleRectangleAdLeftApplication(object? sender, EventArgs args) => AddLog("HandleAdLeftApplication event received");
}
