using System.Numerics;
using Busway.Game.Tests.Level;
using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Vehicle;

/// <summary>The reset key puts the bus back on the level's route, facing along it and at rest, wherever it was stuck.</summary>
[Collection("GameStatics")]
public class CourseReturnTests
{
    private const float Frame = LevelRun.Frame;

    /// <summary>R down and up (the reset control acts on release); the bus is put back at the next physics step.</summary>
    private static void PressR(LevelRun run)
    {
        run.Key(Key.R, true);
        run.Run(Frame);
        run.Key(Key.R, false);
        run.Run(2 * Frame);
    }

    [Theory]
    // level set, level, where the bus is stuck (x, y, z) and how it is turned (pitch, yaw, roll) -> where R puts it (x, z) and its heading
    // stunt 1: hung over the right edge of the run-up deck (x 7), tipped
    [InlineData(1, 1, 7.5f, 19.8f, 60f, 0f, 20f, 35f, 0f, 60f, 0f)]
    // stunt 1: nose down in the first gap (the ramp's top at z 142.6, the next deck from z 160):
    // back before the ramp, the whole bus on the run-up deck (it ends at z 125, the front wheels 3.6 m ahead)
    [InlineData(1, 1, 0f, 12f, 158f, 40f, 0f, 0f, 0f, 121f, 0f)]
    // career 4: nosed into a corner at the first turn, facing away from the road
    [InlineData(2, 4, 11f, 0.4f, 119f, 0f, 200f, 0f, 9.75f, 120.25f, 45f)]
    public void R_puts_the_bus_at_the_nearest_point_of_the_route_facing_along_it_at_rest(int set, int level, float x, float y, float z, float pitch, float yaw, float roll, float toX, float toZ, float heading)
    {
        using var run = new LevelRun(mode: set, level: level, unlocked: 15).Start();
        run.Run(0.5f);
        var ground = run.BusPosition.Y;
        var bus = run.Bus;
        bus.Body!.Teleport(new Vector3(x, y, z), Transform.FromEuler(new Vector3(pitch, yaw, roll)));
        bus.Body.Velocity = new Vector3(0f, -2f, 3f);
        run.Engine.RunFrame(Frame);
        PressR(run);
        var at = run.BusPosition;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(toX, toZ)) < 1.2f, $"R put the bus at {at}, not near ({toX}, {toZ})");
        Assert.InRange(at.Y, ground - 0.2f, ground + 0.5f);
        var f = bus.Transform.Forward;
        var h = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        Assert.InRange(((h - heading) % 360f + 540f) % 360f - 180f, -2f, 2f);
        Assert.True(bus.Body.Velocity.Length() < 0.5f, $"the bus moves at {bus.Body.Velocity}");
        run.Run(1f);
        Assert.True(bus.Transform.Up.Y > 0.99f, $"the bus does not stand on its wheels: up {bus.Transform.Up}");
    }

    [Fact]
    public void After_a_reset_the_bus_pulls_away_as_fast_as_from_the_levels_start()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1).Start();
        run.Key(Key.Up, true);
        run.Run(1f);
        var fresh = run.Bus.ForwardSpeed;
        run.Run(2f);
        PressR(run);
        Assert.True(run.Bus.ForwardSpeed < 0.5f, $"the reset left the bus at {run.Bus.ForwardSpeed:0.0} m/s");
        run.Run(1f - 3 * Frame);
        Assert.InRange(run.Bus.ForwardSpeed, fresh - 0.4f, fresh + 0.4f);
        Assert.Equal(0f, run.BusPosition.X, 1);
    }

    [Fact]
    public void A_roof_over_the_route_is_not_taken_for_the_road_and_a_level_without_a_route_finds_no_place()
    {
        const string Yard = """
            {"objects": [
              {"name": "Ground", "position": [0, -0.5, 0], "components": [{"type": "BoxCollider", "Size": [200, 1, 200]}]},
              {"name": "Canopy", "position": [0, 6, 40], "components": [{"type": "BoxCollider", "Size": [20, 0.5, 30]}]},
              {"prefab": "Bus1", "name": "Bus", "position": [0, 0.3, 0]},
              {"name": "Route", "components": [{"type": "DriveRoute", "Points": [{"X": 0, "Z": 100}]}]}
            ]}
            """;
        using var engine = TestGame.Load(Yard);
        engine.Advance(0.5f);
        var bus = engine.FindFirst<Busway.Platform.Packages.Vehicle.VehicleController>()!;
        // Stuck under the canopy, across the road.
        bus.Body!.Teleport(new Vector3(4f, 0.3f, 40f), Transform.FromEuler(new Vector3(0f, 90f, 0f)));
        Assert.True(Busway.Game.Vehicle.CourseReturn.TryFind(engine, bus, new Vector3(0f, 0.3f, 0f), out var at, out _));
        Assert.InRange(at.Y, 0f, 0.5f);
        Assert.Equal(40f, at.Z, 0);
        engine.Find("Route")!.SetActive(false);
        Assert.False(Busway.Game.Vehicle.CourseReturn.TryFind(engine, bus, new Vector3(0f, 0.3f, 0f), out _, out _));
    }
}
