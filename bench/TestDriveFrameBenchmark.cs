using Busway.Game;
using Busway.Platform.Packages.Vehicle;

namespace Busway.Bench;

/// <summary>Garbage made by a steady frame of the test drive, headless, the bus rolling round a bend and coming to rest.</summary>
public sealed class TestDriveFrameBenchmark : IBenchmark
{
    public string Name => "testdrive-frame";

    public void Run(BenchReport report)
    {
        using var engine = GameEngine.Create();
        engine.Scenes.LoadNow("TestDrive");
        engine.Advance(1f);
        // Speed up into a right-hand bend as a player would, then let the bus roll on with the wheel held over.
        var hud = "TestDrive/HUD/Hud/";
        var accelerator = engine.FindPath(hud + "Accelerator")!;
        engine.Pointer.PressDown(accelerator);
        engine.Pointer.PressDown(engine.FindPath(hud + "RightButton")!);
        engine.Advance(3f);
        engine.Pointer.Release(accelerator, click: false);
        var frame = BenchReport.MedianSeconds(() => engine.RunFrame(1f / 60f), 300, 5);
        var bytes = BenchReport.AllocatedBytes(() => engine.RunFrame(1f / 60f), 600) / 600.0;
        Console.WriteLine($"frame {frame * 1e6:0} us headless, bus at {engine.FindFirst<VehicleController>()!.ForwardSpeed:0.0} u/s");
        report.Figure("test drive steady frame allocation", bytes, "bytes a frame", "0 after warm-up", bytes == 0);
    }
}
