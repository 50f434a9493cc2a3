/*
 * Covers how scenes replace each other, how objects are looked up, and how messages and posted
 * work reach their targets. Scene tests share one table of JSON scenes and follow the same path:
 * LoadNow puts the first scene in place, Load or LoadInBackground requests another, and RunFrame
 * carries out the swap or records the failure in the load's Error. A failed load must leave the
 * running scene untouched.
 */
using Busway.Platform.Core;
using Busway.Platform.Tests.Support;

namespace Busway.Platform.Tests.Core;

public class ScenesAndMessagesTests
{
    /// <summary>
    /// Order matters: the position in this table is the build index, so First is 0 and Second is 1.
    /// Broken fails while it is read, because its component type is unknown; Refused reads well and
    /// fails later, when the setter rejects -1.
    /// </summary>
    private static readonly (string, string)[] Scenes =
    {
        ("First", """{"objects": [{"name": "Here", "tag": "Spot", "components": [{"type": "Probe"}]}, {"name": "Hidden", "tag": "Spot", "active": false}]}"""),
        ("Second", """{"objects": [{"name": "There", "components": [{"type": "Probe"}]}]}"""),
        ("Broken", """{"objects": [{"name": "X", "components": [{"type": "NoSuchThing"}]}]}"""),
        ("Refused", """{"objects": [{"name": "X", "components": [{"type": "PickyProbe", "Laps": -1}]}]}"""),
    };

    [Fact]
    public void An_immediate_load_swaps_at_the_end_of_the_frame_and_by_build_position()
    {
        using var engine = TestEngine.Create(Scenes);
        engine.Scenes.LoadNow("First");
        engine.Scenes.Load("Second");
        Assert.Equal("First", engine.ActiveScene!.Name);
        engine.RunFrame(0.01f);
        Assert.Equal("Second", engine.ActiveScene!.Name);
        Assert.Equal(1, engine.ActiveScene.BuildIndex);
        engine.Scenes.Load(0);
        engine.RunFrame(0.01f);
        Assert.Equal("First", engine.ActiveScene!.Name);
    }

    [Fact]
    public void A_background_load_keeps_the_current_scene_running_until_the_new_one_is_ready()
    {
        using var engine = TestEngine.Create(Scenes);
        engine.Scenes.LoadNow("First");
        // The new scene's file reads only once the test lets it, however fast the machine.
        using var release = new ManualResetEventSlim();
        // The current reader is kept in a local first, so the wrapper calls it and not itself.
        var read = engine.Content.ReadText;
        engine.Content.ReadText = path =>
        {
            if (path.EndsWith("Second.scene.json", StringComparison.Ordinal))
            {
                // The wait is bounded so that a failing test cannot leave the read blocked
                // forever.
                release.Wait(TimeSpan.FromSeconds(30));
            }
            return read(path);
        };
        var load = engine.Scenes.LoadInBackground("Second");
        for (var i = 0; i < 20; i++)
        {
            // Frames go on while the read is blocked, which shows that the read does not run on
            // the thread calling RunFrame.
            engine.RunFrame(0.01f);
            Assert.Equal("First", engine.ActiveScene!.Name);
            Assert.False(load.IsDone);
        }
        Assert.Equal(20, engine.Time.FrameCount);

        release.Set();
        engine.Scenes.WaitForReads();
        // Finishing the read is not enough: the swap and IsDone come with the next frame.
        engine.RunFrame(0.01f);
        Assert.True(load.IsDone);
        Assert.Null(load.Error);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Second", engine.ActiveScene!.Name);
    }

    [Theory]
    [InlineData("Broken", "scenes/Broken.scene.json: $.objects[0].components[0].type: unknown component class 'NoSuchThing'")]
    [InlineData("Missing", "scenes/Missing.scene.json: $: no scene named 'Missing'")]
    public void A_scene_that_does_not_read_is_never_built_and_the_log_says_where(string name, string expected)
    {
        using var engine = TestEngine.Create(Scenes);
        engine.Scenes.LoadNow("First");
        var load = engine.Scenes.Load(name);
        engine.RunFrame(0.01f);
        Assert.Equal("First", engine.ActiveScene!.Name);
        Assert.NotNull(engine.Find("Here"));
        Assert.StartsWith(expected, load.Error);
        Assert.True(engine.Log.Contains(expected));
    }

