/*
 * Checks how driver input reaches the bus: from keys, gamepad, on-screen controls, tilt and
 * steering wheel, through VehicleStandardInput, to the steering, throttle, brake and handbrake of
 * the vehicle. Apart from the first test, which calls the throttle rule directly, each builds a
 * TestDrive, feeds it input, runs frames and reads both the driver's stored values and the bus.
 * Input is stored first and only written to the bus by a later physics step, so a frame must run
 * before the bus is checked. Some of the state is static (istilt, isOver, NitroClicked) and so is
 * shared between tests.
 */
using Busway.Game.Level;
using Busway.Game.Vehicle;
using Busway.Platform.Input;
using Busway.Platform.Packages.Vehicle;
using Busway.Platform.Rendering;

namespace Busway.Game.Tests.Vehicle;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, which matters here because the
/// tests read and write static fields.
/// </summary>
[Collection("GameStatics")]
public class DriverInputTests
{
    /// <summary>
    /// The signed race value is split into an accelerator part and a brake part, each from 0 to 1,
    /// so -0.5 arrives as (0, 0.5). The same part can mean drive or brake: full accelerator at -2
    /// m/s brakes, but at -0.05 it drives, so a slight roll backwards does not count as moving. In
    /// each row at least one of the two results is zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]        // accelerate from a standstill
    [InlineData(-1f, 5f, 0f, 1f)]       // brake while moving forwards
    [InlineData(-1f, 0f, -1f, 0f)]      // reverse from a standstill
    [InlineData(1f, -2f, 0f, 1f)]       // accelerator while rolling backwards brakes
    [InlineData(1f, -0.05f, 1f, 0f)]    // barely rolling back: drive on
    [InlineData(0.05f, 0f, 0f, 0f)]     // below the threshold
    [InlineData(0.05f, 0.1f, 0f, 0f)]
    [InlineData(0f, 5f, 0f, 0f)]        // coasting
    [InlineData(-0.5f, -3f, -0.5f, 0f)] // reversing on
    public void The_race_value_becomes_throttle_and_brake_by_the_speed(float race, float speed, float throttle, float brake)
    {
        var input = new VehicleStandardInput();
        var (t, b) = input.ThrottleAndBrake(Math.Clamp(race, 0f, 1f), Math.Clamp(-race, 0f, 1f), speed);
        Assert.Equal(throttle, t);
        Assert.Equal(brake, b);
    }

    [Fact]
    public void Every_physics_step_writes_the_clamped_values_to_the_bus_and_the_stunt_finish_overrides_them()
    {
        using var drive = new TestDrive();
        // Both values are out of range on purpose: 1.4 has to be cut to full lock, and NaN has to
        // become no throttle, as a plain clamp would let NaN through.
        drive.Driver.SetSteerInput(1.4f);
        drive.Driver.SetRaceInput(float.NaN);
        drive.Engine.RunFrame(0.02f);
        Assert.Equal(1f, drive.Bus.Steering);
        Assert.Equal(0f, drive.Bus.Throttle);

        StuntFinalPosition.isOver = true;
        // Steers right after the finish flag is set, so the -1 read below can only come from the
        // override and not from the driver.
        drive.Driver.SetSteerInput(1f);
        drive.Engine.RunFrame(0.02f);
        Assert.Equal(-1f, drive.Bus.Steering);
        Assert.Equal(1f, drive.Bus.Handbrake);
    }

