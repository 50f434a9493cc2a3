/*
 * Drives the pause menu by calling its button handlers directly on a small fixture level and then
 * reading the dialogs, stored settings, time scale and active scene. Started gives a level already
 * in play, whereas Create stops earlier, which suits the test of the tick marks at level start.
 * Restart and home leave only after a wait of about a second, so those tests look just before and
 * just after it and call FinishLoads before checking the scene.
 */
using Busway.Game.Level;
using Busway.Game.Vehicle;
using static Busway.Game.Tests.Level.LevelFixture;

namespace Busway.Game.Tests.Level;

/// <summary>The pause dialog: pause and resume, the three steering schemes, restart and home.</summary>
[Collection("GameStatics")]
public sealed class PauseMenuTests : IDisposable
{
    /// <summary>
    /// The pause and tilt flags are static, and xUnit disposes the test class after every case, so
    /// no case hands its flags to the next one.
    /// </summary>
    public void Dispose() => ResetStatics();

    private static PauseMenuScript Menu(Busway.Platform.Core.Engine engine) => Get<PauseMenuScript>(engine, "Referee");

    /// <summary>
    /// The tuple order, buttons, steering, tilt, must match the order of the expected values in the
    /// assertions.
    /// </summary>
    private static (bool Buttons, bool Steering, bool Tilt) Ticks(Busway.Platform.Core.Engine engine) =>
        (Shown(engine, "Canvas/ButtonsTick"), Shown(engine, "Canvas/SteeringTick"), Shown(engine, "Canvas/TiltTick"));

