/*
 * Plays a rewarded video from the garage's button to its close button and checks the player's
 * cash, the cash text and the number of video requests along the way.
 */
using Busway.Platform.Packages.Ads;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Ads;

/// <summary>The whole road of a reward: the garage's video button, the network's video, the ad manager, the garage's cash.</summary>
[Collection("GameStatics")]
public class RewardWiringTests
{
    private const string VideoPath = "Persistent/AdOverlay/FullScreen/RewardedVideo";

    [Fact]
    public void A_video_watched_from_the_garage_pays_five_hundred_once_and_the_next_video_is_asked_for()
    {
        using var rig = new AdRig().Start();
        // Stored before the garage loads, so the sum is easy to follow: 40 + 500 = 540.
        rig.Engine.Prefs.SetInt("UserCash", 40);
        rig.Engine.Scenes.LoadNow("BusSelection");
        rig.Advance(0.6f);
        var requests = rig.Requests(AdFormat.Rewarded).Count;

        rig.Press("BusSelection/Canvas/VideoButton");
        rig.Advance(10.2f);
        // The reward is paid while the video is still on screen, so closing it below must not add
        // a second 500.
        Assert.True(((VideoRewardAd)rig.Network.FullScreenAdOnScreen!).RewardPaid);
        Assert.Equal(540, rig.Engine.Prefs.GetInt("UserCash", 0));
        Assert.Equal("540", rig.Engine.FindPath("BusSelection/Canvas/CashPill/CashText")!.GetComponent<UiText>()!.Text);

        rig.Press(VideoPath + "/CloseButton");
        rig.Advance(1f);
        Assert.Equal(540, rig.Engine.Prefs.GetInt("UserCash", 0));
        // Counted from before the video, so the one extra request is the one that follows it.
        Assert.Equal(requests + 1, rig.Requests(AdFormat.Rewarded).Count);
        Assert.Equal(1, rig.Engine.Log.Count("HandleRewardedAdRewarded event received for 10 coins"));
    }
}
