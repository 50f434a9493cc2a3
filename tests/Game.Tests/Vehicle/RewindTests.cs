/*
 * Records the bus's poses frame by frame through TimeLord, plays them backwards and checks where
 * the bus ends up and whether it can be driven again. Most tests build a known history with
 * Recorded, call startReverse and then run frames until IsReplaying turns false. During a rewind
 * the body is kinematic and recording is off; both are restored at the end. Poses are counted in
 * frames, not seconds, so the frame counts decide the expected positions.
 */
using System.Numerics;
using Busway.Game.Vehicle;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Vehicle;

[Collection("GameStatics")]
public class RewindTests
{
    /// <summary>
    /// Starts a drive whose history holds one known pose per frame, so with the default pose the
    /// newest lies at z = frames - 1. The history is cleared first, which drops anything recorded
    /// while the scene was set up. The caller must dispose of the returned drive.
    /// </summary>
    private static (TestDrive Drive, TimeLord Lord) Recorded(int frames, Func<int, Vector3>? pose = null)
    {
        var drive = new TestDrive();
        var lord = drive.Engine.FindFirst<TimeLord>()!;
        lord.ClearTargetMovements();
        for (var i = 0; i < frames; i++)
        {
            // Place the bus by hand each frame so that every pose is known.
            drive.Bus.Body!.IsKinematic = true;
            drive.Bus.Transform.Position = pose?.Invoke(i) ?? new Vector3(0f, 0f, i);
            drive.Engine.RunFrame(1f / 60f);
        }
        // Hands the bus back to the physics; a test that checks for a kinematic body during a
        // rewind relies on it being free beforehand.
        drive.Bus.Body!.IsKinematic = false;
        return (drive, lord);
    }

    private static void RewindToTheEnd(TestDrive drive, TimeLord lord)
    {
        lord.startReverse();
        // The limit of 600 frames, ten seconds, turns a rewind that never ends into a failed
        // assertion instead of a hung test.
        for (var i = 0; i < 600 && lord.IsReplaying; i++)
        {
            drive.Engine.RunFrame(1f / 60f);
        }
        Assert.False(lord.IsReplaying);
    }

