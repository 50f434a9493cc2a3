using System.Numerics;
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Game.Tests.Shell;
using Busway.Platform.Input;
using Busway.Platform.Packages.Vehicle;

namespace Busway.Game.Tests.Level;

/// <summary>
/// A level played from the garage the way a player plays it on the desktop: the level is chosen in
/// the profile, Select is pressed in the garage, the objective is confirmed, and the bus is driven
/// (and the player walked) with the keyboard. A small steering hand keeps the bus on a line of x
/// (<see cref="DriveTo"/>), or a scripted driver follows a route of points on the ground
/// (<see cref="Follow"/>), aiming a little ahead along the leg it is on and holding the speed each
/// point asks for (throttle below it, brake above it), until a goal is met.
/// </summary>
public sealed class LevelRun : IDisposable
{
    public const float Frame = 1f / 60f;

    public LevelRun(int mode, int level, int unlocked, int cash = 0, int controls = 2, string? profileDirectory = null)
    {
        World = new ShellWorld(profileDirectory);
        World.SetPref("SelectedMode", mode);
        World.SetPref(mode == 2 ? "CurrentLevelSimple" : "CurrentLevel", level);
        World.SetPref(mode == 2 ? "totalLevelsSimple" : "totalLevels", unlocked);
        World.SetPref("UserCash", cash);
        World.SetPref("Controls", controls);
        Level = LevelSet.SceneName(mode == LevelSet.Career ? LevelSet.Career : LevelSet.Stunt, level);
    }

    public ShellWorld World { get; }

    public string Level { get; }

    public Busway.Platform.Core.Engine Engine => World.Engine;

    /// <summary>Seconds of game time since the objective was confirmed.</summary>
    public float Played { get; private set; }

    public VehicleController Bus => Engine.FindFirst<VehicleController>()!;

    public Vector3 BusPosition => Bus.Transform.Position;

    /// <summary>From the garage into the level, up to the confirmed objective.</summary>
    public LevelRun Start()
    {
        World.Open("BusSelection");
        World.Press("Canvas/SelectButton");
        World.RunUntilScene(Level);
        World.Run(1.1f);
        Assert.Equal(0f, World.TimeScale);
        Press("HUD/ObjectiveDialog/OkButton");
        return this;
    }

    public void Press(string path) => World.Press(path);

    public bool Shown(string path) => World.Active(path);

    public void Key(Key key, bool down) => Engine.Input.SetKey(key, down);

    public void Run(float seconds)
    {
        World.Run(seconds);
        Played += seconds;
    }

    /// <summary>
    /// Drives at full throttle along the line x = <paramref name="laneX"/> until the bus is past
    /// <paramref name="z"/>, then lets go of the keys. Fails after <paramref name="limit"/> seconds.
    /// </summary>
    public void DriveTo(float z, float laneX, float limit = 60f, float? slowFrom = null, float slowSpeed = 6f)
    {
        var spent = 0f;
        while (BusPosition.Z < z)
        {
            Assert.True(spent < limit, $"the bus got stuck at {BusPosition} after {spent:0.0} s (log: {string.Join(" | ", Engine.Log.Lines.TakeLast(4))})");
            var slow = slowFrom is { } from && BusPosition.Z > from && Bus.ForwardSpeed > slowSpeed;
            Key(Platform.Input.Key.Up, !slow);
            Key(Platform.Input.Key.Space, slow);
            SteerTowards(laneX);
            Engine.RunFrame(Frame);
            spent += Frame;
            Played += Frame;
        }
        AllKeysUp();
    }

    /// <summary>
    /// Brakes until the bus stands, steering towards the line x = <paramref name="laneX"/> when one
    /// is given (the brake key reverses once stopped, so it is let go then).
    /// </summary>
    public void Stop(float? laneX = null)
    {
        var spent = 0f;
        while (Bus.ForwardSpeed > 0.3f)
        {
            Assert.True(spent < 15f, "the bus would not stop");
            Key(Platform.Input.Key.Up, false);
            Key(Platform.Input.Key.Space, true);
            if (laneX is { } x)
            {
                SteerTowards(x);
            }
            Engine.RunFrame(Frame);
            spent += Frame;
            Played += Frame;
        }
        AllKeysUp();
    }

    /// <summary>Walks with the arrow keys towards a point on the ground until the player is within <paramref name="near"/> of it, or a dialog stops the walk.</summary>
    public void WalkTowards(Vector3 goal, Func<bool> until, float limit = 30f)
    {
        var player = Engine.Find("Player")!;
        var spent = 0f;
        while (!until())
        {
            Assert.True(spent < limit, $"the walk got stuck at {player.Transform.Position}");
            var to = goal - player.Transform.Position;
            // The walk is seen from the camera; steer the stick so the player heads for the goal.
            var yaw = Engine.Rendering.MainCamera!.Transform.EulerAngles.Y * MathF.PI / 180f;
            var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
            var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            var side = Vector3.Dot(to, right);
            var ahead = Vector3.Dot(to, forward);
            Key(Platform.Input.Key.Up, ahead > 0.3f);
            Key(Platform.Input.Key.Down, ahead < -0.3f);
            Key(Platform.Input.Key.Right, side > 0.3f);
            Key(Platform.Input.Key.Left, side < -0.3f);
            Engine.RunFrame(Frame);
            spent += Frame;
            Played += Frame;
        }
        AllKeysUp();
    }

    public void AllKeysUp()
    {
        foreach (var k in new[] { Platform.Input.Key.Up, Platform.Input.Key.Down, Platform.Input.Key.Left, Platform.Input.Key.Right, Platform.Input.Key.Space })
        {
            Key(k, false);
        }
        Engine.RunFrame(Frame);
        Played += Frame;
    }

