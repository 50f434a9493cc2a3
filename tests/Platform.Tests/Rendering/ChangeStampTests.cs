/*
 * Checks ShapeRenderer.LatestChange, a number that must grow when something affecting the shape's
 * picture is written and stay put otherwise. One test builds a small object tree, notes the stamp,
 * makes a single named write and compares. The other makes reads, writes of equal values and a
 * frame, and expects no movement. A missed write would leave a stale picture on screen, while a
 * needless one would cost a redraw.
 */
using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Busway.Platform.Tests.Support;

namespace Busway.Platform.Tests.Rendering;

/// <summary>
/// Change stamps tell a drawing backend that a picture it keeps of a shape has gone stale: any
/// write to the shape, its object or an object above it moves them on; reading never does.
/// </summary>
public class ChangeStampTests
{
    /// <summary>
    /// These names pair with the case labels in the test below. A name without a case makes no
    /// write, so the final check fails and shows the mismatch.
    /// </summary>
    public static TheoryData<string> Writes() => new()
    {
        "parent position", "parent rotation", "parent scale", "own local position", "own world position",
        "own world rotation", "reparent", "colour", "size", "offset", "shape rotation", "kind", "emissive",
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_write_to_the_shape_or_any_object_above_it_moves_its_latest_change_on(string write)
    {
        var (engine, scene) = TestEngine.WithEmptyScene();
        using var _ = engine;
        var top = scene.Add(new SceneObject("Top"));
        // Serves only as the new parent in the "reparent" case.
        var other = scene.Add(new SceneObject("Other"));
        var thing = scene.AddChild(top, new SceneObject("Thing"));
        var shape = thing.AddComponent<ShapeRenderer>();
        // Taken after the tree is complete, so building it cannot count as the change.
        var before = shape.LatestChange;
        switch (write)
        {
            case "parent position": top.Transform.LocalPosition = Vector3.One; break;
            case "parent rotation": top.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f); break;
            case "parent scale": top.Transform.LocalScale = new Vector3(2f); break;
            case "own local position": thing.Transform.LocalPosition = Vector3.One; break;
            case "own world position": thing.Transform.Position = Vector3.One; break;
            case "own world rotation": thing.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f); break;
            case "reparent": thing.SetParent(other, keepWorld: false); break;
            case "colour": shape.Color = Color.Red; break;
            case "size": shape.Size = new Vector3(2f); break;
            case "offset": shape.Offset = Vector3.One; break;
            case "shape rotation": shape.Rotation = new Vector3(0f, 45f, 0f); break;
            case "kind": shape.Shape = ShapeKind.Sphere; break;
            case "emissive": shape.Emissive = true; break;
        }
        Assert.True(shape.LatestChange > before, $"{write} left the stamp at {before}");
    }

    [Fact]
    public void Reading_or_writing_the_same_value_leaves_the_stamp_alone()
    {
        var (engine, scene) = TestEngine.WithEmptyScene();
        using var _ = engine;
        var shape = scene.Add(new SceneObject("Thing")).AddComponent<ShapeRenderer>();
        // Set to red first, so that the later write of red is a write of the same value.
        shape.Color = Color.Red;
        var before = shape.LatestChange;
        var m = shape.WorldMatrix;
        var p = shape.Transform.Position;
        // Uses the values read, and confirms that the matrix and position were really worked out.
        Assert.True(m.M44 == 1f && float.IsFinite(p.X));
        shape.Color = Color.Red;
        shape.Size = shape.Size;
        engine.RunFrame(0.02f);
        Assert.Equal(before, shape.LatestChange);
    }
}
