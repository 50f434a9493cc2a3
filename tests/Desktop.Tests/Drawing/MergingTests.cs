/*
 * Drives a real engine over an empty scene and checks which shapes StaticBatches merges and which
 * BodyClusters gathers under moving bodies. Both are given Upload and Unload from this class,
 * which only count, so no graphics card is needed. Shape adds renderers to the scene and Frames
 * advances the engine, then the batches, then the clusters. xUnit makes a new instance for each
 * test, so the engine, scene and counters start afresh.
 */
using System.Numerics;
using Busway.Desktop.Drawing;
using Busway.Platform.Core;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Raylib_cs;
using Color = Busway.Platform.Rendering.Color;

namespace Busway.Desktop.Tests.Drawing;

/// <summary>
/// Merging: still shapes go into a few meshes once they have settled, and anything that moves,
/// changes or goes away is taken out again, so the picture never shows a shape where it was.
/// </summary>
public sealed class MergingTests : IDisposable
{
    private readonly Engine _engine;
    private readonly Scene _scene;
    private readonly UnitMeshes _units = new();
    private readonly StaticBatches _batches;
    private readonly BodyClusters _clusters;
    /// <summary>
    /// Counts uploads by the batches and the clusters together, as does the unload count, so tests
    /// compare against a value taken just before the change.
    /// </summary>
    private int _uploads;
    private int _unloads;

    public MergingTests()
    {
        var root = Path.Combine(Path.GetTempPath(), "busway-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "prefabs"));
        // The engine loads scenes from its content folder, so the smallest usable one is written
        // first: a scene list naming Street, and Street with no objects.
        File.WriteAllText(Path.Combine(root, "scenes", "Street.scene.json"), "{\"objects\": []}");
        File.WriteAllText(Path.Combine(root, "scenes.json"), "{\"scenes\": [\"Street\"]}");
        _engine = new Engine(new EngineOptions { ContentRoot = root, ProfileDirectory = Path.Combine(root, "profile") });
        _scene = _engine.Scenes.LoadNow("Street");
        _batches = new StaticBatches(_units, Upload, Unload);
        _clusters = new BodyClusters(_units, Upload, Unload);
    }

    // Stands in for the graphics card: counts what would be made and freed.
    private Mesh Upload(MeshAccumulator a)
    {
        _uploads++;
        // The counts are copied before the accumulator is cleared for its next use.
        var mesh = new Mesh { VertexCount = a.VertexCount, TriangleCount = a.TriangleCount };
        a.Clear();
        return mesh;
    }

    private void Unload(Mesh mesh) => _unloads++;

    private ShapeRenderer Shape(string name, Vector3 at, SceneObject? parent = null, bool emissive = false, Color? color = null)
    {
        // The object joins the scene, at its root or under the parent, before its renderer is
        // added. The position is local, so a shape with a parent is placed relative to it.
        var o = new SceneObject(name);
        if (parent is null)
        {
            _scene.Add(o);
        }
        else
        {
            _scene.AddChild(parent, o);
        }
        o.Transform.LocalPosition = at;
        var s = o.AddComponent<ShapeRenderer>();
        s.Emissive = emissive;
        s.Color = color ?? Color.White;
        return s;
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _engine.RunFrame(1f / 60f);
            _batches.Update(_engine, 1f);
            // The clusters take the shapes the batches left loose, so the batches must be updated
            // first in the same frame.
            _clusters.Update(_engine, _batches.Loose, 1f);
        }
    }

    [Fact]
    public void Still_shapes_are_merged_once_settled_with_one_group_per_material()
    {
        Shape("WallA", new Vector3(0f, 0f, 5f));
        Shape("WallB", new Vector3(3f, 0f, 5f));
        Shape("Lamp", new Vector3(1f, 3f, 5f), emissive: true);
        // One frame short of settling, nothing may be merged yet; the two frames after it carry
        // the shapes past the threshold.
        Frames(StaticBatches.SettleFrames - 1);
        Assert.Equal(0, _batches.MergedCount);
        Assert.Equal(3, _batches.Loose.Count);
        Frames(2);
        Assert.Equal(3, _batches.MergedCount);
        Assert.Empty(_batches.Loose);
        // The two white walls share a group; the emissive lamp needs the second.
        Assert.Equal(2, _batches.Groups.Count);
        Assert.Single(_batches.Groups, g => g.Emissive);
    }