    [Theory]
    [InlineData("race", float.NaN)]
    [InlineData("race", float.PositiveInfinity)]
    [InlineData("steer", float.NegativeInfinity)]
    [InlineData("steer", float.NaN)]
    [InlineData("tilt", float.NaN)]
    [InlineData("wheel", float.NaN)]
    [InlineData("nitro", float.PositiveInfinity)]
    public void Values_that_are_no_number_never_reach_the_bus_or_the_physics_world(string source, float bad)
    {
        // The control scheme is a preference and has to be set before the scene loads. The wheel
        // case needs scheme 1; the others run with 2.
        using var drive = new TestDrive(beforeLoad: e => e.Prefs.SetInt("Controls", source == "wheel" ? 1 : 2));
        // Full accelerator first, so that in the steering, tilt, wheel and nitro cases the bus is
        // being driven while the bad value is present.
        drive.Driver.SetRaceInput(1f);
        switch (source)
        {
            case "race":
                drive.Driver.SetRaceInput(bad);
                break;
            case "steer":
                drive.Driver.SetSteerInput(bad);
                break;
            case "tilt":
                drive.Driver.SetTilt();
                drive.Engine.Input.AccelerationX = bad;
                break;
            case "wheel":
                var wheel = drive.Engine.FindFirst<SteeringWheel>()!;
                // The press lands 100 units off the centre, straight along the Y axis, so the drag
                // has a valid starting direction. Only the drag carries the bad coordinate, and
                // the wheel must stay at angle 0.
                wheel.PressEvent(new Platform.Ui.PointerEvent { Position = wheel.centerPoint + new System.Numerics.Vector2(0f, -100f) });
                wheel.DragEvent(new Platform.Ui.PointerEvent { Position = new System.Numerics.Vector2(bad, 10f) });
                Assert.Equal(0f, wheel.GetAngle());
                break;
            default:
                var nitro = drive.Engine.FindFirst<VehicleNitro>()!;
                nitro.value = bad;
                nitro.NitroButtonClickedDown1();
                break;
        }
        drive.Engine.Advance(1f);
        var bus = drive.Bus;
        Assert.All(new[] { bus.Steering, bus.Throttle, bus.Brake, bus.Handbrake }, v => Assert.True(float.IsFinite(v)));
        // One component that is NaN or infinite makes the length so too, so this single check
        // covers X, Y and Z.
        Assert.True(float.IsFinite(bus.ForwardSpeed) && float.IsFinite(bus.Transform.Position.Length()));
        Assert.True(float.IsFinite(drive.Engine.Rendering.MainCamera!.FieldOfView));
    }

    [Fact]
    public void Two_reset_requests_between_steps_reset_the_bus_once()
    {
        using var drive = new TestDrive();
        var y = drive.Bus.Transform.Position.Y;
        // With time stopped no physics step runs between the two presses, so both requests are
        // still waiting when time starts again.
        drive.Engine.Time.Scale = 0f;
        drive.Press("ResetButton");
        drive.Press("ResetButton");
        drive.Engine.Time.Scale = 1f;
        drive.Engine.RunFrame(0.02f);
        // One reset lifts the bus by 1 unit; two would leave it near y + 2. The comparison to one
        // decimal leaves room for the fall within the step.
        Assert.Equal(y + 1f, drive.Bus.Transform.Position.Y, 1);
        Assert.False(drive.Driver.m_doReset);
    }

    [Fact]
    public void Holding_the_brake_lights_the_brake_lights_and_pulls_the_camera_in_at_its_rate()
    {
        using var drive = new TestDrive();
        var cam = drive.Driver.cameradistance!;
        Assert.Same(drive.Camera.smoothFollow, cam);
        var flare = drive.Bus.SceneObject.FindChild("body/BackLightFlare")!;
        var far = drive.Driver.cameramaxval;
        // Lets the camera settle at its far distance, the starting point for the sums below.
        drive.Engine.Advance(2f);
        Assert.Equal(far, cam.distance, 3);

        drive.Hold("Brake");
        Assert.True(flare.GetComponent<FlareEffect>()!.Enabled);
        Assert.True(flare.GetChild(0).GetComponent<FlareEffect>()!.Enabled);
        drive.Engine.Advance(1f);
        // The distance shrinks by 0.6 units a second while the brake is held. Ten more seconds
        // bring it to the minimum, where it has to stop; after release it grows at the same rate
        // and stops at the maximum.
        Assert.Equal(far - 0.6f, cam.distance, 1);
        drive.Engine.Advance(10f);
        Assert.Equal(drive.Driver.cameraminval, cam.distance, 3);

        drive.Release("Brake");
        Assert.False(flare.GetComponent<FlareEffect>()!.Enabled);
        Assert.False(flare.GetChild(0).GetComponent<FlareEffect>()!.Enabled);
        drive.Engine.Advance(1f);
        Assert.Equal(drive.Driver.cameraminval + 0.6f, cam.distance, 1);
        drive.Engine.Advance(10f);
        Assert.Equal(far, cam.distance, 3);
    }

