using System.Numerics;
using Busway.Platform.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Busway.Platform.Physics;

/// <summary>
/// Puts its object under physics: gravity, collisions with the colliders on it and below it, and
/// pushes. After every physics step the body's pose is written to the object; a pose written to
/// the object by code between steps moves the body there. Values written before the body joins the
/// world (at the first physics step after enabling) are kept and applied then. Non-finite values
/// are refused with a log line and never reach the physics world.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _kinematic;
    private bool _freezeRotation;
    private bool _useGravity = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _warned;

    internal RigidBody? Body { get; set; }
    internal readonly List<Collider> Colliders = new();
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation;

    /// <summary>Mass in kilograms; must be above zero.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Refuse(nameof(Mass), value);
                return;
            }
            _mass = value;
            if (Body is { } b)
            {
                b.SetMassInertia(value);
            }
        }
    }

    /// <summary>A kinematic body is not moved by physics: it stays where code puts it and pushes others. Switching stops it.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value)
            {
                return;
            }
            _kinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            if (Body is { } b)
            {
                b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                if (!value)
                {
                    // Leaving the frozen state: start from where code left the object.
                    Engine.Physics.PushPose(this);
                }
            }
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } b)
            {
                b.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Keeps the body from turning under physics (a walking character, a crate on rails).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is { } b)
            {
                b.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
            }
        }
    }

    /// <summary>Linear damping per step, 0 to 1 (a little air resistance).</summary>
    public float LinearDamping { get; set; } = 0.0005f;

    /// <summary>Angular damping per step, 0 to 1.</summary>
    public float AngularDamping { get; set; } = 0.005f;

    /// <summary>Surface friction of the body's colliders, 0 and up.</summary>
    public float Friction { get; set; } = 0.5f;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity.ToV() : _velocity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                Refuse(nameof(Velocity), value);
                return;
            }
            _velocity = value;
            if (Body is { } b && !_kinematic)
            {
                b.Velocity = value.ToJ();
            }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                Refuse(nameof(AngularVelocity), value);
                return;
            }
            _angularVelocity = value;
            if (Body is { } b && !_kinematic)
            {
                b.AngularVelocity = value.ToJ();
            }
        }
    }

    /// <summary>The body's world position (the object's, before it joins the world).</summary>
    public Vector3 Position => Body is { } b ? b.Position.ToV() : Transform.Position;

    /// <summary>The body's world rotation.</summary>
    public Quaternion Rotation => Body is { } b ? b.Orientation.ToQ() : Transform.Rotation;

    /// <summary>The body's forward axis in the world.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The body's up axis in the world.</summary>
    public Vector3 Up => Vector3.Transform(Busway.Platform.Core.Transform.WorldUp, Rotation);

    /// <summary>True once the body is in the physics world.</summary>
    public bool InWorld => Body is not null;

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    /// <summary>Pushes with a force in newtons for the coming physics step. Ignored on kinematic bodies and before the body joins the world.</summary>
    public void AddForce(Vector3 force)
    {
        if (!JitterMath.IsFinite(force))
        {
            Refuse(nameof(AddForce), force);
            return;
        }
        if (Body is { } b && !_kinematic)
        {
            var f = force.ToJ();
            b.AddForce(f);
        }
    }

    /// <summary>Pushes with a force at a world point for the coming physics step (it also turns the body).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (!JitterMath.IsFinite(force) || !JitterMath.IsFinite(worldPoint))
        {
            Refuse(nameof(AddForceAtPosition), force);
            return;
        }
        if (Body is { } b && !_kinematic)
        {
            var f = force.ToJ();
            var p = worldPoint.ToJ();
            b.AddForce(f, p);
        }
    }

    /// <summary>
    /// Accelerates the body by <paramref name="acceleration"/> units per second squared for one
    /// physics step, whatever its mass: the velocity changes by acceleration × step time.
    /// </summary>
    public void AddAcceleration(Vector3 acceleration)
    {
        if (!JitterMath.IsFinite(acceleration))
        {
            Refuse(nameof(AddAcceleration), acceleration);
            return;
        }
        if (_kinematic)
        {
            return;
        }
        Velocity += acceleration * SceneObject.Engine!.Time.FixedStep;
    }

    /// <summary>Accelerates the body along its own forward axis for one physics step, whatever its mass.</summary>
    public void AddForwardAcceleration(float acceleration) => AddAcceleration(Forward * acceleration);

    /// <summary>Moves the body and its object to a pose at once, keeping its velocity.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        if (!JitterMath.IsFinite(position) || !JitterMath.IsFinite(rotation))
        {
            Refuse(nameof(Teleport), position);
            return;
        }
        Transform.Position = position;
        Transform.Rotation = rotation;
        if (Body is not null)
        {
            Engine.Physics.PushPose(this);
        }
    }

    /// <summary>Stops all motion.</summary>
    public void Stop()
    {
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }

    protected internal override void OnEnabled() => Engine.Physics.RigidbodyEnabled(this);

    protected internal override void OnDisabled() => Engine.Physics.RigidbodyDisabled(this);

    internal void ApplySettings(RigidBody b)
    {
        b.SetMassInertia(_mass);
        b.AffectedByGravity = _useGravity;
        b.MotionType = _kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        b.Damping = (Math.Clamp(LinearDamping, 0f, 1f), Math.Clamp(AngularDamping, 0f, 1f));
        b.Friction = MathF.Max(0f, Friction);
        if (!_kinematic)
        {
            b.Velocity = _velocity.ToJ();
            b.AngularVelocity = _angularVelocity.ToJ();
        }
    }

    private void Refuse(string what, object value)
    {
        if (_warned || SceneObject?.Engine is not { } engine)
        {
            return;
        }
        _warned = true;
        engine.Log.Write($"Rigidbody on '{SceneObject.Path}' refused a non-finite {what} ({value}); the body keeps its last good value.");
    }
}
