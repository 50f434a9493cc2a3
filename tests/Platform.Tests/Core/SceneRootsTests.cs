/*
 * Exercises Scene.Roots while objects are added, destroyed and moved under or out of other
 * objects, checking the order and that path lookup agrees with it. The second test empties a scene
 * with very many roots through a scene change.
 */
using Busway.Platform.Core;
using Busway.Platform.Tests.Support;

namespace Busway.Platform.Tests.Core;

/// <summary>The top-level objects of a scene stay in order, once each, through adds, removals and moves.</summary>
public class SceneRootsTests
{
    private static string[] Names(Scene scene) => scene.Roots.Select(r => r.Name).ToArray();

    [Fact]
    public void Roots_keep_their_order_through_destruction_moves_and_returns()
    {
        var (engine, scene) = TestEngine.WithEmptyScene();
        using var _ = engine;
        var a = scene.Add(new SceneObject("A"));
        var b = scene.Add(new SceneObject("B"));
        var c = scene.Add(new SceneObject("C"));
        Assert.Equal(new[] { "A", "B", "C" }, Names(scene));

        b.Destroy();
        // Destruction takes effect during the frame, so the list can be checked only after it.
        engine.RunFrame(0.01f);
        Assert.Equal(new[] { "A", "C" }, Names(scene));
        Assert.Null(scene.FindPath("B"));

        // Under C and back to the top: it comes back last, and only once.
        a.SetParent(c);
        a.SetParent(null);
        Assert.Equal(new[] { "C", "A" }, Names(scene));
        Assert.Same(a, scene.FindPath("A"));
        a.SetParent(c);
        Assert.Equal(new[] { "C" }, Names(scene));
        Assert.Same(a, scene.FindPath("C/A"));
    }

    [Fact]
    public void A_scene_change_takes_out_every_root_of_a_large_scene()
    {
        var (engine, scene) = TestEngine.WithEmptyScene();
        using var _ = engine;
        for (var i = 0; i < 20_000; i++)
        {
            // The roots all share one name, so their removal cannot depend on names being unique.
            scene.Add(new SceneObject("Root"));
        }
        Assert.Equal(20_000, scene.Roots.Count);
        engine.Scenes.LoadNow("Test");
        // The old Scene object is still held here and must end up empty itself, not merely be
        // replaced as the active scene.
        Assert.Empty(scene.Roots);
        Assert.Empty(engine.ActiveScene!.Roots);
    }
}