    [Fact]
    public void Tilt_steers_from_the_accelerometer_until_a_steering_value_arrives()
    {
        using var drive = new TestDrive();
        drive.Engine.Input.AccelerationX = 0.4f;
        drive.Driver.SetTilt();
        // Changed after SetTilt, so reading 1.7 below shows that the accelerometer is read in the
        // frame and not just once when tilt is chosen. The driver keeps the raw 1.7; only the
        // value on the bus is limited to 1.
        drive.Engine.Input.AccelerationX = 1.7f;
        drive.Engine.RunFrame(0.02f);
        Assert.True(VehicleStandardInput.istilt);
        Assert.Equal(1.7f, drive.Driver.MySteerInput);
        drive.Engine.RunFrame(0.02f);
        Assert.Equal(1f, drive.Bus.Steering);

        // A steering button ends tilt at once, before any frame runs. The accelerometer still
        // reads 1.7, so -1 shows that it is no longer used.
        drive.Hold("LeftButton");
        Assert.False(VehicleStandardInput.istilt);
        drive.Engine.RunFrame(0.02f);
        Assert.Equal(-1f, drive.Driver.MySteerInput);
    }

    [Fact]
    public void Four_presses_of_the_camera_button_pass_through_every_view_back_to_the_chase_view()
    {
        using var drive = new TestDrive();
        // Starts with the view before any press, so four presses give five names, the last equal
        // to the first.
        var seen = new List<string> { drive.Camera.mode.ToString() };
        for (var i = 0; i < 4; i++)
        {
            drive.Press("CameraButton");
            drive.Engine.RunFrame(1f / 60f);
            seen.Add(drive.Camera.mode.ToString());
            if (drive.Camera.mode == CameraMode.Fixed)
            {
                // In the fixed view the camera sits exactly on the bus's mount point, with no
                // smoothing.
                Assert.Equal(drive.Bus.SceneObject.FindChild("FixedCameraPoint")!.Transform.Position, drive.Camera.Transform.Position);
            }
        }
        Assert.Equal(new[] { "SmoothFollow", "Fixed", "Front", "MouseOrbit", "SmoothFollow" }, seen);
    }

    [Theory]
    // held first, pressed second, let go: the value is the held key's again
    [InlineData(Key.Left, Key.Right, -1f, 0f)]
    [InlineData(Key.Right, Key.A, 1f, 0f)]
    [InlineData(Key.Up, Key.Space, 0f, 1f)]
    [InlineData(Key.Space, Key.W, 0f, -1f)]
    public void Letting_go_of_one_key_of_a_pair_while_the_other_is_held_gives_the_held_one_back(Key held, Key tapped, float steer, float race)
    {
        using var drive = new TestDrive();
        var input = drive.Engine.Input;
        void Frames()
        {
            drive.Engine.RunFrame(1f / 60f);
            drive.Engine.RunFrame(1f / 60f);
        }
        // Example with Left and Right: Left gives -1, Right is pressed and let go, and the value
        // must be -1 again although Left had no new press. Only letting go of Left as well brings
        // it to 0.
        input.SetKey(held, true);
        Frames();
        input.SetKey(tapped, true);
        Frames();
        input.SetKey(tapped, false);
        Frames();
        Assert.Equal(steer, drive.Driver.MySteerInput);
        Assert.Equal(race, drive.Driver.MyRaceInput);

        input.SetKey(held, false);
        Frames();
        Assert.Equal(0f, drive.Driver.MySteerInput);
        Assert.Equal(0f, drive.Driver.MyRaceInput);
    }

