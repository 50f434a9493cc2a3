using System.Diagnostics;
using Busway.Game;
using Busway.Game.Ads;
using Busway.Game.Shell;
using Busway.Platform.Core;
using Busway.Platform.Packages.Ads;

namespace Busway.Bench;

/// <summary>
/// A storm of ad events in the garage: 100,000 events from 8 threads hit the ad manager's
/// handlers the way the network's platform side delivers them, while the garage listens for
/// rewards and the game runs its frames. Every earned reward must be credited exactly once (500
/// cash each), every credit must run on the main thread, and the frame after the storm may cost at most twice a quiet frame.
/// <para>The host's speed drifts from round to round (other work on the machine), so each
/// after-storm frame is compared with the quiet frames of its own round, and the figure is the
/// median of those ratios; the medians over all rounds are printed beside it.</para>
/// </summary>
public sealed class AdsRewardBurst : IBenchmark
{
    private const int Threads = 8;
    private const int Events = 100_000;
    private static int Rounds => BenchReport.Count(15, least: 3);
    private const float Dt = 1f / 60f;

    public string Name => "ads-reward-burst";

    public void Run(BenchReport report)
    {
        GameFlags.Reset();
        using var engine = GameEngine.Create();
        engine.Prefs.SetInt(ProfileKeys.GdprShown, 1);
        engine.Scenes.LoadNow("Startup");
        var network = AdNetwork.For(engine);
        Frame(engine, network);
        engine.Scenes.LoadNow("BusSelection");
        var manager = AdsPluginScript.Instance!;
        long credited = 0, offMain = 0;
        manager.onRewardedAdComplete += () =>
        {
            credited++;
            if (!engine.MainThread.IsMainThread)
            {
                offMain++;
            }
        };
        Settle(engine, network, manager);

        // One storm and a few thousand frames first, unmeasured, so that no figure includes
        // compiling the code paths.
        Storm(manager, network);
        Settle(engine, network, manager);
        for (var i = 0; i < 3000; i++)
        {
            Frame(engine, network);
        }

        credited = 0;
        long earned = 0;
        var cashBefore = engine.Prefs.GetInt(ProfileKeys.UserCash, 0);
        var quiet = new List<double>();
        var after = new List<double>();
        var during = new List<double>();
        var gcInAfter = 0;
        var ratios = new List<double>();
        var storms = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            var roundQuiet = new List<double>();
            for (var i = 0; i < 30; i++)
            {
                roundQuiet.Add(TimedFrame(engine, network));
            }
            quiet.AddRange(roundQuiet);
            // The game keeps running its frames while the storm comes in, as it would on a device.
            var sw = Stopwatch.StartNew();
            var storm = Task.Run(() => Storm(manager, network));
            while (!storm.IsCompleted)
            {
                during.Add(TimedFrame(engine, network));
            }
            storms.Add(sw.Elapsed.TotalSeconds);
            earned += storm.Result;
            var gc0 = GC.CollectionCount(0);
            after.Add(TimedFrame(engine, network));
            gcInAfter += GC.CollectionCount(0) - gc0;
            ratios.Add(after[^1] / Median(roundQuiet));
            Settle(engine, network, manager);
        }
        var cashGained = engine.Prefs.GetInt(ProfileKeys.UserCash, 0) - cashBefore;

        var quietMedian = Median(quiet);
        var afterMedian = Median(after);
        var ratio = Median(ratios);
        Console.WriteLine($"storm of {Events:N0} events from {Threads} threads: median {Median(storms) * 1000:0.#} ms; {earned:N0} rewards earned in {Rounds} storms");
        Console.WriteLine($"garage frame: quiet {quietMedian * 1e6:0.#} us; during a storm median {Median(during) * 1e6:0.#} us, worst {during.Max() * 1e6:0} us; the frame after a storm {afterMedian * 1e6:0.#} us (median of {Rounds}; {gcInAfter} collections fell in those frames); medians over all rounds {afterMedian / quietMedian:0.###}x");
        Console.WriteLine($"after-storm frame over its round's quiet median, by round: {string.Join(" ", ratios.Select(r => r.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))}");
        report.Figure("ads-rewards-credited-exactly-once", Math.Abs(credited - earned) + Math.Abs(cashGained - 500 * earned) / 500, "rewards off", "0", credited == earned && cashGained == 500 * earned);
        report.Figure("ads-credits-off-the-main-thread", offMain, "credits", "0", offMain == 0);
        report.Timing("ads-frame-after-storm-vs-quiet", ratio, "x", "<= 2", ratio <= 2);
        // With nothing going on, the network's clock and overlay cost a garage frame no garbage.
        var quietBytes = BenchReport.AllocatedBytes(() => engine.RunFrame(Dt), 1000);
        report.Figure("ads-quiet-garage-frame-allocation", quietBytes / 1000.0, "bytes a frame", "0", quietBytes == 0);
        GameFlags.Reset();
    }

    /// <summary>Delivers one storm: each thread plays whole rewarded-video lifecycles, some cut short, some failing.</summary>
    private static long Storm(AdsPluginScript manager, AdNetwork network)
    {
        long earned = 0;
        var sender = network.CreateVideoRewardAd(MedaitionSetting.adNetworkRewardedAdId);
        var reward = new AdReward("coins", 10);
        var failure = new AdFailureEventArgs(3, "No fill. The network had no ad to serve for this request.");
        var workers = new Thread[Threads];
        using var go = new ManualResetEventSlim();
        for (var t = 0; t < Threads; t++)
        {
            var first = t;
            workers[t] = new Thread(() =>
            {
                long mine = 0;
                go.Wait();
                for (var i = first; i < Events; i += Threads)
                {
                    // A lifecycle is loaded, opening, earned, closed; every seventh video is closed
                    // early (no reward) and every thirteenth load fails.
                    var lifecycle = i / 4;
                    switch (i % 4)
                    {
                        case 0:
                            if (lifecycle % 13 == 0)
                            {
                                manager.HandleRewardedAdFailedToLoad(sender, failure);
                            }
                            else
                            {
                                manager.HandleRewardedAdLoaded(sender, EventArgs.Empty);
                            }
                            break;
                        case 1:
                            manager.HandleRewardedAdOpening(sender, EventArgs.Empty);
                            break;
                        case 2:
                            if (lifecycle % 7 != 0)
                            {
                                manager.HandleUserEarnedReward(sender, reward);
                                mine++;
                            }
                            break;
                        default:
                            manager.HandleRewardedAdClosed(sender, EventArgs.Empty);
                            break;
                    }
                }
                Interlocked.Add(ref earned, mine);
            }) { IsBackground = true };
            workers[t].Start();
        }
        go.Set();
        foreach (var w in workers)
        {
            w.Join();
        }
        return earned;
    }

    /// <summary>Runs frames until the storm's rewards are paid and its re-requests answered.</summary>
    private static void Settle(Engine engine, AdNetwork network, AdsPluginScript manager)
    {
        for (var i = 0; i < 60 || manager.PendingRewards > 0 || network.PendingLoads > 0; i++)
        {
            Frame(engine, network);
        }
    }

    private static double TimedFrame(Engine engine, AdNetwork network)
    {
        var sw = Stopwatch.StartNew();
        engine.RunFrame(Dt);
        var seconds = sw.Elapsed.TotalSeconds;
        network.WaitForEvents(TimeSpan.FromSeconds(30));
        return seconds;
    }

    private static void Frame(Engine engine, AdNetwork network)
    {
        engine.RunFrame(Dt);
        network.WaitForEvents(TimeSpan.FromSeconds(30));
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
