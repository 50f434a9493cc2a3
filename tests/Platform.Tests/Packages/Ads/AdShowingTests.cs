/*
 * Follows ads from ready to on screen and off again: placement, countdown, presses, rewards,
 * refusals and survival across scene loads. Most tests get a ready ad from the Loaded helper, show
 * it, let time pass on the rig, and press controls by their object paths. They then check both the
 * events raised and the objects under the persistent overlay. Full-screen ads share one place on
 * the screen, so a second one cannot show while the first is up.
 */
using Busway.Platform.Packages.Ads;
using Busway.Platform.Ui;

namespace Busway.Platform.Tests.Packages.Ads;

public class AdShowingTests
{
    private const string Interstitial = "Persistent/AdOverlay/FullScreen/Interstitial";
    private const string Video = "Persistent/AdOverlay/FullScreen/RewardedVideo";

    /// <summary>
    /// Advances 0.6 seconds to pass the default load latency of 0.5, and fails at once if the ad
    /// did not fill. Returning the same ad under its own type lets callers subscribe to events that
    /// belong to that type.
    /// </summary>
    private static T Loaded<T>(PackageRig rig, T ad) where T : AdObject
    {
        ad.Load(PackageRig.Query());
        rig.Advance(0.6f);
        Assert.True(ad.IsReady);
        return ad;
    }

    /// <summary>
    /// Positions are the top-left corner of a 320 by 50 banner in a 1280 by 720 layout. Centred x
    /// is (1280 - 320) / 2 = 480, right-hand x is 1280 - 320 = 960, bottom y is 720 - 50 = 670 and
    /// middle y is (720 - 50) / 2 = 335.
    /// </summary>
    [Theory]
    [InlineData(AdAnchor.TopCenter, 480f, 0f)]
    [InlineData(AdAnchor.BottomCenter, 480f, 670f)]
    [InlineData(AdAnchor.TopRight, 960f, 0f)]
    [InlineData(AdAnchor.BottomRight, 960f, 670f)]
    [InlineData(AdAnchor.Center, 480f, 335f)]
    public void A_banner_sits_at_its_anchor_and_scales_with_the_window(AdAnchor anchor, float x, float y)
    {
        using var rig = new PackageRig();
        Loaded(rig, rig.Network.CreateDisplayAd(PackageRig.Unit, AdSize.Banner, anchor));
        rig.Step();

        var rect = rig.Engine.FindPath("Persistent/AdOverlay/Display/Banner")!.GetComponent<UiRect>()!;
        Assert.Equal(new Rect(x, y, 320, 50), rect.LayoutRect(1280, 720));
        // A window twice as large in both directions doubles the banner to 640 by 100. Corners 0
        // and 1 span its width, corners 0 and 3 its height; the last argument of the assertions is
        // the number of decimal places compared.
        var corners = rect.ScreenCorners(2560, 1440);
        Assert.Equal(640f, corners[1].X - corners[0].X, 3);
        Assert.Equal(100f, corners[3].Y - corners[0].Y, 3);
    }

    [Fact]
    public void An_interstitial_covers_the_screen_offers_its_close_after_the_countdown_and_is_used_up()
    {
        using var rig = new PackageRig();
        var ad = Loaded(rig, rig.Network.CreateFullScreenAd(PackageRig.Unit));
        var events = new List<string>();
        ad.Opened += (_, _) => events.Add("opened");
        ad.Closed += (_, _) => events.Add("closed");
        ad.LeftApplication += (_, _) => events.Add("left");

        ad.Show();
        rig.Step();
        var countdown = rig.Engine.FindPath(Interstitial + "/Countdown")!.GetComponent<UiText>()!;
        Assert.Equal("Close in 3", countdown.Text);
        Assert.False(rig.Engine.FindPath(Interstitial + "/CloseButton")!.ActiveSelf);
        // The backdrop keeps presses from reaching the game below.
        Assert.Null(rig.Engine.Pointer.HitTest(new System.Numerics.Vector2(20, 700)));
        // Presses count once the ad has been up for half a second.
        rig.Advance(0.5f);
        rig.Press(Interstitial + "/Card/CallToAction");

        // Together with the half second above this makes 3 seconds, the length of the countdown,
        // so the close button can now be pressed.
        rig.Advance(2.5f);
        rig.Press(Interstitial + "/CloseButton");
        rig.Step();

        Assert.Equal(new[] { "opened", "left", "closed" }, events);
        Assert.Equal(AdState.Used, ad.State);
        Assert.Null(rig.Engine.FindPath(Interstitial));
        // A used ad cannot be shown again without a new load; the count staying at 3 proves that
        // no second opened event was raised.
        ad.Show();
        rig.Step();
        Assert.Equal(3, events.Count);
    }

