namespace Busway.Platform.Packages.Ads;

/// <summary>
/// How the simulated network behaves. Times are seconds of real (unscaled) time, because ads
/// play on while the game is frozen. Settings may be changed at any time; a change applies to
/// loads and shows that start afterwards.
/// </summary>
public sealed class AdNetworkSettings
{
    private double _loadLatency = 0.5;
    private double _fillRate = 1.0;
    private double _initializationLatency = 0.3;
    private double _closeDelay = 3.0;
    private double _videoLength = 10.0;

    /// <summary>Seconds from a load to its loaded or failed event (default 0.5). Illegal below 0.</summary>
    public double LoadLatency { get => _loadLatency; set => _loadLatency = NotNegative(value, nameof(LoadLatency)); }

    /// <summary>Share of loads that get an ad, 0 to 1 (default 1: always filled). Illegal outside 0..1.</summary>
    public double FillRate
    {
        get => _fillRate;
        set => _fillRate = double.IsFinite(value) && value is >= 0 and <= 1 ? value : throw new ArgumentOutOfRangeException(nameof(FillRate), value, "a fill rate lies between 0 and 1");
    }

    /// <summary>Seconds from the start-up call to its completion callback (default 0.3). Illegal below 0.</summary>
    public double InitializationLatency { get => _initializationLatency; set => _initializationLatency = NotNegative(value, nameof(InitializationLatency)); }

    /// <summary>Seconds an interstitial stays on screen before its close control appears (default 3). Illegal below 0.</summary>
    public double CloseDelay { get => _closeDelay; set => _closeDelay = NotNegative(value, nameof(CloseDelay)); }

    /// <summary>Seconds a rewarded video plays before it pays its reward (default 10). Illegal below 0.</summary>
    public double VideoLength { get => _videoLength; set => _videoLength = NotNegative(value, nameof(VideoLength)); }

    private double _workerIdleSeconds = 3.0;

    /// <summary>Seconds of real time the delivery thread waits for events before it ends (default 3); the next event starts a new one. Illegal below 0.</summary>
    public double WorkerIdleSeconds { get => _workerIdleSeconds; set => _workerIdleSeconds = NotNegative(value, nameof(WorkerIdleSeconds)); }

    /// <summary>The reward type rewarded units pay (default "coins").</summary>
    public string RewardType { get; set; } = "coins";

    /// <summary>The reward amount rewarded units pay (default 10).</summary>
    public double RewardAmount { get; set; } = 10;

    /// <summary>When true every load fails as if the ad server could not be reached.</summary>
    public bool Offline { get; set; }

    /// <summary>Seed of the fill decisions, so that a run with a fill rate between 0 and 1 can be repeated.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>This device's identifier: a request that names it as a test device gets ads marked "Test Ad".</summary>
    public string DeviceId { get; set; } = "";

    /// <summary>Most loads answered in one frame; a flood of loads is answered over the next frames.</summary>
    public int AnswersPerFrame { get; set; } = 64;

    /// <summary>How many sent requests the history keeps; the oldest are dropped past it.</summary>
    public int HistoryLimit { get; set; } = 1000;

    /// <summary>The mediation adapters reported at start-up, in order.</summary>
    public List<KeyValuePair<string, AdapterStatus>> Adapters { get; } = new()
    {
        new("Busway.AdSim.HouseAdsAdapter", new AdapterStatus(AdapterState.Ready, "House ads ready.", 0.05)),
        new("Busway.AdSim.VideoAdapter", new AdapterStatus(AdapterState.Ready, "Video ads ready.", 0.12)),
        new("Busway.AdSim.PartnerNetAdapter", new AdapterStatus(AdapterState.NotReady, "The partner network is not set up in this build.", 0.0)),
    };

    private static double NotNegative(double value, string name) =>
        double.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(name, value, "seconds cannot be negative");
}
