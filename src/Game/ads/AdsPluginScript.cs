using Busway.Platform.Core;
using Busway.Platform.Packages.Ads;
using Busway.Game.Shell;

namespace Busway.Game.Ads;

/// <summary>
/// The process-wide ad manager. It is made in the start-up scene, kept across every scene, and
/// reached by every screen through <see cref="Instance"/>. Ad events arrive on the ad network's
/// worker thread: the handlers there only log and ask for new ads, and the one thing that
/// changes game state, a watched video's reward, is carried to the main thread before
/// <see cref="onRewardedAdComplete"/> is raised.
/// </summary>
public partial class AdsPluginScript : Component
{
    /// <summary>The identifier of the consent dialog's personalisation section.</summary>
    public const string ADS_PERSONALIZATION_CONSENT = "Ads";

    /// <summary>Most rewards handed to listeners in one frame; a burst is paid out over the next frames instead of stalling one.</summary>
    private const int RewardsPerFrame = 4;

    /// <summary>The game's privacy policy, for the terms dialog and the consent dialog's list.</summary>
    public string privacyPolicyLink = "https://busway.example/privacy";

    /// <summary>The game's terms of service, for the terms dialog.</summary>
    public string termAndServicesLink = "https://busway.example/terms";

    private static AdsPluginScript? instance;

    /// <summary>The first ad manager created; it survives every scene change.</summary>
    public static AdsPluginScript? Instance
    {
        get => instance;
        set => instance = value;
    }

    // The listeners as an array, rebuilt when one is added or removed, so that paying a reward
    // out does not copy the invocation list each time.
    private readonly object _listenersGate = new();
    private Action? _rewardedAdComplete;
    private Action[] _rewardListeners = Array.Empty<Action>();

    /// <summary>Raised once for every rewarded video watched to the end, always on the main thread.</summary>
    public event Action? onRewardedAdComplete
    {
        add
        {
            lock (_listenersGate)
            {
                _rewardedAdComplete += value;
                _rewardListeners = ListenersOf(_rewardedAdComplete);
            }
        }
        remove
        {
            lock (_listenersGate)
            {
                _rewardedAdComplete -= value;
                _rewardListeners = ListenersOf(_rewardedAdComplete);
            }
        }
    }

    /// <summary>Whether the player agreed to personalised ads; decides the "npa" extra of every request.</summary>
    public static bool userConsent;

    /// <summary>The current banner, or null before the first banner request.</summary>
    public DisplayAd? bannerView;

    /// <summary>The current interstitial, or null before the first interstitial request.</summary>
    public FullScreenAd? interstitial;

    /// <summary>The current rewarded video, or null before the first rewarded request.</summary>
    public VideoRewardAd? rewardedAd;

    /// <summary>The current medium rectangle, or null before the first rectangle request.</summary>
    public DisplayAd? rectangleAdBannerView;

    /// <summary>
    /// Whether the start-up step goes on to the splash scene. The ad test panel carries its own
    /// manager for running on its own, and that one stays on the panel.
    /// </summary>
    public bool loadSplashAfterStartUp = true;

    // Requests come from the main thread (screens) and from the network's thread (re-requests
    // after a close), so the handles are swapped under this lock.
    private readonly object _handles = new();
    private Engine? _engine;
    private AdNetwork? _network;
    private bool _duplicate;
    private int _pendingRewards;
    private int _rewardDeliveryPosted;

    /// <summary>The ad network this manager talks to. Illegal before the manager is in a scene.</summary>
    public AdNetwork Network => _network ?? throw new InvalidOperationException("The ad manager is not in a scene yet.");

    /// <summary>Earned rewards not yet handed to the listeners.</summary>
    public int PendingRewards => Volatile.Read(ref _pendingRewards);

