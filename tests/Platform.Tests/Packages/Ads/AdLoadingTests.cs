/*
 * Covers an ad's life up to the point of being ready: loading, failing to load, request history,
 * network start-up, rejected input and event handlers. The tests drive a simulated network through
 * PackageRig, whose Advance moves time on so that latency passes without real waiting. Event
 * handlers run on a delivery thread, not the main one, so they record what they saw in locals and
 * the test asserts after advancing.
 */
using System.Collections.Concurrent;
using Busway.Platform.Packages.Ads;

namespace Busway.Platform.Tests.Packages.Ads;

public class AdLoadingTests
{
    [Fact]
    public void A_load_answers_after_the_latency_on_a_worker_thread()
    {
        using var rig = new PackageRig();
        var ad = rig.Network.CreateFullScreenAd(PackageRig.Unit);
        var threads = new ConcurrentBag<bool>();
        ad.Loaded += (_, _) => threads.Add(rig.Engine.MainThread.IsMainThread);

        ad.Load(PackageRig.Query());
        // With the default latency of 0.5 seconds, 0.4 is still too early, and the further 0.15
        // brings the total to 0.55, just past it.
        rig.Advance(0.4f);
        Assert.Equal(AdState.Loading, ad.State);
        Assert.Empty(threads);

        rig.Advance(0.15f);
        Assert.True(ad.IsReady);
        Assert.Equal(new[] { false }, threads);
    }

