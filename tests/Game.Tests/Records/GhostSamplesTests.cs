/*
 * Fills a GhostSamples with poses that can be told apart by their index, then compares what comes
 * back with the same poses made afresh. The counts sit on either side of a block's edge, where a
 * wrong block or offset would show. ToArray, enumeration and the indexer must all agree.
 */
using System.Numerics;
using Busway.Game.Records;

namespace Busway.Game.Tests.Records;

/// <summary>A recording kept in blocks reads back every sample in order, across the blocks' edges and after it is emptied.</summary>
public class GhostSamplesTests
{
    private static GhostPose Pose(int i) => new(new Vector3(i, 0f, -i), Quaternion.Identity, i * 0.001f);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(GhostSamples.BlockSize)]
    [InlineData(GhostSamples.BlockSize + 1)]
    [InlineData(2500)]
    public void Every_sample_reads_back_in_order(int count)
    {
        var samples = new GhostSamples();
        for (var i = 0; i < count; i++)
        {
            samples.Add(Pose(i));
        }
        var expected = Enumerable.Range(0, count).Select(Pose).ToArray();
        Assert.Equal(count, samples.Count);
        Assert.Equal(expected, samples.ToArray());
        Assert.Equal(expected, samples);
        Assert.Equal(expected, Enumerable.Range(0, count).Select(i => samples[i]));
        // The index just past the end must throw even when the current block still has room there.
        Assert.Throws<ArgumentOutOfRangeException>(() => samples[count]);
    }

    [Fact]
    public void An_emptied_recording_holds_only_what_is_recorded_after()
    {
        var samples = new GhostSamples();
        for (var i = 0; i < 3000; i++)
        {
            samples.Add(Pose(i));
        }
        // The refill is shorter and has its signs reversed, so a sample left over from the first
        // 3000 would show.
        samples.Clear();
        for (var i = 0; i < 1500; i++)
        {
            samples.Add(Pose(-i));
        }
        Assert.Equal(Enumerable.Range(0, 1500).Select(i => Pose(-i)), samples.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => samples[1500]);
    }
}
