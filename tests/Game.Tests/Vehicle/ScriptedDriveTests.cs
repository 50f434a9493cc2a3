/*
 * Drives the test scene through its on-screen controls and compares the bus's motion with broad
 * ranges, since the physics decides the exact figures. Tests hold and release named buttons and
 * advance the engine between them, either in one stretch or frame by frame where a passing state
 * such as a slide or a flight has to be caught. Two write or read other game state: the stunt
 * finish is set off through a static flag, and a recorded pad script is played through the script
 * runner.
 */
using Busway.Game.Level;
using Busway.Platform.Rendering;

namespace Busway.Game.Tests.Vehicle;

/// <summary>Short drives in the test-drive scene, pressing the on-screen controls as a player would.</summary>
[Collection("GameStatics")]
public class ScriptedDriveTests
{
    private static float Yaw(TestDrive d) => d.Bus.Transform.EulerAngles.Y;

    /// <summary>
    /// Gives the shortest signed turn, from -180 up to but not including 180. Adding 540 keeps the
    /// value positive, as the C# remainder can be negative: from 350 to 10 gives -340, then 200,
    /// then 20.
    /// </summary>
    private static float Turned(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    [Fact]
    public void The_bus_accelerates_to_speed_brakes_to_a_stop_and_then_reverses()
    {
        using var drive = new TestDrive();
        drive.Hold("Accelerator");
        drive.Engine.Advance(4f);
        drive.Release("Accelerator");
        var speed = drive.Bus.ForwardSpeed;
        Assert.InRange(speed, 10f, 20f);
        Assert.True(drive.Bus.Transform.Position.Z > 15f);

        drive.Hold("Brake");
        var braking = 0f;
        // Stops at 0.2 m/s, before the held brake turns into reverse, and gives up after five
        // seconds.
        while (drive.Bus.ForwardSpeed > 0.2f && braking < 5f)
        {
            drive.Engine.RunFrame(1f / 60f);
            braking += 1f / 60f;
        }
        // Bounds the mean deceleration between 6 and 12 m/s²: from 15 m/s the stop must take 1.25
        // to 2.5 s.
        Assert.InRange(braking, speed / 12f, speed / 6f);
        var stoppedAt = drive.Bus.Transform.Position.Z;

        drive.Engine.Advance(2f);
        Assert.True(drive.Bus.ForwardSpeed < -2f, "held at a standstill, the brake reverses");
        Assert.True(drive.Bus.Transform.Position.Z < stoppedAt);
        drive.Release("Brake");
        // Rolling backwards, the accelerator brakes first.
        drive.Hold("Accelerator");
        drive.Engine.Advance(0.3f);
        Assert.Equal(1f, drive.Bus.Brake);
        Assert.Equal(0f, drive.Bus.Throttle);
    }

    [Fact]
    public void The_pad_drive_script_plays_to_its_end_with_pad_lines_alone()
    {
        using var drive = new TestDrive();
        var script = Platform.App.Script.Load(Path.Combine(AppContext.BaseDirectory, "scripts", "pad-drive.script"));
        // Rules out button and keyboard actions, so that reaching the end proves the pad alone is
        // enough.
        Assert.DoesNotContain(script.Actions, a => a.Kind is Platform.App.ScriptActionKind.Press or Platform.App.ScriptActionKind.Hold or Platform.App.ScriptActionKind.KeyDown);
        Assert.Null(new Platform.App.ScriptRunner(drive.Engine, script).RunHeadless(maxFrames: 60 * 60));
    }

    [Theory]
    [InlineData("RightButton", 1f)]
    [InlineData("LeftButton", -1f)]
    public void Steering_turns_the_bus_that_way(string button, float sign)
    {
        using var drive = new TestDrive();
        var start = Yaw(drive);
        drive.Hold("Accelerator");
        drive.Hold(button);
        drive.Engine.Advance(4f);
        var turned = Turned(start, Yaw(drive));
        Assert.True(turned * sign > 30f, $"turned {turned} degrees");
        // Euler angles run from 0 to 360, so a slight left lock reads just under 360; the range
        // excludes straight wheels from both sides.
        Assert.True(drive.Bus.Wheels[0].Pivot.Transform.LocalEulerAngles.Y is > 1f and < 359f);
    }

    [Fact]
    public void Steering_narrows_with_speed()
    {
        using var drive = new TestDrive();
        drive.Hold("RightButton");
        drive.Engine.Advance(0.5f);
        // Half a second at a standstill gives the wheels time to turn before the comparison angle
        // is read.
        var slow = drive.Bus.SteerAngle;
        drive.Hold("Accelerator");
        drive.Engine.Advance(5f);
        Assert.True(drive.Bus.SteerAngle < slow * 0.7f, $"{drive.Bus.SteerAngle} at speed against {slow} standing");
    }

    [Fact]
    public void At_the_stunt_finish_the_handbrake_skids_the_bus_round_to_the_left_and_to_a_stop()
    {
        using var drive = new TestDrive();
        drive.Hold("Accelerator");
        drive.Engine.Advance(4f);
        drive.Release("Accelerator");
        var smoke = drive.Bus.SceneObject.FindChild("SkidSmokeL")!.GetComponent<ParticleEmitter>()!;
        Assert.False(smoke.Emitting, "rolling straight on, the tyres do not smoke");
        // The flag is static, so it belongs to no single engine; setting it starts the finish skid
        // without driving to a finish.
        StuntFinalPosition.isOver = true;
        var turned = 0f;
        var slid = false;
        var smoked = false;
        for (var i = 0; i < 60 * 5; i++)
        {
            var before = Yaw(drive);
            drive.Engine.RunFrame(1f / 60f);
            // Summed frame by frame because a single comparison wraps at 180 degrees: a turn of
            // -200 would read as 160, to the wrong side.
            turned += Turned(before, Yaw(drive));
            slid |= drive.Bus.Wheels.Any(w => w.Sliding);
            // Sliding and smoke come and go, so both are latched when seen in any frame.
            smoked |= smoke.Emitting;
        }
        Assert.True(slid);
        Assert.True(smoked);
        Assert.False(smoke.Emitting, "at a stop the smoke dies down");
        Assert.InRange(turned, -200f, -40f);
        Assert.InRange(drive.Bus.ForwardSpeed, -0.5f, 0.5f);
    }

    [Fact]
    public void The_bus_flies_off_the_ramp_and_lands_on_its_wheels()
    {
        using var drive = new TestDrive();
        drive.Hold("Accelerator");
        var highest = 0f;
        var airborne = false;
        for (var i = 0; i < 60 * 9; i++)
        {
            drive.Engine.RunFrame(1f / 60f);
            var y = drive.Bus.Transform.Position.Y;
            highest = MathF.Max(highest, y);
            // Counts only beyond z 90 and with every wheel off the ground, so a hop earlier in the
            // run is not taken for the jump.
            airborne |= drive.Bus.Transform.Position.Z > 90f && drive.Bus.Wheels.All(w => !w.Grounded);
        }
        Assert.True(highest > 4f, $"highest {highest}");
        Assert.True(airborne);
        drive.Release("Accelerator");
        drive.Hold("Brake");
        drive.Engine.Advance(3f);
        Assert.All(drive.Bus.Wheels, w => Assert.True(w.Grounded));
        var e = drive.Bus.Transform.EulerAngles;
        // Roll is also read from 0 to 360, so the smaller of the angle and its complement is used:
        // 358 counts as 2 degrees.
        Assert.True(MathF.Min(e.Z, 360f - e.Z) < 5f, $"landed rolled over: {e}");
    }
}
