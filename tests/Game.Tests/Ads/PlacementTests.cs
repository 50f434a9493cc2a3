/*
 * Takes banners and rectangles through request, load, failure, hiding and replacement, and checks
 * their place in the overlay, their state and their log lines. The usual course is to start a rig,
 * request an ad through the manager, advance 0.6 seconds so that the load has ended, and then look
 * the ad's object up by path. Other tests cover calls that must be turned down with a logged
 * reason: acting on an ad never requested, and an unknown position.
 */
using Busway.Game.Ads;
using Busway.Platform.Packages.Ads;

namespace Busway.Game.Tests.Ads;

[Collection("GameStatics")]
public class PlacementTests
{
    /// <summary>
    /// Both overlay paths lie under Persistent and not under a scene, so the lookup works whichever
    /// scene is active. A null result is how these tests see that the ad is off the screen.
    /// </summary>
    private const string BannerPath = "Persistent/AdOverlay/Display/Banner";
    private const string RectanglePath = "Persistent/AdOverlay/Display/Rectangle";

    [Fact]
    public void A_loaded_banner_shows_itself_at_its_anchor_above_any_scene_and_logs_its_events()
    {
        using var rig = new AdRig().Start();
        rig.Manager.RequestBannerTopLeft();
        rig.Advance(0.6f);

        Assert.Contains("HandleAdLoaded event received", rig.Engine.Log.Lines);
        var banner = rig.Engine.FindPath(BannerPath);
        Assert.NotNull(banner);
        var rect = banner!.GetComponent<Busway.Platform.Ui.UiRect>()!.LayoutRect(1280, 720);
        // On a 1280 by 720 layout the top left anchor puts the 320 by 50 banner at the origin.
        Assert.Equal(new Busway.Platform.Ui.Rect(0, 0, 320, 50), rect);

        // Changing scene shows that the banner does not belong to the scene it was requested in.
        rig.Engine.Scenes.Load("Elsewhere");
        rig.Step();
        Assert.Equal("Elsewhere", rig.Engine.ActiveScene!.Name);
        Assert.NotNull(rig.Engine.FindPath(BannerPath));

        rig.Press(BannerPath);
        rig.Step();
        var lines = rig.Engine.Log.Lines;
        var opened = rig.LogIndex("HandleAdOpened event received");
        // A missing line has a negative index, so this check must come before the order checks:
        // with opened at -1, a later line found anywhere would pass them.
        Assert.True(opened >= 0);
        Assert.True(rig.LogIndex("HandleAdLeftApplication event received") > opened);
        Assert.True(rig.LogIndex("HandleAdClosed event received") > opened);
    }

    [Fact]
    public void Requesting_a_banner_again_destroys_the_first_before_the_second_is_made()
    {
        using var rig = new AdRig().Start();
        rig.Manager.RequestBannerTopLeft();
        rig.Advance(0.6f);
        // Kept before the second request, because the manager's field then holds the new view and
        // the old one could no longer be reached through it.
        var first = rig.Manager.bannerView!;

        rig.Manager.RequestBannerTopLeft();
        rig.Advance(0.6f);

        Assert.Equal(AdState.Destroyed, first.State);
        Assert.NotSame(first, rig.Manager.bannerView);
        Assert.Equal(2, rig.Engine.Log.Count("**************Baner Loaded*************"));
        Assert.Single(rig.Network.DisplayAdsOnScreen);
        // Together with the single ad on screen, this rules out a second banner object standing
        // beside the first under a numbered name.
        Assert.Null(rig.Engine.FindPath(BannerPath + "2"));
    }

    [Fact]
    public void A_banner_that_fails_to_load_still_logged_its_request_and_then_the_message()
    {
        using var rig = new AdRig().Start();
        // A fill rate of zero makes the request end in the "No fill." failure.
        rig.Network.Settings.FillRate = 0;
        rig.Manager.RequestBannerBottom();
        rig.Advance(0.6f);

        // Despite its wording this line marks the request and not the load, so it is there even
        // when nothing loads, and it comes before the failure message.
        var request = rig.LogIndex("**************Baner Loaded*************");
        var failure = rig.LogIndex("HandleFailedToReceiveAd event received with message: No fill.");
        Assert.True(request >= 0 && failure > request);
        // The failed view stays in the manager's field; what is missing is its object in the
        // overlay.
        Assert.Equal(AdState.Failed, rig.Manager.bannerView!.State);
        Assert.Null(rig.Engine.FindPath(BannerPath));
        // No retry follows a failure.
        rig.Advance(2f);
        Assert.Single(rig.Requests(AdFormat.Banner));
    }