    /// <summary>A point of a route: where to go, how fast to be going on the way there, and whether to hold the nitro meanwhile.</summary>
    public readonly record struct Waypoint(double X, double Z, double Speed = 40, bool Nitro = false)
    {
        public Vector2 Point => new((float)X, (float)Z);
    }

    /// <summary>The route a level holds on its object <paramref name="name"/> ("Route" to the finish or the bay, "WalkRoute" to the bus stop).</summary>
    public Waypoint[] RouteOf(string name = "Route") => RouteComponent(name).Points
        .Select(p => new Waypoint(p.X, p.Z, p.Speed, p.Nitro)).ToArray();

    /// <summary>The level's route component on its object <paramref name="name"/>.</summary>
    public DriveRoute RouteComponent(string name = "Route") =>
        (Engine.Find(name) ?? throw new InvalidOperationException($"the level has no object '{name}' with its route"))
            .GetComponent<DriveRoute>() ?? throw new InvalidOperationException($"'{name}' has no DriveRoute");

    /// <summary>
    /// Drives the route until <paramref name="done"/> holds, failing the test after
    /// <paramref name="limit"/> seconds or when <paramref name="lost"/> holds;
    /// <paramref name="eachFrame"/> looks at the world after every frame driven;
    /// <paramref name="frameTime"/>, when given, sets each frame's time (window-like varying ones).
    /// </summary>
    public void Follow(IReadOnlyList<Waypoint> route, Func<bool> done, Func<bool> lost, float limit = 90f, Action<string>? trace = null, Action? eachFrame = null, Func<float>? frameTime = null)
    {
        var nextTrace = 0f;
        var steer = 0;
        var pedal = 0;
        var leg = 0;
        var from = new Vector2(BusPosition.X, BusPosition.Z);
        var spent = 0f;
        while (!done())
        {
            var pos = BusPosition;
            Assert.True(spent < limit, $"the route was not finished after {spent:0.0} s; the bus is at {pos} on leg {leg}");
            Assert.False(lost(), $"the run was lost at {pos} on leg {leg} after {spent:0.0} s");
            if (trace is not null && spent >= nextTrace)
            {
                trace($"{spent,5:0.0} s leg {leg} at ({pos.X:0.0}, {pos.Y:0.0}, {pos.Z:0.0}) speed {Bus.ForwardSpeed:0.0}");
                nextTrace += 0.5f;
            }
            var here = new Vector2(pos.X, pos.Z);
            var goal = route[Math.Min(leg, route.Count - 1)];
            var to = goal.Point;
            var along = to - from;
            // A point counts as reached a little before the bus is past it along its leg, so the
            // turn onto the next leg begins where a driver would begin it.
            var early = Math.Max(3f, 0.35f * Math.Abs(Bus.ForwardSpeed));
            if (leg < route.Count - 1 && Vector2.Dot(to - here, Vector2.Normalize(along)) <= early)
            {
                from = to;
                leg++;
                continue;
            }
            var direction = along.LengthSquared() > 1e-4f ? Vector2.Normalize(along) : Vector2.UnitX;
            // Steer the wheels to the leg's heading plus a pull back onto its line, the way a
            // driver looks down the road; the keys are held while the wheels have further to turn.
            var fwd = Bus.Transform.Forward;
            var speed = Bus.ForwardSpeed;
            var headingError = Wrap(MathF.Atan2(direction.X, direction.Y) - MathF.Atan2(fwd.X, fwd.Z));
            var right = new Vector2(direction.Y, -direction.X);
            var offset = Vector2.Dot(here - from, right);
            var wanted = (headingError - MathF.Atan(1.2f * offset / (MathF.Abs(speed) + 2f))) * 180f / MathF.PI;
            var angle = Bus.SteerAngle;
            var turn = wanted > angle + 1f ? 1 : wanted < angle - 1f ? -1 : 0;
            steer = Change(steer, turn);
            Key(Platform.Input.Key.Right, steer > 0);
            Key(Platform.Input.Key.Left, steer < 0);
            pedal = Change(pedal, speed < (float)goal.Speed ? 1 : speed > (float)goal.Speed + 2f ? -1 : 0);
            Key(Platform.Input.Key.Up, pedal > 0);
            Key(Platform.Input.Key.Space, pedal < 0);
            Key(Platform.Input.Key.N, goal.Nitro);
            var dt = frameTime?.Invoke() ?? Frame;
            Engine.RunFrame(dt);
            Played += dt;
            spent += dt;
            eachFrame?.Invoke();
        }
        Key(Platform.Input.Key.N, false);
        AllKeysUp();
    }

    private static float Wrap(float radians) => MathF.Atan2(MathF.Sin(radians), MathF.Cos(radians));

    // The on-screen buttons the keys work each set the control on press and clear it on release,
    // so a swap from one key straight to the opposite one in a single frame could leave it cleared.
    // The hand lets go for a frame between opposite keys, as a player's does.
    private static int Change(int held, int wanted) => held != 0 && wanted != held ? 0 : wanted;

    private void SteerTowards(float laneX)
    {
        // Aim at a point on the line a little ahead, and steer by which side of the heading it lies.
        var pos = BusPosition;
        var fwd = Bus.Transform.Forward;
        var aim = new Vector3(laneX, pos.Y, pos.Z + 14f) - pos;
        var cross = fwd.Z * aim.X - fwd.X * aim.Z;
        var turn = cross / aim.Length();
        Key(Platform.Input.Key.Right, turn > 0.04f);
        Key(Platform.Input.Key.Left, turn < -0.04f);
    }

    public void Dispose()
    {
        World.Dispose();
        LevelFixture.ResetStatics();
    }
}