    /// <summary>
    /// With nothing stored the buttons tick shows, just as for 2. An unknown value such as 5 ticks
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, false)]
    [InlineData(2, true, false, false)]
    [InlineData(null, true, false, false)]
    [InlineData(3, false, false, true)]
    [InlineData(5, false, false, false)]
    public void The_tick_marks_show_the_stored_scheme_when_the_level_starts(int? controls, bool buttons, bool steering, bool tilt)
    {
        using var engine = Create(profile: e =>
        {
            if (controls is { } value)
            {
                e.Prefs.SetInt("Controls", value);
            }
        });
        engine.RunFrame(1f / 60f);
        Assert.Equal((buttons, steering, tilt), Ticks(engine));
    }

    [Fact]
    public void Pause_freezes_the_level_clock_and_resume_lets_it_run_on()
    {
        using var engine = Started();
        engine.Advance(1f);
        Menu(engine).PauseButtonClicked();
        Assert.True(PauseMenuScript.isGamePaused);
        Assert.True(Shown(engine, "Canvas/PauseDialog"));
        Assert.Equal(0f, engine.Time.Scale);
        // Read while paused, so the three seconds that follow must leave it exactly equal.
        var left = Gameplay(engine).RemainingTime;
        engine.Advance(3f);
        Assert.Equal(left, Gameplay(engine).RemainingTime);

        Menu(engine).ResumeButtonClicked();
        Assert.False(PauseMenuScript.isGamePaused);
        Assert.False(Shown(engine, "Canvas/PauseDialog"));
        Assert.Equal(1f, engine.Time.Scale);
        // The count runs from the start of the level, so it stands one above the two clicks made
        // here, pause and resume.
        Assert.Equal(3, PlayCount(engine, "buttonclick"));
        engine.Advance(1f);
        // One second has passed since resuming; asking for only 0.9 leaves room for frame
        // rounding.
        Assert.True(Gameplay(engine).RemainingTime < left - 0.9f);
    }

    [Theory]
    // option -> Controls stored, buttons tick, wheel tick, tilt tick, left/right shown, wheel shown, tilt on
    [InlineData("ButtonsOptionClicked", 2, true, false, false, true, false, false)]
    [InlineData("SteeringOptionClicked", 1, false, true, false, false, true, false)]
    [InlineData("TiltOptionClicked", 3, false, false, true, false, false, true)]
    public void A_scheme_option_changes_the_controls_behind_the_open_dialog_and_is_stored_at_once(
        string option, int stored, bool buttonsTick, bool steeringTick, bool tiltTick, bool buttons, bool wheel, bool tilt)
    {
        // Starting with tilt on makes the other two options prove that they switch it off. The
        // tilt row proves only that choosing it again keeps it.
        using var engine = Started(profile: e => e.Prefs.SetInt("Controls", 3));
        Assert.True(VehicleStandardInput.istilt);
        Menu(engine).PauseButtonClicked();
        // The handler is looked up by name at run time, so renaming one breaks this test when it
        // runs and not when it compiles.
        typeof(PauseMenuScript).GetMethod(option)!.Invoke(Menu(engine), null);

        Assert.Equal(stored, engine.Prefs.GetInt("Controls"));
        Assert.Equal((buttonsTick, steeringTick, tiltTick), Ticks(engine));
        Assert.Equal(buttons, Shown(engine, "Canvas/Left"));
        Assert.Equal(buttons, Shown(engine, "Canvas/Right"));
        Assert.Equal(wheel, Shown(engine, "Canvas/Wheel"));
        Assert.Equal(tilt, VehicleStandardInput.istilt);
        Assert.True(Shown(engine, "Canvas/PauseDialog"));
        Assert.Equal(0f, engine.Time.Scale);
    }

    [Fact]
    public void Restart_reloads_the_level_a_second_later_and_a_chosen_tilt_comes_back_with_it()
    {
        using var engine = Started();
        var before = engine.Scenes.LoadCount;
        Menu(engine).PauseButtonClicked();
        Menu(engine).TiltOptionClicked();
        Menu(engine).RestartButtonClicked();
        Assert.True(Shown(engine, "Canvas/Loading"));
        Assert.True(Shown(engine, "Canvas/PauseDialog"));
        // Restart ends the pause at once, although the dialog stays visible beside the loading
        // picture until the scene is replaced.
        Assert.False(PauseMenuScript.isGamePaused);
        Assert.Equal(1f, engine.Time.Scale);
        // 0.9 seconds is still inside the wait and 1.4 is past it, which brackets the one-second
        // delay without depending on an exact frame.
        engine.Advance(0.9f);
        Assert.Equal(before, engine.Scenes.LoadCount);
        engine.Advance(0.5f);
        FinishLoads(engine);
        Assert.Equal(before + 1, engine.Scenes.LoadCount);
        Assert.Equal(Scene, engine.Scenes.Active!.Name);

        engine.Advance(1.1f);
        // The stored tilt scheme takes effect only when the objective is confirmed, so the flag
        // has to be off before the press and on after it.
        Assert.False(VehicleStandardInput.istilt);
        Press(engine, "Canvas/Objective/Ok");
        Assert.True(VehicleStandardInput.istilt);
        Assert.False(Shown(engine, "Canvas/Left"));
    }

    [Fact]
    public void Home_loads_the_main_menu_a_second_later()
    {
        using var engine = Started();
        // An empty scene under this name gives the home button something to load.
        engine.Content.AddScene("MainMenu", """{"objects": []}""");
        Menu(engine).PauseButtonClicked();
        Menu(engine).HomeButtonClicked();
        Assert.Equal(2, PlayCount(engine, "buttonclick") - 1);
        engine.Advance(0.9f);
        Assert.Equal(Scene, engine.Scenes.Active!.Name);
        engine.Advance(0.5f);
        FinishLoads(engine);
        Assert.Equal("MainMenu", engine.Scenes.Active!.Name);
    }

    [Theory]
    [InlineData("RestartButtonClicked", Scene)]
    [InlineData("HomeButtonClicked", "MainMenu")]
    public void The_clock_running_out_during_the_wait_to_leave_does_not_leave_the_game_frozen(string button, string next)
    {
        // The level lasts 1.5 seconds and one is used up before the button, leaving 0.5. After
        // another 0.7 the clock has run out, but the wait to leave still has about 0.3 to go.
        using var engine = Started(levelTime: 1.5f);
        engine.Content.AddScene("MainMenu", """{"objects": []}""");
        engine.Advance(1f);
        Menu(engine).PauseButtonClicked();
        typeof(PauseMenuScript).GetMethod(button)!.Invoke(Menu(engine), null);
        engine.Advance(0.7f);
        Assert.True(Shown(engine, "Canvas/Fail"));
        Assert.Equal(0f, engine.Time.Scale);
        // The rest of the wait passes while the time scale is 0, so it must not depend on game
        // time. The next scene must then start with the scale back at 1.
        engine.Advance(0.6f);
        FinishLoads(engine);
        Assert.Equal(next, engine.Scenes.Active!.Name);
        Assert.Equal(1f, engine.Time.Scale);
    }
}
