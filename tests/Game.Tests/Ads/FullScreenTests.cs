/*
 * Follows interstitials and rewarded videos from request through loading, showing and closing to
 * the next request. Evidence comes from the manager's log lines, the objects in the overlay and
 * the network's request history. Ready gives a rig with one ad of each kind loaded, while tests
 * about loading or failing begin from a rig that has only started. The start-up already asks for a
 * video, so tests count video requests against a number taken beforehand. Advance stands for
 * waiting: 0.6 s covers a load and a little over 10 s a whole video.
 */
using Busway.Game.Ads;
using Busway.Platform.Packages.Ads;
using Busway.Platform.Packages.Toast;

namespace Busway.Game.Tests.Ads;

[Collection("GameStatics")]
public class FullScreenTests
{
    private const string InterstitialPath = "Persistent/AdOverlay/FullScreen/Interstitial";
    private const string VideoPath = "Persistent/AdOverlay/FullScreen/RewardedVideo";

    /// <summary>A started game with an interstitial and a video loaded, the way the splash leaves it.</summary>
    private static AdRig Ready()
    {
        var rig = new AdRig().Start();
        rig.Manager.RequestInterstitial();
        rig.Manager.CreateAndLoadRewardedAd();
        rig.Advance(0.6f);
        return rig;
    }

    [Fact]
    public void Showing_an_interstitial_that_is_still_loading_only_logs()
    {
        using var rig = new AdRig().Start();
        rig.Manager.RequestInterstitial();
        // Remembers the log's length so that the check below sees only what the show and one frame
        // added. Comparing the whole remainder also rules out an extra line, such as an opened
        // event.
        var lines = rig.Engine.Log.Lines.Count;

        rig.Manager.ShowInterstitial();
        rig.Step();

        Assert.Equal(new[] { "Interstitial is not ready yet" }, rig.Engine.Log.Lines.Skip(lines));
        Assert.Null(rig.Engine.FindPath(InterstitialPath));
        // Still a single request: showing too early does not ask for another interstitial, whereas
        // ShowRewardedAd does ask for another video.
        Assert.Single(rig.Requests(AdFormat.Interstitial));
    }

    [Fact]
    public void A_shown_interstitial_closes_after_its_countdown_and_is_replaced_at_once()
    {
        using var rig = Ready();
        // Kept because closing puts a new interstitial in the manager, and this one must then be
        // found destroyed.
        var first = rig.Manager.interstitial!;
        Assert.True(rig.Manager.isinterstitailaAvailable());

        rig.Manager.ShowInterstitial();
        rig.Step();
        Assert.Contains("HandleInterstitialOpened event received", rig.Engine.Log.Lines);
        Assert.NotNull(rig.Engine.FindPath(InterstitialPath));
        // The close control only comes with the end of the countdown.
        Assert.NotNull(rig.Engine.Press(InterstitialPath + "/CloseButton"));

        // Engine.Press returns the reason for a failure and null on success, so the press above
        // had to be refused. After 3.1 s the countdown is over and the same path can be pressed.
        rig.Advance(3.1f);
        rig.Press(InterstitialPath + "/CloseButton");
        rig.Step();

        Assert.Contains("HandleInterstitialClosed event received", rig.Engine.Log.Lines);
        Assert.Equal(AdState.Destroyed, first.State);
        Assert.NotSame(first, rig.Manager.interstitial);
        // One request from Ready and one made by the close, without a call from the test.
        Assert.Equal(2, rig.Requests(AdFormat.Interstitial).Count);
        Assert.Null(rig.Engine.FindPath(InterstitialPath));
        rig.Advance(0.6f);
        Assert.True(rig.Manager.isinterstitailaAvailable());
    }

    [Fact]
    public void After_a_failed_interstitial_load_every_show_only_logs()
    {
        using var rig = new AdRig().Start();
        // With a fill rate of 0 the interstitial's load ends in the "No fill" failure checked
        // below.
        rig.Network.Settings.FillRate = 0;
        rig.Manager.RequestInterstitial();
        rig.Advance(0.6f);

        rig.Manager.ShowInterstitial();
        rig.Manager.ShowInterstitial();
        rig.Advance(1f);

        Assert.Contains("HandleInterstitialFailedToLoad event received with message: No fill. The network had no ad to serve for this request.", rig.Engine.Log.Lines);
        Assert.Equal(2, rig.Engine.Log.Count("Interstitial is not ready yet"));
        // Neither the failure nor the two shows led to a new request, even after another second.
        Assert.Single(rig.Requests(AdFormat.Interstitial));
        Assert.False(rig.Manager.isinterstitailaAvailable());
    }

