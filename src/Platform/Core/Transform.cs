using System.Numerics;

namespace Busway.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The world is
/// left-handed: +X is right, +Y is up, +Z is forward. Euler angles are in degrees and apply
/// roll (Z) first, then pitch (X), then yaw (Y); a positive yaw turns to the right.
/// </summary>
public sealed class Transform
{
    /// <summary>The world's up direction, +Y.</summary>
    public static readonly Vector3 WorldUp = new(0f, 1f, 0f);

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private static long _clock;

    internal Transform(SceneObject owner)
    {
        Owner = owner;
    }

    /// <summary>The scene object this transform places.</summary>
    public SceneObject Owner { get; }

    private Transform? ParentTransform => Owner.Parent?.Transform;

    /// <summary>
    /// When this transform's own position, rotation, scale or parent last changed, on a clock that
    /// only goes forward and is shared by every transform; a change of a parent shows on the
    /// parent's stamp only. Drawing code compares it with the stamp of a cached picture.
    /// </summary>
    public long ChangeStamp { get; private set; } = NextStamp();

    /// <summary>A fresh reading of the change clock, later than every stamp handed out so far.</summary>
    public static long NextStamp() => Interlocked.Increment(ref _clock);

    /// <summary>The latest <see cref="ChangeStamp"/> of this transform and all its parents.</summary>
    public long ChainStamp
    {
        get
        {
            var stamp = ChangeStamp;
            for (var p = ParentTransform; p is not null; p = p.ParentTransform)
            {
                stamp = Math.Max(stamp, p.ChangeStamp);
            }
            return stamp;
        }
    }

    internal void Touch() => ChangeStamp = NextStamp();

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = Finite(value, nameof(LocalPosition));
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = Finite(value, nameof(LocalScale));
            Touch();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    /// <summary>The local-to-world matrix (row vectors: world = local * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            var parent = ParentTransform;
            return parent is null ? local : local * parent.LocalToWorld;
        }
    }

    public Vector3 Position
    {
        get
        {
            var parent = ParentTransform;
            return parent is null ? _localPosition : Vector3.Transform(_localPosition, parent.LocalToWorld);
        }
        set
        {
            Finite(value, nameof(Position));
            var parent = ParentTransform;
            if (parent is null)
            {
                _localPosition = value;
                Touch();
                return;
            }
            Matrix4x4.Invert(parent.LocalToWorld, out var inv);
            _localPosition = Vector3.Transform(value, inv);
            Touch();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var parent = ParentTransform;
            return parent is null ? _localRotation : Quaternion.Normalize(Quaternion.Concatenate(_localRotation, parent.Rotation));
        }
        set
        {
            var parent = ParentTransform;
            _localRotation = parent is null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation)));
            Touch();
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>Scale of the object in the world (the product of the local scales up the chain).</summary>
    public Vector3 LossyScale => ParentTransform is { } p ? p.LossyScale * _localScale : _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(WorldUp, Rotation);

    /// <summary>Turns a point from this object's space into world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>Turns a direction from this object's space into world space (no scale, no translation).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Turns a world point into this object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Moves the object by a world-space offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Rotates the object about its own axes by Euler angles in degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(FromEuler(eulerDegrees), _localRotation);

    /// <summary>Turns the object so that its forward axis points at a world point.</summary>
    public void LookAt(Vector3 worldPoint)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = LookRotation(Vector3.Normalize(dir), WorldUp);
    }

    /// <summary>A rotation whose forward axis is <paramref name="forward"/> and whose up axis is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-8f)
        {
            right = Vector3.Cross(Vector3.UnitZ, forward);
            if (right.LengthSquared() < 1e-8f)
            {
                right = Vector3.UnitX;
            }
        }
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>A rotation from Euler angles in degrees (roll Z, then pitch X, then yaw Y).</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * k, degrees.X * k, degrees.Z * k);
    }

    /// <summary>Euler angles in degrees, each in [0, 360), of a rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        var u = Vector3.Transform(WorldUp, q);
        var pitch = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        float yaw, roll;
        if (MathF.Abs(f.Y) > 0.9999f)
        {
            // Looking straight up or down: fold the roll into the yaw.
            yaw = MathF.Atan2(-r.Z, r.X);
            roll = 0f;
        }
        else
        {
            yaw = MathF.Atan2(f.X, f.Z);
            roll = MathF.Atan2(r.Y, u.Y);
        }
        const float d = 180f / MathF.PI;
        return new Vector3(Wrap(pitch * d), Wrap(yaw * d), Wrap(roll * d));
    }

    private static float Wrap(float degrees)
    {
        var w = degrees % 360f;
        if (w < 0f)
        {
            w += 360f;
        }
        return w >= 359.9995f ? 0f : w;
    }

    private static Vector3 Finite(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
        {
            throw new ArgumentException($"{what} must be finite, got {v}.", what);
        }
        return v;
    }
}
