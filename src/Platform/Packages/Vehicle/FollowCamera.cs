using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Platform.Packages.Vehicle;

/// <summary>
/// The in-level camera: after the frame's updates it places its object by the current view:
/// the chase view behind <see cref="target"/> (<see cref="smoothFollow"/>), the orbit view round
/// it, or exactly on one of the vehicle's two camera points (<see cref="targetFixedPosition"/>,
/// <see cref="targetfrontPOS"/>; the target's own pose when a point is unset; no move when the
/// target is unset too). With no target the chase and orbit views leave the camera where it is.
/// The chase view looks over the vehicle to the road ahead of it and, on foot
/// (<see cref="onFoot"/>), keeps a slowly turning view of the walker.
/// </summary>
public sealed partial class FollowCamera : Component
{
    private bool _restart = true;
    private bool _onFoot;
    private float _yaw;
    private float _height;
    private float _pitch;
    private float _orbitYaw;
    private Transform? _lastTarget;

    /// <summary>What the camera follows; null leaves the camera where it is.</summary>
    public Transform? target { get; set; }

    /// <summary>The current view; changing it restarts the chase view's smoothing.</summary>
    public CameraMode mode { get; set; } = CameraMode.SmoothFollow;

    /// <summary>The vehicle's fixed camera point (driver's view).</summary>
    public SceneObject? targetFixedPosition { get; set; }

    /// <summary>The vehicle's front camera point.</summary>
    public SceneObject? targetfrontPOS { get; set; }

    /// <summary>The chase view's settings record; other components keep a reference and change it.</summary>
    public SmoothFollowSettings smoothFollow { get; set; } = new();

    /// <summary>The orbit view's settings.</summary>
    public OrbitSettings orbit { get; set; } = new();

    /// <summary>The on-foot view's settings.</summary>
    public WalkFollowSettings walk { get; set; } = new();

    /// <summary>
    /// Whether the target is a person on foot: the chase view then becomes the on-foot view
    /// (see <see cref="WalkFollowSettings"/>). Changing it restarts the view from where it is.
    /// </summary>
    public bool onFoot
    {
        get => _onFoot;
        set
        {
            if (_onFoot != value)
            {
                _onFoot = value;
                _restart = true;
            }
        }
    }

    /// <summary>
    /// The follow camera of a scene: the one on the main camera, else the first one found.
    /// Null when the scene has none.
    /// </summary>
    public static FollowCamera? Find(Engine engine) =>
        engine.Rendering.MainCamera?.GetComponent<FollowCamera>() ?? engine.FindFirst<FollowCamera>();

    /// <summary>The camera button: one view back, wrapping from <see cref="CameraMode.Fixed"/> to <see cref="CameraMode.Front"/>.</summary>
    public void CameraButtonClicked()
    {
        mode = mode == CameraMode.Fixed ? CameraMode.Front : (CameraMode)((int)mode - 1);
        _restart = true;
    }

    /// <summary>
    /// Follows a vehicle: it becomes the target, and its children named "FixedCameraPoint" and
    /// "FrontCameraPoint", when it has them, become the two camera points. Null stops following.
    /// </summary>
    public void Follow(SceneObject? vehicle)
    {
        target = vehicle?.Transform;
        if (vehicle is not null)
        {
            targetFixedPosition = vehicle.FindChild("FixedCameraPoint") ?? targetFixedPosition;
            targetfrontPOS = vehicle.FindChild("FrontCameraPoint") ?? targetfrontPOS;
        }
        _restart = true;
    }

    protected internal override void OnAfterFrame()
    {
        if (target != _lastTarget)
        {
            _lastTarget = target;
            _restart = true;
        }
        switch (mode)
        {
            case CameraMode.Fixed:
                Mount(targetFixedPosition);
                break;
            case CameraMode.Front:
                Mount(targetfrontPOS);
                break;
            case CameraMode.MouseOrbit:
                Orbit();
                break;
            default:
                if (_onFoot)
                {
                    FollowWalker();
                }
                else
                {
                    Chase();
                }
                break;
        }
    }

