using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Physics;
using Busway.Platform.Prefs;

namespace Busway.Platform.Packages.Vehicle;

/// <summary>
/// A wheeled vehicle on the <see cref="Rigidbody"/> of its object. Each physics step, after
/// every component has written its inputs, the four wheels cast a ray to the ground, push the
/// body up on springs and dampers, drive it with the engine (rear wheels; the front ones while
/// no rear wheel touches the ground, and the body itself while it is hung on an edge with a wheel
/// in the air), hold it with the brakes and the tyres' grip, and lock the rear wheels under the
/// handbrake so that the tail slides. The steering ramps towards the asked value over a short
/// time (shorter at speed) and self-centres faster; its lock shrinks as the speed grows; and the
/// body's yaw is drawn towards the rate the front wheels ask for, so the heading settles once
/// they are straight. The wheel pivots are objects of the
/// vehicle (their first child is the spinning tyre); they are moved and turned to match.
/// Inputs are clamped to their ranges and non-finite ones read as 0, so nothing odd reaches the
/// physics world. A vehicle without a rigid body does nothing and says so once in the log.
/// </summary>
public sealed partial class VehicleController : Component, IPhysicsStepListener
{
    private float _steering;
    private float _throttle;
    private float _brake;
    private float _handbrake;
    private float _steerShare;
    private Rigidbody? _body;
    private bool _warnedNoBody;
    private readonly List<WheelState> _wheels = new();

    // Layout, set in the vehicle's data.
    public SceneObject? WheelFL { get; set; }
    public SceneObject? WheelFR { get; set; }
    public SceneObject? WheelRL { get; set; }
    public SceneObject? WheelRR { get; set; }

    /// <summary>Tyre radius in units.</summary>
    public float WheelRadius { get; set; } = 0.55f;

    /// <summary>How far a wheel travels up or down from its rest position.</summary>
    public float SuspensionTravel { get; set; } = 0.3f;

    /// <summary>Share of critical damping of the suspension, 0 to 1.</summary>
    public float SuspensionDamping { get; set; } = 0.5f;

    /// <summary>Engine force at the driven wheels at full throttle, in newtons per kilogram of the vehicle.</summary>
    public float EngineAcceleration { get; set; } = 4.5f;

    /// <summary>Braking at full brake, in units per second squared.</summary>
    public float BrakeDeceleration { get; set; } = 9f;

    /// <summary>Top speed forwards, units per second; the engine stops pushing there.</summary>
    public float MaxSpeed { get; set; } = 28f;

    /// <summary>Top speed backwards, units per second.</summary>
    public float MaxReverseSpeed { get; set; } = 8f;

    /// <summary>Wheel angle at full steering when slow, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 34f;

    /// <summary>Wheel angle at full steering at <see cref="SteerFadeSpeed"/> and above, degrees.</summary>
    public float HighSpeedSteerAngle { get; set; } = 7f;

    /// <summary>Speed at which steering has narrowed to <see cref="HighSpeedSteerAngle"/> (on the square of the speed's share of it, so most of the narrowing comes early).</summary>
    public float SteerFadeSpeed { get; set; } = 26f;

    /// <summary>The most the wheels turn in a second, degrees; the ramp times below are the usual limit.</summary>
    public float SteerRate { get; set; } = 240f;

    /// <summary>Seconds the wheels take from straight ahead to full lock when slow; a key held is full lock.</summary>
    public float SteerInTime { get; set; } = 0.3f;

    /// <summary>Seconds from straight ahead to full lock at <see cref="SteerFadeSpeed"/> and above (shorter: the lock is smaller there).</summary>
    public float FastSteerInTime { get; set; } = 0.15f;

    /// <summary>Share of the ramp time the wheels take to come back towards straight ahead, 0 to 1: they self-centre faster than they turn in.</summary>
    public float SteerCentreShare { get; set; } = 0.5f;

    /// <summary>
    /// How quickly, per second, the body's yaw rate is brought to the one the front wheels ask
    /// for while the wheels are on the ground (0 leaves it to the tyres alone): the heading
    /// follows the wheels and settles once they are straight.
    /// </summary>
    public float YawFollow { get; set; } = 6f;

    /// <summary>Tyre friction coefficient at the peak of grip.</summary>
    public float Grip { get; set; } = 1.1f;

    /// <summary>Share of the peak grip left while a tyre slides, 0 to 1.</summary>
    public float SlideGrip { get; set; } = 0.7f;

    /// <summary>Share of the rear tyres' grip left under the handbrake, 0 to 1.</summary>
    public float HandbrakeGrip { get; set; } = 0.45f;

