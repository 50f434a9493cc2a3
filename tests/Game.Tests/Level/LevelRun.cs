using System.Numerics;
using Busway.Game.Level;
using Busway.Game.Tests.Shell;
using Busway.Platform.Input;
using Busway.Platform.Packages.Vehicle;

namespace Busway.Game.Tests.Level;

/// <summary>
/// A level played from the garage the way a player plays it on the desktop: the level is chosen in
/// the profile, Select is pressed in the garage, the objective is confirmed, and the bus is driven
/// (and the player walked) with the keyboard. A small steering hand keeps the bus on a line of x.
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
        Level = (mode == 2 ? "LevelSimple" : "Level") + level;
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

    /// <summary>Brakes until the bus stands (the brake key reverses once stopped, so it is let go then).</summary>
    public void Stop(float laneX)
    {
        var spent = 0f;
        while (Bus.ForwardSpeed > 0.3f)
        {
            Assert.True(spent < 15f, "the bus would not stop");
            Key(Platform.Input.Key.Space, true);
            SteerTowards(laneX);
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