    [Fact]
    public void A_press_on_an_interstitial_in_its_first_half_second_is_ignored_and_logged()
    {
        // The call to action may sit where the screen below had its Next button: the second
        // click of a double click must not open the advertiser.
        using var rig = new PackageRig();
        var ad = Loaded(rig, rig.Network.CreateFullScreenAd(PackageRig.Unit));
        var left = 0;
        ad.LeftApplication += (_, _) => left++;
        ad.Show();
        rig.Step();

        // The first two presses fall at about 0 and 0.4 seconds and are both refused, with one log
        // line each. The last 0.1 brings the ad to the half-second limit, where the same press
        // counts.
        rig.Press(Interstitial + "/Card/CallToAction");
        rig.Advance(0.4f);
        rig.Press(Interstitial + "/Card/CallToAction");
        rig.Step();
        Assert.Equal(0, left);
        Assert.Equal(2, rig.Engine.Log.Lines.Count(l => l.Contains($"a press on interstitial #{ad.Id}", StringComparison.Ordinal) && l.EndsWith("is ignored.", StringComparison.Ordinal)));

        rig.Advance(0.1f);
        rig.Press(Interstitial + "/Card/CallToAction");
        rig.Step();
        Assert.Equal(1, left);
    }

    [Fact]
    public void A_video_is_not_closed_by_a_click_or_Escape_in_its_first_half_second()
    {
        using var rig = new PackageRig();
        var ad = Loaded(rig, rig.Network.CreateVideoRewardAd(PackageRig.Unit));
        ad.Show();
        rig.Step();

        rig.Press(Video + "/CloseButton");
        rig.Engine.Input.SetKey(Busway.Platform.Input.Key.Escape, true);
        rig.Step();
        // The key has to come up again here, so that Escape after the half second is a new press
        // and not the old one still held.
        rig.Engine.Input.SetKey(Busway.Platform.Input.Key.Escape, false);
        rig.Step();
        Assert.Same(ad, rig.Network.FullScreenAdOnScreen);

        rig.Advance(0.5f);
        rig.Engine.Input.SetKey(Busway.Platform.Input.Key.Escape, true);
        rig.Step();
        rig.Engine.Input.SetKey(Busway.Platform.Input.Key.Escape, false);
        rig.Step();
        Assert.Null(rig.Network.FullScreenAdOnScreen);
    }

    [Fact]
    public void An_interstitial_shown_before_it_loaded_shows_nothing_and_says_why()
    {
        using var rig = new PackageRig();
        var ad = rig.Network.CreateFullScreenAd(PackageRig.Unit);
        ad.Show();
        rig.Step();
        Assert.Null(rig.Network.FullScreenAdOnScreen);
        Assert.Contains(rig.Engine.Log.Lines, l => l.Contains("was asked to show while New", StringComparison.Ordinal));
    }

    [Fact]
    public void A_video_plays_in_real_time_and_pays_once_at_its_end()
    {
        using var rig = new PackageRig();
        var ad = Loaded(rig, rig.Network.CreateVideoRewardAd(PackageRig.Unit));
        var rewards = new List<AdReward>();
        var order = new List<string>();
        ad.RewardEarned += (_, r) => { rewards.Add(r); order.Add("reward"); };
        ad.Closed += (_, _) => order.Add("closed");
        // Game time is stopped, so the video can reach its end only if it runs on real time.
        rig.Engine.Time.Scale = 0f;

        ad.Show();
        rig.Advance(9.9f);
        Assert.Empty(rewards);
        // The reward falls due at about 10 seconds: nothing at 9.9, earned by 10.1. The 2 seconds
        // after that would expose a second payment, which the single-item assertion below rejects.
        rig.Advance(0.2f);
        rig.Advance(2f);
        Assert.Equal("Reward earned! Close the video to collect it.", rig.Engine.FindPath(Video + "/Status")!.GetComponent<UiText>()!.Text);
        rig.Press(Video + "/CloseButton");
        rig.Step();

        var reward = Assert.Single(rewards);
        Assert.Equal(("coins", 10.0), (reward.Type, reward.Amount));
        Assert.Equal(new[] { "reward", "closed" }, order);
        Assert.True(ad.RewardPaid);
        Assert.False(ad.IsReady);
    }

