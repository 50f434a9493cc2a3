using System.Numerics;
using Busway.Platform.Packages.Vehicle;

namespace Busway.Game.Vehicle;

/// <summary>
/// Whether a bus placed somewhere would have ground under every wheel: what the rewind asks of a
/// recorded pose and the reset of a place on the route, each with its own test of one wheel.
/// </summary>
internal static class WheelGround
{
    /// <summary>
    /// True when <paramref name="groundAt"/> holds for the mount point of every wheel of
    /// <paramref name="vehicle"/>, with the bus at <paramref name="position"/> turned by
    /// <paramref name="rotation"/>; a bus without wheels stands anywhere.
    /// </summary>
    public static bool UnderEveryWheel<TState>(VehicleController vehicle, Vector3 position, Quaternion rotation, TState state, Func<TState, Vector3, bool> groundAt)
    {
        foreach (var wheel in vehicle.Wheels)
        {
            if (!groundAt(state, position + Vector3.Transform(wheel.MountPoint, rotation)))
            {
                return false;
            }
        }
        return true;
    }
}
