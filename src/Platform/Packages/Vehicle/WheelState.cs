using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Packages.Vehicle;

/// <summary>One wheel of a <see cref="VehicleController"/>: where it hangs, what it does and what it touches now.</summary>
public sealed class WheelState
{
    internal WheelState(SceneObject pivot, bool front)
    {
        Pivot = pivot;
        Tyre = pivot.ChildCount > 0 ? pivot.GetChild(0) : null;
        IsFront = front;
        RestLocalPosition = pivot.Transform.LocalPosition;
    }

    /// <summary>The object that carries the wheel; it turns with the steering and moves with the suspension.</summary>
    public SceneObject Pivot { get; }

    /// <summary>The pivot's first child, which spins as the wheel rolls.</summary>
    public SceneObject? Tyre { get; }

    /// <summary>Front wheels steer; rear wheels drive and lock under the handbrake.</summary>
    public bool IsFront { get; }

    /// <summary>Where the wheel centre sits, in the vehicle's space, at rest.</summary>
    public Vector3 MountPoint { get; internal set; }

    internal Vector3 RestLocalPosition { get; }

    /// <summary>True while the wheel touches the ground.</summary>
    public bool Grounded { get; internal set; }

    /// <summary>Suspension compression from the rest position, in units (negative when hanging).</summary>
    public float Compression { get; internal set; }

    /// <summary>The force the ground pushes the wheel with, in newtons.</summary>
    public float Load { get; internal set; }

    /// <summary>Sideways speed of the tyre over the ground, units per second; large while skidding.</summary>
    public float SlipSpeed { get; internal set; }

    /// <summary>Whether the tyre slides (its grip is used up).</summary>
    public bool Sliding { get; internal set; }

    /// <summary>The wheel's spin angle in degrees, for the tyre picture.</summary>
    public float SpinAngle { get; internal set; }

    internal float LastCompression;
    internal Vector3 HitPoint;
    internal Vector3 HitNormal;
}
