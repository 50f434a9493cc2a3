using Busway.Platform.App;
using Busway.Platform.Core;
using Busway.Platform.Packages.Ads;

namespace Busway.Platform.Tests.Packages.Ads;

/// <summary>Ads in scripted runs: answers land in known frames however slow the machine, and a full-screen ad takes presses as it takes the pointer's.</summary>
public class ScriptedAdTests
{
    private const string Shop = """
        {"objects": [
          {"name": "Controller", "components": [{"type": "ScriptProbe"}]},
          {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
            {"name": "PayButton", "components": [
              {"type": "UiRect", "Size": [200, 64]}, {"type": "UiImage"},
              {"type": "UiButton", "OnClick": [{"target": "Controller", "method": "Pay", "arg": 500}]}]}
          ]}
        ]}
        """;

    [Fact]
    public void A_scripted_press_under_a_full_screen_ad_goes_to_the_ad_and_reaches_the_button_once_it_closes()
    {
        using var engine = Busway.Platform.Tests.Support.TestEngine.Create(new[] { ("Shop", Shop) });
        engine.Scenes.LoadNow("Shop");
        var video = AdNetwork.For(engine).CreateVideoRewardAd(PackageRig.Unit);
        video.Loaded += (_, _) => engine.MainThread.Post(video.Show);
        video.Load(PackageRig.Query());
        var failure = new ScriptRunner(engine, Script.Parse("""
            wait 1
            press Shop/Canvas/PayButton
            press @Pay 500
            frames 1
            expect pref UserCash 0
            expect log "went to the overlay above it"
            press Persistent/AdOverlay/FullScreen/RewardedVideo/CloseButton
            frames 2
            press Shop/Canvas/PayButton
            expect pref UserCash 500
            """, "t.script")).RunHeadless(1f / 60f, maxFrames: 600);
        Assert.Null(failure);
    }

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