    [Theory]
    [InlineData("key", "Left", "steer left")]
    [InlineData("key", "A", "steer left")]
    [InlineData("axis", "LeftX:-1", "steer left")]
    [InlineData("key", "Right", "steer right")]
    [InlineData("key", "D", "steer right")]
    [InlineData("axis", "LeftX:1", "steer right")]
    [InlineData("key", "Up", "accelerate")]
    [InlineData("key", "W", "accelerate")]
    [InlineData("axis", "RightTrigger:1", "accelerate")]
    [InlineData("key", "Space", "brake")]
    [InlineData("key", "Down", "brake")]
    [InlineData("axis", "LeftTrigger:1", "brake")]
    [InlineData("key", "N", "nitro")]
    [InlineData("button", "East", "nitro")]
    [InlineData("key", "R", "reset")]
    [InlineData("button", "North", "reset")]
    [InlineData("key", "C", "camera")]
    [InlineData("button", "West", "camera")]
    [InlineData("key", "B", "rewind")]
    [InlineData("button", "LeftShoulder", "rewind")]
    [InlineData("key", "H", "skid")]
    [InlineData("button", "RightShoulder", "skid")]
    public void Keys_and_the_gamepad_work_the_same_on_screen_controls(string device, string control, string effect)
    {
        using var drive = new TestDrive();
        var input = drive.Engine.Input;
        // The height before any input, against which the reset case measures its lift.
        var y = drive.Bus.Transform.Position.Y;
        void Work(bool down)
        {
            switch (device)
            {
                case "key":
                    input.SetKey(Enum.Parse<Key>(control), down);
                    break;
                case "button":
                    input.SetGamepadButton(Enum.Parse<GamepadButton>(control), down);
                    break;
                default:
                    var parts = control.Split(':');
                    // An axis control is written as name and full value, so "LeftX:-1" is the left
                    // stick pushed hard left. Release sets the axis to 0. The invariant culture
                    // keeps the parsing the same on every machine.
                    input.SetGamepadAxis(Enum.Parse<GamepadAxis>(parts[0]), down ? float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 0f);
                    break;
            }
            drive.Engine.RunFrame(1f / 60f);
            drive.Engine.RunFrame(1f / 60f);
        }
        Work(true);
        if (effect is "reset" or "camera" or "rewind")
        {
            // These are buttons: they act when let go, as a tap does.
            Work(false);
        }
        var d = drive.Driver;
        switch (effect)
        {
            case "steer left":
                Assert.Equal(-1f, d.MySteerInput);
                break;
            case "steer right":
                Assert.Equal(1f, d.MySteerInput);
                break;
            case "accelerate":
                Assert.Equal(1f, d.MyRaceInput);
                Assert.True(drive.Bus.Throttle > 0f);
                break;
            case "brake":
                Assert.Equal(-1f, d.MyRaceInput);
                Assert.True(d.isbrakecamera);
                break;
            case "nitro":
                Assert.True(VehicleNitro.NitroClicked);
                // Nitro also accelerates by itself: no accelerator is held here, yet the race
                // value is 1.
                Assert.Equal(1f, d.MyRaceInput);
                break;
            case "reset":
                // The reset lifts by about 1 unit, and the frames run since then let the bus fall
                // a little, hence the limit of 0.8.
                Assert.True(drive.Bus.Transform.Position.Y > y + 0.8f, "the bus is set down afresh, a little higher");
                break;
            case "camera":
                Assert.Equal(CameraMode.Fixed, drive.Camera.mode);
                break;
            case "rewind":
                Assert.True(drive.Engine.FindFirst<TimeLord>()!.IsReplaying);
                break;
            default:
                Assert.Equal(1f, d.myhandbrakeinput);
                Assert.Equal(1f, drive.Bus.Handbrake);
                break;
        }
        // Controls that do not steer must leave the steering alone.
        if (effect is not ("steer left" or "steer right"))
        {
            Assert.Equal(0f, d.MySteerInput);
        }
    }
}
