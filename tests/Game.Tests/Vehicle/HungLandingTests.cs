using Busway.Game.Tests.Level;
using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Vehicle;

/// <summary>
/// A jump landed short: the bus comes down with its tail over the gap and its bodywork on the
/// deck's edge, the rear (driven) wheels in the air. Played with window-like frame times.
/// </summary>
[Collection("GameStatics")]
public class HungLandingTests
{
    private static void Drive(LevelRun run, JitteredFrameTime frames, float seconds)
    {
        for (var t = 0f; t < seconds;)
        {
            var dt = frames.Next();
            run.Engine.RunFrame(dt);
            t += dt;
        }
    }

    [Theory]
    // seconds off the accelerator before the second ramp of stunt level 1, the frame-time jitter's seed
    [InlineData(3.3f, 1)]
    [InlineData(3.3f, 2)]
    [InlineData(3.25f, 3)]
    public void A_bus_that_lands_short_with_its_tail_over_the_gap_pulls_itself_onto_the_deck_with_the_accelerator(float off, int seed)
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1).Start();
        var frames = new JitteredFrameTime(1f / 60f, 0.008f, seed);
        run.Key(Key.Up, true);
        Drive(run, frames, 17f);
        run.Key(Key.Up, false);
        Drive(run, frames, off);
        run.Key(Key.Up, true);
        // Over the ramp (its top at z 345.5) and down just past the edge of the last deck (z 368).
        Drive(run, frames, 3f);
        var landed = run.BusPosition;
        Assert.True(landed.Z > 366f && landed.Z < 376f && landed.Y > 19f, $"the bus did not land short on the edge but at {landed}");
        Drive(run, frames, 6f);
        Assert.True(run.BusPosition.Z > landed.Z + 8f && run.Bus.ForwardSpeed > 4f,
            $"the bus hangs at {run.BusPosition} at {run.Bus.ForwardSpeed * 3.6f:0} km/h with the accelerator held (landed at {landed})");
        Assert.InRange(run.BusPosition.Y, 19.8f, 20.3f);
    }
}
