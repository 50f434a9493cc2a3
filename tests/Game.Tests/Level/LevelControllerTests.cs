/*
 * Drives the level referee, GameplayScript, through a level's life and checks what the player
 * would see, hear and have stored. Most tests work on the small scene from LevelFixture: Create
 * leaves the objective dialog open, while Started has already waited for the freeze and pressed
 * OK. Tests then move time with Advance or RunFrame, or call the referee's handlers directly, and
 * read back dialogs, texts, the time scale, play counts and stored preferences. The flags for
 * started, complete, paused and finished are static, so they outlive an engine; the shared
 * collection keeps these tests from running beside others in it, and Dispose resets the flags.
 */
using Busway.Game.Level;
using Busway.Game.Vehicle;
using static Busway.Game.Tests.Level.LevelFixture;

namespace Busway.Game.Tests.Level;

/// <summary>The referee of a level: objective gate, level clock, game buttons, completion and failure.</summary>
[Collection("GameStatics")]
public sealed class LevelControllerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs after every theory row too, and
    /// a flag raised in one row can't reach the next.
    /// </summary>
    public void Dispose() => ResetStatics();

    /// <summary>
    /// Seconds are cut to whole ones before the split, not rounded: 125.7 becomes 125, which is 2
    /// minutes and 5 seconds, and 59.99 stays at 0 : 59 instead of jumping to a minute. A negative
    /// time, as when a frame overshoots the end, shows as zero.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "2 : 05")]
    [InlineData(59.99f, "0 : 59")]
    [InlineData(600f, "10 : 00")]
    [InlineData(9.5f, "0 : 09")]
    [InlineData(0.4f, "0 : 00")]
    [InlineData(70f, "1 : 10")]
    [InlineData(-0.5f, "0 : 00")]
    public void The_clock_text_shows_whole_minutes_and_seconds_with_a_zero_below_ten(float seconds, string text)
    {
        Assert.Equal(text, ClockText.ToMinuteSeconds(seconds));
    }

    [Fact]
    public void Play_freezes_behind_the_objective_after_one_second_and_OK_starts_the_clock_with_the_buttons()
    {
        using var engine = Create();
        engine.RunFrame(1f / 60f);
        Assert.False(GameplayScript.isGameStarted);
        Assert.False(Shown(engine, "Canvas/Left"));
        Assert.False(Shown(engine, "Canvas/Race"));
        // One frame plus 0.85 s is about 0.87 s, still short of the one-second mark; the next 0.2
        // s crosses it and the time scale drops to 0.
        engine.Advance(0.85f);
        Assert.Equal(1f, engine.Time.Scale);
        engine.Advance(0.2f);
        Assert.Equal(0f, engine.Time.Scale);
        engine.Advance(5f);
        // The dash is the text the fixture gives the clock, so finding it still there shows the
        // referee has not written a time before OK.
        Assert.Equal("-", Get<Busway.Platform.Ui.UiText>(engine, "Canvas/Clock").Text);

        Press(engine, "Canvas/Objective/Ok");
        Assert.Equal(1f, engine.Time.Scale);
        Assert.True(GameplayScript.isGameStarted);
        Assert.False(Shown(engine, "Canvas/Objective"));
        Assert.True(Shown(engine, "Canvas/Race"));
        Assert.Equal(1, PlayCount(engine, "buttonclick"));
        engine.RunFrame(1f / 60f);
        // One frame after OK leaves about 89.98 of the 90 seconds, which is cut to 89 and reads 1
        // : 29.
        Assert.Equal("1 : 29", Get<Busway.Platform.Ui.UiText>(engine, "Canvas/Clock").Text);
    }

    [Fact]
    public void An_objective_confirmed_inside_the_first_second_is_not_frozen_afterwards()
    {
        using var engine = Create();
        engine.Advance(0.5f);
        // OK comes at half a second, before the freeze is due. The following second passes the
        // moment it would have come, so a freeze that was still pending would show as a scale of 0
        // and a clock stuck at 90.
        Press(engine, "Canvas/Objective/Ok");
        engine.Advance(1f);
        Assert.Equal(1f, engine.Time.Scale);
        Assert.True(Gameplay(engine).RemainingTime < 90f);
    }

    [Fact]
    public void The_clock_running_out_fails_the_level_and_shows_zero_last()
    {
        using var engine = Started(levelTime: 3f);
        // About 0.1 s is left after this step, so the level still runs; the next 0.3 s goes past
        // zero, and the clock must then read zero and not a negative or leftover time.
        engine.Advance(2.9f);
        Assert.False(Shown(engine, "Canvas/Fail"));
        engine.Advance(0.3f);
        Assert.True(Shown(engine, "Canvas/Fail"));
        Assert.Equal("0 : 00", Get<Busway.Platform.Ui.UiText>(engine, "Canvas/Clock").Text);
        Assert.True(GameplayScript.isGameComplete);
        Assert.Equal(0f, engine.Time.Scale);
        Assert.False(Shown(engine, "Canvas/Race"));
        Assert.Equal(1, PlayCount(engine, "LevelFailsound"));
        Assert.False(Shown(engine, "Canvas/Complete"));
    }

    [Fact]
    public void A_level_time_of_zero_fails_in_the_first_frame_after_OK()
    {
        using var engine = Started(levelTime: 0f);
        // Pressing OK only starts the level. The time check belongs to the frame update, so even a
        // level without any time fails one frame later, not inside the button handler.
        Assert.False(Shown(engine, "Canvas/Fail"));
        engine.RunFrame(1f / 60f);
        Assert.True(Shown(engine, "Canvas/Fail"));
    }

    [Fact]
    public void While_the_pause_flag_is_set_the_clock_neither_counts_nor_fails_even_at_zero()
    {
        using var engine = Started(levelTime: 0.5f);
        // Only the flag is set, without going through the pause menu, so the time scale stays at 1
        // and the flag alone has to hold the clock.
        PauseMenuScript.isGamePaused = true;
        engine.Advance(2f);
        Assert.Equal(0.5f, Gameplay(engine).RemainingTime, 3);
        Gameplay(engine).ShowGameButtons();
        engine.Time.Scale = 1f;
        engine.Advance(1f);
        Assert.False(Shown(engine, "Canvas/Fail"));
        // With the flag gone the half second still left runs out within the next second, which
        // shows that the clock was held and not switched off.
        PauseMenuScript.isGamePaused = false;
        engine.Advance(1f);
        Assert.True(Shown(engine, "Canvas/Fail"));
    }

    [Fact]
    public void The_physics_clock_is_stored_under_Time_every_frame_and_logged_at_completion()
    {
        using var engine = Create(profile: e => e.Prefs.SetInt("SelectedMode", 1));
        engine.Advance(0.5f);
        // FixedTime is cast to float because the preference holds a float; the comparison to four
        // decimals absorbs the rounding.
        Assert.Equal((float)engine.Time.FixedTime, engine.Prefs.GetFloat("Time"), 4);
        Gameplay(engine).ShowGameComplete();
        // Looks for a whole log line equal to the stored number. The invariant culture keeps the
        // decimal point the same on a machine that writes a comma.
        Assert.Contains(engine.Prefs.GetFloat("Time").ToString(System.Globalization.CultureInfo.InvariantCulture), engine.Log.Lines);
    }

    /// <summary>
    /// Covers each pairing of a win or loss followed by another win or loss. The first ending
    /// decides the dialog, the sound and the pay, and the second must change none of them.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_level_ends_once_and_a_later_ending_neither_pays_nor_freezes_the_way_out(bool firstWon, bool thenWon)
    {
        using var engine = Started(profile: e => e.Prefs.SetInt("SelectedMode", 1));
        End(engine, firstWon);
        // Read after the first ending, so a reward already paid for a win is part of the baseline
        // and only a second payment would show.
        var cash = engine.Prefs.GetInt("UserCash", 0);
        // A result button sets the speed back to normal before it waits to load the next scene.
        engine.Time.Scale = 1f;
        End(engine, thenWon);
        Assert.Equal(1f, engine.Time.Scale);
        Assert.Equal(cash, engine.Prefs.GetInt("UserCash", 0));
        Assert.Equal(firstWon, Shown(engine, "Canvas/Complete"));
        Assert.Equal(!firstWon, Shown(engine, "Canvas/Fail"));
        // The two counts are added because either sound may be the right one; a sum of 1 means the
        // second ending stayed silent.
        Assert.Equal(1, PlayCount(engine, "LevelCompleteSound") + PlayCount(engine, "LevelFailsound"));

        static void End(Busway.Platform.Core.Engine engine, bool won)
        {
            if (won)
            {
                Gameplay(engine).ShowGameComplete();
            }
            else
            {
                Gameplay(engine).ShowGameOver();
            }
        }
    }

    /// <summary>
    /// The reward is the level number times 500, so level 3 pays 1500 and turns 1000 into 2500. The
    /// total rises only when the level played equals it: 3 of 3 gives 4, while 3 of 5 stays at 5.
    /// Cash near the top of the int range stops at 2147483647 instead of wrapping to a negative
    /// amount. Modes 0 and 7 pay nothing, unlock nothing and leave the reward text alone.
    /// </summary>
    [Theory]
    // mode, current, total, cash before -> reward text, cash after, total after, total key
    [InlineData(1, 3, 3, 1000, "1500", 2500, 4, "totalLevels")]
    [InlineData(1, 3, 5, 1000, "1500", 2500, 5, "totalLevels")]
    [InlineData(1, 3, 5, 2147483000, "1500", 2147483647, 5, "totalLevels")]
    [InlineData(2, 0, 0, 0, "500", 500, 2, "totalLevelsSimple")]
    [InlineData(2, 4, 4, 100, "2000", 2100, 5, "totalLevelsSimple")]
    [InlineData(0, 3, 3, 1000, "scene text", 1000, 3, "totalLevels")]
    [InlineData(7, 3, 3, 1000, "scene text", 1000, 3, "totalLevelsSimple")]
    public void Completion_pays_the_level_times_500_and_unlocks_only_after_the_highest_level(
        int mode, int current, int total, int cash, string rewardText, int cashAfter, int totalAfter, string totalKey)
    {
        using var engine = Started(profile: e =>
        {
            e.Prefs.SetInt("SelectedMode", mode);
            e.Prefs.SetInt("UserCash", cash);
            // 0 stands for a key never stored: the completion then reads level 1 of 1.
            if (current > 0)
            {
                // Goes by the name of the total key, not by the mode, so that the level and the
                // total are stored as a pair from the same set, also in the row with mode 7.
                var career = totalKey.EndsWith("Simple", StringComparison.Ordinal);
                e.Prefs.SetInt(career ? "CurrentLevelSimple" : "CurrentLevel", current);
                e.Prefs.SetInt(totalKey, total);
            }
        });
        Obj(engine, "LevelEnd").GetComponent<Busway.Platform.Ui.UiText>()!.Text = "Level Complete . . .";
        Gameplay(engine).ShowGameComplete();

        Assert.Equal(rewardText, Get<Busway.Platform.Ui.UiText>(engine, "Canvas/Complete/Reward").Text);
        Assert.Equal(cashAfter, engine.Prefs.GetInt("UserCash", 0));
        // For the row without stored levels the fallback is 1 and the expected total is 2, so the
        // check fails unless the completion really wrote the key.
        Assert.Equal(totalAfter, engine.Prefs.GetInt(totalKey, current > 0 ? total : 1));
        Assert.True(Shown(engine, "Canvas/Complete"));
        Assert.True(GameplayScript.isGameComplete);
        Assert.Equal(0f, engine.Time.Scale);
        Assert.Equal("", Obj(engine, "LevelEnd").GetComponent<Busway.Platform.Ui.UiText>()!.Text);
        Assert.False(Shown(engine, "Canvas/Race"));
        Assert.Equal(1, PlayCount(engine, "LevelCompleteSound"));
        Assert.Equal(0, PlayCount(engine, "LevelFailsound"));
    }

    /// <summary>
    /// A missing setting behaves like 2, the left and right buttons. The values 0 and 9, outside
    /// the schemes 1 to 3, show the buttons and the wheel together. Race and nitro appear under
    /// every scheme tested.
    /// </summary>
    [Theory]
    // Controls stored (null: none) -> left and right buttons, wheel, tilt on
    [InlineData(1, false, true, false)]
    [InlineData(2, true, false, false)]
    [InlineData(null, true, false, false)]
    [InlineData(3, false, false, true)]
    [InlineData(0, true, true, false)]
    [InlineData(9, true, true, false)]
    public void The_game_buttons_follow_the_control_scheme(int? controls, bool buttons, bool wheel, bool tilt)
    {
        using var engine = Started(profile: e =>
        {
            // For null the key is never written, which is a different case from a stored 0 and has
            // a different result.
            if (controls is { } value)
            {
                e.Prefs.SetInt("Controls", value);
            }
        });
        Assert.Equal(buttons, Shown(engine, "Canvas/Left"));
        Assert.Equal(buttons, Shown(engine, "Canvas/Right"));
        Assert.Equal(wheel, Shown(engine, "Canvas/Wheel"));
        Assert.True(Shown(engine, "Canvas/Race"));
        Assert.True(Shown(engine, "Canvas/Nitro"));
        Assert.Equal(tilt, VehicleStandardInput.istilt);
        Gameplay(engine).HideGameButtons();
        Assert.False(Shown(engine, "Canvas/Race") || Shown(engine, "Canvas/Left") || Shown(engine, "Canvas/Wheel"));
    }

    [Fact]
    public void The_nitro_button_drives_at_full_throttle_with_the_boost_and_its_sound_while_held()
    {
        using var engine = Started();
        var input = engine.FindFirst<VehicleStandardInput>()!;
        // The sound sits on the nitro button itself; the fixture wires that object to the referee
        // as nitrobuttonsound.
        var source = Get<Busway.Platform.Audio.AudioSource>(engine, "Canvas/Nitro");
        Gameplay(engine).NitroButtonClickedDown();
        Assert.Equal(1f, input.MyRaceInput);
        Assert.Equal(1, source.PlayCount);
        Gameplay(engine).NitroButtonClickedUp();
        Assert.Equal(0f, input.MyRaceInput);
    }

    [Fact]
    public void The_HUD_pause_freezes_play_and_opens_its_dialog_without_the_pause_flag()
    {
        using var engine = Started();
        // This handler is separate from the pause menu: it opens Canvas/Paused, not
        // Canvas/PauseDialog, and stops play through the time scale alone.
        Gameplay(engine).pausebuttonclicked();
        Assert.Equal(0f, engine.Time.Scale);
        Assert.True(Shown(engine, "Canvas/Paused"));
        Assert.False(PauseMenuScript.isGamePaused);
    }

    [Fact]
    public void A_missing_end_sound_stops_the_failure_at_that_step_and_the_log_names_it()
    {
        using var engine = Started(levelTime: 0.2f);
        // Switching the object off plays the part of a missing sound. The dialog and the freeze
        // are expected all the same, so they have to come before the sound in the failure's order
        // of steps.
        Obj(engine, "LevelFailsound").SetActive(false);
        engine.Advance(0.5f);
        Assert.True(Shown(engine, "Canvas/Fail"));
        Assert.Equal(0f, engine.Time.Scale);
        Assert.True(engine.Log.Contains("LevelFailsound"));
    }

    public static TheoryData<string> LevelScenes()
    {
        using var engine = GameEngine.Create();
        var data = new TheoryData<string>();
        // A trailing digit separates levels such as Level3 and LevelSimple4 from the lists
        // LevelSelection and LevelSelectionSimple. The names are copied into the data, as the
        // engine is disposed on return.
        foreach (var name in engine.Content.BuildOrder.Where(n => n.StartsWith("Level", StringComparison.Ordinal) && char.IsDigit(n[^1])))
        {
            data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void Every_level_scene_starts_without_the_finish_flag_of_a_stunt_level_played_before(string scene)
    {
        // Raised before the engine exists, so only loading the scene or its first frame can clear
        // it.
        StuntFinalPosition.isOver = true;
        using var engine = GameEngine.Create();
        engine.Scenes.LoadNow(scene);
        engine.RunFrame(1f / 60f);
        Assert.False(StuntFinalPosition.isOver);
    }

    [Fact]
    public void Every_level_starts_with_the_flags_of_the_last_level_cleared()
    {
        GameplayScript.isGameStarted = true;
        GameplayScript.isGameComplete = true;
        PauseMenuScript.isGamePaused = true;
        StuntFinalPosition.isOver = true;
        var engine = GameEngine.Create();
        using (engine)
        {
            // The scene holds just the two scripts with no clock, dialogs or buttons wired, so
            // clearing the flags must not depend on any of those references.
            engine.Content.AddScene("Bare", """{"objects": [{"name": "Referee", "components": [{"type": "GameplayScript"}, {"type": "PauseMenuScript"}]}]}""");
            engine.Scenes.LoadNow("Bare");
            engine.RunFrame(0.01f);
        }
        // Read after the engine is disposed, which works because the flags are static.
        Assert.False(GameplayScript.isGameStarted);
        Assert.False(GameplayScript.isGameComplete);
        Assert.False(PauseMenuScript.isGamePaused);
        Assert.False(StuntFinalPosition.isOver);
    }
}
