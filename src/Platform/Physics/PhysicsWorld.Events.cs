/*
 * Turns the contacts found during a physics step into trigger and collision hooks on components.
 * BeginContactRecording has to run before the step, so that the last step's pairs become the ones
 * to compare with. While the world steps, ContactFilter hands contacts to OnContact, which records
 * the pair and decides whether the contact may push. No hook runs at that point; DeliverEvents,
 * which belongs after the step, compares the two generations of pairs and calls the components
 * through Send.
 */
using System.Numerics;
using Busway.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Busway.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Pairs with at least one trigger; the touch sets below hold pairs of two solid colliders.
    /// </summary>
    private HashSet<ColliderPair> _overlaps = new();
    private HashSet<ColliderPair> _overlapsBefore = new();
    private HashSet<ColliderPair> _touches = new();
    private HashSet<ColliderPair> _touchesBefore = new();
    private readonly List<ColliderPair> _entered = new();
    private readonly List<ColliderPair> _exited = new();
    private readonly List<(ColliderPair Pair, Vector3 Point, Vector3 RelativeVelocity)> _hits = new();

    /// <summary>
    /// Swapping before clearing keeps the last step's pairs for comparison and reuses both sets'
    /// storage.
    /// </summary>
    private void BeginContactRecording()
    {
        (_overlapsBefore, _overlaps) = (_overlaps, _overlapsBefore);
        (_touchesBefore, _touches) = (_touches, _touchesBefore);
        _overlaps.Clear();
        _touches.Clear();
        _entered.Clear();
        _exited.Clear();
        _hits.Clear();
    }

    /// <summary>Called by the physics library for every touching shape pair: triggers record the overlap and refuse the contact.</summary>
    private bool OnContact(RigidBodyShape a, RigidBodyShape b, in JVector pointA, in JVector pointB)
    {
        if (!_colliderOf.TryGetValue(a, out var ca) || !_colliderOf.TryGetValue(b, out var cb))
        {
            // A shape with no known collider still collides normally but raises no events.
            return true;
        }
        var pair = new ColliderPair(ca, cb);
        if (ca.IsTrigger || cb.IsTrigger)
        {
            // A pair may be reported more than once in a step; Add returns false on repeats, so it
            // enters only once.
            if (_overlaps.Add(pair) && !_overlapsBefore.Contains(pair))
            {
                _entered.Add(pair);
            }
            return false;
        }
        // Only the first step of a touch makes a hit; a touch that lasts stays in the set and
        // raises nothing more.
        if (_touches.Add(pair) && !_touchesBefore.Contains(pair))
        {
            // Halfway between the two contact points: heights 0.98 and 1.02 give 1.00.
            var point = (pointA.ToV() + pointB.ToV()) * 0.5f;
            var va = a.RigidBody is { } ra ? ra.Velocity.ToV() : Vector3.Zero;
            var vb = b.RigidBody is { } rbd ? rbd.Velocity.ToV() : Vector3.Zero;
            _hits.Add((pair, point, va - vb));
        }
        return true;
    }

    /// <summary>Forgets every overlap and touch of a collider leaving the world, so it gets no leave event.</summary>
    private void ForgetPairs(Collider c)
    {
        // With the pair gone from what becomes the "before" set, the next comparison sees no exit,
        // and a collider that returns enters anew.
        _overlaps.RemoveWhere(p => p.A == c || p.B == c);
        _touches.RemoveWhere(p => p.A == c || p.B == c);
    }

    private void DeliverEvents()
    {
        // If the last step had pairs P and Q and this one has Q and R, then P exits, Q stays and
        // R, already listed by OnContact, enters.
        foreach (var pair in _overlapsBefore)
        {
            if (!_overlaps.Contains(pair))
            {
                _exited.Add(pair);
            }
        }
        for (var i = 0; i < _entered.Count; i++)
        {
            var p = _entered[i];
            Both(p, TriggerKind.Entered);
        }
        foreach (var p in _overlaps)
        {
            if (_overlapsBefore.Contains(p))
            {
                Both(p, TriggerKind.Stayed);
            }
        }
        for (var i = 0; i < _exited.Count; i++)
        {
            var p = _exited[i];
            // A hook that ran earlier may have taken a collider out of the world, so this is
            // tested at delivery.
            if (p.A.InWorld && p.B.InWorld)
            {
                Both(p, TriggerKind.Exited);
            }
        }
        for (var i = 0; i < _hits.Count; i++)
        {
            var (p, point, rel) = _hits[i];
            if (!p.A.InWorld || !p.B.InWorld)
            {
                continue;
            }
            SendCollision(p.A, new Collision(p.B, point, rel));
            // Each side gets its own Collision naming the other collider, with the relative
            // velocity reversed for B.
            SendCollision(p.B, new Collision(p.A, point, -rel));
        }
    }

    private enum TriggerKind
    {
        Entered,
        Stayed,
        Exited,
    }

    // Made once: a frame's events allocate no delegates.
    private static readonly Action<Component, Collider> Entered = static (c, other) => c.OnTriggerEntered(other);
    private static readonly Action<Component, Collider> Stayed = static (c, other) => c.OnTriggerStayed(other);
    private static readonly Action<Component, Collider> Exited = static (c, other) => c.OnTriggerExited(other);
    private static readonly Action<Component, Collision> Collided = static (c, collision) => c.OnCollided(collision);

    private void Both(ColliderPair p, TriggerKind kind)
    {
        var (hook, call) = kind switch
        {
            TriggerKind.Entered => ("OnTriggerEntered", Entered),
            TriggerKind.Stayed => ("OnTriggerStayed", Stayed),
            _ => ("OnTriggerExited", Exited),
        };
        Send(p.A, p.B, call, hook);
        Send(p.B, p.A, call, hook);
    }

    private void SendCollision(Collider to, Collision collision) => Send(to, collision, Collided, "OnCollided");

    // To the collider's own object, and to its body's object when that is another one.
    private void Send<T>(Collider to, T arg, Action<Component, T> call, string hook)
    {
        // Read before any hook runs, so a hook that changes the attachment cannot redirect this
        // event.
        var owner = to.AttachedRigidbody?.SceneObject;
        SendTo(to.SceneObject, arg, call, hook);
        if (owner is not null && owner != to.SceneObject)
        {
            SendTo(owner, arg, call, hook);
        }
    }

    // Every enabled component of the object, in order; one that throws is logged and the rest still hear.
    private void SendTo<T>(SceneObject obj, T arg, Action<Component, T> call, string hook)
    {
        var comps = obj.Components;
        var n = comps.Count;
        // The count taken at the start leaves out components a hook appends; the second test
        // guards against the list shrinking.
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            // Tested just before each call, so a component disabled by an earlier hook is skipped.
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                call(c, arg);
            }
            catch (Exception e)
            {
                _engine.Log.WriteException($"{c.GetType().Name}.{hook} on '{obj.Path}'", e);
            }
        }
    }

    /// <summary>The physics library's narrow-phase hook, handing every contact to the world.</summary>
    private sealed class ContactFilter : INarrowPhaseFilter
    {
        private readonly PhysicsWorld _owner;

        public ContactFilter(PhysicsWorld owner)
        {
            _owner = owner;
        }

        /// <summary>
        /// The result tells the library whether to keep the contact; the points, normal and depth
        /// are left unchanged.
        /// </summary>
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            _owner.OnContact(shapeA, shapeB, pointA, pointB);
    }
}
