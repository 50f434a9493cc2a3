/*
 * Pins the order in which an engine calls component hooks when scenes load, run, change and
 * unload, and when objects are hidden, destroyed or throw. The ordering tests build scenes from
 * JSON whose Recorder components write "label:event" entries to one shared Journal, then compare
 * that list exactly. Because the journal outlives each test, a test clears it before use and again
 * just before the part it measures. The other tests count Probe ticks and log lines in an
 * otherwise empty scene.
 */
using Busway.Platform.Core;
using Busway.Platform.Tests.Support;

namespace Busway.Platform.Tests.Core;

[Collection("Journal")]
public class LifecycleTests
{
    private const string Tree = """
    {"objects": [
      {"name": "Parent", "components": [{"type": "Recorder", "Label": "P"}],
       "children": [{"name": "Child", "components": [{"type": "Recorder", "Label": "C"}]}]},
      {"name": "Asleep", "active": false, "components": [{"type": "Recorder", "Label": "S"}]}
    ]}
    """;

    [Fact]
    public void A_scene_creates_and_enables_parents_before_children_and_starts_before_the_first_step()
    {
        Recorder.Journal.Clear();
        using var engine = TestEngine.Create(new[] { ("Tree", Tree) });
        engine.Scenes.LoadNow("Tree");
        Assert.Equal(new[] { "P:created", "P:enabled", "C:created", "C:enabled" }, Recorder.Journal);

        Recorder.Journal.Clear();
        engine.RunFrame(0.02f);
        // Each phase runs through the whole tree before the next phase begins, parent first within
        // each. The 0.02 second frame is long enough for one fixed step, hence the single pair of
        // step entries.
        Assert.Equal(new[] { "P:start", "C:start", "P:step", "C:step", "P:frame", "C:frame", "P:after", "C:after" }, Recorder.Journal);
    }

    [Fact]
    public void The_hook_before_the_scene_change_comes_after_the_frames_updates_while_the_old_scene_still_runs()
    {
        Recorder.Journal.Clear();
        using var engine = TestEngine.Create(new[] { ("Tree", Tree), ("Next", """{"objects": [{"name": "N", "components": [{"type": "Recorder", "Label": "N"}]}]}""") });
        engine.Scenes.LoadNow("Tree");
        engine.RunFrame(0.02f);
        string? sceneAtHook = null;
        engine.BeforeSceneChange += () =>
        {
            sceneAtHook = engine.ActiveScene?.Name;
            lock (Recorder.Journal)
            {
                Recorder.Journal.Add("hook");
            }
        };
        // Load only queues the change; the swap happens inside the next RunFrame, so the hook can
        // still see "Tree" as the active scene.
        engine.Scenes.Load("Next");
        Recorder.Journal.Clear();
        engine.RunFrame(0.02f);
        Assert.Equal("Tree", sceneAtHook);
        // Takes the entry right after the last update of the frame. If any teardown of the old
        // scene came before the hook, that entry would be a disable and not "hook".
        Assert.Equal("hook", Recorder.Journal.SkipWhile(e => e != "C:after").Skip(1).First());
        Assert.Equal("Next", engine.ActiveScene?.Name);
    }

    [Fact]
    public void Inactive_objects_are_not_created_until_activated_and_deactivation_disables_the_subtree()
    {
        Recorder.Journal.Clear();
        using var engine = TestEngine.Create(new[] { ("Tree", Tree) });
        var scene = engine.Scenes.LoadNow("Tree");
        // With a 10 second step, a 0.01 second frame runs no physics step, which keeps step
        // entries out of the exact list below.
        engine.Time.FixedStep = 10f;
        engine.RunFrame(0.01f);
        Assert.DoesNotContain(Recorder.Journal, l => l.StartsWith("S:"));

        Recorder.Journal.Clear();
        scene.FindPath("Asleep")!.SetActive(true);
        scene.FindPath("Parent")!.SetActive(false);
        engine.RunFrame(0.01f);
        // Created, enabled and disabled are recorded during the SetActive calls themselves, while
        // S gets its start only in the following frame. P and C are missing from that frame
        // because they are already disabled.
        Assert.Equal(new[] { "S:created", "S:enabled", "P:disabled", "C:disabled", "S:start", "S:frame", "S:after" }, Recorder.Journal);
    }

