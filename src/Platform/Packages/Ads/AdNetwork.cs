using System.Runtime.CompilerServices;
using Busway.Platform.Core;

namespace Busway.Platform.Packages.Ads;

/// <summary>
/// The simulated ad network of one running engine. It behaves as a real network's client does:
/// start-up with an adapter status map, network-wide targeting, loads that answer after a
/// latency and succeed by a fill rate, and ads shown in the window above the game. Its events
/// arrive on a worker thread. Every member is safe to call from any thread unless it says otherwise.
/// </summary>
public sealed partial class AdNetwork
{
    private static readonly ConditionalWeakTable<Engine, AdNetwork> Networks = new();

    private readonly Engine _engine;
    private readonly AdEventDispatcher _events;
    // Loads waiting for their answer, soonest first; an entry whose ad has moved on (a newer load,
    // destroyed) is skipped when it comes up.
    private readonly PriorityQueue<(AdObject Ad, long Sequence), double> _loading = new();
    private readonly List<DisplayAd> _displayAds = new();
    private readonly LinkedList<AdRequestRecord> _history = new();
    private readonly List<Action<AdNetworkStatus>> _initCallbacks = new();
    private readonly AdOverlay _overlay;
    private TargetingSettings _targeting = TargetingSettings.Default;
    private AdObject? _fullScreen;
    private Random _random;
    private int _randomSeed;
    private double _initDueAt = double.PositiveInfinity;
    private long _nextId;
    private long _requestCount;

    private AdNetwork(Engine engine)
    {
        _engine = engine;
        _events = new AdEventDispatcher(engine.Log, () => TimeSpan.FromSeconds(Settings.WorkerIdleSeconds));
        _randomSeed = Settings.Seed;
        _random = new Random(_randomSeed);
        _overlay = new AdOverlay(this, engine);
        engine.BeforeSceneChange += Tick;
    }

