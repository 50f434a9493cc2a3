/*
 * Runs the buses, ramps, camera and driver input together in a headless scene and checks what they
 * leave behind: positions, flags, stored preferences and log lines. Most tests start from
 * TestDrive, whose constructor stores the chosen bus, loads the scene and runs one second so that
 * the bus has settled. The last two load a small scene written as JSON, to leave out a camera or
 * the bus holder. Changes made by a test take effect in later frames, so each action is followed
 * by RunFrame or Advance before the checks.
 */
using System.Numerics;
using Busway.Game.Level;
using Busway.Platform.Packages.Vehicle;
using Busway.Platform.Physics;

namespace Busway.Game.Tests.Vehicle;

[Collection("GameStatics")]
public class VehiclePackageTests
{
    [Theory]
    [InlineData(1, "Bus1")]
    [InlineData(3, "Bus3")]
    [InlineData(4, "Bus4")]
    [InlineData(9, "Bus1")]
    [InlineData(0, "Bus1")]
    public void The_manager_drives_the_stored_bus_and_puts_the_others_away(int selected, string driven)
    {
        // Choices 1 to 4 match the four vehicles and log nothing. 0 and 9 lie outside that range,
        // so the manager falls back to Bus1 and says so in the log.
        using var drive = new TestDrive(selected);
        var cars = drive.Engine.FindWithTag("Cars")!;
        Assert.Equal(new[] { driven }, cars.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.Equal(driven, drive.Bus.SceneObject.Name);
        Assert.Same(drive.Bus.Transform, drive.Camera.target);
        Assert.Equal(4, drive.Engine.FindFirst<VehicleManager>()!.vehicles.Count);
        Assert.Equal(selected is >= 1 and <= 4, !drive.Engine.Log.Contains("names no vehicle"));
    }

    [Fact]
    public void The_driven_bus_writes_its_signed_forward_speed_every_step()
    {
        using var drive = new TestDrive();
        drive.Hold("Accelerator");
        drive.Engine.Advance(2f);
        // The default of -99 makes a missing preference fail here, where 0 could be mistaken for a
        // bus at rest.
        Assert.Equal(drive.Bus.ForwardSpeed, drive.Engine.Prefs.GetFloat("BusSpeed", -99f), 1);
        Assert.True(drive.Engine.Prefs.GetFloat("BusSpeed", 0f) > 3f);
    }

    [Fact]
    public void A_ramp_fires_once_hides_the_reset_button_and_holds_the_camera_off_the_motion_from_0_4_to_1_9_seconds()
    {
        using var drive = new TestDrive();
        var ramp = drive.Engine.Find("RampStunt")!;
        var reset = drive.Engine.FindPath("TestDrive/HUD/Hud/ResetButton")!;
        var bus = drive.Bus;
        // Teleporting puts the bus at the ramp without driving there, so a single short frame is
        // enough to set the ramp off and its start can be checked by itself.
        bus.Body!.Teleport(ramp.Transform.Position - new Vector3(0f, 2f, 0f), bus.Transform.Rotation);
        drive.Engine.RunFrame(0.02f);
        Assert.False(ramp.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(reset.ActiveSelf);
        Assert.True(drive.Camera.smoothFollow.followVelocity);
        // This brings the time since the ramp fired to about 0.5 s, past the 0.4 s at which the
        // camera stops following the motion.
        drive.Engine.Advance(0.5f);
        Assert.False(drive.Camera.smoothFollow.followVelocity);
        // The ramp's times count in scaled seconds. At half speed 2.6 s adds only 1.3, for about
        // 1.8 in all, still short of 1.9; the next 0.4 s adds 0.2 and passes it.
        drive.Engine.Time.Scale = 0.5f;
        drive.Engine.Advance(2.6f);
        Assert.False(drive.Camera.smoothFollow.followVelocity);
        drive.Engine.Advance(0.4f);
        Assert.True(drive.Camera.smoothFollow.followVelocity);
        Assert.True(reset.ActiveSelf);
        // The test left the scale at 0.5, so a value of 1 shows that the end of the stunt puts
        // normal speed back.
        Assert.Equal(1f, drive.Engine.Time.Scale);
    }

    [Fact]
    public void A_ramp_without_a_level_hud_is_logged_and_still_switched_off()
    {
        using var drive = new TestDrive();
        // With the HUD inactive the ramp finds no level HUD to tell. It must log that and still
        // disable its collider.
        drive.Engine.Find("HUD")!.SetActive(false);
        var ramp = drive.Engine.Find("JumpStunt")!;
        drive.Bus.Body!.Teleport(ramp.Transform.Position, drive.Bus.Transform.Rotation);
        drive.Engine.RunFrame(0.02f);
        Assert.False(ramp.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(drive.Engine.Log.Contains("IRampHud"));
    }

    [Fact]
    public void A_reset_sets_a_tipped_bus_upright_on_its_heading_and_at_rest()
    {
        using var drive = new TestDrive();
        var bus = drive.Bus;
        // The bus is pitched by 10 degrees, headed to 70 and rolled by 120. The reset keeps the 70
        // and clears the other two.
        bus.Body!.Teleport(new Vector3(5f, 2f, 5f), Platform.Core.Transform.FromEuler(new Vector3(10f, 70f, 120f)));
        bus.Body.Velocity = new Vector3(3f, 0f, 0f);
        drive.Driver.ResetCar();
        drive.Engine.RunFrame(0.02f);
        var e = bus.Transform.EulerAngles;
        Assert.Equal(70f, e.Y, 0);
        // Angles wrap at 360, so a tilt of -0.5 degrees reads as 359.5. Taking the smaller of e
        // and 360 - e gives 0.5 for it.
        Assert.True(MathF.Min(e.X, 360f - e.X) < 1f && MathF.Min(e.Z, 360f - e.Z) < 1f, $"not upright: {e}");
        Assert.True(bus.Body.Velocity.Length() < 0.5f);
        drive.Engine.Advance(2f);
        Assert.All(bus.Wheels, w => Assert.True(w.Grounded));
    }

    [Fact]
    public void A_vehicle_without_a_rigid_body_says_so_once_and_drives_nothing()
    {
        using var drive = new TestDrive();
        var cart = drive.Engine.ActiveScene!.Add(new Platform.Core.SceneObject("Cart"));
        var controller = cart.AddComponent<VehicleController>();
        controller.Throttle = 1f;
        // The reset is called without a body as well as the steps that follow, so the single log
        // line below covers both paths.
        controller.ResetVehicle();
        drive.Engine.Advance(0.5f);
        Assert.Single(drive.Engine.Log.Lines, l => l.Contains("VehicleController on 'Cart' has no Rigidbody", StringComparison.Ordinal));
        Assert.Equal(0f, controller.ForwardSpeed);
        Assert.Equal(1f, cart.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_driver_input_without_a_vehicle_writes_nothing_and_ignores_the_reset_key()
    {
        using var drive = new TestDrive();
        // With no target, neither the throttle nor the reset key may reach the bus, which is still
        // in the scene and is checked to be idle.
        drive.Driver.target = null;
        drive.Driver.SetRaceInput(1f);
        drive.Engine.Input.SetKey(Platform.Input.Key.Return, true);
        drive.Engine.Advance(0.5f);
        Assert.False(drive.Driver.m_doReset);
        Assert.Equal(0f, drive.Bus.Throttle);
        Assert.Equal(0f, drive.Bus.ForwardSpeed, 1);
        // This flag is static and would outlive the scene, so it is left false for the tests that
        // follow.
        StuntFinalPosition.isOver = false;
    }
    /// <summary>
    /// Child 2 is the Signpost, which has no vehicle controller, so the manager logs it and falls
    /// back to Bus1. Child 1 is a bus and logs nothing.
    /// </summary>
    [Theory]
    [InlineData(2, "names no vehicle", "Bus1")]      // the chosen child has no controller
    [InlineData(1, "", "Bus1")]
    public void A_bus_list_with_a_child_that_is_no_vehicle_still_drives_a_bus_even_without_a_camera(int selected, string logged, string driven)
    {
        // The ground box is 1 high and centred at -0.5, so its top lies at 0 and the bus drops 0.3
        // onto it. There is no camera object, so the manager has to manage without one to follow
        // the bus.
        const string yard = """
        {"objects": [
          {"name": "VehicleManager", "components": [{"type": "VehicleManager"}]},
          {"name": "Ground", "position": [0, -0.5, 0], "components": [{"type": "BoxCollider", "Size": [200, 1, 200]}]},
          {"name": "Cars", "tag": "Cars", "children": [{"prefab": "Bus1", "position": [0, 0.3, 0]}, {"name": "Signpost"}]}
        ]}
        """;
        using var engine = TestGame.Load(yard, beforeLoad: e => e.Prefs.SetInt("SelectedBus", selected));
        engine.Advance(1f);
        var bus = engine.FindFirst<VehicleController>()!;
        Assert.Equal(driven, bus.SceneObject.Name);
        Assert.Equal(logged.Length > 0, engine.Log.Contains("names no vehicle"));
        engine.FindFirst<Game.Vehicle.VehicleStandardInput>()!.SetRaceInput(1f);
        engine.Advance(2f);
        Assert.True(bus.ForwardSpeed > 3f);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_without_a_bus_holder_is_logged_and_drives_nothing()
    {
        // The manager is alone in this scene, so its search for the tag comes back empty and
        // Current must stay null.
        using var engine = TestGame.Load("""{"objects": [{"name": "VehicleManager", "components": [{"type": "VehicleManager"}]}]}""");
        engine.Advance(0.5f);
        Assert.True(engine.Log.Contains("found no active object tagged \"Cars\""));
        Assert.Null(engine.FindFirst<VehicleManager>()!.Current);
    }
}