    /// <summary>
    /// Each row isolates one cause. The first sets the fill rate to zero while online; the second
    /// would fill but is offline; the third is online with full fill, so nothing but the unknown
    /// unit can fail it.
    /// </summary>
    public static TheoryData<string, double, bool, int, string> Failures() => new()
    {
        { PackageRig.Unit, 0.0, false, 3, "No fill. The network had no ad to serve for this request." },
        { PackageRig.Unit, 1.0, true, 2, "Network error. The ad server could not be reached." },
        { "ca-app-pub-123/456", 1.0, false, 1, "Invalid request. Ad unit ID 'ca-app-pub-123/456' is not a unit of this network." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_load_without_an_ad_fails_with_the_networks_message(string unit, double fillRate, bool offline, int code, string message)
    {
        using var rig = new PackageRig();
        rig.Network.Settings.FillRate = fillRate;
        rig.Network.Settings.Offline = offline;
        var ad = rig.Network.CreateVideoRewardAd(unit);
        AdFailureEventArgs? failure = null;
        ad.LoadFailed += (_, e) => failure = e;

        ad.Load(PackageRig.Query());
        rig.Advance(0.6f);

        Assert.Equal(AdState.Failed, ad.State);
        Assert.Equal(code, failure!.Code);
        Assert.Equal(message, failure.Message);
    }

    [Fact]
    public void A_fill_rate_between_0_and_1_fills_about_that_share_and_repeats_with_the_seed()
    {
        // A new rig per call starts the network afresh, so equal results for equal seeds cannot
        // come from state left by an earlier run.
        int Filled(int seed)
        {
            using var rig = new PackageRig();
            rig.Network.Settings.FillRate = 0.5;
            rig.Network.Settings.Seed = seed;
            var ads = Enumerable.Range(0, 200).Select(_ => rig.Network.CreateFullScreenAd(PackageRig.Unit)).ToList();
            ads.ForEach(a => a.Load(PackageRig.Query()));
            rig.Advance(0.6f);
            return ads.Count(a => a.IsReady);
        }

        var first = Filled(7);
        // At a rate of 0.5, 200 loads should fill about 100. The standard deviation is about 7, so
        // 30 either way is over four deviations, while a rate that was ignored would give 0 or
        // 200.
        Assert.InRange(first, 70, 130);
        Assert.Equal(first, Filled(7));
    }

    [Fact]
    public void A_destroyed_ad_raises_nothing_more_and_refuses_to_load()
    {
        using var rig = new PackageRig();
        var banner = rig.Network.CreateDisplayAd(PackageRig.Unit, AdSize.Banner, AdAnchor.TopLeft);
        var events = 0;
        banner.Loaded += (_, _) => events++;
        banner.Load(PackageRig.Query());

        // Destroying comes while the load is still pending, so its answer must be dropped when the
        // latency passes. The second call shows that destroying twice does no harm.
        banner.Destroy();
        banner.Destroy();
        rig.Advance(1f);

        Assert.Equal(0, events);
        Assert.Empty(rig.Network.DisplayAdsOnScreen);
        var e = Assert.Throws<InvalidOperationException>(() => banner.Load(PackageRig.Query()));
        Assert.Contains("destroyed", e.Message);
    }

    [Fact]
    public void The_history_keeps_what_each_load_sent_with_the_targeting_of_its_time()
    {
        using var rig = new PackageRig();
        rig.Network.Settings.HistoryLimit = 2;
        var ad = rig.Network.CreateFullScreenAd(PackageRig.Unit);
        // Three loads meet a limit of two, so this first one, sent before the targeting changed,
        // falls out of the history. Sequence numbers keep counting, which leaves 2 and 3. No time
        // is advanced: a request is recorded when it is sent, not when it is answered.
        ad.Load(new AdQueryBuilder().AddExtra("npa", "0").AddTestDevice("ABC").Build());
        rig.Network.SetTargeting(new TargetingSettingsBuilder().SetChildDirected(ChildDirectedTag.True).Build());
        ad.Load(new AdQueryBuilder().AddExtra("npa", "1").Build());
        ad.Load(PackageRig.Query());

        var history = rig.Network.History;
        Assert.Equal(3, rig.Network.RequestCount);
        Assert.Equal(2, history.Count);
        Assert.Equal(new long[] { 2, 3 }, history.Select(h => h.Sequence));
        Assert.All(history, h => Assert.Equal(ChildDirectedTag.True, h.ChildDirected));
        // The oldest remaining entry is the second load, which named no test device; ABC belonged
        // to the first and must not carry over.
        Assert.Empty(history[0].TestDevices);
        // Setting the network's targeting must leave the shared default object unchanged.
        Assert.Equal(ChildDirectedTag.Unspecified, TargetingSettings.Default.ChildDirected);
    }

    [Fact]
    public void Start_up_reports_each_adapter_in_order_on_a_worker_thread()
    {
        using var rig = new PackageRig();
        List<string>? names = null;
        bool? onMain = null;
        rig.Network.Initialize(s =>
        {
            onMain = rig.Engine.MainThread.IsMainThread;
            names = s.GetAdapterStatusMap().Select(p => $"{p.Key}={p.Value.InitializationState}").ToList();
        });
        // Initialize returns before start-up has finished; the callback and the flag follow once
        // time advances.
        Assert.False(rig.Network.IsInitialized);

        rig.Advance(0.5f);

        Assert.True(rig.Network.IsInitialized);
        Assert.False(onMain);
        Assert.Equal(new[] { "Busway.AdSim.HouseAdsAdapter=Ready", "Busway.AdSim.VideoAdapter=Ready", "Busway.AdSim.PartnerNetAdapter=NotReady" }, names);
    }

    [Fact]
    public void Bad_queries_and_settings_are_refused_with_a_reason()
    {
        Assert.Throws<ArgumentException>(() => new AdQueryBuilder().AddExtra(" ", "1"));
        Assert.Throws<ArgumentException>(() => new AdQueryBuilder().AddTestDevice(""));
        // A cast can produce an enum value with no named member, so the builder has to check the
        // range itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => new TargetingSettingsBuilder().SetChildDirected((ChildDirectedTag)5));
        var settings = new AdNetworkSettings();
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.FillRate = 1.5);
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.LoadLatency = -1);
        // A refused assignment must leave the former value in place, here the defaults.
        Assert.Equal(1.0, settings.FillRate);
        Assert.Equal(0.5, settings.LoadLatency);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_later_events_still_arrive()
    {
        using var rig = new PackageRig();
        var a = rig.Network.CreateFullScreenAd(PackageRig.Unit);
        var b = rig.Network.CreateFullScreenAd(PackageRig.Unit);
        var later = false;
        a.Loaded += (_, _) => throw new InvalidOperationException("handler broke");
        b.Loaded += (_, _) => later = true;
        // The ad with the failing handler is loaded first, so that its exception comes ahead of
        // the event that must still arrive.
        a.Load(PackageRig.Query());
        b.Load(PackageRig.Query());

        rig.Advance(0.6f);

        Assert.True(later);
        Assert.Contains(rig.Engine.Log.Lines, l => l.StartsWith("An ad event handler failed: InvalidOperationException: handler broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Waiting_for_events_from_inside_a_handler_is_refused()
    {
        using var rig = new PackageRig();
        var ad = rig.Network.CreateFullScreenAd(PackageRig.Unit);
        Exception? refused = null;
        // The exception is caught inside the handler because one that escaped would merely be
        // logged and the test would not see it. Waiting here could never finish, as the running
        // handler is itself one of the events being waited for.
        ad.Loaded += (_, _) => refused = Record.Exception(() => rig.Network.WaitForEvents());
        ad.Load(PackageRig.Query());
        rig.Advance(0.6f);
        Assert.IsType<InvalidOperationException>(refused);
    }
}