    private void Mount(SceneObject? point)
    {
        var pose = point?.Transform ?? target;
        if (pose is null)
        {
            return;
        }
        Transform.Position = point is null || target is null ? pose.Position : OnBoard(target, pose.Position);
        Transform.Rotation = pose.Rotation;
        _restart = true;
    }

    private void Chase()
    {
        if (target is not { } t || t.Owner.IsDestroyed)
        {
            return;
        }
        var s = smoothFollow;
        var pos = t.Position;
        var heading = t.Forward;
        var body = t.Owner.GetComponentInParent<Rigidbody>();
        var airborne = Airborne(t);
        if (s.followVelocity && body is { } rb)
        {
            var v = rb.Velocity;
            var flat = new Vector3(v.X, 0f, v.Z);
            // Only swing round to the motion when it goes forwards, so reversing keeps the view.
            if (flat.LengthSquared() > 4f && Vector3.Dot(flat, heading) > 0f)
            {
                heading = flat;
            }
        }
        var wantedYaw = MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI;
        // Over a crest the vehicle points down the slope: the view tips with it, rising behind
        // it and looking down to the landing. Climbs are not followed, so a ramp stays in view.
        var forward = t.Forward;
        var nose = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI;
        var wantedPitch = Math.Clamp(MathF.Min(nose, FallPitch(body, airborne)), -MathF.Max(0f, s.maxPitch), 0f);
        var dt = Time.DeltaTime;
        if (_restart)
        {
            _yaw = wantedYaw;
            _pitch = wantedPitch;
        }
        else
        {
            _yaw = LerpAngle(_yaw, wantedYaw, Math.Clamp(s.rotationDamping * dt, 0f, 1f));
            _pitch += (wantedPitch - _pitch) * Math.Clamp(s.heightDamping * dt, 0f, 1f);
        }
        var pitchRad = _pitch * MathF.PI / 180f;
        var level = Vector3.Transform(Vector3.UnitZ, Core.Transform.FromEuler(new Vector3(0f, _yaw, 0f)));
        var ahead = level * MathF.Cos(pitchRad) + Core.Transform.WorldUp * MathF.Sin(pitchRad);
        var up = Core.Transform.WorldUp * MathF.Cos(pitchRad) - level * MathF.Sin(pitchRad);
        // A low positive height would put the view level with the roof, seeing nothing past it.
        // A vehicle in the air is seen from above whatever the height, so its landing is in sight.
        var height = s.height >= 0f || airborne ? MathF.Max(s.height, s.minHeight) : s.height;
        var place = pos - ahead * s.distance + up * height;
        if (_restart)
        {
            _height = place.Y;
            _restart = false;
        }
        else
        {
            // The view climbs faster than it sinks, so a bus leaving a ramp never rises out of it.
            var rate = place.Y > _height ? RiseDamping * s.heightDamping : s.heightDamping;
            _height += (place.Y - _height) * Math.Clamp(rate * dt, 0f, 1f);
        }
        place.Y = _height;
        Transform.Position = Unblocked(t, pos + Core.Transform.WorldUp * s.lookHeight, place);
        Transform.LookAt(pos + Core.Transform.WorldUp * s.lookHeight + ahead * s.lookAhead);
    }

    private void Orbit()
    {
        if (target is not { } t || t.Owner.IsDestroyed)
        {
            return;
        }
        var o = orbit;
        if (_restart)
        {
            // Start on a front three-quarter view, where the bus shows its face and its side.
            _orbitYaw = t.EulerAngles.Y + 135f;
            _restart = false;
        }
        _orbitYaw += Input.PointerHeld
            ? Input.GetAxis("Mouse X") * o.dragSpeed
            : o.autoSpeed * Time.DeltaTime;
        var rot = Core.Transform.FromEuler(new Vector3(o.pitch, _orbitYaw, 0f));
        var centre = t.Position + Core.Transform.WorldUp * smoothFollow.lookHeight;
        Transform.Position = Unblocked(t, centre, centre + Vector3.Transform(new Vector3(0f, 0f, -o.distance), rot));
        Transform.LookAt(centre);
    }

    private static float LerpAngle(float from, float to, float t) => from + DeltaAngle(from, to) * t;

    /// <summary>The shortest turn from one heading to another, in degrees from -180 to 180.</summary>
    private static float DeltaAngle(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;
}
