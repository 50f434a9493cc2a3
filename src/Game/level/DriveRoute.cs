using Busway.Platform.Core;

namespace Busway.Game.Level;

/// <summary>
/// The line a careful driver takes through the level, kept with the level so that it changes
/// with the course: the scripted drives that prove every level can be won follow it. The game
/// itself never steers by it. A walk route (career levels) ends at the bus stop: the bus counts
/// as stopped there once it is past <see cref="StopPastZ"/>, and the driver walks on to
/// <see cref="WalkTo"/>, the challan point.
/// </summary>
public sealed class DriveRoute : Component
{
    /// <summary>The points in the order they are driven.</summary>
    public List<RoutePoint> Points = new();

    /// <summary>For a walk route: how far north the bus must be to stand at the bus stop.</summary>
    public float StopPastZ;

    /// <summary>For a walk route: where the driver walks to from the bus stop.</summary>
    public System.Numerics.Vector3 WalkTo;
}
