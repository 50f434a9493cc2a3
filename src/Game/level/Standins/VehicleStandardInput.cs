using Busway.Platform.Core;

namespace Busway.Game.Vehicle;

// STAND-IN until the driver input lands on main; removed at that merge.
public sealed class VehicleStandardInput : Component
{
    public static bool istilt;
    public float MyRaceInput;
    public float MySteerInput;

    protected override void OnSceneStart() => istilt = false;

    public void SetRaceInput(float race) => MyRaceInput = race;

    public void SetSteerInput(float steer)
    {
        istilt = false;
        MySteerInput = steer;
    }

    public void SetTilt() => istilt = true;
}
