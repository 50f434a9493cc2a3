/*
 * Checks that driving input and the on-screen controls stay right when the controls vanish or the
 * level restarts. Both tests play Level1 through LevelRun, feed it key or pointer input, and run
 * frames between the steps so that each change is seen before the next.
 */
using System.Numerics;
using Busway.Game.Level;
using Busway.Game.Vehicle;
using Busway.Platform.Input;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Level;

[Collection("GameStatics")]
public class HiddenControlsTests
{
    [Theory]
    [InlineData(Key.Up, "race")]
    [InlineData(Key.Left, "steer")]
    public void A_key_held_when_the_driving_controls_leave_the_screen_does_not_stay_pressed(Key key, string value)
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1).Start();
        // The key must register while the controls are still shown; the non-zero check below
        // proves that it did.
        run.Key(key, true);
        run.Run(0.5f);
        var driver = run.Engine.FindFirst<VehicleStandardInput>()!;
        // Reads the driver anew at each call, so the same check serves before and after the
        // release.
        float Read() => value == "race" ? driver.MyRaceInput : driver.MySteerInput;
        Assert.NotEqual(0f, Read());

        // A stunt fall hides the pedals and the arrows; the key is let go while they are away.
        var hud = run.Engine.FindFirst<HudDriveControls>()!;
        // Hidden before the key is released: letting go first would only test an ordinary release.
        hud.pedal!.SetActive(false);
        hud.steerButton!.SetActive(false);
        run.Run(0.2f);
        run.Key(key, false);
        run.Run(0.2f);

        Assert.Equal(0f, Read());
    }
    [Fact]
    public void A_restart_by_key_leaves_the_driving_controls_off_screen_though_the_mouse_confirmed_the_objective()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1);
        run.World.Open("BusSelection");
        run.World.Press("Canvas/SelectButton");
        run.World.RunUntilScene("Level1");
        run.World.Run(1.1f);
        // The player moves the mouse to the objective's OK and clicks it.
        run.Engine.Input.SetPointer(new Vector2(600, 400), false);
        // A frame between two different pointer positions makes the second one count as movement.
        run.Run(LevelRun.Frame);
        run.Engine.Input.SetPointer(new Vector2(640, 460), false);
        run.Run(LevelRun.Frame);
        run.Press("HUD/ObjectiveDialog/OkButton");
        run.Run(LevelRun.Frame);
        var pedal = run.World.Object("HUD/Controls/Accelerator").GetComponent<UiGraphic>()!;
        Assert.Equal(InputDevice.Mouse, run.Engine.Actions.LastDevice);
        Assert.True(pedal.Enabled);

        // The key makes the keyboard the last device used, which takes the pedal off screen before
        // the restart.
        run.Key(Key.Up, true);
        run.Run(1f);
        Assert.False(pedal.Enabled);
        run.Key(Key.Backspace, true);
        run.Run(LevelRun.Frame);
        run.Key(Key.Backspace, false);
        run.Run(LevelRun.Frame);

        // Without this line in the log, a pedal still hidden from before would pass even if no
        // restart had happened.
        Assert.Contains("Level1 restarts.", run.Engine.Log.Lines);
        Assert.Equal(InputDevice.Keyboard, run.Engine.Actions.LastDevice);
        Assert.False(pedal.Enabled);
    }
}
