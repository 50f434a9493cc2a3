using Busway.Game;
using Busway.Game.Shell;

namespace Busway.Bench;

/// <summary>The HUD speedometer at a steady speed: the bytes its frames allocate (its number's text is made only when the number changes).</summary>
public sealed class SpeedMeterBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;

    public string Name => "speedometer";

    public void Run(BenchReport report)
    {
        using var engine = GameEngine.Create();
        engine.Content.AddScene("Meter", """
            {"objects": [{"name": "Meter", "components": [{"type": "UiText"}, {"type": "SpeedMeter", "busSpeedText": "Meter", "needle": "Meter/Needle"}],
              "children": [{"name": "Needle"}]}]}
            """);
        engine.Scenes.LoadNow("Meter");
        // Past the few hundred numbers whose text the runtime keeps ready made.
        engine.Prefs.SetFloat(ProfileKeys.BusSpeed, 150f);
        engine.Advance(1f, Dt);
        var bytes = BenchReport.AllocatedBytes(() => engine.RunFrame(Dt), calls: 1000);
        report.Figure("bytes allocated by 1,000 speedometer frames at a steady speed", bytes, "B", "0 B", bytes == 0);
    }
}
