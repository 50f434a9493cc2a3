namespace Busway.Platform.Packages.Ads;

/// <summary>
/// A rewarded video: shown once, it plays for the network's video length and pays its reward
/// when it has played to the end; the player may close it earlier and then gets nothing.
/// Shown: opened, then reward earned (when watched to the end), then closed. A show that cannot
/// happen raises show-failed instead. There is no destroy: a rewarded ad ends when it is closed.
/// </summary>
public sealed class VideoRewardAd : AdObject
{
    private bool _rewardPaid;
    private double _shownAt;
    private double _length;

    internal VideoRewardAd(AdNetwork network, string adUnitId)
        : base(network, adUnitId, AdFormat.Rewarded)
    {
    }

    public event EventHandler? Opened;
    public event EventHandler<AdFailureEventArgs>? ShowFailed;
    public event EventHandler<AdReward>? RewardEarned;
    public event EventHandler? Closed;

    /// <summary>True once this video has paid its reward (at most once).</summary>
    public bool RewardPaid
    {
        get { lock (Network.Gate) { return _rewardPaid; } }
    }

    /// <summary>Plays the video. When it is not loaded or another full-screen ad is on screen, show-failed follows instead.</summary>
    public void Show()
    {
        AdFailureEventArgs? failure = null;
        lock (Network.Gate)
        {
            if (StateUnlocked != AdState.Loaded)
            {
                failure = new AdFailureEventArgs(4, $"Ad not ready. The rewarded ad is {StateUnlocked}; load it and wait for its loaded event before showing it.");
            }
            else if (!Network.TryBeginShow(this))
            {
                failure = new AdFailureEventArgs(5, "Ad already showing. Another full-screen ad is on screen.");
            }
            else
            {
                StateUnlocked = AdState.Showing;
                _shownAt = Network.ClockUnlocked;
                _length = Network.Settings.VideoLength;
            }
        }
        if (failure is not null)
        {
            Deliver(() => ShowFailed?.Invoke(this, failure));
            return;
        }
        Deliver(() => Opened?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>Share of the video played, 0 to 1, at network time <paramref name="now"/>. Call under the network's lock.</summary>
    internal float ProgressUnlocked(double now) =>
        _length <= 0 ? 1f : (float)Math.Clamp((now - _shownAt) / _length, 0, 1);

    internal double SecondsLeftUnlocked(double now) => Math.Max(0, _shownAt + _length - now);

    internal bool RewardPaidUnlocked => _rewardPaid;

    /// <summary>Pays the reward once the video has played to the end. Called by the network's clock.</summary>
    internal void AdvanceUnlocked(double now, AdNetworkSettings settings)
    {
        if (StateUnlocked != AdState.Showing || _rewardPaid || now - _shownAt < _length)
        {
            return;
        }
        _rewardPaid = true;
        var reward = new AdReward(settings.RewardType, settings.RewardAmount);
        Deliver(() => RewardEarned?.Invoke(this, reward));
    }

    /// <summary>The overlay's close control: early, the video ends without its reward.</summary>
    internal void Dismiss()
    {
        lock (Network.Gate)
        {
            if (StateUnlocked != AdState.Showing)
            {
                return;
            }
            AdvanceUnlocked(Network.ClockUnlocked, Network.Settings);
            StateUnlocked = AdState.Used;
            Network.EndShow(this);
        }
        Deliver(() => Closed?.Invoke(this, EventArgs.Empty));
    }
}
