using System.Numerics;

namespace Busway.Game.Levels;

/// <summary>A box in the world (a collider or a sign's extent): its centre, its three axes and its half sizes along them.</summary>
internal readonly record struct SolidBox(Vector3 Center, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, Vector3 Half)
{
    /// <summary>The box of a local box of <paramref name="size"/> centred at <paramref name="center"/> under a world matrix.</summary>
    public static SolidBox Of(Matrix4x4 world, Vector3 center, Vector3 size)
    {
        var ax = new Vector3(world.M11, world.M12, world.M13);
        var ay = new Vector3(world.M21, world.M22, world.M23);
        var az = new Vector3(world.M31, world.M32, world.M33);
        var half = new Vector3(size.X * ax.Length(), size.Y * ay.Length(), size.Z * az.Length()) / 2f;
        return new SolidBox(Vector3.Transform(center, world), Norm(ax), Norm(ay), Norm(az), half);
    }

    /// <summary>The lowest and highest world y of the box.</summary>
    public (float Low, float High) Height
    {
        get
        {
            var r = (Half.X * MathF.Abs(AxisX.Y)) + (Half.Y * MathF.Abs(AxisY.Y)) + (Half.Z * MathF.Abs(AxisZ.Y));
            return (Center.Y - r, Center.Y + r);
        }
    }

    /// <summary>The lowest and highest world x of the box.</summary>
    public (float Min, float Max) ExtentX
    {
        get
        {
            var r = (Half.X * MathF.Abs(AxisX.X)) + (Half.Y * MathF.Abs(AxisY.X)) + (Half.Z * MathF.Abs(AxisZ.X));
            return (Center.X - r, Center.X + r);
        }
    }

    /// <summary>The point lies over or under the box (within its outline seen from above), with <paramref name="margin"/> to spare.</summary>
    public bool Covers(Vector3 point, float margin = 0f)
    {
        var d = point - Center;
        // Seen from above, along the box's axes projected on the ground.
        foreach (var (axis, half) in new[] { (AxisX, Half.X), (AxisY, Half.Y), (AxisZ, Half.Z) })
        {
            var flat = new Vector2(axis.X, axis.Z);
            if (flat.LengthSquared() < 1e-6f)
            {
                continue;
            }
            var len = flat.Length();
            var reach = (half * len) + margin;
            if (MathF.Abs(((d.X * axis.X) + (d.Z * axis.Z)) / len) > reach + 1e-3f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>How deep two boxes overlap (the least push that parts them), or 0 when they do not.</summary>
    public static float Overlap(SolidBox a, SolidBox b)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        var n = 0;
        Span<Vector3> aa = stackalloc Vector3[] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> ba = stackalloc Vector3[] { b.AxisX, b.AxisY, b.AxisZ };
        foreach (var x in aa)
        {
            axes[n++] = x;
        }
        foreach (var x in ba)
        {
            axes[n++] = x;
        }
        foreach (var x in aa)
        {
            foreach (var y in ba)
            {
                var c = Vector3.Cross(x, y);
                if (c.LengthSquared() > 1e-6f)
                {
                    axes[n++] = Vector3.Normalize(c);
                }
            }
        }
        var least = float.MaxValue;
        var d = b.Center - a.Center;
        for (var i = 0; i < n; i++)
        {
            var axis = axes[i];
            var depth = a.Reach(axis) + b.Reach(axis) - MathF.Abs(Vector3.Dot(d, axis));
            if (depth <= 0f)
            {
                return 0f;
            }
            least = MathF.Min(least, depth);
        }
        return least;
    }

    private float Reach(Vector3 axis) =>
        (Half.X * MathF.Abs(Vector3.Dot(AxisX, axis))) + (Half.Y * MathF.Abs(Vector3.Dot(AxisY, axis))) + (Half.Z * MathF.Abs(Vector3.Dot(AxisZ, axis)));

    private static Vector3 Norm(Vector3 v) => v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.UnitX;
}