    protected override void OnCreated()
    {
        if (instance is { } other && other != this && IsLive(other))
        {
            // Only the first manager counts; this one takes no further part.
            _duplicate = true;
            Enabled = false;
            SceneObject.Destroy();
            return;
        }
        instance = this;
        _engine = Engine;
        _network = AdNetwork.For(_engine);
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnSceneStart()
    {
        if (_duplicate)
        {
            return;
        }
        if (Prefs.GetInt(ProfileKeys.GdprShown, 0) != 0)
        {
            TermsOfServiceDialogClosed();
        }
        else
        {
            ShowStartUpGDPRComplince();
        }
    }

    private bool IsLive(AdsPluginScript other) =>
        !other.SceneObject.IsDestroyed && other.SceneObject.Engine is { } e && e == SceneObject.Engine;

    private void TermsOfServiceDialogClosed()
    {
        AddLog("Accepted Terms of Service");
        userConsent = true;
        InitializeMobileAds();
        if (loadSplashAfterStartUp)
        {
            Scenes.Load(1);
        }
    }

    /// <summary>Starts the ad network and asks for the first rewarded video at once, without waiting for the start-up to finish.</summary>
    public void InitializeMobileAds()
    {
        Network.PauseOnBackground = true;
        Network.Initialize(status =>
        {
            foreach (var (adapter, adapterStatus) in status.GetAdapterStatusMap())
            {
                switch (adapterStatus.InitializationState)
                {
                    case AdapterState.NotReady:
                        AddLog("Adapter: " + adapter + " not ready.");
                        break;
                    case AdapterState.Ready:
                        AddLog("Adapter: " + adapter + " is initialized.");
                        break;
                }
            }
        });
        CreateAndLoadRewardedAd();
    }

    /// <summary>A new request: child-directed treatment on, "npa" from the player's consent, the test device.</summary>
    private AdQuery CreateAdRequest()
    {
        Network.SetTargeting(new TargetingSettingsBuilder().SetChildDirected(ChildDirectedTag.True).Build());
        // A built request cannot change and its content depends only on the consent, so each of
        // the two is built once: every close asks for a new video, and storms of closes happen.
        var consent = userConsent;
        ref var cached = ref consent ? ref _personalisedRequest : ref _nonPersonalisedRequest;
        return cached ??= new AdQueryBuilder()
            .AddExtra("npa", consent ? "0" : "1")
            .AddTestDevice(MedaitionSetting.testAdDeviceId)
            .Build();
    }

    private AdQuery? _personalisedRequest;
    private AdQuery? _nonPersonalisedRequest;

    private void AddLog(string text) => (_engine ?? Engine).Log.Write(text);

    private void didInitialize(bool status) => AddLog(string.Format("didInitialize: {0}", status));

    /// <summary>
    /// Hands every listener of <see cref="onRewardedAdComplete"/> one reward. A listener that
    /// throws is logged and does not keep the others from their reward. Main thread only.
    /// </summary>
    protected void RaiseRewardedAdComplete()
    {
        foreach (var listener in Volatile.Read(ref _rewardListeners))
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                (_engine ?? Engine).Log.WriteException("A listener of onRewardedAdComplete", e);
            }
        }
    }

    private static Action[] ListenersOf(Action? handlers) =>
        handlers is null ? Array.Empty<Action>() : Array.ConvertAll(handlers.GetInvocationList(), d => (Action)d);

    /// <summary>Counts one earned reward and makes sure the main thread will pay it out. Safe from any thread.</summary>
    private void QueueReward()
    {
        Interlocked.Increment(ref _pendingRewards);
        if (Interlocked.CompareExchange(ref _rewardDeliveryPosted, 1, 0) == 0)
        {
            _engine!.MainThread.Post(DeliverRewards);
        }
    }

    private int _rewardedReloadPosted;
    private int _interstitialReloadPosted;
    private Action? _reloadRewarded;
    private Action? _reloadInterstitial;

    /// <summary>
    /// Has a reload run on the main thread at the start of the next frame. Closes that come in
    /// before it has run are folded into it: however many ads closed, one new one is asked for.
    /// Safe from any thread.
    /// </summary>
    private void ReloadOnMainThread(ref int posted, Action reload)
    {
        if (Interlocked.CompareExchange(ref posted, 1, 0) == 0)
        {
            (_engine ?? Engine).MainThread.Post(reload);
        }
    }

    private void ReloadRewarded()
    {
        Volatile.Write(ref _rewardedReloadPosted, 0);
        CreateAndLoadRewardedAd();
    }

    private void ReloadInterstitial()
    {
        Volatile.Write(ref _interstitialReloadPosted, 0);
        RequestInterstitial();
    }

    /// <summary>Runs on the main thread: pays out the rewards earned since the last frame, a few a frame.</summary>
    private void DeliverRewards()
    {
        Volatile.Write(ref _rewardDeliveryPosted, 0);
        int taken;
        while (true)
        {
            var pending = Volatile.Read(ref _pendingRewards);
            taken = Math.Min(pending, RewardsPerFrame);
            if (Interlocked.CompareExchange(ref _pendingRewards, pending - taken, pending) == pending)
            {
                break;
            }
        }
        for (var i = 0; i < taken; i++)
        {
            RaiseRewardedAdComplete();
        }
        if (Volatile.Read(ref _pendingRewards) > 0 && Interlocked.CompareExchange(ref _rewardDeliveryPosted, 1, 0) == 0)
        {
            _engine!.MainThread.Post(DeliverRewards);
        }
    }
}
