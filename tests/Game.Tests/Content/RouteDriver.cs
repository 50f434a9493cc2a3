using System.Numerics;
using Busway.Game.Level;
using Busway.Game.Tests.Level;
using Key = Busway.Platform.Input.Key;

namespace Busway.Game.Tests.Content;

/// <summary>
/// A scripted driver for a level run: it follows a route of points on the ground with the
/// keyboard, aiming a little ahead along the leg it is on, holding the speed each point asks for
/// (throttle below it, brake above it), until a goal is met.
/// </summary>
public static class RouteDriver
{
    /// <summary>A point of a route: where to go, how fast to be going on the way there, and whether to hold the nitro meanwhile.</summary>
    public readonly record struct Waypoint(double X, double Z, double Speed = 40, bool Nitro = false)
    {
        public Vector2 Point => new((float)X, (float)Z);
    }

    /// <summary>The route a level holds on its object <paramref name="name"/> ("Route" to the finish or the bay, "WalkRoute" to the bus stop).</summary>
    public static Waypoint[] RouteOf(LevelRun run, string name = "Route") => RouteComponent(run, name).Points
        .Select(p => new Waypoint(p.X, p.Z, p.Speed, p.Nitro)).ToArray();

    /// <summary>The level's route component on its object <paramref name="name"/>.</summary>
    public static DriveRoute RouteComponent(LevelRun run, string name = "Route") =>
        (run.Engine.Find(name) ?? throw new InvalidOperationException($"the level has no object '{name}' with its route"))
            .GetComponent<DriveRoute>() ?? throw new InvalidOperationException($"'{name}' has no DriveRoute");

    /// <summary>
    /// Drives the route until <paramref name="done"/> holds, failing the test after
    /// <paramref name="limit"/> seconds or when <paramref name="lost"/> holds.
    /// </summary>
    public static void Drive(LevelRun run, IReadOnlyList<Waypoint> route, Func<bool> done, Func<bool> lost, float limit = 90f, Action<string>? trace = null)
    {
        var nextTrace = 0f;
        var steer = 0;
        var pedal = 0;
        var leg = 0;
        var from = new Vector2(run.BusPosition.X, run.BusPosition.Z);
        var spent = 0f;
        while (!done())
        {
            var pos = run.BusPosition;
            Assert.True(spent < limit, $"the route was not finished after {spent:0.0} s; the bus is at {pos} on leg {leg}");
            Assert.False(lost(), $"the run was lost at {pos} on leg {leg} after {spent:0.0} s");
            if (trace is not null && spent >= nextTrace)
            {
                trace($"{spent,5:0.0} s leg {leg} at ({pos.X:0.0}, {pos.Y:0.0}, {pos.Z:0.0}) speed {run.Bus.ForwardSpeed:0.0}");
                nextTrace += 0.5f;
            }
            var here = new Vector2(pos.X, pos.Z);
            var goal = route[Math.Min(leg, route.Count - 1)];
            var to = goal.Point;
            var along = to - from;
            // A point counts as reached a little before the bus is past it along its leg, so the
            // turn onto the next leg begins where a driver would begin it.
            var early = Math.Max(3f, 0.35f * Math.Abs(run.Bus.ForwardSpeed));
            if (leg < route.Count - 1 && Vector2.Dot(to - here, Vector2.Normalize(along)) <= early)
            {
                from = to;
                leg++;
                continue;
            }
            var direction = along.LengthSquared() > 1e-4f ? Vector2.Normalize(along) : Vector2.UnitX;
            // Steer the wheels to the leg's heading plus a pull back onto its line, the way a
            // driver looks down the road; the keys are held while the wheels have further to turn.
            var fwd = run.Bus.Transform.Forward;
            var speed = run.Bus.ForwardSpeed;
            var headingError = Wrap(MathF.Atan2(direction.X, direction.Y) - MathF.Atan2(fwd.X, fwd.Z));
            var right = new Vector2(direction.Y, -direction.X);
            var offset = Vector2.Dot(here - from, right);
            var wanted = (headingError - MathF.Atan(1.2f * offset / (MathF.Abs(speed) + 2f))) * 180f / MathF.PI;
            var angle = run.Bus.SteerAngle;
            var turn = wanted > angle + 1f ? 1 : wanted < angle - 1f ? -1 : 0;
            steer = Change(steer, turn);
            run.Key(Key.Right, steer > 0);
            run.Key(Key.Left, steer < 0);
            pedal = Change(pedal, speed < (float)goal.Speed ? 1 : speed > (float)goal.Speed + 2f ? -1 : 0);
            run.Key(Key.Up, pedal > 0);
            run.Key(Key.Space, pedal < 0);
            run.Key(Key.N, goal.Nitro);
            run.Run(LevelRun.Frame);
            spent += LevelRun.Frame;
        }
        run.Key(Key.N, false);
        run.AllKeysUp();
    }

    /// <summary>Holds the brake until the bus stands (let go then, since the brake reverses a standing bus).</summary>
    public static void Brake(LevelRun run)
    {
        var spent = 0f;
        while (run.Bus.ForwardSpeed > 0.3f)
        {
            Assert.True(spent < 15f, "the bus would not stop");
            run.Key(Key.Up, false);
            run.Key(Key.Space, true);
            run.Run(LevelRun.Frame);
            spent += LevelRun.Frame;
        }
        run.AllKeysUp();
    }

    // The on-screen buttons the keys work each set the control on press and clear it on release,
    // so a swap from one key straight to the opposite one in a single frame could leave it cleared.
    // The hand lets go for a frame between opposite keys, as a player's does.
    private static float Wrap(float radians) => MathF.Atan2(MathF.Sin(radians), MathF.Cos(radians));

    private static int Change(int held, int wanted) => held != 0 && wanted != held ? 0 : wanted;
}
