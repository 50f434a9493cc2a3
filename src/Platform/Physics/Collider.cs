using System.Numerics;
using Busway.Platform.Core;
using Jitter2.Collision.Shapes;

namespace Busway.Platform.Physics;

/// <summary>
/// A shape that collides or, as a trigger, reports what enters, stays in and leaves it. A collider
/// belongs to the nearest <see cref="Rigidbody"/> on its object or above it; without one it is a
/// still part of the world, placed where its object is when it is enabled (move it through a
/// kinematic rigid body when it has to move). Disabling the component or its object takes it out
/// of the world at the next physics step, without leave events.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    /// <summary>
    /// The collider's number in its engine's physics world, given the first time it enters it
    /// (0 before). It orders and hashes contact pairs, so it is counted per world: a run's events
    /// come in the same order whatever other engines in the process have made.
    /// </summary>
    internal int Id { get; set; }

    /// <summary>A trigger reports overlaps and does not push. Changing it takes effect at the next physics step.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }
            _isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>Centre of the shape in the object's space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The rigid body the collider moves with, or null for a still collider. Known from the first physics step after enabling.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The body of a still collider (one without a rigid body), owned by the collider.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    internal bool InWorld;

    /// <summary>Makes the physics shape in the collider's own space, scaled by the object's world scale.</summary>
    internal abstract RigidBodyShape CreateLocalShape(Vector3 worldScale);

    protected internal override void OnEnabled() => Engine.Physics.ColliderEnabled(this);

    protected internal override void OnDisabled() => Engine.Physics.ColliderDisabled(this);

    /// <summary>Asks the world to build the shape again at the next physics step (after a size or trigger change).</summary>
    protected void Rebuild()
    {
        if (SceneObject?.Engine is { } engine && InWorld)
        {
            engine.Physics.ColliderDisabled(this);
            engine.Physics.ColliderEnabled(this);
        }
    }
}
