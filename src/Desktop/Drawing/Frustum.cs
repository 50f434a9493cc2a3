using System.Numerics;

namespace Busway.Desktop.Drawing;

/// <summary>
/// The six planes of what a camera sees, for leaving out boxes that lie wholly outside it. Made
/// from a view-projection matrix of row vectors (clip = point * matrix, depth 0 to 1).
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = c3 + c0;
        _right = c3 - c0;
        _bottom = c3 + c1;
        _top = c3 - c1;
        _near = c2;
        _far = c3 - c2;
    }

    /// <summary>The frustum of a right-handed look-at camera.</summary>
    public static Frustum LookingFrom(Vector3 eye, Vector3 target, Vector3 up, float fovYDegrees, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(eye, target, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fovYDegrees * MathF.PI / 180f, MathF.Max(aspect, 0.01f), near, far);
        return new Frustum(view * projection);
    }

    /// <summary>False only when the box lies wholly outside one of the planes (so it cannot be seen).</summary>
    public bool MayContain(Vector3 min, Vector3 max) =>
        Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max)
        && Inside(_top, min, max) && Inside(_near, min, max) && Inside(_far, min, max);

    private static bool Inside(Vector4 plane, Vector3 min, Vector3 max)
    {
        var p = new Vector3(plane.X >= 0f ? max.X : min.X, plane.Y >= 0f ? max.Y : min.Y, plane.Z >= 0f ? max.Z : min.Z);
        return plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W >= 0f;
    }

    /// <summary>The world box round the box <paramref name="min"/>..<paramref name="max"/> carried by <paramref name="world"/> (row vectors).</summary>
    public static (Vector3 Min, Vector3 Max) BoundsOfBox(Vector3 min, Vector3 max, in Matrix4x4 world)
    {
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        var e = (max - min) * 0.5f;
        var half = new Vector3(
            MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
            MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
            MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z);
        return (centre - half, centre + half);
    }

    /// <summary>The world box round a unit cube (-0.5 to 0.5) carried by <paramref name="world"/> (row vectors).</summary>
    public static (Vector3 Min, Vector3 Max) BoundsOfUnitCube(in Matrix4x4 world)
    {
        var centre = new Vector3(world.M41, world.M42, world.M43);
        var half = 0.5f * new Vector3(
            MathF.Abs(world.M11) + MathF.Abs(world.M21) + MathF.Abs(world.M31),
            MathF.Abs(world.M12) + MathF.Abs(world.M22) + MathF.Abs(world.M32),
            MathF.Abs(world.M13) + MathF.Abs(world.M23) + MathF.Abs(world.M33));
        return (centre - half, centre + half);
    }
}
