using Busway.Platform.Core;

namespace Busway.Bench;

/// <summary>
/// The engine's frame cost, headless, with 1,000 components that do per-frame work, against a
/// bare loop calling the same 1,000 methods directly; and the bytes a steady frame allocates.
/// </summary>
public sealed class FrameCostBenchmark : IBenchmark
{
    private const int Components = 1000;
    private const float Dt = 1f / 60f;

    public string Name => "frame";

    public void Run(BenchReport report)
    {
        using var engine = new Engine(new EngineOptions { ComponentAssemblies = new[] { typeof(BenchTurner).Assembly } });
        engine.Content.AddScene("Bench", """{"objects": []}""");
        var scene = engine.Scenes.LoadNow("Bench");
        var turners = new BenchTurner[Components];
        for (var i = 0; i < Components; i++)
        {
            var obj = scene.Add(new SceneObject($"Turner{i}"));
            turners[i] = obj.AddComponent<BenchTurner>();
        }
        engine.Advance(1f, Dt);

        var frame = BenchReport.MedianSeconds(() => engine.RunFrame(Dt), calls: 2000, rounds: 15);
        // The bare loop takes the frame time from the engine as the components do: a constant
        // would let the compiler work the turn out once, and the comparison would be unfair.
        var time = engine.Time;
        var bare = BenchReport.MedianSeconds(() =>
        {
            var dt = time.DeltaTime;
            for (var i = 0; i < turners.Length; i++)
            {
                turners[i].Turn(dt);
            }
        }, calls: 2000, rounds: 15);
        var ratio = frame / bare;
        Console.WriteLine($"  engine frame {frame * 1e6:0.0} us, bare loop {bare * 1e6:0.0} us ({Components} components)");
        report.Timing("frame cost against a bare loop", ratio, "x", "at most 1.5x", ratio <= 1.5);

        var bytes = BenchReport.AllocatedBytes(() => engine.RunFrame(Dt), calls: 1000) / 1000.0;
        report.Figure("bytes allocated a steady frame", bytes, "B", "0 B", bytes == 0);

        var finds = BenchReport.AllocatedBytes(() =>
        {
            engine.Find("Turner999");
            engine.FindFirst<BenchTurner>();
        }, calls: 1000);
        report.Figure("bytes allocated by 1,000 finds by name and by type", finds, "B", "0 B", finds == 0);
    }
}