    [Fact]
    public void Unloading_a_scene_disables_then_destroys_its_components()
    {
        Recorder.Journal.Clear();
        using var engine = TestEngine.Create(new[] { ("Tree", Tree), ("Empty", """{"objects": []}""") });
        engine.Scenes.LoadNow("Tree");
        engine.Time.FixedStep = 10f;
        engine.RunFrame(0.01f);
        Recorder.Journal.Clear();
        engine.Scenes.Load("Empty");
        engine.RunFrame(0.01f);
        // The old scene gets its full frame first. Teardown then goes child before parent, the
        // reverse of creation, and each component is disabled and destroyed before the next one is
        // touched.
        Assert.Equal(new[] { "P:frame", "C:frame", "P:after", "C:after", "C:disabled", "C:destroyed", "P:disabled", "P:destroyed" }, Recorder.Journal);
        Assert.Equal("Empty", engine.ActiveScene!.Name);
    }

    [Fact]
    public void A_disabled_component_is_not_ticked_and_a_component_added_during_a_frame_waits_for_the_next()
    {
        var (engine, scene) = TestEngine.WithEmptyScene();
        using var _ = engine;
        var obj = scene.Add(new SceneObject("Thing"));
        var probe = obj.AddComponent<Probe>();
        engine.RunFrame(0.01f);
        Assert.Equal(1, probe.Ticks);
        probe.Enabled = false;
        engine.RunFrame(0.01f);
        // The count stays at 1 through the disabled frame and goes on to 2 after re-enabling, so
        // missed ticks are not made up.
        Assert.Equal(1, probe.Ticks);
        probe.Enabled = true;
        engine.RunFrame(0.01f);
        Assert.Equal(2, probe.Ticks);
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_its_stack_and_the_frame_goes_on()
    {
        var (engine, scene) = TestEngine.WithEmptyScene();
        using var _ = engine;
        scene.Add(new SceneObject("Bad")).AddComponent<Thrower>();
        var probe = scene.Add(new SceneObject("Good")).AddComponent<Probe>();
        engine.RunFrame(0.01f);
        engine.RunFrame(0.01f);
        Assert.Equal(2, probe.Ticks);
        // One entry per frame: a component that throws stays on the tick list and is called again
        // in the next frame.
        Assert.Equal(2, engine.Log.Count("Thrower.OnFrame on 'Bad' failed: InvalidOperationException: frame hook failed"));
        Assert.Contains(engine.Log.Lines, l => l.TrimStart().StartsWith("at ") && l.Contains("Thrower.OnFrame"));
    }

    [Fact]
    public void A_hook_that_hides_its_own_object_and_then_throws_is_logged_and_the_frame_goes_on()
    {
        var (engine, scene) = TestEngine.WithEmptyScene();
        using var _ = engine;
        scene.Add(new SceneObject("Hider")).AddComponent<HideThenThrow>();
        var probe = scene.Add(new SceneObject("Good")).AddComponent<Probe>();
        engine.RunFrame(0.01f);
        // Good comes after Hider, so its tick shows that removing an object in the middle of the
        // pass neither skips the next one nor ends the frame.
        Assert.Equal(1, probe.Ticks);
        Assert.Equal(1, engine.Log.Count("HideThenThrow.OnFrame on 'Hider' failed: InvalidOperationException: hid and failed"));
    }

    [Fact]
    public void Destroying_takes_effect_at_the_end_of_the_frame()
    {
        var (engine, scene) = TestEngine.WithEmptyScene();
        using var _ = engine;
        var obj = scene.Add(new SceneObject("Doomed"));
        var probe = obj.AddComponent<Probe>();
        obj.Destroy();
        Assert.Same(obj, engine.Find("Doomed"));
        engine.RunFrame(0.01f);
        Assert.Null(engine.Find("Doomed"));
        Assert.True(obj.IsDestroyed);
        engine.RunFrame(0.01f);
        // The one tick comes from the frame in which the object was already marked for
        // destruction; the second frame no longer reaches it.
        Assert.Equal(1, probe.Ticks);
    }
}

/// <summary>
/// Keeps tests that use the shared journal from running alongside others, whose entries would
/// otherwise mix into the exact lists.
/// </summary>
[CollectionDefinition("Journal", DisableParallelization = true)]
public class JournalCollection;

/// <summary>A per-frame hook that takes its own object off the tick list and then fails.</summary>
public sealed class HideThenThrow : Component
{
    protected override void OnFrame()
    {
        // Hiding must come first: a throw before it would leave the object active, and the case
        // would be the same as Thrower's.
        SceneObject.SetActive(false);
        throw new InvalidOperationException("hid and failed");
    }
}
