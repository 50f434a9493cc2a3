/*
 * Drives a headless engine to check how screenshots are numbered and which names are accepted. The
 * theory holds F down in a freshly loaded scene, and the fact hands the app a name directly, with
 * no scene loaded. Both read the outcome from the app's pending request.
 */
using Busway.Game.Shell;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Shell;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the game keeps
/// state in statics.
/// </summary>
[Collection("GameStatics")]
public class ScreenShotScriptTests
{
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Level1")]
    [InlineData("LevelSimple1")]
    [InlineData("BusSelection")]
    public void Every_scene_counts_screenshot_presses_on_from_the_stored_count(string scene)
    {
        Busway.Game.Tests.Level.LevelFixture.ResetStatics();
        using var engine = GameEngine.Create();
        engine.Prefs.SetInt("ImageName", 4);
        engine.Scenes.LoadNow(scene);
        engine.RunFrame(1f / 60f);
        Assert.NotNull(engine.FindPath(scene + "/" + ScreenShotScript.ObjectName));

        engine.Input.SetKey(Key.F, true);
        engine.RunFrame(1f / 60f);
        // F stays down for a second frame, so a count raised on every held frame would end at 6
        // instead of 5.
        engine.RunFrame(1f / 60f);
        engine.Input.SetKey(Key.F, false);
        engine.RunFrame(1f / 60f);

        Assert.Equal(5, engine.Prefs.GetInt("ImageName", 0));
        Assert.True(engine.App.TryTakeScreenshotRequest(out var name));
        Assert.Equal("busway-5.png", name);
        // Taking the request also removes it, so a second take finds nothing unless the held key
        // asked twice.
        Assert.False(engine.App.TryTakeScreenshotRequest(out _));
    }

    [Fact]
    public void A_screenshot_name_with_a_folder_part_is_refused()
    {
        using var engine = GameEngine.Create();
        engine.App.RequestScreenshot("../../etc/busway.png");
        Assert.False(engine.App.HasScreenshotRequest);
        Assert.True(engine.Log.Contains("Refused a screenshot named"));
    }
}
