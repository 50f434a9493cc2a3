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

    /// <summary>
    /// For a walk route: how far the bus must be along the bus stop's street to stand at the
    /// stop, in metres north (or along <see cref="StopHeading"/> when that is set).
    /// </summary>
    public float StopPastZ;

    /// <summary>For a walk route: the way the bus stop's street is driven, degrees (0 north, 90 east, 180 south).</summary>
    public float StopHeading;

    /// <summary>
    /// Whether a bus at <paramref name="position"/> has come to the bus stop: on the stop's
    /// street (within 10 m of the line through <see cref="WalkTo"/> along
    /// <see cref="StopHeading"/>) and past <see cref="StopPastZ"/> along it.
    /// </summary>
    public bool IsPastStop(System.Numerics.Vector3 position)
    {
        var heading = StopHeading * MathF.PI / 180f;
        var (along, across) = (MathF.Sin(heading), MathF.Cos(heading));
        var side = ((position.X - WalkTo.X) * across) - ((position.Z - WalkTo.Z) * along);
        return MathF.Abs(side) < 10f && (position.X * along) + (position.Z * across) > StopPastZ;
    }

    /// <summary>For a walk route: where the driver walks to from the bus stop.</summary>
    public System.Numerics.Vector3 WalkTo;
}
