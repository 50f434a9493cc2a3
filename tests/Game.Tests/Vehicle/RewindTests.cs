using System.Numerics;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Vehicle;

[Collection("GameStatics")]
public class RewindTests
{
    private static (TestDrive Drive, TimeLord Lord) Recorded(int frames)
    {
        var drive = new TestDrive();
        var lord = drive.Engine.FindFirst<TimeLord>()!;
        lord.ClearTargetMovements();
        for (var i = 0; i < frames; i++)
        {
            // Place the bus by hand each frame so that every pose is known.
            drive.Bus.Body!.IsKinematic = true;
            drive.Bus.Transform.Position = new Vector3(0f, 0f, i);
            drive.Engine.RunFrame(1f / 60f);
        }
        drive.Bus.Body!.IsKinematic = false;
        return (drive, lord);
    }

    [Theory]
    [InlineData(10, new[] { 9f, 6f, 3f, 0f }, 0f)]
    [InlineData(11, new[] { 10f, 7f, 4f, 1f }, 1f)]
    public void A_rewind_shows_every_third_pose_from_the_newest_and_stops_near_the_oldest(int frames, float[] shown, float final)
    {
        var (drive, lord) = Recorded(frames);
        using var _ = drive;
        Assert.Equal(frames, lord.targetMovements.Count);
        var seen = new List<float>();
        lord.startReverse();
        seen.Add(drive.Bus.Transform.Position.Z);
        Assert.True(drive.Bus.Body!.IsKinematic);
        Assert.False(lord.recordMoment);
        for (var i = 0; i < 10 && lord.IsReplaying; i++)
        {
            drive.Engine.RunFrame(1f / 60f);
            if (lord.IsReplaying)
            {
                seen.Add(drive.Bus.Transform.Position.Z);
            }
        }
        Assert.Equal(shown, seen);
        Assert.Equal(final, drive.Bus.Transform.Position.Z, 2);
        Assert.False(drive.Bus.Body.IsKinematic);
        Assert.True(lord.recordMoment);
        Assert.True(lord.targetMovements.Count <= 1);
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
        drive.Engine.RunFrame(1f / 60f);
        Assert.Single(lord.targetMovements);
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
        Assert.Equal(z, drive.Bus.Transform.Position.Z);
        drive.Engine.Advance(0.5f);
        Assert.False(lord.IsReplaying);
        Assert.Equal(2f, drive.Bus.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_checkpoint_during_a_rewind_ends_it_at_the_next_step()
    {
        var (drive, lord) = Recorded(30);
        using var _ = drive;
        lord.startReverse();
        lord.ClearTargetMovements();
        drive.Engine.RunFrame(1f / 60f);
        Assert.False(lord.IsReplaying);
        Assert.Equal(29f, drive.Bus.Transform.Position.Z, 2);
    }
}
