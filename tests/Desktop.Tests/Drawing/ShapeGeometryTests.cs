using System.Numerics;
using Busway.Desktop.Drawing;
using Busway.Platform.Rendering;

namespace Busway.Desktop.Tests.Drawing;

/// <summary>The unit solids: closed shapes whose every triangle faces out, so that culling far sides never eats a near one.</summary>
public class ShapeGeometryTests
{
    public static TheoryData<ShapeKind, int> Solids()
    {
        var data = new TheoryData<ShapeKind, int>();
        foreach (var kind in Enum.GetValues<ShapeKind>())
        {
            foreach (var sides in new[] { 6, 8, 13, 32 })
            {
                data.Add(kind, sides);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Every_triangle_faces_away_from_the_middle_and_the_solid_is_one_unit_across(ShapeKind kind, int sides)
    {
        var mesh = ShapeGeometry.Make(kind, sides);
        // The cone's middle sits below its half height; any point inside a convex solid will do.
        var inside = kind == ShapeKind.Cone ? new Vector3(0f, -0.25f, 0f) : Vector3.Zero;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Positions[mesh.Indices[t * 3]];
            var b = mesh.Positions[mesh.Indices[t * 3 + 1]];
            var c = mesh.Positions[mesh.Indices[t * 3 + 2]];
            var facing = Vector3.Cross(b - a, c - a);
            Assert.True(facing.Length() > 1e-7f, $"{kind}: triangle {t} has no area");
            Assert.True(Vector3.Dot(facing, (a + b + c) / 3f - inside) > 0f, $"{kind}: triangle {t} faces inward");
        }
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);
        Assert.Equal(-0.5f, min.Y, 3);
        Assert.Equal(0.5f, max.Y, 3);
        Assert.Equal(0.5f, max.X, 3);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void A_curved_shape_has_as_many_sides_as_asked_and_a_box_stays_a_box()
    {
        Assert.Equal(12, ShapeGeometry.Make(ShapeKind.Box, 32).TriangleCount);
        // Round the side: two triangles a side; each cap: one a side.
        Assert.Equal(8 * 4, ShapeGeometry.Make(ShapeKind.Cylinder, 8).TriangleCount);
        Assert.Equal(24 * 4, ShapeGeometry.Make(ShapeKind.Cylinder, 24).TriangleCount);
        Assert.Equal(ShapeGeometry.MaxSides * 4, ShapeGeometry.Make(ShapeKind.Cylinder, 500).TriangleCount);
    }
}
