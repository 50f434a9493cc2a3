using System.Numerics;

namespace Busway.Game.Records;

/// <summary>One sample of a driven bus: where it was, how it was turned and the front wheels' steer in degrees.</summary>
public readonly record struct GhostPose(Vector3 Position, Quaternion Rotation, float Steer)
{
    /// <summary>The pose a fraction <paramref name="t"/> (0..1) of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static GhostPose Lerp(GhostPose a, GhostPose b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
        a.Steer + (b.Steer - a.Steer) * t);

    /// <summary>Every part is a finite number.</summary>
    public bool IsFinite =>
        float.IsFinite(Position.X) && float.IsFinite(Position.Y) && float.IsFinite(Position.Z)
        && float.IsFinite(Rotation.X) && float.IsFinite(Rotation.Y) && float.IsFinite(Rotation.Z) && float.IsFinite(Rotation.W)
        && float.IsFinite(Steer);
}
