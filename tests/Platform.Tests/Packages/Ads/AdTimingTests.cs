using Busway.Platform.App;
using Busway.Platform.Core;
using Busway.Platform.Packages.Ads;

namespace Busway.Platform.Tests.Packages.Ads;

/// <summary>In a headless script the ad network's answers land in known frames, however slow the machine.</summary>
public class AdTimingTests
{
    [Fact]
    public void A_load_answer_reaches_the_game_in_the_frame_after_its_latency_even_with_a_slow_handler()
    {
        using var engine = new Engine();
        engine.Content.AddScene("Test", """{"objects":[{"name":"Ground"}]}""");
        engine.Scenes.LoadNow("Test");
        var network = AdNetwork.For(engine);
        var ad = network.CreateVideoRewardAd(PackageRig.Unit);
        ad.Loaded += (_, _) =>
        {
            // A machine under load: the delivery thread is slow to get here.
            Thread.Sleep(150);
            engine.MainThread.Post(() => engine.Prefs.SetInt("LoadedAt", (int)engine.Time.FrameCount));
        };
        ad.Load(PackageRig.Query());

        // 0.5 s of latency is 30 frames of 1/60 s; the answer goes out in frame 30 and the game,
        // which takes it on its main thread, sees it at the start of frame 31.
        var failure = new ScriptRunner(engine, Script.Parse("frames 30\nexpect pref LoadedAt 0\nframes 1\nexpect pref LoadedAt 31", "t.script")).RunHeadless(1f / 60f);
        Assert.Null(failure);
        Assert.Equal(0.5, network.Settings.LoadLatency);
    }
}
