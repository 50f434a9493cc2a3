/*
 * Checks the passage into a level and the rules between its dialogs and the pause key. Tests about
 * scenes, lists and the garage run in a ShellWorld, which opens the game's scenes by name; tests
 * about the pause menu and the clocks use the smaller fixture scene and call the menu's handlers
 * directly. In both, a level must pass its one-second freeze and its OK button before it plays.
 * The static game flags are shared between tests, so the class sits in the common collection and
 * resets them after each case.
 */
using Busway.Game.Level;
using Busway.Game.Tests.Shell;
using Busway.Platform.Input;
using static Busway.Game.Tests.Level.LevelFixture;

namespace Busway.Game.Tests.Level;

/// <summary>
/// How a level is entered and how its dialogs meet the pause key: the set a level plays as, the
/// clocks before the objective's OK, and the pause menu never opening over another dialog.
/// </summary>
[Collection("GameStatics")]
public sealed class LevelFlowTests : IDisposable
{
    /// <summary>
    /// Passed as an extra object to the fixture, this adds a second clock with its own 16 seconds
    /// beside the referee's level time.
    /// </summary>
    private const string Trial = """{"name": "Trial", "components": [{"type": "WorldText"}, {"type": "TimeTrialScript", "leveltime": 16}]}""";

    public void Dispose() => ResetStatics();

    private static PauseMenuScript Menu(Busway.Platform.Core.Engine engine) => Get<PauseMenuScript>(engine, "Referee");

    /// <summary>
    /// Compared by whether each key exists, so a start that writes a default into a fresh profile
    /// is noticed. SelectedMode is left out because the start is meant to write it.
    /// </summary>
    private static readonly string[] Untouched = { "CurrentLevel", "totalLevels", "CurrentLevelSimple", "totalLevelsSimple", "UserCash", "SelectedBus", "Controls" };

    /// <summary>
    /// The scene decides the mode, whatever was stored: Level3 turns a stored 2 into 1 and gets its
    /// StuntMap, and LevelSimple4 turns a stored 1 into 2 and gets none.
    /// </summary>
    [Theory]
    // scene, mode stored before (null: a fresh profile) -> mode played, stunt track placed
    [InlineData("Level3", null, 1, true)]
    [InlineData("Level3", 2, 1, true)]
    [InlineData("LevelSimple4", null, 2, false)]
    [InlineData("LevelSimple4", 1, 2, false)]
    public void A_level_started_directly_plays_as_its_own_set_and_changes_nothing_else_in_the_profile(string scene, int? stored, int mode, bool track)
    {
        using var w = new ShellWorld();
        if (stored is { } m)
        {
            w.SetPref("SelectedMode", m);
        }
        // Taken before the scene opens but after the row's mode is stored, so the test's own setup
        // doesn't count as a change.
        var before = Untouched.Select(k => w.Engine.Prefs.HasKey(k)).ToArray();
        w.Open(scene);
        w.Run(1.1f);
        w.Press("HUD/ObjectiveDialog/OkButton");
        w.Run(2f);
        Assert.Equal(mode, w.Pref("SelectedMode"));
        Assert.Equal(track, w.Engine.Find("StuntMap") is not null);
        Assert.False(w.Active("HUD/ResultDialogs/GameFailDialog"));
        Assert.Equal(before, Untouched.Select(k => w.Engine.Prefs.HasKey(k)).ToArray());
    }

    /// <summary>
    /// The garage reads the mode to choose the level to load, so a list that kept the old mode
    /// would send the player into the other set.
    /// </summary>
    [Theory]
    // list, mode stored before -> mode written when the list opens
    [InlineData("LevelSelection", 2, 1)]
    [InlineData("LevelSelection", 0, 1)]
    [InlineData("LevelSelectionSimple", 1, 2)]
    public void Each_level_list_writes_its_own_mode_when_it_opens(string list, int stored, int mode)
    {
        using var w = new ShellWorld();
        w.SetPref("SelectedMode", stored);
        w.Open(list);
        Assert.Equal(mode, w.Pref("SelectedMode"));
    }

    [Fact]
    public void Back_from_a_career_garage_to_the_stunt_list_then_stunt_level_1_loads_stunt_level_1()
    {
        using var w = new ShellWorld();
        w.SetPref("SelectedMode", 2);
        // A trap for the end of the test: if the stunt list left mode 2 in place, Select would go
        // by this career level and not reach Level1.
        w.SetPref("CurrentLevelSimple", 4);
        w.Open("BusSelection");
        w.Press("Canvas/BackButton");
        w.RunUntilScene("LevelSelection");
        // The handler takes an index counted from zero, so 0 is level 1.
        w.Engine.PressHandler("LevelButtonClicked", "0");
        w.RunUntilScene("BusSelection");
        w.Press("Canvas/SelectButton");
        w.RunUntilScene("Level1");
    }

