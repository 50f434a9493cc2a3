namespace Busway.Platform.Packages.Ads;

/// <summary>
/// An interstitial: shown once, it covers the screen and offers its close control after the
/// network's countdown. Shown: opened; dismissed: closed. It cannot be shown a second time.
/// </summary>
public sealed class FullScreenAd : AdObject, IOnScreenAd
{
    internal FullScreenAd(AdNetwork network, string adUnitId)
        : base(network, adUnitId, AdFormat.Interstitial)
    {
    }

    public event EventHandler? Opened;
    public event EventHandler? Closed;
    public event EventHandler? LeftApplication;

    /// <summary>Network time at which the close control appears (valid while showing).</summary>
    internal double ClosableAt { get; private set; }

    /// <summary>
    /// Covers the screen with the ad. When it is not loaded, or another full-screen ad is on
    /// screen, nothing is shown and the network writes why to the log; the ad keeps its state.
    /// </summary>
    public void Show()
    {
        lock (Network.Gate)
        {
            if (StateUnlocked != AdState.Loaded)
            {
                Network.Note($"Ad network: interstitial #{Id} was asked to show while {StateUnlocked}; nothing is shown.");
                return;
            }
            if (!Network.TryBeginShow(this))
            {
                Network.Note($"Ad network: interstitial #{Id} was asked to show while another full-screen ad is on screen; it stays loaded.");
                return;
            }
            StateUnlocked = AdState.Showing;
            ClosableAt = Network.ClockUnlocked + Network.Settings.CloseDelay;
        }
        Deliver(() => Opened?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>Removes the ad for good, from the screen too; no closed event follows. Destroying it twice does nothing.</summary>
    public void Destroy() => MarkDestroyed();

    /// <summary>The overlay's close control.</summary>
    internal void Dismiss()
    {
        lock (Network.Gate)
        {
            if (StateUnlocked != AdState.Showing || Network.ClockUnlocked < ClosableAt)
            {
                return;
            }
            StateUnlocked = AdState.Used;
            Network.EndShow(this);
        }
        Deliver(() => Closed?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>The overlay's call to action: the advertiser's page opens outside the game.</summary>
    internal void Click()
    {
        if (State == AdState.Showing)
        {
            Deliver(() => LeftApplication?.Invoke(this, EventArgs.Empty));
        }
    }
}
