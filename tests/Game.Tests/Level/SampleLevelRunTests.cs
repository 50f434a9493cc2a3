/*
 * Plays whole levels through LevelRun, which steers, walks and presses controls while the engine
 * runs, and checks the outcome on the HUD and in the stored progress. The tests start from chosen
 * unlocks, and where it matters from chosen cash and controls, so rewards can be checked as exact
 * sums. Delays are bracketed by one look shortly before the expected moment and one shortly after.
 * Run.Played serves as the stopwatch for timings that span several steps.
 */
using System.Numerics;
using Busway.Game.Level;
using Busway.Platform.Audio;
using Busway.Platform.Physics;
using Busway.Platform.Ui;
using Key = Busway.Platform.Input.Key;

namespace Busway.Game.Tests.Level;

/// <summary>
/// The two sample levels played from the garage with the keyboard: stunt level 1 over its ramps
/// to the finish, into the drop and against the clock; career level 1 into the hotel's bay and
/// on foot to the officer; and the pause menu's scheme change and restart.
/// </summary>
[Collection("GameStatics")]
public sealed class SampleLevelRunTests
{
    private const string Complete = "HUD/ResultDialogs/GameCompleteDialog";
    private const string Failed = "HUD/ResultDialogs/GameFailDialog";

    /// <summary>
    /// The banner is judged by its image's Enabled flag, not by whether its object is active.
    /// </summary>
    private static bool FailBanner(LevelRun run) => run.World.Object("HUD/FailBanner").GetComponent<UiImage>()!.Enabled;

