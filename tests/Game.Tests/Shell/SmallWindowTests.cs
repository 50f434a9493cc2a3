using Busway.Platform.Ui;

namespace Busway.Game.Tests.Shell;

/// <summary>The player's UI scale shrinks the menus in a large window, never into a band of unreadable text in a small one.</summary>
[Collection("GameStatics")]
public class SmallWindowTests
{
    [Theory]
    // window, UI scale, pixels per reference unit (by hand: the fit is the smaller of w/1280 and h/720)
    [InlineData(1280, 720, 0.7f, 0.7f)]
    [InlineData(1920, 1080, 0.7f, 1.05f)]
    [InlineData(1280, 720, 1f, 1f)]
    // 800x600 fits at 0.625; 70 % of that (0.44) would draw 20-unit text 9 px tall: it stops at 0.6.
    [InlineData(800, 600, 0.7f, 0.6f)]
    [InlineData(800, 600, 1f, 0.625f)]
    // A window too small even for that keeps its full fit.
    [InlineData(640, 360, 0.7f, 0.5f)]
    public void The_ui_scale_stops_where_text_would_stop_reading(int width, int height, float uiScale, float expected)
    {
        using var w = new ShellWorld();
        w.Engine.Rendering.UiScale = uiScale;
        w.Open("MainMenu");
        var canvas = w.Object("Canvas").GetComponent<Canvas>()!;
        Assert.Equal(expected, canvas.ScaleFor(width, height), 3);
    }
}
