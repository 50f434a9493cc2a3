using Busway.Platform.Ui;
using Xunit.Abstractions;

namespace Busway.Game.Tests.Level;

/// <summary>
/// Stunt level 3's sharp bend has a low rail on its outer edge: a bus that takes the bend at
/// about the speed its sign asks for, but turns in late, is held on the road (or stopped against
/// the rail, to turn from there); one that comes in fast goes over the edge all the same.
/// </summary>
[Collection("GameStatics")]
public sealed class BendRailTests(ITestOutputHelper output)
{
    [Theory]
    // Where the turn begins (the bend's corner is at z 640) and how fast the bus goes: each of the
    // late turns went over the edge before the rail. A fast one going over all the same is the
    // careless driver's loss (FirstTimeDriverTests).
    [InlineData(636f, 14f)]
    [InlineData(644f, 18f)]
    [InlineData(648f, 12f)]
    [InlineData(652f, 10f)]
    public void A_slow_turn_into_the_sharp_bend_stays_on_the_road_however_late(float turnAt, float speed)
    {
        using var run = new LevelRun(mode: 1, level: 3, unlocked: 3).Start();
        var route = new LevelRun.Waypoint[]
        {
            new(0, 560, speed), new(0, turnAt, speed), new(40, 704, speed), new(40, 724, speed), new(40, 760, speed),
        };
        bool Fell() => run.World.Object("HUD/FailBanner").GetComponent<UiImage>() is { Enabled: true };
        // A bus held nose to the rail stays there: it is up, and a player turns it from there.
        run.Follow(route, () => run.BusPosition.Z > 745f || run.Played > 30f || Fell(), () => false);
        output.WriteLine($"turn at {turnAt}, {speed} m/s: {(Fell() ? "fell" : "up")} at {run.BusPosition}");
        Assert.False(Fell(), $"the bus went over the edge at {run.BusPosition}");
    }
}