    [Fact]
    public void A_scene_that_fails_while_being_built_leaves_the_current_scene_running()
    {
        using var engine = TestEngine.Create(Scenes);
        engine.Scenes.LoadNow("First");
        // Keeps the component instance so that the test can tell an untouched scene from one torn
        // down and built again with equal content.
        var here = engine.Find("Here")!.GetComponent<Probe>()!;
        var load = engine.Scenes.Load("Refused");
        engine.RunFrame(0.01f);
        engine.RunFrame(0.01f);
        Assert.StartsWith("scenes/Refused.scene.json: $.objects[0].components[0].Laps: laps cannot be negative", load.Error);
        Assert.Equal("First", engine.ActiveScene!.Name);
        Assert.True(engine.ActiveScene.IsRunning);
        Assert.Same(here, engine.Find("Here")!.GetComponent<Probe>());
        // Both frames must have ticked the old scene, including the one in which the build failed.
        Assert.True(here.Ticks >= 2);
    }

    [Fact]
    public void Survivors_stay_across_loads_and_are_found_by_name_and_path()
    {
        using var engine = TestEngine.Create(Scenes);
        engine.Scenes.LoadNow("First");
        var keeper = engine.ActiveScene!.Add(new SceneObject("Keeper"));
        var probe = keeper.AddComponent<Probe>();
        keeper.KeepAcrossScenes();
        engine.Scenes.Load("Second");
        engine.RunFrame(0.01f);
        engine.RunFrame(0.01f);
        Assert.Same(keeper, engine.Find("Keeper"));
        Assert.Same(keeper, engine.FindPath("Persistent/Keeper"));
        // A survivor answers to two paths: under Persistent, and under the name of whichever scene
        // is active, so paths written for the scene still find it.
        Assert.Same(keeper, engine.FindPath("Second/Keeper"));
        Assert.Null(engine.Find("Here"));
        Assert.True(probe.Ticks >= 2);
    }

    [Fact]
    public void Find_by_name_and_tag_see_only_active_objects_while_child_lookups_see_all()
    {
        using var engine = TestEngine.Create(Scenes);
        var scene = engine.Scenes.LoadNow("First");
        Assert.Null(engine.Find("Hidden"));
        // Two objects carry the tag, but Hidden is inactive, so one is returned; the scene's own
        // FindPath on the next line still sees it.
        Assert.Single(engine.FindAllWithTag("Spot"));
        Assert.NotNull(scene.FindPath("Hidden"));
        Assert.NotNull(engine.FindFirst<Probe>());
        engine.Find("Here")!.SetActive(false);
        Assert.Null(engine.FindFirst<Probe>());
        Assert.Null(engine.FindWithTag("Spot"));
    }

    [Fact]
    public void A_message_reaches_every_component_with_the_method_and_a_missing_receiver_is_logged_when_required()
    {
        var (engine, scene) = TestEngine.WithEmptyScene();
        using var _ = engine;
        var obj = scene.Add(new SceneObject("Target"));
        var a = obj.AddComponent<Probe>();
        var b = obj.AddComponent<Probe>();
        obj.SendMessage("Ping");
        obj.SendMessage("Take", 7);
        // Both components are of the same class on one object, and each gets the call once.
        Assert.Equal((1, 1), (a.Calls, b.Calls));
        Assert.Equal(7, a.LastArg);

        obj.SendMessage("Nobody", null, requireReceiver: false);
        Assert.Empty(engine.Log.Lines);
        obj.SendMessage("Nobody", null, requireReceiver: true);
        Assert.Contains("Message 'Nobody' has no receiver on 'Target'", engine.Log.Lines[^1]);

        obj.SendMessage("Explode");
        // Two entries, one per component: the first one throwing does not keep the message from
        // the second.
        Assert.Equal(2, engine.Log.Count("Probe.Explode on 'Target' failed"));
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_at_the_next_frame()
    {
        var (engine, _) = TestEngine.WithEmptyScene();
        using var __ = engine;
        engine.RunFrame(0.01f);
        var ranOnMain = new List<bool>();
        var threads = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < 250; i++)
            {
                engine.MainThread.Post(() => ranOnMain.Add(engine.MainThread.IsMainThread));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // After Join all 1000 actions (4 threads with 250 each) are queued. The list is still
        // empty, so Post does not run them on the calling thread.
        Assert.Empty(ranOnMain);
        engine.RunFrame(0.01f);
        Assert.Equal(1000, ranOnMain.Count);
        Assert.All(ranOnMain, Assert.True);
    }
}

/// <summary>A component whose setter refuses some values, as a scene file can only find out while building.</summary>
public sealed class PickyProbe : Component
{
    private int _laps;

    public int Laps
    {
        get => _laps;
        // A refused value throws before the assignment, so the old count stays. The exception
        // appends the parameter name to this text, which is why the scene test compares only the
        // start of the error.
        set => _laps = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "laps cannot be negative");
    }
}
