using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Physics;
using Busway.Platform.Prefs;

namespace Busway.Platform.Packages.Character;

/// <summary>
/// A walking person on the <see cref="Rigidbody"/> of its object. Every physics step it reads
/// the joystick's two axes from the preferences "JoyStickValX" and "JoyStickValY", walks that way
/// as seen from the main camera, keeps its feet on the ground (gravity does the falling, the
/// rigid body never tips over) and turns to face where it walks. Both axes 0 stops it.
/// </summary>
public sealed class WalkingCharacter : Component
{
    private Rigidbody? _body;
    private float _yaw;

    /// <summary>Walking speed at full deflection, units per second.</summary>
    public float WalkSpeed { get; set; } = 3.5f;

    /// <summary>How fast the character turns to its walking direction, degrees per second.</summary>
    public float TurnSpeed { get; set; } = 540f;

    /// <summary>The preference names of the two axes.</summary>
    public string KeyX { get; set; } = SharedKeys.JoystickX;
    public string KeyY { get; set; } = SharedKeys.JoystickY;

    /// <summary>Obstacles from this height up (fences, walls, parked cars) stop the walker instead of being climbed, in units.</summary>
    public float StepHeight { get; set; } = 0.35f;

    /// <summary>The fastest the walker rises, units per second (enough for a kerb or a ramp).</summary>
    public float MaxRise { get; set; } = 1.5f;

    /// <summary>Whether the character is walking now.</summary>
    public bool IsWalking { get; private set; }

    protected internal override void OnEnabled()
    {
        _body = GetComponent<Rigidbody>();
        if (_body is null)
        {
            Log($"WalkingCharacter on '{SceneObject.Path}' has no Rigidbody; add one (with a collider) so it can walk.");
            return;
        }
        _body.FreezeRotation = true;
        _yaw = Transform.EulerAngles.Y;
    }

    protected internal override void OnPhysicsStep()
    {
        if (_body is not { } body || body.IsKinematic)
        {
            return;
        }
        var x = Clean(Prefs.GetFloat(KeyX, 0f));
        var y = Clean(Prefs.GetFloat(KeyY, 0f));
        var input = new Vector2(x, y);
        if (input.LengthSquared() > 1f)
        {
            input = Vector2.Normalize(input);
        }
        // Forward on the stick is away from the camera, along the ground.
        var viewYaw = Engine.Rendering.MainCamera?.Transform.EulerAngles.Y ?? 0f;
        var view = Core.Transform.FromEuler(new Vector3(0f, viewYaw, 0f));
        var dir = Vector3.Transform(new Vector3(input.X, 0f, input.Y), view);
        dir = AlongObstacles(body, dir);
        var v = body.Velocity;
        // Pushing against an edge must not lift the walker over it: it only rises as far as a step.
        body.Velocity = new Vector3(dir.X * WalkSpeed, MathF.Min(v.Y, MaxRise), dir.Z * WalkSpeed);
        IsWalking = input.LengthSquared() > 0.0025f;
        if (IsWalking)
        {
            var wanted = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
            var delta = ((wanted - _yaw) % 360f + 540f) % 360f - 180f;
            var step = TurnSpeed * Time.FixedStep;
            _yaw += Math.Clamp(delta, -step, step);
            body.Teleport(Transform.Position, Core.Transform.FromEuler(new Vector3(0f, _yaw, 0f)));
        }
    }

    /// <summary>
    /// The walking direction with the part that runs into an obstacle ahead (at knee height and
    /// at chest height) taken out, so that the walker slides along a fence rather than up it.
    /// </summary>
    private Vector3 AlongObstacles(Rigidbody body, Vector3 dir)
    {
        var length = dir.Length();
        if (length < 1e-4f)
        {
            return dir;
        }
        var ahead = dir / length;
        foreach (var height in Heights)
        {
            var from = Transform.Position + Core.Transform.WorldUp * (height < 0f ? StepHeight + 0.05f : height);
            if (Engine.Physics.Raycast(from, ahead, ProbeDistance, out var hit, body) && hit.Normal.Y < 0.7f)
            {
                var wall = Vector3.Normalize(new Vector3(hit.Normal.X, 0f, hit.Normal.Z));
                var into = Vector3.Dot(dir, wall);
                if (into < 0f)
                {
                    dir -= wall * into;
                }
            }
        }
        return dir;
    }

    // Knee (just above a step) and chest height; negative means "just above StepHeight".
    private static readonly float[] Heights = { -1f, 1.2f };
    private const float ProbeDistance = 0.6f;

    private static float Clean(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
