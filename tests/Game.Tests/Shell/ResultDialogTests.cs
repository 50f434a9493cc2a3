/*
 * Plays levels to their end without driving: End confirms the objective and calls the gameplay
 * controller to win or lose, and the tests then press the buttons of the dialog that appears. The
 * mode, the level and the unlocked count must be stored before the scene opens, which Level does
 * for most tests. The dialogs stop time, so the tests check that the time scale is back at 1 as
 * well as the scene reached. Rewards and unlocks are read from the preferences.
 */
using Busway.Game.Level;
using Busway.Game.Shell;

namespace Busway.Game.Tests.Shell;

/// <summary>The end-of-level dialogs at the end of each set: Next, Home and Restart, and what the level pays.</summary>
[Collection("GameStatics")]
public class ResultDialogTests
{
    private const string Dialogs = "HUD/ResultDialogs";

    /// <summary>Confirms the objective, ends the level through its controller as won or lost and gives the path of the dialog that then shows.</summary>
    private static string End(ShellWorld w, bool won)
    {
        // The objective dialog needs this time to appear before its button can be pressed.
        w.Run(1.1f);
        w.Press("HUD/ObjectiveDialog/OkButton");
        var gameplay = w.Engine.FindFirst<GameplayScript>()!;
        if (won)
        {
            gameplay.ShowGameComplete();
        }
        else
        {
            gameplay.ShowGameOver();
        }
        return Dialogs + (won ? "/GameCompleteDialog" : "/GameFailDialog");
    }

    /// <summary>
    /// The unlocked key follows from the level key, so both belong to the same set. The caller owns
    /// the world returned and disposes of it.
    /// </summary>
    private static ShellWorld Level(string scene, int mode, string levelKey, int level, int unlocked)
    {
        var w = new ShellWorld();
        w.SetPref("SelectedMode", mode);
        w.SetPref(levelKey, level);
        w.SetPref(levelKey == "CurrentLevel" ? "totalLevels" : "totalLevelsSimple", unlocked);
        return w.Open(scene);
    }

    /// <summary>
    /// The stored number is the level plus one even at the end of a set: 15 becomes 16 and 10
    /// becomes 11, and since no such level exists the menu loads instead.
    /// </summary>
    [Theory]
    [InlineData("Level13", 1, "CurrentLevel", 13, 14, "Level14")]
    [InlineData("Level15", 1, "CurrentLevel", 15, 16, "MainMenu")]
    [InlineData("LevelSimple8", 2, "CurrentLevelSimple", 8, 9, "LevelSimple9")]
    [InlineData("LevelSimple10", 2, "CurrentLevelSimple", 10, 11, "MainMenu")]
    public void Next_stores_the_following_level_and_loads_it_or_the_menu_after_the_set_one_second_later(
        string scene, int mode, string levelKey, int level, int stored, string next)
    {
        using var w = Level(scene, mode, levelKey, level, unlocked: level);
        var complete = End(w, won: true);
        Assert.Equal(0f, w.TimeScale);
        Assert.True(w.Active(complete));

        w.Press(complete + "/NextButton");
        // Time runs again from the press itself, not only once the next scene is there.
        Assert.Equal(1f, w.TimeScale);
        Assert.Equal(stored, w.Pref(levelKey));
        // Next leaves the loading overlay hidden, unlike Home, which shows it.
        Assert.False(w.Active(Dialogs + "/Loading"));
        w.ExpectSceneAfter(GameCompleteScript.WaitSeconds, next);
        Assert.Equal(1f, w.TimeScale);
    }

