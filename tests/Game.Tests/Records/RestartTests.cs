/*
 * Drives whole levels through LevelRun and checks what a restart puts back and when the restart
 * key must be ignored. Each test starts its own run, notes reference values such as the bus
 * position, brings the level into some state, calls PressRestart or PressPadSelect, and compares.
 * Whether a restart took place is read from the log line naming the scene, "Level1 restarts." for
 * mode 1 and "LevelSimple1 restarts." for mode 2. The tests read static game state such as
 * PauseMenuScript.isGamePaused, so they share the "GameStatics" collection, whose tests xUnit does
 * not run in parallel with each other.
 */
using System.Numerics;
using Busway.Game.Level;
using Busway.Game.Records;
using Busway.Game.Tests.Content;
using Busway.Game.Tests.Level;
using Busway.Platform.Input;
using Busway.Platform.Physics;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Records;

/// <summary>The restart key puts a running level back to the objective's OK at once, in place.</summary>
[Collection("GameStatics")]
public sealed class RestartTests
{
    /// <summary>
    /// The key has to be down while a frame runs for the game to see it. The release comes after
    /// that frame, so exactly one frame has been played when this returns, and checks made straight
    /// afterwards need a small tolerance for it.
    /// </summary>
    private static void PressRestart(LevelRun run)
    {
        run.Key(Key.Backspace, true);
        run.Run(LevelRun.Frame);
        run.Key(Key.Backspace, false);
    }

    /// <summary>
    /// Does the same as PressRestart with the pad, setting the button on the engine's input
    /// directly. The button is held for one frame and let go after it.
    /// </summary>
    private static void PressPadSelect(LevelRun run)
    {
        run.Engine.Input.SetGamepadButton(GamepadButton.Select, true);
        run.Run(LevelRun.Frame);
        run.Engine.Input.SetGamepadButton(GamepadButton.Select, false);
    }

