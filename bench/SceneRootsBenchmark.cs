using System.Diagnostics;
using Busway.Platform.Core;

namespace Busway.Bench;

/// <summary>
/// Adding many top-level objects to a scene: the time to add 80,000 against the time to add
/// 10,000. Adding one is constant time, so eight times the objects take about eight times as long;
/// a search of the roots at each add would make it sixty-four.
/// </summary>
public sealed class SceneRootsBenchmark : IBenchmark
{
    public string Name => "scene-roots";

    public void Run(BenchReport report)
    {
        AddRoots(10_000);
        var small = Best(() => AddRoots(10_000));
        var large = Best(() => AddRoots(80_000));
        var ratio = large / small;
        Console.WriteLine($"  10,000 roots in {small * 1000:0.0} ms, 80,000 in {large * 1000:0.0} ms");
        // A ratio of the same code path to itself: it holds on a slow machine as on a fast one,
        // with room for the collector's noise between linear (8x) and quadratic (64x).
        report.Figure("adding 8x the top-level objects takes", ratio, "x the time", "at most 24x (constant time a root; a search a root gives 64x)", ratio <= 24);
        report.Timing("adding 80,000 top-level objects", large * 1000, "ms", "under 500 ms", large < 0.5);

        Unload(10_000);
        var smallUnload = Best(() => Unload(10_000));
        var largeUnload = Best(() => Unload(80_000));
        var unloadRatio = largeUnload / smallUnload;
        Console.WriteLine($"  a scene change away from 10,000 roots {smallUnload * 1000:0.0} ms, from 80,000 {largeUnload * 1000:0.0} ms");
        report.Figure("a scene change away from 8x the top-level objects takes", unloadRatio, "x the time", "at most 24x (one pass; a search a root gives 64x)", unloadRatio <= 24);
    }

    /// <summary>Seconds for the scene change away from a scene of <paramref name="count"/> roots.</summary>
    private static double Unload(int count)
    {
        using var engine = new Engine();
        engine.Content.AddScene("Roots", """{"objects": []}""");
        engine.Content.AddScene("Empty", """{"objects": []}""");
        var scene = engine.Scenes.LoadNow("Roots");
        for (var i = 0; i < count; i++)
        {
            scene.Add(new SceneObject("Root"));
        }
        var sw = Stopwatch.StartNew();
        engine.Scenes.LoadNow("Empty");
        return sw.Elapsed.TotalSeconds;
    }

    private static double Best(Func<double> run)
    {
        var best = double.MaxValue;
        for (var i = 0; i < 5; i++)
        {
            best = Math.Min(best, run());
        }
        return best;
    }

    /// <summary>Seconds to add <paramref name="count"/> roots to a running scene (the engine's making and ending not counted).</summary>
    private static double AddRoots(int count)
    {
        var engine = new Engine();
        engine.Content.AddScene("Roots", """{"objects": []}""");
        var scene = engine.Scenes.LoadNow("Roots");
        var objects = Enumerable.Range(0, count).Select(_ => new SceneObject("Root")).ToArray();
        var sw = Stopwatch.StartNew();
        foreach (var o in objects)
        {
            scene.Add(o);
        }
        var seconds = sw.Elapsed.TotalSeconds;
        // Not disposed: unloading the scene removes the roots one by one, which is not what is measured here.
        return seconds;
    }
}
