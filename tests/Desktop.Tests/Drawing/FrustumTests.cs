using System.Numerics;
using Busway.Desktop.Drawing;

namespace Busway.Desktop.Tests.Drawing;

/// <summary>Culling: a box is left out only when it lies wholly outside the view.</summary>
public class FrustumTests
{
    // At the origin looking down -Z (right-handed), 60 degrees high, square, 100 units deep.
    private static readonly Frustum View = Frustum.LookingFrom(Vector3.Zero, -Vector3.UnitZ, new Vector3(0f, 1f, 0f), 60f, 1f, 0.1f, 100f);

    [Theory]
    [InlineData(0f, 0f, -10f, true)]
    [InlineData(0f, 0f, 10f, false)]
    [InlineData(-30f, 0f, -10f, false)]
    [InlineData(0f, 30f, -10f, false)]
    [InlineData(0f, 0f, -150f, false)]
    // Half in: the box reaches over the left edge.
    [InlineData(-6.5f, 0f, -10f, true)]
    // Beside the camera, reaching in front of it.
    [InlineData(0f, 0f, 0f, true)]
    public void A_unit_box_is_kept_when_any_of_it_may_show(float x, float y, float z, bool kept)
    {
        var at = new Vector3(x, y, z);
        Assert.Equal(kept, View.MayContain(at - new Vector3(1f), at + new Vector3(1f)));
    }

    [Fact]
    public void The_box_round_a_turned_and_moved_cube_holds_its_corners()
    {
        var m = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        var (min, max) = Frustum.BoundsOfUnitCube(m);
        var half = (2f + 1f) * 0.5f * MathF.Sqrt(0.5f);
        Assert.Equal(5f - half, min.X, 4);
        Assert.Equal(5f + half, max.X, 4);
        Assert.Equal(-0.5f, min.Y, 4);
        var (boxMin, boxMax) = Frustum.BoundsOfBox(new Vector3(-0.5f), new Vector3(0.5f), m);
        Assert.Equal(min, boxMin);
        Assert.Equal(max, boxMax);
    }
}
