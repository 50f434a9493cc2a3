/*
 * Checks rotation conventions and parent-child arithmetic of Transform on bare SceneObjects, with
 * no engine or scene. Angles are in degrees, passed as pitch, yaw, roll, and an unrotated object
 * faces +Z. Expected values are worked out by hand and compared with a small tolerance, as the
 * results pass through float rotations.
 */
using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    public void Forward_follows_yaw_to_the_right_and_pitch_downwards(float pitch, float yaw, float roll, float fx, float fy, float fz)
    {
        var o = new SceneObject("o");
        o.Transform.LocalEulerAngles = new Vector3(pitch, yaw, roll);
        var f = o.Transform.Forward;
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    /// <summary>
    /// The case of 350 shows that angles read back as positive values and not as -10.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 180f, 5f)]
    [InlineData(0f, 270f, 0f)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        var o = new SceneObject("o");
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var e = o.Transform.LocalEulerAngles;
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    [Fact]
    public void A_child_moves_and_turns_with_its_parent_and_keeps_its_world_pose_when_detached()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.SetParent(parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // The yaw of 90 turns the child's offset (0, 0, 2) into (2, 0, 0), and adding the parent's
        // (10, 0, 0) gives 12.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 2);

        child.SetParent(null);
        Assert.Null(child.Parent);
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        // The local yaw was 0 under the parent; detaching must rewrite it to 90 to keep the world
        // pose.
        Assert.Equal(90f, child.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Setting_a_world_position_under_a_scaled_parent_lands_there()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("c");
        child.SetParent(parent);
        child.Transform.Position = new Vector3(3, 1, -4);
        AssertNear(new Vector3(3, 1, -4), child.Transform.Position);
        // Worked by hand: undo the yaw of 90 (world (3, 1, -4) turns to (4, 1, 3)), then the scale of 2.
        AssertNear(new Vector3(2, 0.5f, 1.5f), child.Transform.LocalPosition);

        // Goes the other way, from local to world, with the same numbers. A setter and getter that
        // shared one mistake would pass a plain round trip but not this.
        var placed = new SceneObject("d");
        placed.SetParent(parent);
        placed.Transform.LocalPosition = new Vector3(2, 0.5f, 1.5f);
        AssertNear(new Vector3(3, 1, -4), placed.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