    /// <summary>Resistance that slows a rolling vehicle, per second.</summary>
    public float RollingResistance { get; set; } = 0.015f;

    /// <summary>The preference the signed forward speed is written to every physics step; empty writes none.</summary>
    public string SpeedPreference { get; set; } = SharedKeys.BusSpeed;

    /// <summary>Steering, -1 full left to +1 full right.</summary>
    public float Steering { get => _steering; set => _steering = Clean(value, -1f, 1f); }

    /// <summary>Throttle, -1 full reverse to +1 full forwards.</summary>
    public float Throttle { get => _throttle; set => _throttle = Clean(value, -1f, 1f); }

    /// <summary>Brake, 0 to 1.</summary>
    public float Brake { get => _brake; set => _brake = Clean(value, 0f, 1f); }

    /// <summary>Handbrake, 0 to 1: locks the rear wheels.</summary>
    public float Handbrake { get => _handbrake; set => _handbrake = Clean(value, 0f, 1f); }

    /// <summary>The wheels, front left, front right, rear left, rear right (those that are set).</summary>
    public IReadOnlyList<WheelState> Wheels => _wheels;

    /// <summary>The rigid body driven, or null when the object has none.</summary>
    public Rigidbody? Body => _body;

    /// <summary>Velocity along the vehicle's forward axis, units per second; negative when reversing.</summary>
    public float ForwardSpeed => _body is { } b ? Vector3.Dot(b.Velocity, b.Forward) : 0f;

    /// <summary>The current wheel angle of the front wheels in degrees (positive turns right).</summary>
    public float SteerAngle { get; private set; }

    /// <summary>
    /// Sets the vehicle upright on its heading, a little above where it is, and at rest. Legal at
    /// any time; without a rigid body only the object is placed.
    /// </summary>
    public void ResetVehicle()
    {
        var yaw = Transform.EulerAngles.Y;
        PlaceAt(Transform.Position + new Vector3(0f, 1f, 0f), Core.Transform.FromEuler(new Vector3(0f, yaw, 0f)));
    }

    /// <summary>
    /// Puts the vehicle at a pose, at rest, with its wheels straight and settled. Legal at any
    /// time; without a rigid body only the object is placed.
    /// </summary>
    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        if (_body is { } b)
        {
            b.Teleport(position, rotation);
            b.Stop();
        }
        else
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
        SettleWheels();
    }

    /// <summary>
    /// Forgets what the wheels were doing (steering, suspension travel, spin) after the vehicle
    /// was put somewhere new by code, so it starts from there as from rest on its wheels.
    /// </summary>
    public void SettleWheels()
    {
        SteerAngle = 0f;
        _steerShare = 0f;
        foreach (var w in _wheels)
        {
            w.LastCompression = 0f;
            w.Compression = 0f;
            w.Sliding = false;
            w.SlipSpeed = 0f;
        }
    }

    /// <summary>Releases every input (used when the vehicle is put out of use).</summary>
    public void ClearInputs()
    {
        _steering = 0f;
        _throttle = 0f;
        _brake = 0f;
        _handbrake = 0f;
    }

    protected internal override void OnCreated()
    {
        AddWheel(WheelFL, true);
        AddWheel(WheelFR, true);
        AddWheel(WheelRL, false);
        AddWheel(WheelRR, false);
    }

    protected internal override void OnEnabled()
    {
        _body = GetComponent<Rigidbody>();
        if (_body is null && !_warnedNoBody)
        {
            _warnedNoBody = true;
            Log($"VehicleController on '{SceneObject.Path}' has no Rigidbody on its object; it will not drive.");
        }
        Engine.Physics.AddListener(this);
    }

    protected internal override void OnDisabled() => Engine.Physics.RemoveListener(this);

    void IPhysicsStepListener.BeforeWorldStep(float dt)
    {
        if (_body is not { InWorld: true } body || body.IsKinematic || dt <= 0f)
        {
            return;
        }
        DriveWheels(body, dt);
    }

    void IPhysicsStepListener.AfterWorldStep(float dt)
    {
        if (_body is null || string.IsNullOrEmpty(SpeedPreference))
        {
            return;
        }
        // The speed meter reads the bus's speed from here.
        Engine.Prefs.SetFloat(SpeedPreference, ForwardSpeed);
    }

    private void AddWheel(SceneObject? pivot, bool front)
    {
        if (pivot is null)
        {
            return;
        }
        var w = new WheelState(pivot, front)
        {
            MountPoint = Transform.InverseTransformPoint(pivot.Transform.Position),
        };
        _wheels.Add(w);
    }

    private static float Clean(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : 0f;
}
