/*
 * Loads real levels, closes the objective dialog and projects the countdown's world position to
 * the screen, to check that a player can read it. One test varies level, screen size and marker
 * height in the opening view; the other steps through three camera views, where a HUD copy may
 * stand in for the text over the bus. Screen y grows downwards throughout, so a larger y is lower
 * on the screen.
 */
using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Level;

/// <summary>
/// There is no Dispose here, so each test resets the statics before it creates its engine.
/// </summary>
[Collection("GameStatics")]
public class CountdownReadabilityTests
{
    /// <summary>
    /// The second number is metres added to the marker's height: 30 puts it far above the bus, -3
    /// down into it.
    /// </summary>
    [Theory]
    [InlineData("Level1", 0f, 1280, 720)]
    [InlineData("Level1", 12f, 1280, 720)]
    [InlineData("Level10", 0f, 1280, 720)]
    [InlineData("Level10", 30f, 1024, 768)]
    [InlineData("Level3", 6f, 1920, 1080)]
    [InlineData("Level10", -3f, 1280, 720)]
    public void The_countdown_over_the_bus_shows_below_the_clock_and_on_screen(string level, float markerRaise, int width, int height)
    {
        LevelFixture.ResetStatics();
        using var engine = GameEngine.Create();
        engine.App.ScreenWidth = width;
        engine.App.ScreenHeight = height;
        engine.Prefs.SetInt("SelectedMode", 1);
        engine.Scenes.LoadNow(level);
        // The marker hovers at its own height: raised, it stands for the bus far below it (under a
        // ledge); lowered, for the bus up on a ledge, where the marker would sit inside it.
        var marker = engine.FindPath(level + "/BusMarker")!.Transform;
        marker.LocalPosition += new Vector3(0f, markerRaise, 0f);
        // The dialog needs about a second to come up before its button can be pressed. Press gives
        // null when it worked.
        engine.Advance(1.1f);
        Assert.Null(engine.Press(level + "/HUD/ObjectiveDialog/OkButton"));
        engine.Advance(0.3f);

        var camera = engine.Rendering.MainCamera!;
        var countdown = engine.FindFirst<Busway.Game.Level.TimeTrialScript>()!.GetComponent<WorldText>()!;
        Assert.NotEqual("", countdown.Text);
        var p = camera.WorldToScreen(countdown.Transform.Position, width, height);
        Assert.True(p.Z > camera.Near, "the countdown is behind the camera");
        // Pixels that a length of Size covers at depth p.Z, capped at 8% of the screen's height
        // and allowed on each side of the centre. With size 2, a 60 degree view, depth 20 and
        // height 720 it comes to about 62, so the cap of 57.6 holds.
        var half = MathF.Min(countdown.Size * height / (2f * p.Z * MathF.Tan(camera.FieldOfView * MathF.PI / 360f)), height * 0.08f);
        var textTop = p.Y - half;
        var clock = engine.FindPath(level + "/HUD/TopBar/ClockPanel")!.GetComponent<UiRect>()!.ScreenCorners(width, height);
        Assert.True(textTop >= 0f, $"the countdown's top at {textTop:0} is above the screen");
        // Corner 2 gives the panel's lower edge, so the text's top must be at or below it.
        Assert.True(textTop >= clock[2].Y, $"the countdown's top at {textTop:0} lies behind the clock panel, which ends at {clock[2].Y:0}");
        Assert.True(p.Y + half <= height, "the countdown went off the bottom of the screen");
        var bus = engine.FindWithTag("Cars")!.GetChild(0).Transform;
        // The roof is 3.7 m above the bus's origin; 3.9 leaves 0.2 m of clearance.
        Assert.True(countdown.Transform.Position.Y > bus.Position.Y + 3.9f, $"the countdown at {countdown.Transform.Position.Y:0.0} is inside the bus, whose roof is at {bus.Position.Y + 3.7f:0.0}");
    }

    /// <summary>
    /// Either place will do in a view, but when the HUD copy is hidden the world text must be on
    /// screen.
    /// </summary>
    [Fact]
    public void In_every_view_the_countdown_shows_over_the_bus_or_under_the_clock()
    {
        LevelFixture.ResetStatics();
        using var engine = GameEngine.Create();
        engine.Prefs.SetInt("SelectedMode", 1);
        engine.Scenes.LoadNow("Level1");
        engine.Advance(1.1f);
        Assert.Null(engine.Press("Level1/HUD/ObjectiveDialog/OkButton"));
        engine.Advance(0.3f);
        var camera = engine.Rendering.MainCamera!;
        var countdown = engine.FindFirst<Busway.Game.Level.TimeTrialScript>()!.GetComponent<WorldText>()!;
        var panel = engine.FindPath("Level1/HUD/TopBar/Countdown")!;
        var views = new List<string>();
        for (var view = 0; view < 3; view++)
        {
            var (w, h) = (engine.App.ScreenWidth, engine.App.ScreenHeight);
            var p = camera.WorldToScreen(countdown.Transform.Position, w, h);
            // Depth is tested too, since a point behind the camera can still project to
            // coordinates within the screen.
            var seen = p.Z > camera.Near && p.X > 0 && p.X < w && p.Y > 0 && p.Y < h;
            if (panel.ActiveInHierarchy)
            {
                Assert.Equal(countdown.Text, panel.FindChild("Text")!.GetComponent<UiText>()!.Text);
            }
            else
            {
                Assert.True(seen, $"view {view}: the countdown is off the screen at {p} and the HUD does not show it");
            }
            views.Add(panel.ActiveInHierarchy ? "hud" : "world");
            // Switches to the next view for the following pass, with half a second for the camera
            // to settle.
            Assert.Null(engine.Press("Level1/HUD/Controls/CameraButton"));
            engine.Advance(0.5f);
        }
        // The chase view shows it over the bus, where it belongs; the HUD copy is for a view that cannot.
        Assert.Equal("world", views[0]);
    }
}