    public static TheoryData<string> Dialogs => new() { "objective", "complete", "fail", "leaving" };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void With_a_dialog_up_the_pause_key_leaves_it_alone_and_never_opens_the_pause_menu(string dialog)
    {
        // Started would already have dismissed the objective, so that case begins from Create and
        // waits for the freeze itself.
        using var engine = dialog == "objective" ? Create(extraObjects: Trial) : Started(extraObjects: Trial);
        switch (dialog)
        {
            case "objective":
                engine.Advance(1.1f);
                break;
            case "complete":
                Gameplay(engine).ShowGameComplete();
                break;
            case "fail":
                Gameplay(engine).ShowGameOver();
                break;
            case "leaving":
                Menu(engine).PauseButtonClicked();
                // Restart only begins to leave: the pause dialog is still up while the next scene
                // is on its way, and the key must not resume or pause again in that time.
                Menu(engine).RestartButtonClicked();
                break;
        }
        // Read from the engine, not assumed, since the cases need not share one speed; the key
        // must leave whichever it finds.
        var scale = engine.Time.Scale;
        Menu(engine).PauseButtonClicked();
        engine.RunFrame(1f / 60f);
        // Only the leaving case has the pause dialog open, from its own setup; for the others it
        // must stay closed.
        Assert.Equal(dialog == "leaving", Shown(engine, "Canvas/PauseDialog"));
        Assert.False(PauseMenuScript.isGamePaused);
        Assert.Equal(scale, engine.Time.Scale);
    }

    [Fact]
    public void On_the_pause_menu_the_pause_key_resumes()
    {
        using var engine = Started();
        Menu(engine).PauseButtonClicked();
        Assert.True(Shown(engine, "Canvas/PauseDialog"));
        // The same handler opens the menu and, when the menu is already up, resumes.
        Menu(engine).PauseButtonClicked();
        Assert.False(Shown(engine, "Canvas/PauseDialog"));
        Assert.False(PauseMenuScript.isGamePaused);
        Assert.Equal(1f, engine.Time.Scale);
    }

    [Fact]
    public void Resume_brings_back_the_speed_the_pause_found()
    {
        // A stunt fall plays at half speed; a pause in it must not turn it into full speed.
        using var engine = Started();
        engine.Time.Scale = 0.5f;
        Menu(engine).PauseButtonClicked();
        Assert.Equal(0f, engine.Time.Scale);
        Menu(engine).ResumeButtonClicked();
        Assert.Equal(0.5f, engine.Time.Scale);
    }

    [Fact]
    public void No_clock_counts_before_the_objectives_ok_even_with_the_game_running()
    {
        using var engine = Create(levelTime: 10f, extraObjects: Trial);
        engine.Advance(1.1f);
        // Whatever unfreezes the game behind the objective, reading it costs no time.
        engine.Time.Scale = 1f;
        // 17 seconds is longer than both the 10 of the level and the 16 of the trial, so either
        // clock would have run out had it counted.
        engine.Advance(17f);
        Assert.Equal(10f, Gameplay(engine).RemainingTime);
        Assert.Equal(16f, TimeTrialScript.currenttime);
        Assert.False(Shown(engine, "Canvas/Fail"));
    }

    [Fact]
    public void Escape_on_a_result_dialog_does_nothing_and_the_game_stays_frozen()
    {
        using var w = new ShellWorld();
        w.Open("Level3");
        w.Run(1.1f);
        w.Press("HUD/ObjectiveDialog/OkButton");
        w.Engine.FindFirst<GameplayScript>()!.ShowGameOver();
        // Sends a real key through the input instead of calling the handler, and runs frames with
        // the key down and again after its release, so a reaction to either would show.
        w.Engine.Input.SetKey(Key.Escape, true);
        w.Run(0.1f);
        w.Engine.Input.SetKey(Key.Escape, false);
        w.Run(0.1f);
        Assert.False(w.Active("HUD/PauseMenu/PauseDialog"));
        Assert.True(w.Active("HUD/ResultDialogs/GameFailDialog"));
        Assert.Equal(0f, w.TimeScale);
    }
}
