/*
 * Builds the shipped content through a real engine: scenes are loaded and run for a second,
 * prefabs are read, and the build order is compared with the scene files. The names come from the
 * content itself, so a new scene or prefab is tested without a change here. Also defines the
 * "GameStatics" collection that the test classes touching the game's statics join.
 */
using Busway.Game;
using Busway.Platform.Data;

namespace Busway.Game.Tests.Content;

/// <summary>Every scene and prefab the game ships reads, checks and builds.</summary>
[Collection("GameStatics")]
public class ContentTests
{
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        // This engine only serves to list the names and is disposed before the tests run; each
        // test creates its own.
        using var engine = GameEngine.Create();
        foreach (var name in engine.Content.SceneNames())
        {
            data.Add(name);
        }
        return data;
    }

    public static TheoryData<string> PrefabNames()
    {
        var data = new TheoryData<string>();
        using var engine = GameEngine.Create();
        foreach (var name in engine.Content.PrefabNames())
        {
            data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_builds_and_runs_a_second_without_a_failure(string name)
    {
        using var engine = GameEngine.Create();
        engine.Scenes.LoadNow(name);
        engine.Advance(1f);
        // Failures are recognised by these two phrases in the log, so the check depends on the
        // engine keeping that wording.
        var failures = engine.Log.Lines.Where(l => l.Contains(" failed: ", StringComparison.Ordinal) || l.Contains("was not loaded", StringComparison.Ordinal)).ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [MemberData(nameof(PrefabNames))]
    public void Every_prefab_reads_and_checks(string name)
    {
        using var engine = GameEngine.Create();
        var def = engine.Content.ReadPrefab(name);
        Assert.NotNull(def);
    }

    [Fact]
    public void The_build_order_starts_with_the_start_up_scene_and_names_no_scene_twice()
    {
        using var engine = GameEngine.Create();
        var order = engine.Content.BuildOrder;
        Assert.Equal("Startup", order[0]);
        Assert.Equal("Splash", order[1]);
        // A name listed twice would make the distinct count smaller than the full one.
        Assert.Equal(order.Count, order.Distinct().Count());
    }

    [Fact]
    public void Every_scene_of_the_build_order_has_a_scene_file()
    {
        using var engine = GameEngine.Create();
        var files = engine.Content.SceneNames().ToHashSet();
        // Collects the missing names first, so one run reports them all.
        var missing = engine.Content.BuildOrder.Where(name => !files.Contains(name)).ToList();
        Assert.True(missing.Count == 0, "no scene file for: " + string.Join(", ", missing));
    }
}

/// <summary>
/// Tests of one collection run one after another, and with parallel running disabled it does not
/// run beside other collections either. The game's static fields are shared by the whole process,
/// so tests running at once would change each other's values.
/// </summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public class GameStaticsCollection;