    [Fact]
    public void A_video_closed_early_ends_without_its_reward()
    {
        using var rig = new PackageRig();
        var ad = Loaded(rig, rig.Network.CreateVideoRewardAd(PackageRig.Unit));
        var rewarded = false;
        ad.RewardEarned += (_, _) => rewarded = true;
        ad.Show();
        rig.Advance(9f);

        rig.Press(Video + "/CloseButton");
        // Time runs on to 12 seconds in total, past the point where the reward would have been
        // earned, so a video that kept counting after its close would be caught.
        rig.Advance(3f);

        Assert.False(rewarded);
        Assert.False(ad.RewardPaid);
        Assert.Null(rig.Network.FullScreenAdOnScreen);
    }

    [Fact]
    public void A_video_that_cannot_show_fails_to_show_with_the_reason()
    {
        using var rig = new PackageRig();
        var notLoaded = rig.Network.CreateVideoRewardAd(PackageRig.Unit);
        var first = Loaded(rig, rig.Network.CreateFullScreenAd(PackageRig.Unit));
        var second = Loaded(rig, rig.Network.CreateVideoRewardAd(PackageRig.Unit));
        var failures = new List<int>();
        notLoaded.ShowFailed += (_, e) => failures.Add(e.Code);
        second.ShowFailed += (_, e) => failures.Add(e.Code);

        notLoaded.Show();
        first.Show();
        second.Show();
        rig.Step();

        // Code 4 comes from the video that was never loaded, code 5 from the one blocked by the
        // interstitial already up. The list also fixes their order, which follows the order of the
        // Show calls.
        Assert.Equal(new[] { 4, 5 }, failures);
        Assert.Same(first, rig.Network.FullScreenAdOnScreen);
        // Being blocked does not use the ad up, so it can still be shown later.
        Assert.True(second.IsReady);
    }

    [Fact]
    public void Destroying_a_shown_interstitial_takes_it_off_the_screen_without_a_close_event()
    {
        using var rig = new PackageRig();
        var ad = Loaded(rig, rig.Network.CreateFullScreenAd(PackageRig.Unit));
        var closed = false;
        ad.Closed += (_, _) => closed = true;
        ad.Show();
        rig.Step();

        ad.Destroy();
        rig.Step();

        Assert.Null(rig.Engine.FindPath(Interstitial));
        // The network must let go of the ad as well as remove its objects, or it would go on
        // counting as the one on screen.
        Assert.Null(rig.Network.FullScreenAdOnScreen);
        Assert.False(closed);
    }

    [Fact]
    public void Ads_stay_on_screen_across_scene_loads()
    {
        using var rig = new PackageRig();
        Loaded(rig, rig.Network.CreateDisplayAd(PackageRig.Unit, AdSize.MediumRectangle, AdAnchor.BottomLeft));
        var video = Loaded(rig, rig.Network.CreateVideoRewardAd(PackageRig.Unit));
        video.Show();
        rig.Step();

        rig.Engine.Scenes.Load("Other");
        rig.Step();

        // Checked first, because ads that are still there prove nothing unless the scene really
        // changed.
        Assert.Equal("Other", rig.Engine.ActiveScene!.Name);
        Assert.NotNull(rig.Engine.FindPath("Persistent/AdOverlay/Display/Rectangle"));
        Assert.NotNull(rig.Engine.FindPath(Video + "/CloseButton"));
    }

    [Fact]
    public void A_request_naming_this_device_gets_ads_marked_as_test_ads()
    {
        using var rig = new PackageRig();
        rig.Network.Settings.DeviceId = "DEV1";
        var ad = rig.Network.CreateDisplayAd(PackageRig.Unit, AdSize.Banner, AdAnchor.TopLeft);
        // The ad is marked because the device named in the query equals the DeviceId set on the
        // network above.
        ad.Load(new AdQueryBuilder().AddTestDevice("DEV1").Build());
        rig.Advance(0.6f);

        Assert.Equal("Test Ad", rig.Engine.FindPath("Persistent/AdOverlay/Display/Banner/Badge/Label")!.GetComponent<UiText>()!.Text);
    }
}
