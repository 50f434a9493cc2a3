/*
 * Builds closed solids centred on the origin, each one unit across, as indexed triangle meshes
 * with normals. Make picks one shape method, which appends vertices to a fresh Builder and then
 * joins them by index, and ToMesh copies the result into arrays. A vertex has to be added before a
 * triangle names it, because the winding is worked out from the stored positions. Normals are
 * supplied separately and must point outward by themselves. The renderer culls back faces, so a
 * triangle wound inward would vanish.
 */
using System.Numerics;
using Busway.Platform.Rendering;

namespace Busway.Desktop.Drawing;

/// <summary>
/// Makes the unit solids that shapes are drawn from. Curved ones take a number of sides; each
/// triangle is wound so that it faces away from the solid's inside, whatever order it was made in.
/// </summary>
public static class ShapeGeometry
{
    /// <summary>The fewest and the most sides a curved shape is made with.</summary>
    public const int MinSides = 6;
    /// <summary>
    /// Indices are ushort, so this also bounds mesh size: a sphere with 36 sides has 18 rings,
    /// hence 19 * 37 = 703 vertices.
    /// </summary>
    public const int MaxSides = 36;

    /// <summary>The unit solid of <paramref name="kind"/> with <paramref name="sides"/> round its axis (boxes ignore it).</summary>
    public static UnitMesh Make(ShapeKind kind, int sides)
    {
        // Out-of-range counts are pulled in, not rejected: 0 gives 6 and 100 gives 36.
        sides = Math.Clamp(sides, MinSides, MaxSides);
        var b = new Builder();
        switch (kind)
        {
            case ShapeKind.Cylinder:
                Cylinder(b, sides);
                break;
            case ShapeKind.Sphere:
                Sphere(b, sides, Math.Max(4, sides / 2));
                break;
            case ShapeKind.Cone:
                Cone(b, sides);
                break;
            // An unlisted kind comes out as a box instead of throwing.
            default:
                Box(b);
                break;
        }
        return b.ToMesh();
    }

    private static void Box(Builder b)
    {
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, new Vector3(0f, 1f, 0f), -new Vector3(0f, 1f, 0f), Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Picks an axis lying in the face, so v is also unit length and the corners fall at
            // half a unit. For n = +X, u is +Y, v is +Z and i0 is (0.5, -0.5, -0.5). Faces share
            // no vertices, which keeps their normals flat.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : new Vector3(0f, 1f, 0f);
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var i0 = b.Vertex(c + (-u - v) * 0.5f, n);
            var i1 = b.Vertex(c + (u - v) * 0.5f, n);
            var i2 = b.Vertex(c + (u + v) * 0.5f, n);
            var i3 = b.Vertex(c + (-u + v) * 0.5f, n);
            b.Triangle(i0, i1, i2, Vector3.Zero);
            b.Triangle(i0, i2, i3, Vector3.Zero);
        }
    }

    private static Vector3 Ring(int i, int sides, float radius, float y)
    {
        var a = i * MathF.Tau / sides;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    private static void Cylinder(Builder b, int sides)
    {
        var first = b.Count;
        // Runs one step past the last side, repeating the first column, so i + 1 below needs no
        // wrap.
        for (var i = 0; i <= sides; i++)
        {
            var p = Ring(i, sides, 0.5f, 0f);
            var n = Vector3.Normalize(p);
            b.Vertex(p with { Y = -0.5f }, n);
            b.Vertex(p with { Y = 0.5f }, n);
        }
        for (var i = 0; i < sides; i++)
        {
            var k = (ushort)(first + i * 2);
            var inside = Vector3.Zero;
            b.Triangle(k, (ushort)(k + 1), (ushort)(k + 2), inside);
            b.Triangle((ushort)(k + 1), (ushort)(k + 3), (ushort)(k + 2), inside);
        }
        // Caps add their own rim vertices, since the wall's normals point sideways.
        Cap(b, sides, 0.5f);
        Cap(b, sides, -0.5f);
    }

    private static void Cap(Builder b, int sides, float y)
    {
        var n = new Vector3(0f, MathF.Sign(y), 0f);
        var centre = b.Vertex(new Vector3(0f, y, 0f), n);
        var first = b.Count;
        for (var i = 0; i < sides; i++)
        {
            b.Vertex(Ring(i, sides, 0.5f, y), n);
        }
        for (var i = 0; i < sides; i++)
        {
            // The rim has no repeated vertex, so the last side wraps: with 6 sides, i = 5 joins
            // back to first + 0.
            b.Triangle(centre, (ushort)(first + i), (ushort)(first + (i + 1) % sides), Vector3.Zero);
        }
    }

    private static void Cone(Builder b, int sides)
    {
        for (var i = 0; i < sides; i++)
        {
            // The tip is split per side so that each face keeps its own slope.
            var mid = (i + 0.5f) * MathF.Tau / sides;
            // The 0.5 is radius over height, which tilts the normal square to the slope.
            var tipNormal = Vector3.Normalize(new Vector3(MathF.Cos(mid), 0.5f, MathF.Sin(mid)));
            var p0 = Ring(i, sides, 0.5f, -0.5f);
            var p1 = Ring(i + 1, sides, 0.5f, -0.5f);
            var a = b.Vertex(p0, Vector3.Normalize(new Vector3(p0.X * 2f, 0.5f, p0.Z * 2f)));
            var c = b.Vertex(p1, Vector3.Normalize(new Vector3(p1.X * 2f, 0.5f, p1.Z * 2f)));
            var tip = b.Vertex(new Vector3(0f, 0.5f, 0f), tipNormal);
            b.Triangle(a, c, tip, new Vector3(0f, -0.25f, 0f));
        }
        Cap(b, sides, -0.5f);
    }

    private static void Sphere(Builder b, int sides, int rings)
    {
        var first = b.Count;
        for (var r = 0; r <= rings; r++)
        {
            var lat = MathF.PI * r / rings - MathF.PI / 2f;
            for (var s = 0; s <= sides; s++)
            {
                var lon = s * MathF.Tau / sides;
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                b.Vertex(n * 0.5f, n);
            }
        }
        var row = sides + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < sides; s++)
            {
                var k = (ushort)(first + r * row + s);
                // In the bottom row k and k + 1 both sit on the pole, so this triangle would have
                // no area; the top band skips its other one likewise.
                if (r > 0)
                {
                    b.Triangle(k, (ushort)(k + row), (ushort)(k + 1), Vector3.Zero);
                }
                if (r < rings - 1)
                {
                    b.Triangle((ushort)(k + 1), (ushort)(k + row), (ushort)(k + row + 1), Vector3.Zero);
                }
            }
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<ushort> _indices = new();

        /// <summary>
        /// Read before adding vertices, this is the index the next one will get.
        /// </summary>
        public ushort Count => (ushort)_positions.Count;

        public ushort Vertex(Vector3 p, Vector3 n)
        {
            _positions.Add(p);
            _normals.Add(n);
            return (ushort)(_positions.Count - 1);
        }

        // Winds the triangle so that it faces away from a point inside the solid.
        public void Triangle(ushort a, ushort b, ushort c, Vector3 inside)
        {
            var pa = _positions[a];
            var facing = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
            var centroid = (pa + _positions[b] + _positions[c]) / 3f;
            // Only the sign matters, so facing stays unnormalised. This works because the solids
            // are convex. Cap's loop order faces down, so its top triangles are swapped and its
            // bottom ones kept.
            if (Vector3.Dot(facing, centroid - inside) < 0f)
            {
                (b, c) = (c, b);
            }
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        public UnitMesh ToMesh() => new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray());
    }
}
