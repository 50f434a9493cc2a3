namespace Busway.Platform.Packages.Ads;

/// <summary>
/// What every ad object has: its unit, its state and the load events. Events arrive on the
/// network's delivery thread, not the main thread; a handler that changes game state must hand
/// the work to the main thread itself. A destroyed ad raises nothing more. All members are safe
/// to call from any thread.
/// </summary>
public abstract class AdObject
{
    private AdState _state = AdState.New;

    private protected AdObject(AdNetwork network, string adUnitId, AdFormat format)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        Network = network;
        AdUnitId = adUnitId;
        Format = format;
        Id = network.NextId();
    }

    public AdNetwork Network { get; }
    public string AdUnitId { get; }
    public AdFormat Format { get; }

    /// <summary>A number unique among this network's ad objects, in creation order.</summary>
    public long Id { get; }

    public AdState State
    {
        get { lock (Network.Gate) { return _state; } }
    }

    /// <summary>The query of the latest load, or null before the first.</summary>
    public AdQuery? Query { get; private set; }

    /// <summary>Raised when a load got an ad.</summary>
    public event EventHandler? Loaded;

    /// <summary>Raised when a load got no ad, with the network's message.</summary>
    public event EventHandler<AdFailureEventArgs>? LoadFailed;

    /// <summary>True while loaded and not yet shown (a display ad: loaded and not destroyed).</summary>
    public bool IsReady
    {
        get
        {
            lock (Network.Gate)
            {
                return _state == AdState.Loaded;
            }
        }
    }

    /// <summary>
    /// Sends the query and loads an ad; the loaded or failed event follows after the network's
    /// latency. Loading again while a load is under way starts over. Illegal on a destroyed ad or
    /// on a full-screen ad that is on screen.
    /// </summary>
    public void Load(AdQuery query)
    {
        ArgumentNullException.ThrowIfNull(query);
        lock (Network.Gate)
        {
            if (_state == AdState.Destroyed)
            {
                throw new InvalidOperationException($"This {Format} ad was destroyed; create a new one to load another ad.");
            }
            if (_state == AdState.Showing)
            {
                throw new InvalidOperationException($"This {Format} ad is on screen; load a new ad object instead.");
            }
            Query = query;
            _state = AdState.Loading;
            LoadSequence = Network.BeginLoad(this, query);
        }
    }

    /// <summary>The request number of the load under way; an older answer is ignored. Under the network's lock.</summary>
    internal long LoadSequence { get; private set; }

    /// <summary>Called under the network's lock.</summary>
    internal AdState StateUnlocked
    {
        get => _state;
        set => _state = value;
    }

    /// <summary>Raises a load's answer at once: loaded, or failed with <paramref name="failure"/>. Delivery thread only; nothing for a destroyed ad.</summary>
    internal void RaiseAnswerNow(AdFailureEventArgs? failure)
    {
        if (State == AdState.Destroyed)
        {
            return;
        }
        if (failure is null)
        {
            Loaded?.Invoke(this, EventArgs.Empty);
        }
        else
        {
            LoadFailed?.Invoke(this, failure);
        }
    }

    /// <summary>Queues an event for the delivery thread; it is dropped if the ad is destroyed by then.</summary>
    private protected void Deliver(Action raise) => Network.Dispatch(() =>
    {
        if (State != AdState.Destroyed)
        {
            raise();
        }
    });

    /// <summary>Marks the ad destroyed. Returns false when it already was.</summary>
    private protected bool MarkDestroyed()
    {
        lock (Network.Gate)
        {
            if (_state == AdState.Destroyed)
            {
                return false;
            }
            _state = AdState.Destroyed;
            Network.Forget(this);
            return true;
        }
    }

    public override string ToString() => $"{Format} ad #{Id} ({AdUnitId}, {State})";
}
