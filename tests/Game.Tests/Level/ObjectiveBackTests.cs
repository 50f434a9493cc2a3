/*
 * Checks that Back pressed on a waiting objective dialog leads out of the level. The first test
 * comes in through the garage scene and expects the list that belongs to the mode, while the
 * second loads a player's level directly and expects the scene named as its return scene. Both let
 * the level run 1.1 seconds so that the dialog is up, then hold the key for one frame and release
 * it.
 */
using Busway.Game.Level;
using Busway.Game.Tests.Shell;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Level;

/// <summary>Back on a level's objective dialog leaves the level, before it starts, for the list of its set.</summary>
[Collection("GameStatics")]
public class ObjectiveBackTests
{
    [Theory]
    [InlineData(1, Key.Escape, "LevelSelection")]
    [InlineData(1, Key.Backspace, "LevelSelection")]
    [InlineData(2, Key.Escape, "LevelSelectionSimple")]
    public void Back_on_the_objective_leaves_for_the_level_list(int mode, Key key, string list)
    {
        using var run = new LevelRun(mode: mode, level: 2, unlocked: 3);
        var w = run.World;
        w.Open("BusSelection");
        w.Press("Canvas/SelectButton");
        w.RunUntilScene(run.Level);
        w.Run(1.1f);
        Assert.True(w.Active("HUD/ObjectiveDialog"));
        Assert.Equal(0f, w.TimeScale);

        run.Key(key, true);
        w.Run(ShellWorld.Frame);
        run.Key(key, false);
        Assert.False(PauseMenuScript.isGamePaused);
        Assert.False(w.Active("HUD/PauseMenu/PauseDialog"));
        Assert.False(GameplayScript.isGameStarted);
        var failed = false;
        // Leaving may take up to three seconds. The fail dialog is sampled after every frame while
        // the level is still active, because one look after the loop would come too late to catch
        // it.
        for (var t = 0f; t < 3f && w.Scene != list; t += ShellWorld.Frame)
        {
            w.Run(ShellWorld.Frame);
            failed |= w.Scene == run.Level && w.Active("HUD/ResultDialogs/GameFailDialog");
        }
        Assert.Equal(list, w.Scene);
        Assert.False(failed, "the level failed on the way out");
        Assert.Equal(1f, w.TimeScale);
    }

    [Fact]
    public void Back_on_a_players_level_objective_goes_back_where_the_level_was_started()
    {
        using var w = new ShellWorld();
        Busway.Game.Levels.PlayerLevelPlay.LoadNow(w.Engine, Busway.Game.Levels.PlayerLevelFile.NewStunt(), null, returnScene: "MyLevels");
        w.Run(1.1f);
        Assert.True(w.Active("HUD/ObjectiveDialog"));
        w.Engine.Input.SetKey(Key.Escape, true);
        w.Run(ShellWorld.Frame);
        w.Engine.Input.SetKey(Key.Escape, false);
        w.RunUntilScene("MyLevels");
    }
}
