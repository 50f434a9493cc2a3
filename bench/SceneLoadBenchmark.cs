using System.Diagnostics;
using Busway.Game;

namespace Busway.Bench;

/// <summary>The time to read, check and build the EngineDemo scene (the file read included), warm.</summary>
public sealed class SceneLoadBenchmark : IBenchmark
{
    public string Name => "load";

    public void Run(BenchReport report)
    {
        using var engine = GameEngine.Create();
        var sw = Stopwatch.StartNew();
        engine.Scenes.LoadNow("EngineDemo");
        Console.WriteLine($"  first load, with the code's warm-up: {sw.Elapsed.TotalMilliseconds:0.0} ms");
        var seconds = BenchReport.MedianSeconds(() => engine.Scenes.LoadNow("EngineDemo"), calls: 20, rounds: 11);
        var ms = seconds * 1000.0;
        report.Timing("load and build EngineDemo", ms, "ms", "under 5 ms", ms < 5.0);
    }
}
