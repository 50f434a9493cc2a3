using Busway.Platform.Core;

namespace Busway.Platform.Physics;

/// <summary>A shape that collides or, as a trigger, reports what enters, stays in and leaves it.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and does not push.</summary>
    public bool IsTrigger { get; set; }
}
