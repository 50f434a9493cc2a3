using Busway.Platform.Core;

namespace Busway.Game.Vehicle;

// STAND-IN until the rewind lands on main; removed at that merge.
public sealed class TimeLord : Component
{
    public int Clears;

    public void ClearTargetMovements() => Clears++;
}
