/*
 * Drives the on-screen steering wheel in a loaded test-drive scene and checks both its angle and
 * the steering value that reaches the driver's input. Each test gets its scene from WithWheel, and
 * those with a finger use At to turn an angle into a screen point. Pointer events change the angle
 * at once, while the spring-back, key steering, picture and sending need engine frames, so the
 * tests run frames before reading those. The collection keeps these tests from running in parallel
 * with others of the same name, since disposing a drive resets static game flags.
 */
using System.Numerics;
using Busway.Game.Vehicle;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Vehicle;

[Collection("GameStatics")]
public class SteeringWheelTests
{
    /// <summary>
    /// The preference has to be stored before the scene loads, so it goes through beforeLoad and
    /// not after the constructor returns.
    /// </summary>
    private static TestDrive WithWheel() => new(beforeLoad: e => e.Prefs.SetInt("Controls", 1));

    /// <summary>
    /// Screen Y grows downwards, hence the minus before the cosine. With radius 100, 0 degrees
    /// gives an offset of (0, -100) above the centre and 90 degrees gives (100, 0) to its right.
    /// </summary>
    private static PointerEvent At(SteeringWheel w, float degreesFromUp, float radius = 100f)
    {
        var a = degreesFromUp * MathF.PI / 180f;
        return new PointerEvent { Position = w.centerPoint + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius };
    }

    [Fact]
    public void The_wheel_sits_on_its_picture_and_a_clockwise_drag_steers_right_up_to_its_limit()
    {
        using var drive = WithWheel();
        var wheel = drive.Engine.FindFirst<SteeringWheel>()!;
        var rect = wheel.UI_Element!.Rect!;
        Assert.Equal(rect.ScreenCenter(drive.Engine.App.ScreenWidth, drive.Engine.App.ScreenHeight), wheel.centerPoint);

        wheel.PressEvent(At(wheel, 0f));
        for (var deg = 10f; deg <= 170f; deg += 10f)
        {
            wheel.DragEvent(At(wheel, deg));
        }
        Assert.Equal(170f, wheel.GetAngle(), 2);
        // Over the bottom to the left half: the pointer angle shrinks again, the wheel goes on turning.
        wheel.DragEvent(At(wheel, -170f));
        // From -170 to -120 is another 50 degrees clockwise, which would carry the wheel from 170
        // or more to at least 220, so a reading of exactly 200 shows the limit at work.
        wheel.DragEvent(At(wheel, -120f));
        Assert.Equal(200f, wheel.GetAngle());
        drive.Engine.RunFrame(1f / 60f);
        Assert.Equal(1f, drive.Driver.MySteerInput);
        // The Euler angle is read back between 0 and 360: a picture turned by -200 degrees reports
        // 160, and 160 - 360 = -200.
        Assert.Equal(-200f, wheel.UI_Element.Transform.LocalEulerAngles.Z - 360f, 2);
        Assert.False(VehicleStandardInput.istilt);
    }

    [Fact]
    public void Near_the_centre_the_wheel_does_not_turn_but_the_reference_follows()
    {
        using var drive = WithWheel();
        var wheel = drive.Engine.FindFirst<SteeringWheel>()!;
        wheel.PressEvent(At(wheel, 0f, 15f));
        wheel.DragEvent(At(wheel, 90f, 15f));
        Assert.Equal(0f, wheel.GetAngle());
        Assert.Equal(90f, wheel.wheelPrevAngle, 2);
        // Back outside the dead centre, the turn counts from the reference left at 90, so 120 - 90
        // = 30. A reference still at 0 would make the wheel jump by 120.
        wheel.DragEvent(At(wheel, 120f, 100f));
        Assert.Equal(30f, wheel.GetAngle(), 2);
    }

    [Fact]
    public void Released_at_150_degrees_it_springs_back_to_0_in_three_quarters_of_a_second_without_overshooting()
    {
        using var drive = WithWheel();
        var wheel = drive.Engine.FindFirst<SteeringWheel>()!;
        wheel.PressEvent(At(wheel, 0f));
        for (var deg = 10f; deg <= 150f; deg += 10f)
        {
            wheel.DragEvent(At(wheel, deg));
        }
        wheel.ReleaseEvent(At(wheel, 150f));
        Assert.False(wheel.wheelBeingHeld);
        // The spring runs at 200 degrees a second: after 0.5 s, 150 - 100 = 50 are left, and zero
        // is due at 0.75 s. The next 0.26 s ends just past that, where an overshoot would show as
        // a value other than exactly 0.
        drive.Engine.Advance(0.5f);
        Assert.Equal(50f, wheel.GetAngle(), 0);
        drive.Engine.Advance(0.26f);
        Assert.Equal(0f, wheel.GetAngle());
        Assert.Equal(0f, wheel.GetClampedValue());
        Assert.Equal(0f, drive.Driver.MySteerInput);
    }

