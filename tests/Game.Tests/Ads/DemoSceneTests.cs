/*
 * Drives the ad test panel, loaded directly without the start-up scene, to show that its buttons
 * reach the ad manager. The first class checks the grid's layout and clicks its buttons by label,
 * and the second presses the small extra buttons by path and also clicks with the pointer. A
 * queued click is handled in the next frame, so a step follows it, and an ad needs about 0.6 s of
 * frames before it can be shown. Results are read from the manager, the overlay objects, the
 * network and the log.
 */
using Busway.Game.Ads;
using Busway.Platform.Packages.Ads;
using Busway.Platform.Packages.Toast;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Ads;

[Collection("GameStatics")]
public class DemoSceneTests
{
    /// <summary>
    /// Leaves out AdRig.Start on purpose, so the panel has to get its ad manager without the
    /// start-up scene. The caller owns the rig and must dispose it.
    /// </summary>
    private static AdRig Panel()
    {
        var rig = new AdRig();
        rig.Engine.Scenes.LoadNow("AdTestPanel");
        rig.Step();
        return rig;
    }

    /// <summary>
    /// QueueClick only notes the label; the frame run by Step draws the buttons and carries the
    /// click out.
    /// </summary>
    private static void Click(AdRig rig, string label)
    {
        rig.Engine.Gui.QueueClick(label);
        rig.Step();
    }

    [Fact]
    public void A_tall_1080_by_1920_screen_gives_the_documented_grid()
    {
        // The expected values are shares of the screen: 378 is 0.35 and 108 is 0.1 of 1080, while
        // 288 is 0.15 and 96 is 0.05 of 1920. Rows lie 336 apart, and the left column takes the
        // first five buttons, the right one the last four.
        var (font, b) = DemoScene.Layout(1080, 1920);

        Assert.Equal(37, font);
        Assert.All(b, r => Assert.Equal((378f, 288f), (r.Width, r.Height)));
        Assert.Equal(new[] { 108f, 108f, 108f, 108f, 108f, 594f, 594f, 594f, 594f }, b.Select(r => r.X));
        Assert.Equal(new[] { 96f, 432f, 768f, 1104f, 1440f, 96f, 432f, 768f, 1104f }, b.Select(r => r.Y));
    }

    [Fact]
    public void The_panel_runs_on_its_own_and_draws_nine_buttons_with_the_shared_style()
    {
        using var rig = Panel();

        Assert.Equal("AdTestPanel", rig.Engine.ActiveScene!.Name);
        var buttons = rig.Engine.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Button).ToList();
        Assert.Equal(9, buttons.Count);
        Assert.Equal("Request\nBanner", buttons[0].Text);
        // Index 6 is the second button of the right column, since indexes 0 to 4 fill the left
        // one.
        Assert.Equal("Show\nRewarded Ad", buttons[6].Text);
        Assert.Equal(44, rig.Engine.Gui.ButtonStyle.FontSize);
        // The same shares in a 1280 by 720 window: 0.1 x 1280 = 128, 0.05 x 720 = 36, 0.35 x 1280
        // = 448 and 0.15 x 720 = 108.
        Assert.Equal(new Rect(128, 36, 448, 108), buttons[0].Rect);
    }

    [Fact]
    public void Show_buttons_with_nothing_loaded_log_and_toast_as_the_manager_does()
    {
        using var rig = Panel();

        Click(rig, "Show\nInterstitial");
        Assert.Contains("Interstitial is not ready yet", rig.Engine.Log.Lines);

        // The start-up's video is still loading.
        Click(rig, "Show\nRewarded Ad");
        Assert.Equal(AdsPluginScript.NoVideoToast, ToastService.Of(rig.Engine)!.CurrentText);
        // One request comes from the start-up and the other from the show that found nothing
        // ready.
        Assert.Equal(2, rig.Requests(AdFormat.Rewarded).Count);
    }

    [Fact]
    public void Every_kind_of_ad_can_be_requested_shown_hidden_and_destroyed_from_the_panel()
    {
        using var rig = Panel();

        Click(rig, "Request\nBanner");
        // Kept because the second request puts a new view in the manager, and the old one must
        // then be found destroyed.
        var first = rig.Manager.bannerView!;
        Click(rig, "Request\nBanner");
        Assert.Equal(AdState.Destroyed, first.State);
        rig.Advance(0.6f);
        Assert.NotNull(rig.Engine.FindPath("Persistent/AdOverlay/Display/Banner"));
        Click(rig, "Hide\nBanner");
        Assert.Null(rig.Engine.FindPath("Persistent/AdOverlay/Display/Banner"));

        // Called on the component and not through a grid label. The 0.6 s below then loads the
        // rectangle and the interstitial together.
        rig.Engine.FindFirst<DemoScene>()!.ShowRectangleAd();
        Click(rig, "Request\nInterstitial");
        rig.Advance(0.6f);
        Assert.Equal(AdAnchor.BottomLeft, rig.Manager.rectangleAdBannerView!.Anchor);
        Assert.NotNull(rig.Engine.FindPath("Persistent/AdOverlay/Display/Rectangle"));
        Click(rig, "Show\nInterstitial");
        Assert.NotNull(rig.Engine.FindPath("Persistent/AdOverlay/FullScreen/Interstitial"));
        // Destroying works while the ad is on screen, and it has to come before the video because
        // only one full-screen ad can be up at a time.
        Click(rig, "Destroy\nInterstitial");
        Assert.Null(rig.Engine.FindPath("Persistent/AdOverlay/FullScreen/Interstitial"));

        Click(rig, "Request\nRewarded Ad");
        rig.Advance(0.6f);
        Click(rig, "Show\nRewarded Ad");
        Assert.NotNull(rig.Engine.FindPath("Persistent/AdOverlay/FullScreen/RewardedVideo"));

        Click(rig, "Request\nPartner Net");
        Click(rig, "Show\nPartner Net");
        // Click asserts nothing about its label, so this is the check that notices a label
        // reported as having no button.
        Assert.DoesNotContain(rig.Engine.Log.Lines, l => l.Contains("No GUI button", StringComparison.Ordinal));

        rig.Engine.FindFirst<DemoScene>()!.OpenPricayPolicy();
        rig.Step();
        Assert.NotNull(rig.Engine.FindPath("Persistent/ConsentDialogs/ConsentDialog"));
    }
}

