using System.Numerics;
using Busway.Platform.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Busway.Platform.Physics;

/// <summary>
/// The rigid-body world of the running engine, stepped in the engine's fixed step (so a time
/// scale of 0 stops it and 0.5 halves it). It holds only the bodies of active rigid bodies and
/// colliders of the running scenes: enabling one adds it at the next step, disabling or
/// destroying it takes it out at once. Each step: new bodies join, poses written by code move
/// their bodies, step listeners run, the world steps, poses go back to the objects, then trigger
/// (entered, stayed, exited) and collision events are delivered to the components of both objects
/// involved, and to the object owning the rigid body of a child collider.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private int _lastColliderId;

    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<Rigidbody> _pendingBodies = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<IPhysicsStepListener> _listeners = new();
    private readonly Dictionary<RigidBodyShape, Collider> _colliderOf = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private RigidBody? _rayIgnore;
    private bool _rayHitsTriggers;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World
        {
            // Triggers report "stayed" every step, so bodies never fall asleep.
            AllowDeactivation = false,
            SubstepCount = 2,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        _world.NarrowPhaseFilter = new ContactFilter(this);
        _rayFilter = RayAccepts;
    }

    internal Engine Engine => _engine;

    /// <summary>Gravity in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set
        {
            if (JitterMath.IsFinite(value))
            {
                _world.Gravity = value.ToJ();
            }
        }
    }

    /// <summary>How many bodies the world holds now (still colliders count one each).</summary>
    public int BodyCount => _world.RigidBodies.Count - 1;

    /// <summary>Rigid bodies in the world now.</summary>
    public IReadOnlyList<Rigidbody> Rigidbodies => _bodies;

    /// <summary>The physics library's world, for benchmarks that compare against it. Do not step it yourself.</summary>
    internal World RawWorld => _world;

    /// <summary>Adds a listener that runs around every world step. Adding it twice is ignored.</summary>
    public void AddListener(IPhysicsStepListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    /// <summary>Removes a listener; removing one that is not there does nothing.</summary>
    public void RemoveListener(IPhysicsStepListener listener) => _listeners.Remove(listener);

    /// <summary>
    /// Casts a ray and returns the nearest collider it meets within <paramref name="maxDistance"/>,
    /// skipping the colliders of <paramref name="ignore"/> and, unless asked, triggers.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        if (CastDirection(origin, direction, maxDistance) is not { } dir)
        {
            return false;
        }
        _rayIgnore = ignore?.Body;
        _rayHitsTriggers = hitTriggers;
        var found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape)
        {
            return false;
        }
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        hit.Normal = normal.ToV();
        hit.Collider = _colliderOf.GetValueOrDefault(shape);
        return true;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape)
        {
            return false;
        }
        if (_rayIgnore is not null && shape.RigidBody == _rayIgnore)
        {
            return false;
        }
        return _rayHitsTriggers || !_colliderOf.TryGetValue(shape, out var c) || !c.IsTrigger;
    }

    /// <summary>Advances the world by one fixed step and delivers trigger and collision events.</summary>
    internal void Step(float dt)
    {
        JoinPending();
        if (_colliderOf.Count == 0 && _bodies.Count == 0 && _listeners.Count == 0 && _overlaps.Count == 0 && _touches.Count == 0)
        {
            // A world with nothing in it (a menu, say) has nothing to step and no events to deliver.
            return;
        }
        PushPoses();
        for (var i = 0; i < _listeners.Count; i++)
        {
            _listeners[i].BeforeWorldStep(dt);
        }
        BeginContactRecording();
        _world.Step(dt, false);
        PullPoses();
        for (var i = 0; i < _listeners.Count; i++)
        {
            _listeners[i].AfterWorldStep(dt);
        }
        DeliverEvents();
    }

    internal void RigidbodyEnabled(Rigidbody rb)
    {
        if (!_pendingBodies.Contains(rb))
        {
            _pendingBodies.Add(rb);
        }
    }

    internal void RigidbodyDisabled(Rigidbody rb)
    {
        _pendingBodies.Remove(rb);
        if (rb.Body is not { } body)
        {
            return;
        }
        _bodies.Remove(rb);
        foreach (var c in rb.Colliders.ToArray())
        {
            DetachShape(c);
            c.AttachedRigidbody = null;
            if (c.IsActiveAndEnabled)
            {
                // The collider stays but now stands still on its own.
                ColliderEnabled(c);
            }
        }
        rb.Colliders.Clear();
        _world.Remove(body);
        rb.Body = null;
    }

    internal void ColliderEnabled(Collider c)
    {
        if (!_pendingColliders.Contains(c))
        {
            _pendingColliders.Add(c);
        }
    }

    internal void ColliderDisabled(Collider c)
    {
        _pendingColliders.Remove(c);
        if (!c.InWorld)
        {
            return;
        }
        DetachShape(c);
        if (c.AttachedRigidbody is { } rb)
        {
            rb.Colliders.Remove(c);
            c.AttachedRigidbody = null;
        }
        if (c.StaticBody is { } sb)
        {
            _world.Remove(sb);
            c.StaticBody = null;
        }
        ForgetPairs(c);
    }

    /// <summary>Moves a body to its object's pose now (a teleport by code).</summary>
    internal void PushPose(Rigidbody rb)
    {
        if (rb.Body is not { } b)
        {
            return;
        }
        var pos = rb.Transform.Position;
        var rot = rb.Transform.Rotation;
        b.Position = pos.ToJ();
        b.Orientation = rot.ToJ();
        rb.WrittenPosition = pos;
        rb.WrittenRotation = rot;
    }

    private void JoinPending()
    {
        if (_pendingBodies.Count > 0)
        {
            foreach (var rb in _pendingBodies.ToArray())
            {
                if (!rb.IsActiveAndEnabled || rb.Body is not null)
                {
                    continue;
                }
                var body = _world.CreateRigidBody();
                body.Tag = rb;
                rb.Body = body;
                PushPose(rb);
                rb.ApplySettings(body);
                _bodies.Add(rb);
                // Colliders already standing on their own under this body now move with it.
                foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider>())
                {
                    if (c.InWorld && c.AttachedRigidbody is null && c.SceneObject.GetComponentInParent<Rigidbody>() == rb)
                    {
                        ColliderDisabled(c);
                        ColliderEnabled(c);
                    }
                }
            }
            _pendingBodies.Clear();
        }
        if (_pendingColliders.Count > 0)
        {
            foreach (var c in _pendingColliders.ToArray())
            {
                if (c.IsActiveAndEnabled && !c.InWorld)
                {
                    AttachCollider(c);
                }
            }
            _pendingColliders.Clear();
        }
    }

    private void AttachCollider(Collider c)
    {
        var owner = FindOwner(c);
        if (owner?.Body is { } body)
        {
            var rbT = owner.Transform;
            var inv = Quaternion.Inverse(rbT.Rotation);
            var localRot = Quaternion.Normalize(Quaternion.Concatenate(c.Transform.Rotation, inv));
            var worldCenter = c.Transform.TransformPoint(c.Center);
            var localPos = Vector3.Transform(worldCenter - rbT.Position, inv);
            var shape = Place(c.CreateLocalShape(c.Transform.LossyScale), localPos, localRot);
            c.Shape = shape;
            c.AttachedRigidbody = owner;
            owner.Colliders.Add(c);
            body.AddShape(shape);
            body.SetMassInertia(owner.Mass);
            body.Friction = MathF.Max(0f, owner.Friction);
        }
        else
        {
            var sb = _world.CreateRigidBody();
            var shape = Place(c.CreateLocalShape(c.Transform.LossyScale), c.Center * c.Transform.LossyScale, Quaternion.Identity);
            c.Shape = shape;
            sb.AddShape(shape);
            sb.Position = c.Transform.Position.ToJ();
            sb.Orientation = c.Transform.Rotation.ToJ();
            sb.MotionType = MotionType.Static;
            sb.Friction = 0.8f;
            c.StaticBody = sb;
        }
        _colliderOf[c.Shape] = c;
        if (c.Id == 0)
        {
            c.Id = ++_lastColliderId;
        }
        c.InWorld = true;
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var o = c.SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Rigidbody>() is { } rb)
            {
                return rb.IsActiveAndEnabled && rb.Body is not null ? rb : null;
            }
        }
        return null;
    }

    private static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        var turned = MathF.Abs(rotation.W) < 0.99999f;
        if (offset.LengthSquared() < 1e-12f && !turned)
        {
            return shape;
        }
        return new TransformedShape(shape, offset.ToJ(), rotation.ToJMatrix());
    }

    private void DetachShape(Collider c)
    {
        if (c.Shape is { } shape)
        {
            _colliderOf.Remove(shape);
            if (c.AttachedRigidbody?.Body is { } body && shape.RigidBody == body)
            {
                body.RemoveShape(shape);
                if (body.Shapes.Count > 0)
                {
                    body.SetMassInertia(c.AttachedRigidbody.Mass);
                }
            }
            c.Shape = null;
        }
        c.InWorld = false;
    }

    private void PushPoses()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            if (pos != rb.WrittenPosition || rot != rb.WrittenRotation)
            {
                PushPose(rb);
            }
        }
    }

    private void PullPoses()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsKinematic || rb.Body is not { } b)
            {
                continue;
            }
            var pos = b.Position.ToV();
            var rot = Quaternion.Normalize(b.Orientation.ToQ());
            if (!JitterMath.IsFinite(pos) || !JitterMath.IsFinite(rot))
            {
                // A body that blew up goes back to its last good pose, at rest.
                _engine.Log.Write($"Physics lost the body of '{rb.SceneObject.Path}'; it is put back where it was.");
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                PushPose(rb);
                continue;
            }
            var t = rb.Transform;
            t.Position = pos;
            t.Rotation = rot;
            rb.WrittenPosition = t.Position;
            rb.WrittenRotation = t.Rotation;
        }
    }

    public void Dispose()
    {
        if (!_world.IsDisposed)
        {
            _world.Dispose();
        }
    }
}
