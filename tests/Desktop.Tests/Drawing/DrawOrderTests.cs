using System.Numerics;
using Busway.Desktop.Drawing;
using Raylib_cs;

namespace Busway.Desktop.Tests.Drawing;

/// <summary>
/// Fill order: the merged meshes in view go nearest first, the ground-sized ones last whatever
/// their distance, and what is out of view is left out; ground-sized means wide, deep and flat.
/// </summary>
public class DrawOrderTests
{
    // At the origin looking down -Z, 60 degrees high, square, 500 units deep.
    private static readonly Frustum View = Frustum.LookingFrom(Vector3.Zero, -Vector3.UnitZ, new Vector3(0f, 1f, 0f), 60f, 1f, 0.1f, 500f);

    private static StaticBatches.Part Box(int id, Vector3 centre, float half) =>
        new(new Mesh { VertexCount = id }, centre - new Vector3(half), centre + new Vector3(half));

    [Fact]
    public void Parts_in_view_go_nearest_first_and_the_ground_last()
    {
        var ground = new StaticBatches.Group { Underlay = true };
        ground.Parts.Add(new StaticBatches.Part(new Mesh { VertexCount = 1 }, new Vector3(-450f, -1f, -450f), new Vector3(450f, 0f, 450f)));
        var street = new StaticBatches.Group();
        street.Parts.Add(Box(2, new Vector3(0f, 0f, -80f), 5f));
        street.Parts.Add(Box(3, new Vector3(0f, 0f, -12f), 5f));
        street.Parts.Add(Box(4, new Vector3(0f, 0f, 60f), 5f));
        var lamps = new StaticBatches.Group { Emissive = true };
        lamps.Parts.Add(Box(5, new Vector3(3f, 2f, -40f), 1f));
        var order = new FrontToBack();

        var culled = order.Order(new[] { ground, street, lamps }, Vector3.Zero, View);

        Assert.Equal(1, culled);
        Assert.Equal(new[] { 3, 5, 2, 1 }, order.Items.Select(i => i.Part.Mesh.VertexCount));
        Assert.Equal(new[] { false, true, false, false }, order.Items.Select(i => i.Emissive));
        Assert.True(order.Items[^1].Underlay);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(10f, 0.5f, 0f, 9f)]
    [InlineData(4f, 5f, 0f, 5f)]
    public void The_distance_to_a_box_is_to_its_nearest_point(float x, float y, float z, float expected)
    {
        var d = FrontToBack.DistanceToBox(new Vector3(x, y, z), new Vector3(-1f), new Vector3(1f));
        Assert.Equal(expected, d, 3);
    }

    [Theory]
    // A level's ground, a street's asphalt, a mesa, a square, a tilted ramp as wide as the ground.
    [InlineData(900f, 1f, 900f, 0f, true)]
    [InlineData(10f, 0.02f, 200f, 0f, false)]
    [InlineData(120f, 90f, 120f, 0f, false)]
    [InlineData(16f, 0.02f, 16f, 0f, false)]
    [InlineData(200f, 1f, 200f, 20f, false)]
    public void Only_wide_flat_shapes_count_as_ground(float sx, float sy, float sz, float tiltDegrees, bool underlay)
    {
        var drawing = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationX(tiltDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(5f, -0.5f, 7f);
        Assert.Equal(underlay, StaticBatches.IsUnderlay(drawing));
    }
}