    [Fact]
    public void Restarting_stunt_level_1_past_a_checkpoint_puts_the_bus_clock_checkpoints_and_countdown_back_without_a_load()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1).Start();
        var scene = run.Engine.ActiveScene;
        var start = run.BusPosition;
        var startRotation = run.Bus.Transform.Rotation;
        var checkpoints = run.Engine.Find("checkpoints")!;
        // The group is kept by reference, because passing it takes it out of the checkpoints'
        // children. The restart must bring back this very object, not a copy.
        var firstGroup = checkpoints.GetChild(0);
        // There are three groups until the first is passed, so a changed child count ends the
        // loop. Driving one unit at a time lets the count be looked at after each step, and the
        // limit on played time turns a missed checkpoint into a failure instead of an endless
        // loop.
        while (checkpoints.ChildCount == 3)
        {
            Assert.True(run.Played < 30f, "no checkpoint passed");
            run.DriveTo(run.BusPosition.Z + 1f, laneX: 0f, limit: 5f);
        }
        // Another second takes the bus well clear of the start; without the distance check below,
        // "back at the start" could hold for a bus that had hardly moved.
        run.Run(1f);
        Assert.True(Vector3.Distance(start, run.BusPosition) > 20f);
        // Counts the log lines that name Level1 and speak of loading, in any letter case. The same
        // count after the restart shows that no load was logged; "Level1 restarts." has no "load"
        // in it and so does not disturb the count.
        var loadsBefore = run.Engine.Log.Lines.Count(l => l.Contains("Level1", StringComparison.Ordinal) && l.Contains("load", StringComparison.OrdinalIgnoreCase));

        PressRestart(run);

        Assert.Same(scene, run.Engine.ActiveScene);
        Assert.Empty(run.Engine.Scenes.PendingLoads);
        Assert.Equal(loadsBefore, run.Engine.Log.Lines.Count(l => l.Contains("Level1", StringComparison.Ordinal) && l.Contains("load", StringComparison.OrdinalIgnoreCase)));
        Assert.Contains("Level1 restarts.", run.Engine.Log.Lines);
        // One frame has run since: the bus stands where it stood at the OK, as it stood.
        Assert.True(Vector3.Distance(start, run.BusPosition) < 0.2f, $"the bus is at {run.BusPosition}, not back at {start}");
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // 0.999 allows a turn of about 5 degrees.
        Assert.True(Quaternion.Dot(startRotation, run.Bus.Transform.Rotation) > 0.999f);
        Assert.InRange(run.Bus.ForwardSpeed, -0.5f, 0.5f);
        // All three groups are children again, the first in its old slot and active, the second
        // still waiting inactive for its turn.
        Assert.Equal(3, checkpoints.ChildCount);
        Assert.Same(firstGroup, checkpoints.GetChild(0));
        Assert.True(firstGroup.ActiveSelf);
        Assert.False(checkpoints.GetChild(1).ActiveSelf);
        // Level 1 gives 150 s: the clock reads them full again, as the player reads it.
        Assert.Equal("2 : 30", run.World.Text("HUD/TopBar/ClockPanel/TimeText"));
        // The countdown is full again (at the first start it had already run during the objective's second).
        var full = run.Engine.FindFirst<TimeTrialScript>()!.leveltime;
        // The countdown runs down from leveltime while RunTime below counts up from zero, so each
        // gets its tolerance on the side that the one played frame moves it to.
        Assert.InRange(TimeTrialScript.currenttime, full - 0.05f, full);
        var records = run.Engine.FindFirst<LevelRecords>()!;
        Assert.InRange(records.RunTime, 0f, 0.02f);
        Assert.True(GameplayScript.isGameStarted);
        Assert.True(run.Shown("HUD/Controls/Accelerator"));

        // The restarted run is a whole run: driven on, it passes the same first checkpoint again.
        while (checkpoints.ChildCount == 3)
        {
            Assert.True(run.Played < 60f, "no checkpoint passed after the restart");
            run.DriveTo(run.BusPosition.Z + 1f, laneX: 0f, limit: 5f);
        }
        Assert.False(firstGroup.ActiveSelf);
    }

    [Fact]
    public void The_restart_key_does_nothing_before_the_objective_is_confirmed_while_paused_or_once_the_finish_is_crossed()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1).Start();
        var records = run.Engine.FindFirst<LevelRecords>()!;
        run.DriveTo(20f, laneX: 0f);
        run.Press("HUD/TopBar/PauseButton");
        Assert.True(PauseMenuScript.isGamePaused);
        var paused = run.BusPosition;
        PressRestart(run);
        // The comparison is exact, since a paused bus must not move at all during the frame the
        // key is held.
        Assert.Equal(paused, run.BusPosition);
        Assert.DoesNotContain("Level1 restarts.", run.Engine.Log.Lines);
        // Asking LevelRecords directly shows that the refusal does not depend on the key handling
        // alone.
        Assert.False(records.TryRestart());

        run.Press("HUD/PauseMenu/PauseDialog/ResumeButton");
        while (!StuntFinalPosition.isOver)
        {
            Assert.True(run.Played < 60f, $"no finish; the bus is at {run.BusPosition}");
            run.DriveTo(run.BusPosition.Z + 1f, laneX: 0f, limit: 5f);
        }
        // Read as soon as the finish is crossed and before the key is pressed. The record saved
        // with the dialog must equal it exactly, so neither the ignored key nor the wait may
        // change the time.
        var finished = records.RunTime;
        PressRestart(run);
        Assert.DoesNotContain("Level1 restarts.", run.Engine.Log.Lines);
        // Outlasts the 3.5 s of skid between the finish line and the dialog.
        run.Run(3.7f);
        Assert.True(run.Shown("HUD/ResultDialogs/GameCompleteDialog"));
        Assert.Equal(finished, records.LastRecord!.Value.Time);
    }

    [Fact]
    public void Restarting_career_level_1_with_the_pads_select_puts_the_traffic_back_in_its_first_places_and_the_bus_back_at_the_start()
    {
        using var run = new LevelRun(mode: 2, level: 1, unlocked: 1).Start();
        var cars = run.Engine.FindAll<TrafficCar>();
        Assert.NotEmpty(cars);
        // ToArray takes the positions now. Left as a lazy query, it would read the cars again at
        // each comparison and find every car at its own "first" place.
        var first = cars.Select(c => c.Transform.Position).ToArray();
        var start = run.BusPosition;
        run.Key(Key.Up, true);
        run.Run(3f);
        run.Key(Key.Up, false);
        // Each car must have left its place by more than one unit, otherwise finding it there
        // after the restart would prove nothing.
        Assert.All(cars.Zip(first), p => Assert.True(Vector3.Distance(p.First.Transform.Position, p.Second) > 1f));

        PressPadSelect(run);

        // One frame of traffic has run since the restart: each car a frame's drive from its first place.
        Assert.All(cars.Zip(first), p => Assert.True(Vector3.Distance(p.First.Transform.Position, p.Second) <= p.First.Speed / 30f,
            $"{p.First.SceneObject.Name} is at {p.First.Transform.Position}, not back at {p.Second}"));
        Assert.True(Vector3.Distance(start, run.BusPosition) < 0.2f);
    }

    [Fact]
    public void A_restart_while_the_gauge_fills_empties_the_bay_but_once_the_bay_holds_the_bus_the_level_is_won_and_the_key_does_nothing()
    {
        using var run = new LevelRun(mode: 2, level: 1, unlocked: 1).Start();
        var gauge = run.World.Object("HUD/ParkingGauge").GetComponent<UiImage>()!;
        var records = run.Engine.FindFirst<LevelRecords>()!;
        // Drives up the road, slows from Z 385 to a speed of 4 for the last stretch, and stops in
        // the bay. Both attempts use the same approach, so they differ only in when the restart is
        // asked for.
        void IntoTheBay()
        {
            run.DriveTo(380f, laneX: 3.5f);
            run.DriveTo(413f, laneX: 4f, slowFrom: 385f, slowSpeed: 4f);
            run.Stop(4f);
        }
        IntoTheBay();
        // Leaves the loop with the gauge partly full, the state in which a restart must still be
        // accepted.
        while (gauge.FillAmount < 0.4f)
        {
            run.Run(LevelRun.Frame);
        }

        PressRestart(run);

        Assert.Contains("LevelSimple1 restarts.", run.Engine.Log.Lines);
        Assert.True(gauge.FillAmount < 0.05f);
        Assert.True(run.BusPosition.Z < 20f, $"the bus is at {run.BusPosition}");
        Assert.True(LevelFixture.Gameplay(run.Engine).ClockRuns);
        // At the end of this test the dialog is up within 6.5 s of a full gauge, so 8 s is long
        // enough to reveal a win left over from the first parking.
        run.Run(8f);
        Assert.False(run.Shown("HUD/ResultDialogs/GameCompleteDialog"));

        IntoTheBay();
        // This time the gauge is allowed to fill completely. From there on the win is settled, and
        // TryRestart must refuse although no dialog is showing yet.
        while (gauge.FillAmount < 1f)
        {
            run.Run(LevelRun.Frame);
        }
        run.Run(0.5f);
        var won = records.RunTime;
        Assert.False(records.TryRestart());
        PressRestart(run);
        // The restart during the first parking already left this line in the log, so the refused
        // one is shown by the count staying at one.
        Assert.Single(run.Engine.Log.Lines, l => l == "LevelSimple1 restarts.");
        run.Run(6f);
        Assert.True(run.Shown("HUD/ResultDialogs/GameCompleteDialog"));
        // The run's time stopped as the bay took hold of the bus, not when the dialog came.
        Assert.Equal(won, records.LastRecord!.Value.Time);
        Assert.Equal(500, run.World.Pref("UserCash"));
    }

    [Fact]
    public void Backspace_at_the_dance_question_answers_no_and_does_not_restart()
    {
        using var run = new LevelRun(mode: 2, level: 2, unlocked: 2).Start();
        var walk = run.RouteComponent("WalkRoute");
        // Following the route ends either past the stop or at the failure dialog, so a failed
        // drive cannot keep the loop going.
        run.Follow(run.RouteOf("WalkRoute"), () => walk.IsPastStop(run.BusPosition), () => run.Shown("HUD/ResultDialogs/GameFailDialog"));
        run.Stop();
        run.Press("HUD/ExitBus");
        run.WalkTowards(walk.WalkTo, () => run.Shown("HUD/ChallanDialog"));
        run.Press("HUD/ChallanDialog/OkButton");
        run.Run(1.1f);
        Assert.True(run.Shown("HUD/DanceDialog"));

        PressRestart(run);

        // Gives a restart that came one frame late the chance to show up in the log before it is
        // checked.
        run.Run(LevelRun.Frame);
        Assert.DoesNotContain("LevelSimple2 restarts.", run.Engine.Log.Lines);
        Assert.False(run.Shown("HUD/DanceDialog"));
        run.Run(2.1f);
        Assert.True(run.Shown("HUD/ResultDialogs/GameCompleteDialog"));
    }

    [Fact]
    public void A_restart_while_the_bus_falls_off_the_track_calls_off_the_failure_and_the_slow_motion()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1).Start();
        var banner = run.World.Object("HUD/FailBanner").GetComponent<UiImage>()!;
        run.DriveTo(40f, laneX: 0f);
        run.Key(Key.Up, true);
        run.Key(Key.Right, true);
        // Full throttle with the steering held right takes the bus off the track; the banner
        // coming on marks the fall as noticed, while the failure dialog is still to come.
        while (!banner.Enabled)
        {
            Assert.True(run.Played < 30f, $"still on the track at {run.BusPosition}");
            run.Run(LevelRun.Frame);
        }
        run.AllKeysUp();
        Assert.Equal(0.5f, run.World.TimeScale);

        PressRestart(run);

        // Height counts as well as distance: Y above 15 means that the bus is up on the track
        // again and not still falling near the start.
        Assert.True(run.BusPosition.Y > 15f && run.BusPosition.Z < 5f, $"after the restart the bus is at {run.BusPosition}");
        Assert.Equal(1f, run.World.TimeScale);
        Assert.False(banner.Enabled);
        Assert.True(run.Shown("HUD/Controls/Accelerator"));
        Assert.Same(run.Bus.Transform, run.Engine.FindFirst<Busway.Platform.Packages.Vehicle.FollowCamera>()!.target);
        // The arrow and the accelerator were let go while the HUD was hidden for the fall; the
        // restarted bus must not drive off with them.
        run.Run(5f);
        Assert.True(run.BusPosition.Y > 15f && run.BusPosition.Z < 5f, $"5 s after the restart the bus is at {run.BusPosition}");
        Assert.False(run.Shown("HUD/ResultDialogs/GameFailDialog"));
        // Driving on past Z 40, where the bus was steered off before, shows that the controls work
        // again after the fall.
        run.DriveTo(60f, laneX: 0f);
    }

    [Fact]
    public void An_accelerator_held_through_the_restart_drives_the_restarted_bus()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1).Start();
        run.Key(Key.Up, true);
        run.Run(3f);
        // Only Backspace is pressed and released here, so Up stays down from before the restart
        // until the end of the test.
        PressRestart(run);
        // Taken after the restart, so the distance below is driven by the held key alone. It is
        // the counterpart of the fall, where keys already let go must not move the bus.
        var from = run.BusPosition;
        run.Run(1.5f);
        Assert.True(from.Z < 1f, $"the restart left the bus at {from}");
        Assert.True(run.BusPosition.Z - from.Z > 3f, $"the bus went from {from} to {run.BusPosition}");
    }

    [Fact]
    public void Backspace_that_closes_the_pause_menu_does_not_also_restart()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1).Start();
        run.DriveTo(30f, laneX: 0f);
        run.Press("HUD/TopBar/PauseButton");
        Assert.True(PauseMenuScript.isGamePaused);
        var paused = run.BusPosition;

        PressRestart(run);
        run.Run(LevelRun.Frame);

        Assert.DoesNotContain("Level1 restarts.", run.Engine.Log.Lines);
        // The bus was paused near Z 30 and a restart would put it close to 0, so a unit of slack
        // still tells the two apart.
        Assert.True(run.BusPosition.Z > paused.Z - 1f, $"the bus went from {paused} to {run.BusPosition}");
    }
    [Fact]
    public void A_restart_on_foot_puts_the_player_back_in_the_bus_with_the_chase_view()
    {
        using var run = new LevelRun(mode: 2, level: 1, unlocked: 1).Start();
        run.Run(1f);
        // G takes the player out of the bus. The camera's onFoot flag and the hidden speedometer
        // confirm it, so that the restart really starts from on foot.
        run.Key(Key.G, true);
        run.Run(LevelRun.Frame);
        run.Key(Key.G, false);
        run.Run(1f);
        var camera = Busway.Platform.Packages.Vehicle.FollowCamera.Find(run.Engine)!;
        Assert.True(camera.onFoot);
        Assert.False(run.Shown("HUD/Speedometer"));

        PressRestart(run);
        run.Run(0.5f);

        Assert.Contains("LevelSimple1 restarts.", run.Engine.Log.Lines);
        Assert.Same(run.Bus.Transform, camera.target);
        Assert.False(camera.onFoot);
        Assert.True(run.Shown("HUD/Speedometer"));
        // Seeing the bus again is not enough: the accelerator must reach it too, which shows that
        // control has gone back from the walker to the bus.
        run.Key(Key.Up, true);
        run.Run(1f);
        Assert.True(run.Bus.ForwardSpeed > 2f, $"the bus does not drive after the restart ({run.Bus.ForwardSpeed:0.0})");
    }
}
