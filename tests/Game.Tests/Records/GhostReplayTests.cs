using System.Numerics;
using Busway.Game.Records;

namespace Busway.Game.Tests.Records;

/// <summary>Sampling a drive at a fixed rate of level time, and replaying it between the samples.</summary>
public sealed class GhostReplayTests
{
    private static GhostPose At(float z, float steer = 0f) => new(new Vector3(0f, 0f, z), Quaternion.Identity, steer);

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.13f)]
    public void A_bus_moving_steadily_is_sampled_at_the_same_level_times_whatever_the_frame_length(float frame)
    {
        // The bus moves 10 units a second; the samples are every 0.05 s, so sample k is at z = 0.5 k.
        var recorder = new GhostRecorder(0.05f);
        recorder.Begin(At(0f));
        for (var t = frame; t <= 2f + 1e-4f; t += frame)
        {
            recorder.Record(t, At(10f * t, steer: 20f * t));
        }
        var samples = recorder.Samples;
        Assert.InRange(samples.Count, (int)(2f / 0.05f) - 2, (int)(2f / 0.05f) + 1);
        for (var k = 0; k < samples.Count; k++)
        {
            Assert.Equal(0.5f * k, samples[k].Position.Z, 3);
            Assert.Equal(1f * k, samples[k].Steer, 3);
        }
    }

    [Fact]
    public void The_replay_is_interpolated_between_samples_and_holds_at_either_end()
    {
        var turned = Quaternion.CreateFromAxisAngle(new Vector3(0f, 1f, 0f), MathF.PI / 2f);
        var run = new GhostRun("Level1", 1, 0.1f, 0.2f,
            new[] { At(0f), new GhostPose(new Vector3(0f, 0f, 2f), turned, 30f), At(3f) }, Array.Empty<float>());

        var half = run.PoseAt(0.05f);
        Assert.Equal(1f, half.Position.Z, 4);
        Assert.Equal(15f, half.Steer, 4);
        // Half of a quarter turn about the vertical.
        Assert.Equal(MathF.PI / 4f, 2f * MathF.Acos(half.Rotation.W), 3);
        Assert.Equal(2.5f, run.PoseAt(0.15f).Position.Z, 4);
        Assert.Equal(0f, run.PoseAt(-1f).Position.Z);
        Assert.Equal(3f, run.PoseAt(9f).Position.Z);
    }
}