    [Fact]
    public void Two_quick_Next_presses_go_on_one_level_and_load_it_once()
    {
        using var w = Level("Level13", 1, "CurrentLevel", 13, 13);
        var complete = End(w, won: true);
        w.Press(complete + "/NextButton");
        // Counted twice, this press would store 15 and skip a level.
        w.Press(complete + "/NextButton");
        Assert.Equal(14, w.Pref("CurrentLevel"));
        w.RunUntilScene("Level14", 2f);
        // Completes loads still under way, so a second load of the level would have taken effect
        // before the checks.
        w.FinishLoads();
        Assert.Equal("Level14", w.Scene);
        Assert.NotNull(w.Engine.FindPath("Level14/HUD"));
        Assert.DoesNotContain(w.Engine.Log.Lines, l => l.Contains(" failed: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Mode 0 means none was chosen, so the following level has to be worked out from the level
    /// being played.
    /// </summary>
    [Fact]
    public void Next_after_a_level_started_with_no_mode_chosen_goes_on_in_the_levels_own_set()
    {
        using var w = Level("Level13", 0, "CurrentLevel", 13, 13);
        w.Press(End(w, won: true) + "/NextButton");
        Assert.Equal(1f, w.TimeScale);
        w.ExpectSceneAfter(GameCompleteScript.WaitSeconds, "Level14");
        Assert.Equal(14, w.Pref("CurrentLevel"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_from_either_dialog_reaches_the_menu_one_second_later_at_full_speed(bool won)
    {
        using var w = Level("Level15", 1, "CurrentLevel", 15, 15);
        var dialog = End(w, won);
        // Taken after the dialog has opened, when a win has already been paid, so any change would
        // come from Home itself.
        var cash = w.Pref("UserCash");
        w.Press(dialog + "/HomeButton");
        Assert.True(w.Active(Dialogs + "/Loading"));
        w.ExpectSceneAfter(GameFailScript.WaitSeconds, "MainMenu");
        Assert.Equal(1f, w.TimeScale);
        // Home does not move on, even after a win: the level stays 15, where Next would store 16.
        Assert.Equal(15, w.Pref("CurrentLevel"));
        Assert.Equal(cash, w.Pref("UserCash"));
    }

    [Fact]
    public void Restart_after_a_failure_loads_the_same_level_again_with_the_profile_unchanged()
    {
        using var w = Level("LevelSimple9", 2, "CurrentLevelSimple", 9, 9);
        var fail = End(w, won: false);
        Assert.Equal(0f, w.TimeScale);
        Assert.True(w.Active(fail));
        // Taken after the failure, so the comparison covers the restart alone.
        var before = Snapshot(w);
        // The reload the RETRY button falls back on where the level cannot be put back in place.
        w.Engine.FindFirst<GameFailScript>()!.RestartButtonClicked();
        w.ExpectReloadAfter(GameFailScript.WaitSeconds);
        Assert.Equal("LevelSimple9", w.Scene);
        Assert.Equal(before, Snapshot(w));
        Assert.False(w.Active(fail));
    }

    /// <summary>
    /// Joins names and values into one string, so a failed comparison shows which entry differs.
    /// </summary>
    private static string Snapshot(ShellWorld w) => string.Join(",",
        new[] { "SelectedMode", "CurrentLevelSimple", "totalLevelsSimple", "UserCash" }.Select(k => $"{k}={w.Pref(k)}"));

    /// <summary>
    /// The pay follows the stored level and not the scene: level 3 played in Level13 pays 3 × 500 =
    /// 1500. Level 3 with 3 unlocked opens a fourth; level 2 with 5 unlocked pays 1000 but leaves
    /// 5.
    /// </summary>
    [Theory]
    // scene, mode stored before, level keys, level played, unlocked, reward, unlocked after
    [InlineData("Level13", 1, "CurrentLevel", "totalLevels", 3, 3, 1500, 4)]
    [InlineData("Level13", 1, "CurrentLevel", "totalLevels", 2, 5, 1000, 5)]
    [InlineData("LevelSimple10", 2, "CurrentLevelSimple", "totalLevelsSimple", 7, 7, 3500, 8)]
    // A level played with no mode chosen, or the other set's, pays and unlocks in its own set.
    [InlineData("Level13", 0, "CurrentLevel", "totalLevels", 3, 3, 1500, 4)]
    [InlineData("LevelSimple10", 1, "CurrentLevelSimple", "totalLevelsSimple", 7, 7, 3500, 8)]
    public void Finishing_a_level_pays_its_number_times_500_and_only_the_highest_opens_the_next(
        string scene, int mode, string levelKey, string unlockedKey, int level, int unlocked, int reward, int unlockedAfter)
    {
        using var w = new ShellWorld();
        w.SetPref("SelectedMode", mode);
        w.SetPref(levelKey, level);
        w.SetPref(unlockedKey, unlocked);
        // Starting from 100 tells adding the reward from overwriting the cash: level 3 must give
        // 1600.
        w.SetPref("UserCash", 100);
        w.Open(scene);
        var complete = End(w, won: true);
        Assert.Equal(100 + reward, w.Pref("UserCash"));
        Assert.Equal(unlockedAfter, w.Pref(unlockedKey));
        if (reward > 0)
        {
            Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Text(complete + "/RewardBox/RewardText"));
        }
    }

    [Theory]
    [InlineData(false, "/RetryButton")]
    [InlineData(true, "/NextButton")]
    public void A_result_dialog_opens_with_the_focus_on_what_comes_next(bool won, string first)
    {
        // Return on a failed level tries again, on a won one goes on: never home by default.
        using var w = new ShellWorld();
        w.Open("Level3");
        var dialog = End(w, won);
        // One frame lets the dialog take the focus before it is read.
        w.Run(ShellWorld.Frame);
        Assert.Equal(w.Object(dialog + first), w.Engine.Focus.Current);
        // Return is sent as a key and not as a press on a path, so it acts on whichever button has
        // the focus.
        w.Engine.Input.SetKey(Busway.Platform.Input.Key.Return, true);
        w.Run(ShellWorld.Frame);
        w.Engine.Input.SetKey(Busway.Platform.Input.Key.Return, false);
        w.Run(ShellWorld.Frame);
        if (!won)
        {
            // RETRY: the same level again at once, in place.
            Assert.False(w.Active(dialog));
            Assert.Equal("Level3", w.Scene);
            Assert.Equal(1f, w.TimeScale);
        }
        else
        {
            // Next only loads after its wait, so two frames later the sign of success is that the
            // dialog is leaving, not a new scene.
            Assert.True(w.Engine.FindFirst<GameCompleteScript>()!.IsLeaving);
        }
    }
}
