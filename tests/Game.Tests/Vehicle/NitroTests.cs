/*
 * Runs the nitro boost in the test-drive scene and reads its effects from the bar's fill, the
 * flame, the driver's input, the bus's speed and the camera's field of view. A boost begins
 * through the on-screen button or a direct call to the handler, and the engine is then advanced by
 * set times. NitroClicked is static, so the class shares the GameStatics collection, whose tests
 * do not run beside one another.
 */
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Vehicle;

[Collection("GameStatics")]
public class NitroTests
{
    [Fact]
    public void Holding_nitro_from_a_full_bar_boosts_for_a_third_of_ten_seconds_and_the_bar_then_refills_slowly()
    {
        using var drive = new TestDrive();
        var nitro = drive.Engine.FindFirst<VehicleNitro>()!;
        var flame = nitro.Car1AfterBurner1!;
        Assert.Same(drive.Bus.SceneObject, flame.Parent);
        Assert.False(flame.ActiveSelf);

        drive.Hold("Nitro");
        Assert.True(VehicleNitro.NitroClicked);
        Assert.True(flame.ActiveSelf && nitro.SmokeParticle!.ActiveSelf);
        Assert.Equal(1f, drive.Driver.MyRaceInput);
        drive.Engine.Advance(1f);
        // The bar drains by 0.3 a second, so one second leaves 0.7 and a full bar lasts 1 / 0.3 =
        // 3.33 s.
        Assert.Equal(0.7f, nitro.nitrobar!.FillAmount, 2);
        Assert.True(drive.Engine.Rendering.MainCamera!.FieldOfView > nitro.startLook + 10f);
        // Brings the boost to 3.4 s, just past the 3.33 s the bar holds, so it ends with the
        // button still held.
        drive.Engine.Advance(2.4f);
        Assert.False(VehicleNitro.NitroClicked);
        Assert.False(flame.ActiveSelf);
        var speedAtEnd = drive.Bus.ForwardSpeed;
        Assert.True(speedAtEnd > 15f, $"the boost should have pushed the bus beyond its own pull, got {speedAtEnd}");

        var bar = nitro.nitrobar.FillAmount;
        drive.Engine.Advance(1f);
        // The refill runs at 0.08 a second even though the button has not been released.
        Assert.Equal(bar + 0.08f, nitro.nitrobar.FillAmount, 2);
        // The held button keeps the driver's input at 1, but that must not start a new boost from
        // the refilling bar.
        Assert.Equal(1f, drive.Driver.MyRaceInput);
        Assert.False(VehicleNitro.NitroClicked);
        drive.Engine.Advance(2f);
        Assert.Equal(nitro.startLook, drive.Engine.Rendering.MainCamera!.FieldOfView);
    }

    [Fact]
    public void Releasing_after_a_second_leaves_seven_tenths_that_are_full_again_in_three_and_three_quarter_seconds()
    {
        using var drive = new TestDrive();
        var nitro = drive.Engine.FindFirst<VehicleNitro>()!;
        drive.Hold("Nitro");
        drive.Engine.Advance(1f);
        drive.Release("Nitro");
        Assert.Equal(0.7f, nitro.nitrobar!.FillAmount, 2);
        Assert.Equal(0f, drive.Driver.MyRaceInput);
        // The missing 0.3 takes 0.3 / 0.08 = 3.75 s: after 3.6 s the bar is at about 0.988, and
        // after 3.8 s it is full and must stop at exactly 1.
        drive.Engine.Advance(3.6f);
        Assert.True(nitro.nitrobar.FillAmount < 1f);
        drive.Engine.Advance(0.2f);
        Assert.Equal(1f, nitro.nitrobar.FillAmount);
    }

    [Fact]
    public void An_empty_bar_ends_a_new_boost_in_the_next_frame()
    {
        using var drive = new TestDrive();
        var nitro = drive.Engine.FindFirst<VehicleNitro>()!;
        nitro.nitrobar!.FillAmount = 0f;
        nitro.NitroButtonClickedDown1();
        drive.Engine.RunFrame(1f / 60f);
        Assert.False(VehicleNitro.NitroClicked);
        // Above zero because the refill already starts in the frame that ends the boost.
        Assert.True(nitro.nitrobar.FillAmount > 0f);
    }

    [Fact]
    public void The_impulse_mode_pushes_nothing()
    {
        using var drive = new TestDrive();
        var nitro = drive.Engine.FindFirst<VehicleNitro>()!;
        nitro.mode = VehicleNitro.Mode.Impulse;
        nitro.NitroButtonClickedDown1();
        drive.Engine.Advance(1f);
        Assert.Equal(0f, drive.Bus.ForwardSpeed, 1);
        Assert.Equal(nitro.startLook, drive.Engine.Rendering.MainCamera!.FieldOfView);
    }

    [Fact]
    public void Driving_through_a_pick_up_hides_it()
    {
        using var drive = new TestDrive();
        var pickup = drive.Engine.Find("Pickup1")!;
        drive.Hold("Accelerator");
        drive.Engine.Advance(6f);
        Assert.False(pickup.ActiveSelf);
        // The ground is touched as well, so this shows that contact alone does not hide an object.
        Assert.True(drive.Engine.Find("Ground")!.ActiveSelf);
    }
}