    [Fact]
    public void Asking_for_a_video_when_none_is_ready_shows_the_toast_and_asks_for_another()
    {
        using var rig = new AdRig().Start();
        var rewards = 0;
        rig.Manager.onRewardedAdComplete += () => rewards++;
        // Counted after the start-up, whose own video request would otherwise blur the increase of
        // one.
        var before = rig.Requests(AdFormat.Rewarded).Count;

        // Only one frame has run since the start-up asked for its video, so nothing is loaded yet.
        rig.Manager.ShowRewardedAd();

        var toast = ToastService.Of(rig.Engine)!;
        Assert.Equal(AdsPluginScript.NoVideoToast, toast.CurrentText);
        // The text is written out again so that a change to the constant fails here, which the
        // comparison above would not notice.
        Assert.Equal("Sorry! no Video is available Right Now Try again Later", AdsPluginScript.NoVideoToast);
        Assert.Equal(before + 1, rig.Requests(AdFormat.Rewarded).Count);
        Assert.Contains("Rewarded ad is not ready yet", rig.Engine.Log.Lines);
        Assert.NotNull(rig.Engine.FindPath("Persistent/Toast/Bubble"));
        rig.Advance(4f);
        Assert.False(toast.IsShowing);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_once_on_the_main_thread_and_closing_asks_for_the_next()
    {
        using var rig = Ready();
        var rewards = new List<bool>();
        // Each payment adds one entry telling whether it ran on the main thread, so the list
        // checks the number of payments and the thread together.
        rig.Manager.onRewardedAdComplete += () => rewards.Add(rig.Engine.MainThread.IsMainThread);
        var video = rig.Manager.rewardedAd!;

        rig.Manager.ShowRewardedAd();
        rig.Step();
        Assert.Contains("HandleRewardedAdOpening event received", rig.Engine.Log.Lines);
        var bar = rig.Engine.FindPath(VideoPath + "/ProgressTrack/ProgressBar")!.GetComponent<Busway.Platform.Ui.UiImage>()!;
        rig.Advance(5f);
        // 5 s into a video of about 10 s the bar should stand near 0.5; the range leaves room for
        // the frames around it.
        Assert.InRange(bar.FillAmount, 0.45f, 0.55f);
        Assert.Empty(rewards);

        // Brings the total to just over 10.2 s, past the end of the video.
        rig.Advance(5.2f);
        Assert.Equal(new[] { true }, rewards);
        Assert.Contains("HandleRewardedAdRewarded event received for 10 coins", rig.Engine.Log.Lines);

        // Taken before closing, because the close itself makes the next request.
        var requests = rig.Requests(AdFormat.Rewarded).Count;
        rig.Press(VideoPath + "/CloseButton");
        rig.Advance(0.2f);
        Assert.Contains("HandleRewardedAdClosed event received", rig.Engine.Log.Lines);
        Assert.Equal(requests + 1, rig.Requests(AdFormat.Rewarded).Count);
        Assert.NotSame(video, rig.Manager.rewardedAd);
        // Checked again after the close, which must not pay a second time.
        Assert.Single(rewards);
        Assert.Null(rig.Engine.FindPath(VideoPath));
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_asks_for_the_next()
    {
        using var rig = Ready();
        var rewards = 0;
        rig.Manager.onRewardedAdComplete += () => rewards++;
        rig.Manager.ShowRewardedAd();
        rig.Advance(4f);

        rig.Press(VideoPath + "/CloseButton");
        // Longer than a whole video, so a payment still running after the early close would show
        // up. It also gives the replacement time to load.
        rig.Advance(12f);

        Assert.Equal(0, rewards);
        Assert.False(rig.Engine.Log.Contains("HandleRewardedAdRewarded"));
        Assert.Contains("HandleRewardedAdClosed event received", rig.Engine.Log.Lines);
        Assert.True(rig.Manager.rewardedAd!.IsReady);
    }

    [Fact]
    public void A_video_asked_for_while_an_interstitial_is_up_fails_to_show_and_is_replaced()
    {
        using var rig = Ready();
        var rewards = 0;
        rig.Manager.onRewardedAdComplete += () => rewards++;
        rig.Manager.ShowInterstitial();
        rig.Step();

        rig.Manager.ShowRewardedAd();
        rig.Advance(0.6f);

        Assert.Contains("HandleRewardedAdFailedToShow event received with message: Ad already showing. Another full-screen ad is on screen.", rig.Engine.Log.Lines);
        // The interstitial keeps the screen; the refused video is not queued behind it.
        Assert.Same(rig.Manager.interstitial, rig.Network.FullScreenAdOnScreen);
        // The failed show asked for a new video, and the 0.6 s above was enough to load it.
        Assert.True(rig.Manager.rewardedAd!.IsReady);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void An_interstitial_asked_for_while_one_is_up_leaves_the_first_on_screen()
    {
        using var rig = Ready();
        rig.Manager.ShowInterstitial();
        rig.Step();

        rig.Manager.ShowInterstitial();
        rig.Step();

        Assert.Equal(1, rig.Engine.Log.Count("HandleInterstitialOpened event received"));
        // An interstitial that is already up no longer counts as ready, so the second show ends in
        // this log line and opens nothing.
        Assert.Equal(1, rig.Engine.Log.Count("Interstitial is not ready yet"));
        Assert.NotNull(rig.Engine.FindPath(InterstitialPath));
    }

    [Fact]
    public void Events_arriving_after_the_requesting_scene_is_gone_are_handled_without_harm()
    {
        using var rig = new AdRig().Start();
        rig.Manager.RequestInterstitial();
        rig.Manager.RequestBannerTopLeft();
        // The scene changes before the loads have finished, so their events arrive when the scene
        // that was active at the request has gone.
        rig.Engine.Scenes.Load("Elsewhere");
        rig.Step();
        var rewards = 0;
        // Held in a variable because -= needs an equal delegate, and a second lambda with the same
        // body would not match.
        Action listener = () => rewards++;
        rig.Manager.onRewardedAdComplete += listener;

        rig.Advance(0.6f);
        rig.Manager.ShowRewardedAd();
        // Removed after the video starts but before it ends, so the reward arrives with this
        // listener gone. The log still records it, and the count must stay 0.
        rig.Manager.onRewardedAdComplete -= listener;
        rig.Advance(10.2f);
        rig.Press(VideoPath + "/CloseButton");
        rig.Advance(0.2f);

        Assert.Equal("Elsewhere", rig.Engine.ActiveScene!.Name);
        Assert.Contains("HandleInterstitialLoaded event received", rig.Engine.Log.Lines);
        Assert.Contains("HandleRewardedAdRewarded event received for 10 coins", rig.Engine.Log.Lines);
        Assert.Equal(0, rewards);
        Assert.DoesNotContain(rig.Engine.Log.Lines, l => l.Contains("failed:", StringComparison.Ordinal));
    }
}
