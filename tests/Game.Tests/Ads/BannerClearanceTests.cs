/*
 * Checks that HUD controls, menu back buttons and a small made-up panel keep clear of banner ads,
 * by loading scenes and comparing screen rectangles. A test clears the level statics, starts an
 * AdRig, asks the manager for an ad and runs 0.6 s of frames so that it loads. The scene under
 * test usually comes in after the ad, but the test of moving back loads the level first to learn a
 * control's own place. More frames then let the controls move before their places are read. The
 * two theories compare boxes made by Bounds, while the other two tests read UiRect.Position.
 */
using System.Numerics;
using Busway.Game.Tests.Level;
using Busway.Platform.Core;
using Busway.Platform.Packages.Ads;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Ads;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests need that because the ad
/// manager and its flags are static, so two tests at once would change each other's state.
/// </summary>
[Collection("GameStatics")]
public class BannerClearanceTests
{
    /// <summary>
    /// The overlay hangs under Persistent and not under a scene, so this path still finds the
    /// banner after another scene is loaded.
    /// </summary>
    private const string BannerPath = "Persistent/AdOverlay/Display/Banner";

    // Every control of the level HUD a player presses or reads while driving or walking.
    private static readonly string[] HudControls =
    {
        "Controls/LeftButton", "Controls/RightButton", "Controls/SteeringWheel", "Controls/Accelerator", "Controls/Brake",
        "Controls/Nitro", "Controls/NitroBarBack", "Controls/ResetButton", "Controls/CameraButton", "Controls/RewindButton",
        "TopBar/ClockPanel", "TopBar/PauseButton", "Speedometer", "Joystick", "ExitBus", "EnterBus",
    };