    /// <summary>The network of an engine, made on first use.</summary>
    public static AdNetwork For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Networks.GetValue(engine, static e => new AdNetwork(e));
    }

    internal object Gate { get; } = new();

    public AdNetworkSettings Settings { get; } = new();

    /// <summary>True once the start-up completion has been delivered.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Kept for platforms that pause the game while an ad covers it; the desktop ignores it.</summary>
    public bool PauseOnBackground { get; set; }

    /// <summary>The network-wide settings every load is sent with.</summary>
    public TargetingSettings Targeting
    {
        get { lock (Gate) { return _targeting; } }
    }

    /// <summary>Loads still waiting for their answer.</summary>
    public int PendingLoads
    {
        get { lock (Gate) { return _loading.UnorderedItems.Count(l => l.Element.Ad.StateUnlocked == AdState.Loading && l.Element.Ad.LoadSequence == l.Element.Sequence); } }
    }

    /// <summary>How many loads were sent in all.</summary>
    public long RequestCount => Interlocked.Read(ref _requestCount);

    /// <summary>The latest sent requests, oldest first (at most <see cref="AdNetworkSettings.HistoryLimit"/>).</summary>
    public IReadOnlyList<AdRequestRecord> History
    {
        get { lock (Gate) { return _history.ToArray(); } }
    }

    /// <summary>The full-screen ad on screen now, or null.</summary>
    public AdObject? FullScreenAdOnScreen
    {
        get { lock (Gate) { return _fullScreen; } }
    }

    /// <summary>Fills <paramref name="into"/> with the banners and rectangles drawn now, without allocating. Called under the lock.</summary>
    internal void CollectDisplayAdsOnScreenUnlocked(List<DisplayAd> into)
    {
        into.Clear();
        foreach (var d in _displayAds)
        {
            if (d.StateUnlocked == AdState.Loaded && !d.IsHidden)
            {
                into.Add(d);
            }
        }
    }

    /// <summary>The banners and rectangles drawn now.</summary>
    public IReadOnlyList<DisplayAd> DisplayAdsOnScreen
    {
        get { lock (Gate) { return _displayAds.Where(d => d.StateUnlocked == AdState.Loaded && !d.IsHidden).ToArray(); } }
    }

    /// <summary>
    /// Starts the network; returns at once. <paramref name="onComplete"/> follows on the
    /// delivery thread with each adapter's status. Calling it again reports the same status again.
    /// </summary>
    public void Initialize(Action<AdNetworkStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        lock (Gate)
        {
            _initCallbacks.Add(onComplete);
            if (double.IsPositiveInfinity(_initDueAt))
            {
                _initDueAt = ClockUnlocked + Settings.InitializationLatency;
            }
        }
    }

    /// <summary>Replaces the network-wide targeting; loads sent afterwards carry it.</summary>
    public void SetTargeting(TargetingSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        lock (Gate)
        {
            _targeting = settings;
        }
    }

    /// <summary>A new banner or rectangle at an anchor. It shows once loaded.</summary>
    public DisplayAd CreateDisplayAd(string adUnitId, AdSize size, AdAnchor anchor)
    {
        var ad = new DisplayAd(this, adUnitId, size, anchor);
        lock (Gate)
        {
            _displayAds.Add(ad);
        }
        return ad;
    }

    /// <summary>A new interstitial.</summary>
    public FullScreenAd CreateFullScreenAd(string adUnitId) => new(this, adUnitId);

    /// <summary>A new rewarded video.</summary>
    public VideoRewardAd CreateVideoRewardAd(string adUnitId) => new(this, adUnitId);

    /// <summary>
    /// Blocks until every event queued so far has been delivered (tests and tools). False when
    /// the timeout passed first. Illegal inside an ad event handler, which would wait for itself.
    /// </summary>
    public bool WaitForEvents(TimeSpan? timeout = null)
    {
        if (_events.DeliveryThreadId == Environment.CurrentManagedThreadId)
        {
            throw new InvalidOperationException("An ad event handler cannot wait for the network's events; it is one of them.");
        }
        return _events.WaitUntilIdle(timeout ?? TimeSpan.FromSeconds(10));
    }

    /// <summary>
    /// Blocks until the delivery thread has delivered everything and gone to sleep (tests and
    /// tools: to space events past its short watch of the queue without sleeping). False when the
    /// timeout passed first or no delivery thread runs.
    /// </summary>
    public bool WaitForDeliveryToRest(TimeSpan? timeout = null) =>
        SpinWait.SpinUntil(() => _events.IsParked, timeout ?? TimeSpan.FromSeconds(10));

    /// <summary>
    /// Ends a resting delivery thread at once, as if its idle time (<see cref="AdNetworkSettings.WorkerIdleSeconds"/>)
    /// had run out; the next event starts a new one (tests and tools). Returns the thread that
    /// ends, or null when none was resting.
    /// </summary>
    public Thread? EndRestingDelivery()
    {
        var worker = _events.Worker;
        return _events.EndIdleWorker() ? worker : null;
    }

    internal long NextId() => Interlocked.Increment(ref _nextId);

    internal void Dispatch(Action deliver) => _events.Enqueue(deliver);

    internal void Note(string line) => _engine.Log.Write(line);

    /// <summary>Network time: the engine's real time as of the latest frame. Read under the lock.</summary>
    internal double ClockUnlocked { get; private set; }

    internal bool TryBeginShow(AdObject ad)
    {
        if (_fullScreen is not null && _fullScreen != ad)
        {
            return false;
        }
        _fullScreen = ad;
        return true;
    }

    internal void EndShow(AdObject ad)
    {
        if (_fullScreen == ad)
        {
            _fullScreen = null;
        }
    }

    /// <summary>Drops a destroyed ad from the network's lists. Called under the lock.</summary>
    internal void Forget(AdObject ad)
    {
        EndShow(ad);
        if (ad is DisplayAd d)
        {
            _displayAds.Remove(d);
        }
    }
}
