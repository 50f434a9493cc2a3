using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Game.Vehicle;

/// <summary>
/// Keys and the gamepad drive the bus as the on-screen pedals and arrows do, in proportion: a
/// trigger half pulled is half throttle, a stick half over is half lock. A HUD runs this every
/// frame for the controls it shows. Values are written only while a key or pad control is
/// pressed, and once when it is let go, so the pointer's presses on the on-screen controls are
/// not overruled. Held accelerator keys keep driving when a nitro key is let go; brake wins over
/// throttle. When the controls leave the screen (a stunt fall hides the HUD) a value the keys
/// wrote is handed back, so a key let go while they are away does not stay pressed.
/// </summary>
public sealed class DeviceDrive
{
    private float _lastRace;
    private float _lastSteer;

    /// <summary>
    /// Writes this frame's race value (when <paramref name="pedals"/> are on screen) and steering
    /// value (when <paramref name="steering"/> buttons are) to the driver's input.
    /// </summary>
    public void Apply(ActionMap actions, VehicleStandardInput driver, bool pedals, bool steering)
    {
        if (pedals)
        {
            var brake = actions.Value(GameAction.Brake);
            var race = brake > 0f ? -brake : MathF.Max(actions.Value(GameAction.Accelerate), actions.Value(GameAction.Nitro));
            if (race != 0f || _lastRace != 0f)
            {
                driver.SetRaceInput(race);
            }
            _lastRace = race;
        }
        else if (_lastRace != 0f)
        {
            driver.SetRaceInput(0f);
            _lastRace = 0f;
        }
        if (steering)
        {
            var steer = actions.Value(GameAction.SteerRight) - actions.Value(GameAction.SteerLeft);
            if (steer != 0f || _lastSteer != 0f)
            {
                driver.SetSteerInput(steer);
            }
            _lastSteer = steer;
        }
        else if (_lastSteer != 0f)
        {
            driver.SetSteerInput(0f);
            _lastSteer = 0f;
        }
    }
}