[Collection("GameStatics")]
public class DemoSceneExtrasTests
{
    private const string Row = "AdTestPanel/Extras/Row5/";

    [Fact]
    public void The_small_buttons_reach_every_banner_anchor_and_the_rectangle()
    {
        using var rig = new AdRig();
        rig.Engine.Scenes.LoadNow("AdTestPanel");
        rig.Step();

        foreach (var (button, anchor) in new[]
        {
            ("BannerTop", AdAnchor.TopCenter), ("BannerBottom", AdAnchor.BottomCenter), ("BannerTopRight", AdAnchor.TopRight),
            ("BannerBottomLeft", AdAnchor.BottomLeft), ("BannerBottomRight", AdAnchor.BottomRight),
        })
        {
            rig.Press(Row + button);
            rig.Advance(0.6f);
            Assert.Equal(anchor, rig.Manager.bannerView!.Anchor);
            Assert.Contains(rig.Network.DisplayAdsOnScreen, d => d == rig.Manager.bannerView);
        }
        rig.Engine.Gui.QueueClick("Hide Banner");
        rig.Step();
        Assert.DoesNotContain(rig.Network.DisplayAdsOnScreen, d => d == rig.Manager.bannerView);
        // Hiding left the view in the manager, so one frame brings it back, where a new request
        // needs time to load.
        rig.Press(Row + "ShowBanner");
        rig.Step();
        Assert.Contains(rig.Network.DisplayAdsOnScreen, d => d == rig.Manager.bannerView);

        rig.Press(Row + "RectangleCentre");
        rig.Advance(0.6f);
        Assert.Equal(AdAnchor.Center, rig.Manager.rectangleAdBannerView!.Anchor);
        // Unlike hiding the banner, this destroys the view, so the rectangle cannot be brought
        // back without a new request.
        rig.Press(Row + "HideRectangle");
        Assert.Equal(AdState.Destroyed, rig.Manager.rectangleAdBannerView.State);

        rig.Press(Row + "Consent");
        rig.Step();
        Assert.NotNull(rig.Engine.FindPath("Persistent/ConsentDialogs/ConsentDialog"));
    }

    [Fact]
    public void A_mouse_click_on_an_ad_covering_the_panel_does_not_press_the_grid_button_beneath()
    {
        using var rig = new AdRig();
        rig.Engine.Scenes.LoadNow("AdTestPanel");
        rig.Step();
        // The middle of the Request Banner button at (128, 36) sized 448 by 108: 128 + 224 = 352
        // and 36 + 54 = 90.
        var requestBanner = new System.Numerics.Vector2(352, 90);

        // Press and release go in separate frames, so that the engine sees the pointer both down
        // and up.
        void ClickAt(System.Numerics.Vector2 at)
        {
            rig.Engine.Input.SetPointer(at, down: true);
            rig.Step();
            rig.Engine.Input.SetPointer(at, down: false);
            rig.Step();
        }

        rig.Engine.Gui.QueueClick("Request Interstitial");
        rig.Advance(0.6f);
        rig.Engine.Gui.QueueClick("Show Interstitial");
        rig.Step();
        Assert.NotNull(rig.Network.FullScreenAdOnScreen);
        ClickAt(requestBanner);
        Assert.Null(rig.Manager.bannerView);

        rig.Manager.DestroyInterstitial();
        rig.Step();
        // The same click now makes a banner. This proves that the point does hit the button, and
        // that the earlier null came from the ad covering it.
        ClickAt(requestBanner);
        Assert.NotNull(rig.Manager.bannerView);
    }
}
