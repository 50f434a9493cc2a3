/*
 * Checks the help texts a player meets: the how-to-play screen after the splash, the key line on
 * it and the one-time challan hint. Each depends on stored state, namely the unlocked counts, the
 * key bindings and the ChallanExplained flag, so the tests set that state before loading the
 * scene. The first two go through ShellWorld, while the last builds a bare engine and loads a
 * career level.
 */
using Busway.Game.Shell;
using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Shell;

/// <summary>What the game tells a desktop player: the keys in its own words, how to play until a level is finished, what a challan is once.</summary>
[Collection("GameStatics")]
public class PlayerWordsTests
{
    /// <summary>
    /// A count of 1 means only the first level is open, so nothing has been finished yet. Two or
    /// more in either set is enough to skip the intro.
    /// </summary>
    [Theory]
    // stunt levels open, career levels open, the scene after the splash
    [InlineData(1, 1, "Intro")]
    [InlineData(0, 0, "Intro")]
    [InlineData(2, 1, "MainMenu")]
    [InlineData(1, 4, "MainMenu")]
    public void How_to_play_shows_after_the_splash_until_a_level_is_finished(int stunt, int career, string next)
    {
        using var w = new ShellWorld();
        // The row of zeros writes neither key and so stands for a fresh profile.
        if (stunt > 0)
        {
            w.SetPref("totalLevels", stunt);
            w.SetPref("totalLevelsSimple", career);
        }
        w.Open("Splash");
        w.RunUntilScene(next, Splash.ShowSeconds + 1f);
    }

    [Fact]
    public void The_intro_names_the_keys_as_they_are_bound()
    {
        using var w = new ShellWorld();
        // Moving nitro to M before the scene opens shows that the line follows the bindings: a
        // fixed text could not name M.
        w.Engine.Actions.SetKey(GameAction.Nitro, Key.M);
        w.Open("Intro");
        w.Run(ShellWorld.Frame);
        var line = w.Engine.FindFirst<KeyHintText>()!.GetComponent<Busway.Platform.Ui.UiText>()!.Text;
        Assert.Equal("Drive \u2191, brake Space, steer \u2190 \u2192 or WASD; M nitro, B rewind, Esc pause.", line);
    }

    [Fact]
    public void The_first_walk_in_a_challan_level_says_once_what_a_challan_is()
    {
        foreach (var first in new[] { true, false })
        {
            // Each pass builds a new engine, but static fields would carry over from the pass
            // before.
            Busway.Game.Tests.Level.LevelFixture.ResetStatics();
            using var engine = GameEngine.Create();
            engine.Prefs.SetInt("SelectedMode", 2);
            // The first pass has the hint still to come; the second starts with it marked as seen.
            engine.Prefs.SetInt("ChallanExplained", first ? 0 : 1);
            engine.Scenes.LoadNow("LevelSimple1");
            engine.Advance(1.1f);
            // Null means the press was accepted. The run before it gives the objective dialog time
            // to appear.
            Assert.Null(engine.Press("LevelSimple1/HUD/ObjectiveDialog/OkButton"));
            engine.Advance(0.2f);
            var hint = engine.FindPath("LevelSimple1/HUD")!.FindChild("ChallanHint")!;
            Assert.False(hint.ActiveInHierarchy);
            Assert.Null(engine.Press("LevelSimple1/HUD/ExitBus"));
            engine.Advance(0.5f);
            // Leaving the bus brings the hint up only in the first pass. The flag reads 1 after
            // both, so it is stored when the hint is shown and not when it goes away.
            Assert.Equal(first, hint.ActiveInHierarchy);
            Assert.Equal(1, engine.Prefs.GetInt("ChallanExplained"));
            // The hint goes away by itself, without a press.
            engine.Advance(8f);
            Assert.False(hint.ActiveInHierarchy);
        }
    }
}