    /// <summary>
    /// Crosses six anchors with six window sizes, giving 36 cases. The sizes run from very wide
    /// (2560x1080) to upright (640x960), so the layout is tried with either side as the tight one.
    /// </summary>
    public static TheoryData<AdAnchor, int, int> Cases()
    {
        var data = new TheoryData<AdAnchor, int, int>();
        var sizes = new[] { (1280, 720), (800, 600), (1920, 1080), (1024, 768), (2560, 1080), (640, 960) };
        foreach (var anchor in new[] { AdAnchor.TopLeft, AdAnchor.TopCenter, AdAnchor.TopRight, AdAnchor.BottomLeft, AdAnchor.BottomCenter, AdAnchor.BottomRight })
        {
            foreach (var (w, h) in sizes)
            {
                data.Add(anchor, w, h);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_level_control_lies_under_a_shown_banner_at_any_window_size(AdAnchor anchor, int width, int height)
    {
        LevelFixture.ResetStatics();
        using var rig = new AdRig().Start();
        rig.Engine.App.ScreenWidth = width;
        rig.Engine.App.ScreenHeight = height;
        Request(rig.Manager, anchor);
        // 0.6 s is 36 frames of 1/60 s, enough for the banner to load, so the level starts with it
        // already on screen.
        rig.Advance(0.6f);
        rig.Engine.Scenes.LoadNow("Level1");
        rig.Advance(0.2f);

        var banner = Bounds(rig.Engine.FindPath(BannerPath)!.GetComponent<UiRect>()!, width, height);
        foreach (var path in HudControls)
        {
            // A missing control throws with its path, so renaming one in the scene fails the test
            // instead of dropping it from the check.
            var control = rig.Engine.FindPath("Level1/HUD/" + path) ?? throw new InvalidOperationException($"no HUD control {path}");
            var r = Bounds(control.GetComponent<UiRect>()!, width, height);
            // The comparisons are strict, so edges that only touch do not overlap: a control
            // starting at y 50 is clear of a banner ending at 50.
            var overlaps = r.X < banner.Right && banner.X < r.Right && r.Y < banner.Bottom && banner.Y < r.Bottom;
            Assert.False(overlaps, $"{path} at {r} lies under the banner at {banner}");
            // Getting clear must not mean leaving the window. A control pushed up to y -10 would
            // pass the overlap check and is caught here.
            Assert.True(r.Y >= 0 && r.Bottom <= height, $"{path} at {r} was pushed off a {width}x{height} window");
        }
    }

    [Fact]
    public void Controls_go_back_to_their_places_when_the_banner_goes()
    {
        LevelFixture.ResetStatics();
        using var rig = new AdRig().Start();
        rig.Engine.Scenes.LoadNow("Level1");
        rig.Advance(0.2f);
        var reset = rig.Engine.FindPath("Level1/HUD/Controls/ResetButton")!.GetComponent<UiRect>()!;
        // Read before a banner is requested, so this is the control's own place and the one it
        // must return to.
        var home = reset.Position;

        rig.Manager.RequestBannerTopLeft();
        rig.Advance(0.6f);
        // Y grows downwards, so moving clear of a banner at the top raises Y. The margin of 30
        // makes sure of a real move and not a rounding difference.
        Assert.True(reset.Position.Y > home.Y + 30f, $"the reset button stayed at {reset.Position}");

        rig.Manager.HideBanner();
        rig.Advance(0.1f);
        // Compared without a tolerance, so a small offset left behind by the move there and back
        // would fail.
        Assert.Equal(home, reset.Position);
    }

    [Fact]
    public void A_control_moved_clear_of_the_banner_into_a_rectangle_is_moved_clear_of_that_too()
    {
        LevelFixture.ResetStatics();
        using var rig = new AdRig().Start();
        rig.Engine.App.ScreenWidth = 1280;
        // The expected numbers below depend on this height: a rectangle 250 high centred in 720
        // starts at (720 - 250) / 2 = 235 and ends at 485.
        rig.Engine.App.ScreenHeight = 720;
        // The rectangle first, in the middle (y 235 to 485); then the banner at the top (y 0 to 50).
        rig.Manager.RequestRectangle((int)AdAnchor.Center);
        rig.Manager.RequestBannerTop();
        rig.Advance(0.6f);
        // The panel starts at y 0 to 200, under the banner but still above the rectangle at 235.
        // Only the move down to 58 brings it into the rectangle, so a check made just once from
        // the starting place would miss the second overlap.
        rig.Engine.Content.AddScene("Tall", """
            {"objects": [
              {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
                {"name": "Panel", "components": [{"type": "UiRect", "AnchorMin": [0.5, 0], "AnchorMax": [0.5, 0], "Pivot": [0.5, 0], "Size": [100, 200]}]}]},
              {"name": "Clearance", "components": [{"type": "BannerClearance", "controls": ["Canvas/Panel"]}]}
            ]}
            """);
        rig.Engine.Scenes.LoadNow("Tall");
        rig.Advance(0.1f);

        // Clear of the banner it lies at 58 to 258, under the rectangle: it goes on to 8 below the rectangle.
        Assert.Equal(485f + 8f, rig.Engine.FindPath("Tall/Canvas/Panel")!.GetComponent<UiRect>()!.Position.Y, 2);
    }

    /// <summary>
    /// Crosses four menu scenes with three window sizes, giving 12 cases.
    /// </summary>
    public static TheoryData<string, int, int> MenuCases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { "ModeSelection", "LevelSelection", "LevelSelectionSimple", "LevelSelectionScroll" })
        {
            foreach (var (w, h) in new[] { (1280, 720), (800, 600), (640, 480) })
            {
                data.Add(scene, w, h);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(MenuCases))]
    public void The_back_button_of_the_mode_choice_and_level_lists_lies_clear_of_the_menu_banner(string scene, int width, int height)
    {
        LevelFixture.ResetStatics();
        using var rig = new AdRig().Start();
        rig.Engine.App.ScreenWidth = width;
        rig.Engine.App.ScreenHeight = height;
        rig.Manager.RequestBannerTopLeft();
        rig.Advance(0.6f);
        rig.Engine.Scenes.LoadNow(scene);
        rig.Advance(0.2f);

        var banner = Bounds(rig.Engine.FindPath(BannerPath)!.GetComponent<UiRect>()!, width, height);
        var back = Bounds(rig.Engine.FindPath(scene + "/Canvas/BackButton")!.GetComponent<UiRect>()!, width, height);
        var overlaps = back.X < banner.Right && banner.X < back.Right && back.Y < banner.Bottom && banner.Y < back.Bottom;
        Assert.False(overlaps, $"the back button at {back} lies under the banner at {banner}");
        Assert.True(back.Y >= 0 && back.Bottom <= height, $"the back button at {back} was pushed off a {width}x{height} window");
    }

    private static void Request(Busway.Game.Ads.AdsPluginScript manager, AdAnchor anchor)
    {
        switch (anchor)
        {
            case AdAnchor.TopLeft: manager.RequestBannerTopLeft(); break;
            case AdAnchor.TopCenter: manager.RequestBannerTop(); break;
            case AdAnchor.TopRight: manager.RequestBannerTopRight(); break;
            case AdAnchor.BottomLeft: manager.RequestBannerBottomLeft(); break;
            case AdAnchor.BottomCenter: manager.RequestBannerBottom(); break;
            // The default serves BottomRight. An anchor without a case of its own, such as Center,
            // would also end up here, so extend the switch before adding one to Cases.
            default: manager.RequestBannerBottomRight(); break;
        }
    }

    /// <summary>
    /// Takes the smallest and largest x and y of the four corners, so their order does not matter.
    /// Corners (10,20), (110,20), (110,70) and (10,70) give x 10, y 20, width 100, height 50. A
    /// turned control gets the upright box around it, which makes the overlap check stricter.
    /// </summary>
    private static Rect Bounds(UiRect rect, int width, int height)
    {
        var c = rect.ScreenCorners(width, height);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