    [Fact]
    public void Hide_then_show_brings_back_the_same_banner_without_a_new_request()
    {
        using var rig = new AdRig().Start();
        rig.Manager.RequestBannerTopRight();
        rig.Advance(0.6f);
        var banner = rig.Manager.bannerView!;

        rig.Manager.HideBanner();
        rig.Step();
        Assert.Null(rig.Engine.FindPath(BannerPath));

        rig.Manager.ShowBanner();
        rig.Step();
        Assert.NotNull(rig.Engine.FindPath(BannerPath));
        // The same view and a single request show that hiding only takes the banner off the
        // screen, so showing it needs no new load.
        Assert.Same(banner, rig.Manager.bannerView);
        Assert.Single(rig.Requests(AdFormat.Banner));
    }

    [Fact]
    public void The_rectangle_logs_no_request_line_and_hiding_it_destroys_it()
    {
        using var rig = new AdRig().Start();
        // Position 4 is the bottom left corner: for a height of 250 on a 720 high layout, y is 720
        // - 250 = 470.
        rig.Manager.RequestRectangle(4);
        rig.Advance(0.6f);

        Assert.False(rig.Engine.Log.Contains("Baner Loaded"));
        Assert.Contains("HandleAdLoaded event received", rig.Engine.Log.Lines);
        var rect = rig.Engine.FindPath(RectanglePath)!.GetComponent<Busway.Platform.Ui.UiRect>()!.LayoutRect(1280, 720);
        Assert.Equal(new Busway.Platform.Ui.Rect(0, 470, 300, 250), rect);

        rig.Manager.HideRectangleAd();
        // Unlike the banner, a hidden rectangle is destroyed, so this call must bring nothing
        // back, even after time enough for a load. The manager's field still holds the destroyed
        // view.
        rig.Manager.ShowRectangleAd();
        rig.Advance(0.6f);

        Assert.Null(rig.Engine.FindPath(RectanglePath));
        Assert.Equal(AdState.Destroyed, rig.Manager.rectangleAdBannerView!.State);
    }

    [Fact]
    public void Banner_and_rectangle_are_independent_and_can_be_on_screen_together()
    {
        using var rig = new AdRig().Start();
        rig.Manager.RequestBannerTop();
        rig.Manager.RequestRectangle(6);
        rig.Advance(0.6f);

        Assert.NotNull(rig.Engine.FindPath(BannerPath));
        Assert.NotNull(rig.Engine.FindPath(RectanglePath));
        // Both ads log the same text when loaded, so only the count shows that both events
        // arrived.
        Assert.Equal(2, rig.Engine.Log.Count("HandleAdLoaded event received"));
    }

    [Theory]
    [InlineData("ShowBanner", "banner")]
    [InlineData("HideBanner", "banner")]
    [InlineData("ShowRectangleAd", "rectangle")]
    [InlineData("HideRectangleAd", "rectangle")]
    [InlineData("DestroyInterstitial", "interstitial")]
    public void Acting_on_an_ad_never_requested_only_logs_why(string operation, string kind)
    {
        // The rig is not started here. A scene holding just the ad manager, told not to go on to
        // the splash, gives a manager on which none of these ads has been requested.
        using var rig = new AdRig();
        rig.Engine.Content.AddScene("Bare", """{"objects":[{"name":"AdsManager","components":[{"type":"AdsPluginScript","loadSplashAfterStartUp":false}]}]}""");
        rig.Engine.Scenes.LoadNow("Bare");
        rig.Step();

        // The method is found by its name at run time, so renaming it breaks this test and not the
        // build. The same name must also open the logged line.
        typeof(AdsPluginScript).GetMethod(operation)!.Invoke(rig.Manager, null);

        Assert.Contains($"{operation}: no {kind} has been requested yet; nothing to do.", rig.Engine.Log.Lines);
    }

    [Fact]
    public void A_rectangle_at_an_unknown_position_is_refused_with_a_reason()
    {
        using var rig = new AdRig().Start();
        rig.Manager.RequestRectangle(9);
        // The refusal is logged within the call itself, so no frame has to pass before the check.
        Assert.Contains("RequestRectangle: 9 is not a position value (0 to 6); no rectangle requested.", rig.Engine.Log.Lines);
        Assert.Null(rig.Manager.rectangleAdBannerView);
    }
}
