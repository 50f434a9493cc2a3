using Busway.Platform.Core;

namespace Busway.Game.Vehicle;

// STAND-IN until the nitro lands on main; removed at that merge.
public sealed class VehicleNitro : Component
{
    public bool Held;

    public void NitroButtonClickedDown1() => Held = true;

    public void NitroButtonClickedUp1() => Held = false;
}