    [Fact]
    public void A_wheel_without_a_receiver_turns_and_sends_nothing_and_a_receiver_without_the_driver_input_is_logged()
    {
        using var drive = WithWheel();
        var wheel = drive.Engine.FindFirst<SteeringWheel>()!;
        drive.Driver.SetSteerInput(0.3f);
        var hud = drive.Engine.FindFirst<TestDriveHud>()!;
        // Both the HUD's reference and the wheel's own receiver are cleared, so the 0.3 set above
        // must survive the frame, even though the wheel is turned and springing back.
        hud.wheel = null;
        wheel.InputController = null;
        wheel.wheelAngle = 100f;
        drive.Engine.RunFrame(1f / 60f);
        Assert.Equal(0.3f, drive.Driver.MySteerInput);
        Assert.True(wheel.GetAngle() < 100f);

        // The ground object exists but has no driver input on it, so the message is sent and finds
        // nobody to take it.
        wheel.InputController = drive.Engine.Find("Ground");
        drive.Engine.RunFrame(1f / 60f);
        Assert.True(drive.Engine.Log.Contains("'SetSteerInput' has no receiver"));
    }
    [Fact]
    public void Keys_and_the_left_stick_turn_the_wheel_when_no_finger_holds_it_and_it_springs_back_after()
    {
        using var drive = WithWheel();
        var wheel = drive.Engine.FindFirst<SteeringWheel>()!;
        var input = drive.Engine.Input;
        input.SetKey(Platform.Input.Key.Right, true);
        // Keys turn the wheel at 500 degrees a second, so 0.2 s gives 100. The further 0.5 s is
        // more than enough to reach the limit of 200, where steering is 1.
        drive.Engine.Advance(0.2f);
        Assert.Equal(100f, wheel.GetAngle(), 0);
        drive.Engine.Advance(0.5f);
        Assert.Equal(1f, drive.Driver.MySteerInput);
        input.SetKey(Platform.Input.Key.Right, false);
        // The figures fit a dead zone of 0.15: (0.575 - 0.15) / (1 - 0.15) = 0.5, with the sign
        // kept.
        input.SetGamepadAxis(Platform.Input.GamepadAxis.LeftX, -0.575f); // half way past the dead zone
        drive.Engine.Advance(1f);
        Assert.Equal(-0.5f, drive.Driver.MySteerInput, 2);
        input.SetGamepadAxis(Platform.Input.GamepadAxis.LeftX, 0f);
        drive.Engine.Advance(1f);
        Assert.Equal(0f, drive.Driver.MySteerInput);

        // A finger on the wheel wins over the keys.
        wheel.PressEvent(At(wheel, 0f));
        input.SetKey(Platform.Input.Key.Left, true);
        drive.Engine.Advance(0.3f);
        Assert.Equal(0f, wheel.GetAngle());
    }
    [Fact]
    public void The_mark_at_the_top_of_the_wheel_goes_round_with_it()
    {
        using var drive = WithWheel();
        var wheel = drive.Engine.FindFirst<SteeringWheel>()!;
        var top = drive.Engine.FindPath("TestDrive/HUD/Hud/SteeringWheel/Wheel/Top")!.GetComponent<UiRect>()!;
        var (w, h) = (drive.Engine.App.ScreenWidth, drive.Engine.App.ScreenHeight);
        // Taken relative to the wheel's centre, where a negative Y means above it.
        var upright = top.ScreenCenter(w, h) - wheel.centerPoint;
        Assert.True(upright.Y < -50f && MathF.Abs(upright.X) < 1f, $"mark at {upright}");

        wheel.PressEvent(At(wheel, 0f));
        for (var deg = 10f; deg <= 90f; deg += 10f)
        {
            wheel.DragEvent(At(wheel, deg));
        }
        drive.Engine.RunFrame(1f / 60f);
        // A quarter turn clockwise puts the mark on the right, as far out as it was above.
        var turned = top.ScreenCenter(w, h) - wheel.centerPoint;
        Assert.Equal(-upright.Y, turned.X, 0);
        Assert.Equal(0f, turned.Y, 0);
        // The mark's hit area must turn with its picture: the new place is inside it and the old
        // place no longer is.
        Assert.True(top.ContainsScreenPoint(wheel.centerPoint + turned, w, h));
        Assert.False(top.ContainsScreenPoint(wheel.centerPoint + upright, w, h));
    }
}
