using Busway.Game.Level;
using Busway.Game.Vehicle;
using Busway.Platform.Input;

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
        run.Key(key, true);
        run.Run(0.5f);
        var driver = run.Engine.FindFirst<VehicleStandardInput>()!;
        float Read() => value == "race" ? driver.MyRaceInput : driver.MySteerInput;
        Assert.NotEqual(0f, Read());

        // A stunt fall hides the pedals and the arrows; the key is let go while they are away.
        var hud = run.Engine.FindFirst<HudDriveControls>()!;
        hud.pedal!.SetActive(false);
        hud.steerButton!.SetActive(false);
        run.Run(0.2f);
        run.Key(key, false);
        run.Run(0.2f);

        Assert.Equal(0f, Read());
    }
}
