using Busway.Game.Level;
using Busway.Game.Vehicle;
using Busway.Platform.Rendering;

namespace Busway.Game.Tests.Vehicle;

[Collection("GameStatics")]
public class DriverInputTests
{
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
        drive.Driver.SetSteerInput(1.4f);
        drive.Driver.SetRaceInput(float.NaN);
        drive.Engine.RunFrame(0.02f);
        Assert.Equal(1f, drive.Bus.Steering);
        Assert.Equal(0f, drive.Bus.Throttle);

        StuntFinalPosition.isOver = true;
        drive.Driver.SetSteerInput(1f);
        drive.Engine.RunFrame(0.02f);
        Assert.Equal(-1f, drive.Bus.Steering);
        Assert.Equal(1f, drive.Bus.Handbrake);
    }

    [Fact]
    public void Two_reset_requests_between_steps_reset_the_bus_once()
    {
        using var drive = new TestDrive();
        var y = drive.Bus.Transform.Position.Y;
        drive.Engine.Time.Scale = 0f;
        drive.Press("ResetButton");
        drive.Press("ResetButton");
        drive.Engine.Time.Scale = 1f;
        drive.Engine.RunFrame(0.02f);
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
        drive.Engine.Advance(2f);
        Assert.Equal(far, cam.distance, 3);

        drive.Hold("Brake");
        Assert.True(flare.GetComponent<FlareEffect>()!.Enabled);
        Assert.True(flare.GetChild(0).GetComponent<FlareEffect>()!.Enabled);
        drive.Engine.Advance(1f);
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
        drive.Engine.Input.AccelerationX = 1.7f;
        drive.Engine.RunFrame(0.02f);
        Assert.True(VehicleStandardInput.istilt);
        Assert.Equal(1.7f, drive.Driver.MySteerInput);
        drive.Engine.RunFrame(0.02f);
        Assert.Equal(1f, drive.Bus.Steering);

        drive.Hold("LeftButton");
        Assert.False(VehicleStandardInput.istilt);
        drive.Engine.RunFrame(0.02f);
        Assert.Equal(-1f, drive.Driver.MySteerInput);
    }

    [Fact]
    public void Four_presses_of_the_camera_button_pass_through_every_view_back_to_the_chase_view()
    {
        using var drive = new TestDrive();
        var seen = new List<string> { drive.Camera.mode.ToString() };
        for (var i = 0; i < 4; i++)
        {
            drive.Press("CameraButton");
            drive.Engine.RunFrame(1f / 60f);
            seen.Add(drive.Camera.mode.ToString());
            if (drive.Camera.mode == Platform.Packages.Vehicle.CameraMode.Fixed)
            {
                Assert.Equal(drive.Bus.SceneObject.FindChild("FixedCameraPoint")!.Transform.Position, drive.Camera.Transform.Position);
            }
        }
        Assert.Equal(new[] { "SmoothFollow", "Fixed", "Front", "MouseOrbit", "SmoothFollow" }, seen);
    }

    [Fact]
    public void The_keyboard_works_the_on_screen_pedals_and_steering()
    {
        using var drive = new TestDrive();
        drive.Engine.Input.SetKey(Platform.Input.Key.Up, true);
        drive.Engine.Input.SetKey(Platform.Input.Key.Left, true);
        drive.Engine.Advance(0.5f);
        Assert.Equal(1f, drive.Driver.MyRaceInput);
        Assert.Equal(-1f, drive.Driver.MySteerInput);
        drive.Engine.Input.SetKey(Platform.Input.Key.Up, false);
        drive.Engine.Input.SetKey(Platform.Input.Key.Left, false);
        drive.Engine.Input.SetKey(Platform.Input.Key.Space, true);
        drive.Engine.Advance(0.1f);
        Assert.Equal(-1f, drive.Driver.MyRaceInput);
        Assert.True(drive.Driver.isbrakecamera);
        Assert.Equal(0f, drive.Driver.MySteerInput);
    }
}
