namespace Busway.Platform.Packages.Ads;

/// <summary>
/// A banner or medium rectangle. Once loaded it shows itself at its anchor, above whatever scene
/// is running, until it is hidden or destroyed. A press on it opens the advertiser's page, which
/// raises opened, left-application and closed in that order.
/// </summary>
public sealed class DisplayAd : AdObject, IOnScreenAd
{
    private bool _hidden;

    internal DisplayAd(AdNetwork network, string adUnitId, AdSize size, AdAnchor anchor)
        : base(network, adUnitId, size == AdSize.MediumRectangle ? AdFormat.MediumRectangle : AdFormat.Banner)
    {
        if (size.Width <= 0 || size.Height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "an ad needs a positive width and height");
        }
        if (!Enum.IsDefined(anchor))
        {
            throw new ArgumentOutOfRangeException(nameof(anchor), anchor, "use a position value from 0 (top centre) to 6 (centre)");
        }
        Size = size;
        Anchor = anchor;
    }

    public AdSize Size { get; }
    public AdAnchor Anchor { get; }

    public event EventHandler? Opened;
    public event EventHandler? Closed;
    public event EventHandler? LeftApplication;

    /// <summary>True after <see cref="Hide"/> until <see cref="Show"/>.</summary>
    public bool IsHidden
    {
        get { lock (Network.Gate) { return _hidden; } }
    }

    /// <summary>True when the ad is drawn: loaded, not hidden, not destroyed.</summary>
    public bool IsOnScreen
    {
        get { lock (Network.Gate) { return StateUnlocked == AdState.Loaded && !_hidden; } }
    }

    /// <summary>Shows the ad again after <see cref="Hide"/>. Does nothing once destroyed.</summary>
    public void Show()
    {
        lock (Network.Gate)
        {
            _hidden = false;
        }
    }

    /// <summary>Takes the ad off the screen; it stays loaded and can be shown again.</summary>
    public void Hide()
    {
        lock (Network.Gate)
        {
            _hidden = true;
        }
    }

    /// <summary>Removes the ad for good. Destroying it twice does nothing.</summary>
    public void Destroy() => MarkDestroyed();

    /// <summary>The overlay's press: the advertiser's page opens and the player comes back.</summary>
    internal void Click()
    {
        if (!IsOnScreen)
        {
            return;
        }
        Deliver(() => Opened?.Invoke(this, EventArgs.Empty));
        Deliver(() => LeftApplication?.Invoke(this, EventArgs.Empty));
        Deliver(() => Closed?.Invoke(this, EventArgs.Empty));
    }
}
