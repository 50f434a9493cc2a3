using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Game.Editor;

/// <summary>
/// The editor's free camera: it looks at a point on the level from a heading, a pitch and a
/// distance. Panning moves the point over the ground, orbiting turns the heading and pitch,
/// zooming changes the distance. It is plain state, so it outlives the editor's scene (a test
/// drive and back finds it where it was).
/// </summary>
public sealed class EditorCamera
{
    public const float MinDistance = 8f;
    public const float MaxDistance = 900f;
    public const float MinPitch = 10f;
    public const float MaxPitch = 89f;

    /// <summary>The point looked at.</summary>
    public Vector3 Target { get; set; } = new(0, 20, 60);

    /// <summary>The heading looked along, degrees (0 along +z).</summary>
    public float Yaw { get; set; }

    /// <summary>Degrees below the horizon.</summary>
    public float Pitch { get; set; } = 50f;

    public float Distance { get; set; } = 140f;

    /// <summary>The vertical field of view the editor's camera draws with.</summary>
    public const float FieldOfView = 55f;

    public Quaternion Rotation => Transform.FromEuler(new Vector3(Pitch, Yaw, 0));

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Position => Target - (Forward * Distance);

    /// <summary>Moves the point looked at over the ground, in the camera's own ground axes (forward, right), metres.</summary>
    public void Pan(float forward, float right)
    {
        var a = Yaw * MathF.PI / 180f;
        var f = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        var r = new Vector3(f.Z, 0, -f.X);
        Target += (f * forward) + (r * right);
    }

    public void Orbit(float yawDegrees, float pitchDegrees)
    {
        Yaw = ((Yaw + yawDegrees) % 360f + 360f) % 360f;
        Pitch = Math.Clamp(Pitch + pitchDegrees, MinPitch, MaxPitch);
    }

    /// <summary>Zooms by a factor (below 1 closer).</summary>
    public void Zoom(float factor) => Distance = Math.Clamp(Distance * factor, MinDistance, MaxDistance);

    /// <summary>The world ray under a window point, from the camera.</summary>
    public (Vector3 Origin, Vector3 Direction) Ray(Vector2 pixel, float width, float height)
    {
        Matrix4x4.Invert(ViewProjection(width, height), out var inverse);
        var x = (pixel.X / MathF.Max(width, 1f) * 2f) - 1f;
        var y = 1f - (pixel.Y / MathF.Max(height, 1f) * 2f);
        var near = Vector4.Transform(new Vector4(x, y, 0f, 1f), inverse);
        var far = Vector4.Transform(new Vector4(x, y, 1f, 1f), inverse);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return (a, Vector3.Normalize(b - a));
    }

    /// <summary>Where the ray under a window point meets the level plane at height <paramref name="y"/>, or null when it looks away from it.</summary>
    public Vector2? Ground(Vector2 pixel, float width, float height, float y)
    {
        var (o, d) = Ray(pixel, width, height);
        if (MathF.Abs(d.Y) < 1e-5f)
        {
            return null;
        }
        var t = (y - o.Y) / d.Y;
        if (t <= 0)
        {
            return null;
        }
        var p = o + (d * t);
        return new Vector2(p.X, p.Z);
    }

    /// <summary>The distance along the ray under a window point to the plane at height y, or infinity.</summary>
    public float DistanceTo(Vector2 pixel, float width, float height, float y)
    {
        var (o, d) = Ray(pixel, width, height);
        if (MathF.Abs(d.Y) < 1e-5f)
        {
            return float.PositiveInfinity;
        }
        var t = (y - o.Y) / d.Y;
        return t > 0 ? t : float.PositiveInfinity;
    }

    /// <summary>The window point of a world point, and how far in front of the camera it is.</summary>
    public Vector3 ToScreen(Vector3 world, float width, float height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection(width, height));
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3(((clip.X / w * 0.5f) + 0.5f) * width, (0.5f - (clip.Y / w * 0.5f)) * height, clip.W);
    }

    // World to clip space, as the scene's camera draws with the editor's settings (row vectors).
    private Matrix4x4 ViewProjection(float width, float height)
    {
        var view = Matrix4x4.CreateLookAtLeftHanded(Position, Position + Forward, Vector3.Transform(new Vector3(0f, 1f, 0f), Rotation));
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, MathF.Max(width / MathF.Max(height, 1f), 0.01f), 0.1f, 1000f);
        return view * projection;
    }
}