    /// <summary>
    /// Each name selects a case of the switch in the test below, so a new one needs a case there
    /// too.
    /// </summary>
    public static TheoryData<string> Changes() => new() { "move", "move parent", "recolour", "resize", "disable", "destroy" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_merged_shape_that_changes_or_goes_leaves_its_group_and_the_group_is_made_again(string change)
    {
        var street = new SceneObject("Street");
        _scene.Add(street);
        var still = Shape("Still", new Vector3(0f, 0f, 5f), street);
        // Still and Other look alike and share a parent, so they settle into one group with one
        // mesh.
        var other = Shape("Other", new Vector3(2f, 0f, 5f), street);
        Frames(StaticBatches.SettleFrames + 1);
        Assert.Equal(2, _batches.MergedCount);
        var uploads = _uploads;
        var unloads = _unloads;
        switch (change)
        {
            case "move":
                other.Transform.LocalPosition = new Vector3(9f, 0f, 5f);
                break;
            case "move parent":
                street.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
                break;
            case "recolour":
                other.Color = Color.Red;
                break;
            case "resize":
                other.Size = new Vector3(2f);
                break;
            case "disable":
                other.SceneObject.SetActive(false);
                break;
            case "destroy":
                other.SceneObject.Destroy();
                break;
        }
        // A single frame must be enough: a later reaction would draw the shape at its old place
        // meanwhile.
        Frames(1);
        // A disabled or destroyed shape is neither merged nor loose; one that moved or changed is
        // loose again.
        var gone = change is "disable" or "destroy";
        Assert.Equal(gone, !_batches.Loose.Contains(other));
        Assert.Equal(change == "move parent", _batches.Loose.Contains(still));
        // Moving the parent moves both shapes, so none stays merged; any other change leaves Still
        // alone in the group.
        Assert.Equal(change == "move parent" ? 0 : 1, _batches.MergedCount);
        Assert.True(_unloads == unloads + 1, $"the old mesh is freed once, with the change ({_unloads - unloads} freed)");
        // When the parent moves the group is left empty, so no new mesh is required.
        Assert.True(change == "move parent" || _uploads > uploads, "the group is made again without the shape");
    }

    [Fact]
    public void A_shape_that_keeps_moving_stays_loose_and_see_through_shapes_are_never_merged()
    {
        var mover = Shape("Mover", Vector3.Zero);
        var glass = Shape("Glass", new Vector3(4f, 0f, 0f), color: new Color(200, 220, 255, 120));
        for (var i = 0; i < 60; i++)
        {
            mover.Transform.LocalPosition = new Vector3(i * 0.1f, 0f, 0f);
            Frames(1);
        }
        // The mover now rests for three settling periods and must still be loose: a shape that has
        // moved again and again is not merged after one ordinary wait. The glass never moved, so
        // only its alpha of 120 keeps it out.
        Frames(StaticBatches.SettleFrames * 3);
        Assert.Contains(mover, _batches.Loose);
        Assert.Contains(glass, _batches.Loose);
        Assert.Equal(0, _batches.MergedCount);
    }

    [Fact]
    public void Shapes_on_a_body_ride_in_one_cluster_and_a_turning_wheel_in_one_of_its_own()
    {
        var bus = new SceneObject("Bus");
        _scene.Add(bus);
        // The rigid body makes the bus the root of a cluster.
        bus.AddComponent<Rigidbody>();
        Shape("Body", Vector3.Zero, bus);
        Shape("Roof", new Vector3(0f, 1f, 0f), bus);
        var tyre = Shape("Wheel", new Vector3(1f, -0.5f, 1f), bus);
        tyre.Shape = ShapeKind.Cylinder;
        // A second renderer on the wheel's own object turns with it, so it belongs in the wheel's
        // cluster.
        var hub = tyre.SceneObject.AddComponent<ShapeRenderer>();
        var flag = Shape("Flag", new Vector3(0f, 2f, 0f), bus);
        for (var i = 0; i < StaticBatches.SettleFrames * 3; i++)
        {
            // The bus moves every frame, yet Body and Roof keep their place relative to it. The
            // wheel turns 10 degrees a frame against the bus, and the flag's offset shifts within
            // its own object, so it fits no rigid cluster.
            bus.Transform.LocalPosition = new Vector3(0f, 0f, i * 0.2f);
            tyre.Transform.LocalEulerAngles = new Vector3(i * 10f, 0f, 0f);
            flag.Offset = new Vector3(0f, 0f, i * 0.01f);
            Frames(1);
        }
        Assert.Equal(0, _batches.MergedCount);
        // Sorted with the bus first, so the test does not depend on the order in which clusters
        // are listed.
        Assert.Equal(new[] { bus, tyre.SceneObject }, _clusters.Drawn.Select(c => c.Root).OrderBy(o => o.Name == "Bus" ? 0 : 1));
        Assert.Equal(new[] { flag }, _clusters.Loose);
        Assert.DoesNotContain(hub, _clusters.Loose);
    }

    public void Dispose()
    {
        _batches.Dispose();
        _clusters.Dispose();
        _engine.Dispose();
    }
}