    [Theory]
    // time scale while the frames run -> poses kept
    [InlineData(0f, 0)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 30)]
    public void The_history_grows_only_while_time_runs(float scale, int kept)
    {
        using var drive = new TestDrive();
        var lord = drive.Engine.FindFirst<TimeLord>()!;
        lord.ClearTargetMovements();
        drive.Engine.Time.Scale = scale;
        for (var i = 0; i < 30; i++)
        {
            drive.Engine.RunFrame(1f / 60f);
        }
        // One pose is kept per running frame whatever the scale: half speed still gives 30 poses
        // for 30 frames, and only a scale of zero gives none.
        Assert.Equal(kept, lord.History.Count);
    }

    [Fact]
    public void A_rewind_asked_for_while_the_game_stands_still_is_ignored()
    {
        var (drive, lord) = Recorded(30);
        using var _ = drive;
        // The scale must be zero before the request, since it is the request itself that is to be
        // refused, leaving body and history untouched.
        drive.Engine.Time.Scale = 0f;
        lord.startReverse();
        drive.Engine.RunFrame(1f / 60f);
        Assert.False(lord.IsReplaying);
        Assert.False(drive.Bus.Body!.IsKinematic);
        Assert.Equal(30, lord.History.Count);
    }

    [Fact]
    public void A_full_history_drops_its_oldest_poses_and_keeps_the_rest_in_order()
    {
        // Starting at capacity 2 with a limit of 5 makes the history both grow and overflow: of
        // the poses 0 to 7, the first three are dropped and 3 to 7 remain.
        var history = new PoseHistory(limit: 5, initialCapacity: 2);
        for (var z = 0; z < 8; z++)
        {
            history.Add(new RecordedPose(new Vector3(0f, 0f, z), Vector3.Zero));
        }
        Assert.Equal(new[] { 3f, 4f, 5f, 6f, 7f }, history.Select(p => p.Position.Z));
        // Clearing after an overflow must also reset the place of the oldest entry, or the next
        // pose would not be read back alone.
        history.Clear();
        history.Add(new RecordedPose(new Vector3(0f, 0f, 9f), Vector3.Zero));
        Assert.Equal(9f, Assert.Single(history).Position.Z);
    }

    [Fact]
    public void A_rewind_whose_oldest_poses_were_in_the_air_leaves_the_bus_where_it_last_stood_on_its_wheels()
    {
        // The first second after the checkpoint the bus flew off a ramp; then it drove on the ground.
        var (drive, lord) = Recorded(60, i => i < 30 ? new Vector3(0f, 8f, i) : new Vector3(0f, 0f, i));
        using var _ = drive;
        RewindToTheEnd(drive, lord);
        // Poses 0 to 29 are 8 m up and 30 to 59 are on the ground. The expected 30 is the oldest
        // grounded pose, though steps of three back from 59 land on 32 and 29 and miss it.
        Assert.Equal(30f, drive.Bus.Transform.Position.Z, 2);
        Assert.Equal(0f, drive.Bus.Transform.Position.Y, 1);
        Assert.Equal(Vector3.Zero, drive.Bus.Body!.Velocity);
    }

    [Fact]
    public void A_rewind_back_to_a_ramp_leaves_the_bus_on_level_ground_where_it_pulls_away_as_from_a_standing_start()
    {
        using var drive = new TestDrive();
        var lord = drive.Engine.FindFirst<TimeLord>()!;
        lord.ClearTargetMovements();
        drive.Hold("Accelerator");
        drive.Engine.Advance(3f);
        // The speed after three seconds from rest is the yardstick for the same three seconds
        // after the rewind.
        var fromStandstill = drive.Bus.ForwardSpeed;
        // Up the test drive's first ramp: the history starts on its slope, as after a checkpoint there.
        for (var i = 0; i < 1200 && drive.Bus.Transform.Up.Y > 0.98f; i++)
        {
            drive.Engine.RunFrame(1f / 60f);
        }
        Assert.True(drive.Bus.Transform.Up.Y <= 0.98f, "the bus never reached the ramp");
        // Clearing here makes the tilted poses on the slope the oldest in the history, which is
        // where the rewind would otherwise come to rest.
        lord.ClearTargetMovements();
        drive.Engine.Advance(4f);
        drive.Release("Accelerator");
        RewindToTheEnd(drive, lord);
        Assert.True(drive.Bus.Transform.Up.Y > 0.99f, $"the rewind left the bus tilted, up {drive.Bus.Transform.Up}");
        Assert.Equal(0f, drive.Bus.ForwardSpeed, 1);
        drive.Hold("Accelerator");
        drive.Engine.Advance(3f);
        Assert.InRange(drive.Bus.ForwardSpeed, fromStandstill * 0.9f, fromStandstill * 1.1f);
    }

    [Theory]
    [InlineData(10, new[] { 9f, 6f, 3f, 0f }, 0f)]
    [InlineData(11, new[] { 10f, 7f, 4f, 1f }, 1f)]
    public void A_rewind_shows_every_third_pose_from_the_newest_and_stops_near_the_oldest(int frames, float[] shown, float final)
    {
        var (drive, lord) = Recorded(frames);
        using var _ = drive;
        Assert.Equal(frames, lord.History.Count);
        var seen = new List<float>();
        lord.startReverse();
        // startReverse shows the newest pose at once, before any frame has run, so it is noted
        // here and not in the loop.
        seen.Add(drive.Bus.Transform.Position.Z);
        Assert.True(drive.Bus.Body!.IsKinematic);
        Assert.False(lord.recordMoment);
        for (var i = 0; i < 10 && lord.IsReplaying; i++)
        {
            drive.Engine.RunFrame(1f / 60f);
            // Checked again after the frame, because the frame that ends the rewind shows no new
            // pose and would add the last one twice.
            if (lord.IsReplaying)
            {
                seen.Add(drive.Bus.Transform.Position.Z);
            }
        }
        Assert.Equal(shown, seen);
        Assert.Equal(final, drive.Bus.Transform.Position.Z, 2);
        Assert.False(drive.Bus.Body.IsKinematic);
        Assert.True(lord.recordMoment);
        // With 11 poses the steps 10, 7, 4, 1 leave pose 0 over, so one entry may remain.
        Assert.True(lord.History.Count <= 1);
    }

    [Fact]
    public void A_rewind_with_no_history_ends_at_once_and_recording_goes_on()
    {
        var (drive, lord) = Recorded(0);
        using var _ = drive;
        lord.ClearTargetMovements();
        lord.startReverse();
        Assert.False(lord.IsReplaying);
        Assert.False(drive.Bus.Body!.IsKinematic);
        Assert.True(lord.recordMoment);
        // A single frame must add a single pose, which shows that recording survived the empty
        // rewind.
        drive.Engine.RunFrame(1f / 60f);
        Assert.Single(lord.History);
    }

    [Fact]
    public void A_second_request_during_a_rewind_is_ignored_and_the_rewind_button_starts_one()
    {
        var (drive, lord) = Recorded(30);
        using var _ = drive;
        drive.Press("RewindButton");
        Assert.True(lord.IsReplaying);
        var z = drive.Bus.Transform.Position.Z;
        lord.startReverse();
        // Had the second request been taken, it would have moved the bus on to an older pose
        // straight away.
        Assert.Equal(z, drive.Bus.Transform.Position.Z);
        drive.Engine.Advance(0.5f);
        Assert.False(lord.IsReplaying);
        // From 29 in steps of three the last pose reached is 2, well within the half second: 29,
        // 26, ... 5, 2.
        Assert.Equal(2f, drive.Bus.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_checkpoint_during_a_rewind_ends_it_at_the_next_step()
    {
        var (drive, lord) = Recorded(30);
        using var _ = drive;
        lord.startReverse();
        // Empties the history under the running rewind. The bus was already put at the newest
        // pose, 29, and with nothing older left to show it must stay there.
        lord.ClearTargetMovements();
        drive.Engine.RunFrame(1f / 60f);
        Assert.False(lord.IsReplaying);
        Assert.Equal(29f, drive.Bus.Transform.Position.Z, 2);
    }

    /// <summary>
    /// Does the same as RewindToTheEnd but returns the number of frames played, with a higher limit
    /// so that an overlong rewind can be measured and reported.
    /// </summary>
    private static int FramesToRewind(TestDrive drive, TimeLord lord)
    {
        lord.startReverse();
        var frames = 0;
        for (; frames < 2000 && lord.IsReplaying; frames++)
        {
            drive.Engine.RunFrame(1f / 60f);
        }
        Assert.False(lord.IsReplaying);
        return frames;
    }

    [Theory]
    // poses recorded: moving for 30 frames, then standing (against a wall) for 900 -> played in at most this many frames
    [InlineData(30, 900, 11)]
    // a long drive: 3,000 frames of moving poses -> no more than about 2 s of play
    [InlineData(3000, 0, 121)]
    public void A_rewind_skips_the_frames_the_bus_stood_still_and_plays_at_most_about_two_seconds(int moving, int still, int most)
    {
        // Math.Min holds the last moving pose for the still frames. At three poses a frame, the
        // 930 poses of the first case would take 310 frames; skipping the still ones leaves 30 / 3
        // = 10, plus one to finish. The 3,000 moving poses would take 1,000 frames, so a long
        // history has to be played in larger steps to fit 121.
        var (drive, lord) = Recorded(moving + still, i => new Vector3(0f, 0f, Math.Min(i, moving - 1) * 0.1f));
        using var _ = drive;
        var frames = FramesToRewind(drive, lord);
        Assert.InRange(frames, 1, most);
        // Left at one of the three oldest poses.
        Assert.InRange(drive.Bus.Transform.Position.Z, 0f, 0.25f);
    }

    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.Space)]
    [InlineData(Key.Right)]
    public void A_drive_control_pressed_during_a_rewind_ends_it_where_the_bus_is_shown_and_one_held_from_before_does_not(Key key)
    {
        var (drive, lord) = Recorded(300, i => new Vector3(0f, 0f, i * 0.1f));
        using var _ = drive;
        // Pressed and run for a frame before the rewind starts, so the key counts as held and not
        // as newly pressed.
        drive.Engine.Input.SetKey(Key.Right, true);
        drive.Engine.RunFrame(1f / 60f);
        lord.startReverse();
        drive.Engine.Advance(0.25f);
        Assert.True(lord.IsReplaying, "a steering key held since before the rewind ended it");
        if (key == Key.Right)
        {
            // The key held from before, let go and pressed again.
            drive.Engine.Input.SetKey(Key.Right, false);
            // This frame lets the input see the key up; without it, the press below would look
            // like the same unbroken hold.
            drive.Engine.RunFrame(1f / 60f);
            Assert.True(lord.IsReplaying, "letting go of a key ended the rewind");
        }
        drive.Engine.Input.SetKey(key, true);
        drive.Engine.Advance(0.1f);
        Assert.False(lord.IsReplaying);
        Assert.False(drive.Bus.Body!.IsKinematic);
        // About 20 frames of play at 3 poses a frame, 0.1 m apart, back from 29.9 m.
        Assert.InRange(drive.Bus.Transform.Position.Z, 20f, 26f);
    }

    [Fact]
    public void After_a_rewind_ended_by_the_accelerator_the_bus_pulls_away_as_fast_as_from_the_levels_start()
    {
        using var run = new Level.LevelRun(mode: 1, level: 1, unlocked: 1).Start();
        var speeds = new List<float>();
        run.Key(Key.Up, true);
        for (var s = 0; s < 3; s++)
        {
            // Notes the speed after one, two and three seconds from the level's start, to be
            // compared second by second below.
            run.Run(1f);
            speeds.Add(run.Bus.ForwardSpeed);
        }
        run.Run(1f);
        run.Key(Key.Up, false);
        run.Key(Key.B, true);
        // B is tapped for 0.2 s and the rewind left to run for 0.3 s more, so that it is still
        // under way when the accelerator is pressed.
        run.Run(0.2f);
        run.Key(Key.B, false);
        run.Run(0.3f);
        var lord = run.Engine.FindFirst<TimeLord>()!;
        Assert.True(lord.IsReplaying, "B did not start a rewind");
        run.Key(Key.Up, true);
        for (var s = 0; s < 3; s++)
        {
            run.Run(1f);
            Assert.False(lord.IsReplaying);
            // The allowance is 0.4 m/s either way, so speed kept from before the rewind would fail
            // as surely as a sluggish start.
            Assert.InRange(run.Bus.ForwardSpeed, speeds[s] - 0.4f, speeds[s] + 0.4f);
        }
    }
}
