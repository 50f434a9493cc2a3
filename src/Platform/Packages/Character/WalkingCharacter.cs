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
        var v = body.Velocity;
        body.Velocity = new Vector3(dir.X * WalkSpeed, v.Y, dir.Z * WalkSpeed);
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

    private static float Clean(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