    [Fact]
    public void Stunt_level_1_is_won_by_driving_over_both_ramps_to_the_finish_and_pays_and_unlocks()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1, cash: 200).Start();
        Assert.NotNull(run.Engine.Find("Ramp1Stunt"));

        var resetHidden = false;
        // The finish is recognised by its log line. Driving goes one unit at a time so that the
        // checks in the loop are repeated all along the track.
        while (!run.Engine.Log.Contains("final......"))
        {
            Assert.True(run.Played < 60f, $"no finish after 60 s; the bus is at {run.BusPosition}");
            run.DriveTo(run.BusPosition.Z + 1f, laneX: 0f, limit: 5f);
            // The button is hidden only for part of the run, so one sighting is remembered instead
            // of checking at the end.
            resetHidden |= !run.Shown("HUD/Controls/ResetButton");
            Assert.False(FailBanner(run), $"fell at {run.BusPosition}");
        }
        var finishedAfter = run.Played;
        Assert.True(resetHidden, "a ramp hides the reset button for the jump");
        Assert.All(new[] { "Ramp1Stunt", "Ramp2Stunt" }, ramp => Assert.False(run.Engine.Find(ramp)!.GetComponent<BoxCollider>()!.Enabled));
        Assert.Equal("Level Complete . . .", run.World.Object("HUD/LevelEnd").GetComponent<UiText>()!.Text);
        // The checkpoints are removed as they are passed, so none may be left at the finish.
        Assert.Equal(0, run.Engine.Find("checkpoints")!.ChildCount);

        // The dialog has to appear between 3.3 and 3.6 seconds after the finish.
        run.Run(3.3f);
        Assert.False(run.Shown(Complete));
        run.Run(0.3f);
        Assert.True(run.Shown(Complete));
        Assert.Equal("500", run.World.Text("HUD/ResultDialogs/GameCompleteDialog/RewardBox/RewardText"));
        // The 200 at the start plus the reward of 500 makes 700, and the unlocked count goes from
        // 1 to 2.
        Assert.Equal(700, run.World.Pref("UserCash"));
        Assert.Equal(2, run.World.Pref("totalLevels"));
        Assert.Equal(0f, run.World.TimeScale);
        // A wide band on the driving time catches a level that has become much shorter or a bus
        // that has become much slower.
        Assert.InRange(finishedAfter, 15f, 45f);
    }

    [Fact]
    public void Stunt_level_1_is_lost_by_driving_off_the_track_into_the_drop()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1).Start();
        run.DriveTo(40f, laneX: 0f);
        // Full throttle with the wheel held right takes the bus over the edge. The loop ends at
        // the banner and gives up after ten seconds.
        run.Key(Key.Up, true);
        run.Key(Key.Right, true);
        var fell = 0f;
        while (!FailBanner(run))
        {
            Assert.True(fell < 10f, $"still on the track at {run.BusPosition}");
            run.Run(LevelRun.Frame);
            fell += LevelRun.Frame;
        }
        run.AllKeysUp();
        // The fall plays in slow motion, and the accelerator disappears so that the bus can no
        // longer be driven.
        Assert.Equal(0.5f, run.World.TimeScale);
        Assert.False(run.Shown("HUD/Controls/Accelerator"));

        // Two seconds of game time at half speed are four of the player's.
        run.Run(3.9f);
        Assert.False(run.Shown(Failed));
        run.Run(0.3f);
        Assert.True(run.Shown(Failed));
        Assert.False(FailBanner(run));
        // Losing must neither pay nor unlock, so both values stay as they were at the start.
        Assert.Equal(0, run.World.Pref("UserCash"));
        Assert.Equal(1, run.World.Pref("totalLevels"));
    }

    [Fact]
    public void Stunt_level_1_is_lost_when_the_countdown_runs_out_on_a_bus_that_never_moves()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1).Start();
        var countdown = run.Engine.FindFirst<TimeTrialScript>()!;
        // The countdown starts with the objective's OK: the time spent reading it is not lost.
        Assert.InRange(TimeTrialScript.currenttime, countdown.leveltime - 0.05f, countdown.leveltime);
        // Stops 0.2 seconds short of the limit, then goes 0.2 past it. The start may already have
        // used up to 0.05 seconds, which still leaves the first look before the end.
        run.Run(countdown.leveltime - 0.2f);
        Assert.False(run.Shown(Failed));
        run.Run(0.4f);
        Assert.True(run.Shown(Failed));
        Assert.Equal(0f, run.World.TimeScale);
        Assert.False(run.Shown("HUD/Controls/Accelerator"));
        Assert.Equal(0, run.World.Pref("UserCash"));
    }

    [Fact]
    public void Pausing_stunt_level_1_to_swap_tilt_for_the_steering_wheel_and_restart_brings_the_level_back_with_the_wheel()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1, controls: 3).Start();
        // Tilt shows no steering control, so the HUD says which keys tilt.
        Assert.True(run.Shown("HUD/TiltHint"));
        Assert.False(run.Shown("HUD/Controls/LeftButton") || run.Shown("HUD/Controls/SteeringWheel"));
        run.DriveTo(30f, laneX: 0f);
        run.Press("HUD/TopBar/PauseButton");
        Assert.True(PauseMenuScript.isGamePaused);
        Assert.Equal(0f, run.World.TimeScale);
        // The clock text is compared across two seconds of pause to show that the countdown stands
        // still.
        var clock = run.World.Text("HUD/TopBar/ClockPanel/TimeText");
        run.Run(2f);
        Assert.Equal(clock, run.World.Text("HUD/TopBar/ClockPanel/TimeText"));

        run.Press("HUD/PauseMenu/PauseDialog/Wheel");
        Assert.Equal(1, run.World.Pref("Controls"));
        Assert.True(run.Shown("HUD/Controls/SteeringWheel"));
        Assert.False(run.Shown("HUD/Controls/LeftButton"));
        Assert.True(run.Shown("HUD/PauseMenu/PauseDialog/Wheel/Tick"));
        Assert.False(run.Shown("HUD/PauseMenu/PauseDialog/Tilt/Tick"));
        Assert.Equal(0f, run.World.TimeScale);
        // The hint is checked after a few more frames, with the game still paused, so it must
        // follow the new scheme without waiting for the resume.
        run.World.Run(0.1f);
        Assert.False(run.Shown("HUD/TiltHint"));

        var loads = run.Engine.Scenes.LoadCount;
        run.Press("HUD/PauseMenu/PauseDialog/RestartButton");
        Assert.False(PauseMenuScript.isGamePaused);
        Assert.True(run.Shown("HUD/PauseMenu/Loading"));
        // The reload has to come a second after the press; the load count then shows that the
        // level really was loaded again, since the scene name alone would not change.
        run.World.ExpectReloadAfter(1f);
        Assert.True(run.Engine.Scenes.LoadCount > loads);
        run.World.RunUntilScene("Level1");
        run.World.Run(1.1f);
        // The bus had been driven to about 30, so a position near 0 shows that it is back at the
        // start.
        Assert.InRange(run.BusPosition.Z, -1f, 1f);
        run.Press("HUD/ObjectiveDialog/OkButton");
        Assert.True(run.Shown("HUD/Controls/SteeringWheel"));
        Assert.False(run.Shown("HUD/Controls/LeftButton") || run.Shown("HUD/Controls/RightButton"));
        // The pause dialog is closed now, which hides its children, so the ticks are read through
        // their own ActiveSelf flags.
        Assert.True(run.World.Object("HUD/PauseMenu/PauseDialog/Wheel/Tick").ActiveSelf);
        Assert.False(run.World.Object("HUD/PauseMenu/PauseDialog/Buttons/Tick").ActiveSelf);
    }

    [Fact]
    public void Career_level_1_is_won_by_parking_in_the_hotel_bay_and_pays_and_unlocks_once()
    {
        // A stunt level finished last leaves its finish flag set; the career level must not start skidding.
        StuntFinalPosition.isOver = true;
        using var run = new LevelRun(mode: 2, level: 1, unlocked: 1, cash: 0).Start();
        // The flag set above must have been cleared by the time the level is under way.
        Assert.False(StuntFinalPosition.isOver);
        var bay = run.Engine.FindFirst<Hotelfinallparking>()!;
        var gauge = run.World.Object("HUD/ParkingGauge").GetComponent<UiImage>()!;

        run.DriveTo(380f, laneX: 3.5f);
        Assert.InRange(run.BusPosition.X, 2.5f, 4.5f);
        Assert.Equal(0, run.Engine.Find("checkpoints")!.ChildCount);
        // Slowing to 4 from 385 onwards lets the bus come to rest inside the bay instead of
        // running through it.
        run.DriveTo(413f, laneX: 4f, slowFrom: 385f, slowSpeed: 4f);
        run.Stop(4f);
        var arrivedAfter = run.Played;
        Assert.True(bay.IsParking);
        // The gauge may already be full when the bus has stopped, so a full gauge is accepted in
        // place of a visible one.
        Assert.True(gauge.Enabled || gauge.FillAmount >= 1f);

        while (gauge.FillAmount < 1f)
        {
            run.Run(LevelRun.Frame);
        }
        // The moment the gauge fills is the zero point for the completion delay, and the body's
        // angle is taken here to measure the turn that follows.
        var full = run.Played;
        var body = run.World.Object("Cars/Bus1/body");
        var turn = body.Transform.LocalEulerAngles.Y;
        Assert.False(run.Shown("HUD/Controls/Accelerator"));
        Assert.False(run.Shown("HUD/ExitBus"));
        Assert.False(run.Shown("FinalParking/parking path"));
        // A kinematic body is no longer moved by forces, so the parked bus stays held in place.
        Assert.True(run.World.Object("Cars/Bus1").GetComponent<Rigidbody>()!.IsKinematic);

        // Held in the bay, the bus turns on the spot until the level completes.
        run.Run(1f);
        // Between 25 and 35 degrees in one second means a turn of roughly 30 degrees per second.
        Assert.InRange(body.Transform.LocalEulerAngles.Y - turn, 25f, 35f);
        // Subtracting Played takes off the second already spent on the turn, so this look comes
        // 5.9 seconds after the gauge filled and the next one at 6.1.
        run.Run(full + 5.9f - run.Played);
        Assert.False(run.Shown(Complete));
        run.Run(0.2f);
        Assert.True(run.Shown(Complete));
        // Time is set running again for eight seconds so that a second completion would show up as
        // more cash, another unlock or a second play of the sound.
        run.Engine.Time.Scale = 1f;
        run.Run(8f);
        Assert.Equal(500, run.World.Pref("UserCash"));
        Assert.Equal(2, run.World.Pref("totalLevelsSimple"));
        Assert.Equal(1, run.World.Object("HUD/Sounds/LevelCompleteSound").GetComponent<AudioSource>()!.PlayCount);
        Assert.InRange(arrivedAfter, 18f, 40f);
    }

    /// <summary>
    /// The wait is the time from the answer to the completion dialog: 18 seconds when the officer
    /// dances, 2 when the dance is declined.
    /// </summary>
    [Theory]
    [InlineData(true, 18f)]
    [InlineData(false, 2f)]
    public void Career_level_1_is_won_on_foot_by_the_challan_and_the_dance_question(bool dance, float wait)
    {
        using var run = new LevelRun(mode: 2, level: 1, unlocked: 3, cash: 1000).Start();
        // The bus slows early and stops between 148 and 164, short of the police post that is then
        // reached on foot.
        run.DriveTo(150f, laneX: 4f, slowFrom: 112f, slowSpeed: 5f);
        run.Stop(4f);
        Assert.InRange(run.BusPosition.Z, 148f, 164f);
        var bus = run.World.Object("Cars/Bus1");
        var player = run.World.Object("Player");

        run.Press("HUD/ExitBus");
        Assert.True(run.Engine.Log.Contains("Exit Car button Clicked"));
        Assert.True(player.ActiveInHierarchy);
        Assert.True(run.Shown("HUD/Joystick"));
        Assert.False(run.Shown("HUD/Speedometer") || run.Shown("HUD/Controls/Accelerator") || run.Shown("HUD/ExitBus"));
        // The other buses are held along with the player's while he is on foot.
        Assert.All(new[] { 1, 2, 3, 4 }, n => Assert.True(run.World.Object($"Cars/Bus{n}").GetComponent<Rigidbody>()!.IsKinematic));
        // The walker must stand exactly on the exit point, so this is checked before another frame
        // can move him.
        Assert.Equal(run.World.Object("Cars/Bus1/ExitPoint").Transform.Position, player.Transform.Position);
        // The enter button stays hidden just after leaving; it shows once the walker goes to the
        // door.
        run.Run(0.3f);
        Assert.False(run.Shown("HUD/EnterBus"));

        // Back to the door: the bus can be boarded again, and left once more.
        run.WalkTowards(bus.Transform.Position + new Vector3(2.2f, 0f, 2f), () => run.Shown("HUD/EnterBus"));
        run.Press("HUD/EnterBus");
        Assert.False(player.ActiveInHierarchy);
        Assert.True(run.Shown("HUD/Controls/Accelerator") && run.Shown("HUD/Speedometer") && run.Shown("HUD/ExitBus"));
        Assert.False(bus.GetComponent<Rigidbody>()!.IsKinematic);
        run.Run(0.5f);
        run.Press("HUD/ExitBus");

        // Walking stops as soon as the condition holds, so the dialog may open before the target
        // point is reached.
        run.WalkTowards(new Vector3(9f, 0f, 182f), () => run.Shown("HUD/ChallanDialog"));
        Assert.True(run.Engine.Log.Contains("joystick false"));
        Assert.False(run.Shown("HUD/Joystick"));
        // The fallback of 1 makes a missing value fail, so a zero must really have been stored
        // when the joystick was taken away.
        Assert.Equal(0f, run.Engine.Prefs.GetFloat("JoyStickValY", 1f));

        run.Press("HUD/ChallanDialog/OkButton");
        Assert.False(run.Shown("HUD/ChallanDialog") || run.Shown("WalkPath"));
        Assert.True(run.Shown("PolicePost/Passenger"));
        Assert.True(run.World.Object("PolicePost/Passenger").GetComponent<CharacterAnimator>()!.Enabled);
        Assert.False(run.World.Object("HUD/Sounds/GPSound").GetComponent<AudioSource>()!.Enabled);
        // Brackets the second between the confirmed challan and the dance question.
        run.Run(0.9f);
        Assert.False(run.Shown("HUD/DanceDialog"));
        run.Run(0.2f);
        Assert.True(run.Shown("HUD/DanceDialog"));

        // Taken before the press, so the wait counts from the answer itself.
        var answered = run.Played;
        run.Press(dance ? "HUD/DanceDialog/YesButton" : "HUD/DanceDialog/NoButton");
        Assert.False(run.Shown("HUD/DanceDialog"));
        run.Run(1.1f);
        // One value covers both cases: with a dance the dancer replaces the officer and the music
        // plays, otherwise the officer stays and there is no music.
        Assert.Equal(dance, run.Shown("PolicePost/DancingOfficer"));
        Assert.Equal(dance, !run.Shown("PolicePost/Officer"));
        Assert.Equal(dance, run.World.Object("DanceMusic").GetComponent<AudioSource>()!.Enabled);
        if (dance)
        {
            // The officer's barrier stays where it stood when he makes way for the dancer.
            Assert.True(run.Engine.Find("Varno")!.ActiveInHierarchy);
        }

        // Takes off the 1.1 seconds already run: with a dance about 16.8 remain (18 - 0.1 - 1.1),
        // without one about 0.8.
        run.Run(answered + wait - 0.1f - run.Played);
        Assert.False(run.Shown(Complete));
        run.Run(0.2f);
        Assert.True(run.Shown(Complete));
        Assert.Equal(1500, run.World.Pref("UserCash"));
        // Level 1 was finished with three levels already unlocked, so the reward is added to the
        // 1000 but the count stays at 3.
        Assert.Equal(3, run.World.Pref("totalLevelsSimple"));
    }
}
