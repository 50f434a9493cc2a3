using System.Numerics;
using Busway.Game;
using Busway.Platform.Packages.Vehicle;

namespace Busway.Bench;

/// <summary>
/// Garbage made by a steady frame of the test drive, headless, with the bus driving round and round
/// on open ground: the wheels, the chase camera, the speed meter, the steering and the rewind
/// recording all at work.
/// </summary>
public sealed class TestDriveFrameBenchmark : IBenchmark
{
    public string Name => "testdrive-frame";

    public void Run(BenchReport report)
    {
        using var engine = GameEngine.Create();
        engine.Scenes.LoadNow("TestDrive");
        engine.Advance(1f);
        // Behind the start there is nothing to run into, so a bus held in a right-hand turn circles for ever.
        var bus = engine.FindFirst<VehicleController>()!;
        bus.Body!.Teleport(new Vector3(0f, 0.3f, -150f), bus.Transform.Rotation);
        var hud = "TestDrive/HUD/Hud/";
        engine.Pointer.PressDown(engine.FindPath(hud + "Accelerator")!);
        engine.Pointer.PressDown(engine.FindPath(hud + "RightButton")!);
        engine.Advance(3f);
        // Warm up as long as a full run's timing does before it, so that a short run counts the
        // same steady frames (the first thousand or so still compile code on the way).
        engine.Advance(30f);
        var frame = BenchReport.MedianSeconds(() => engine.RunFrame(1f / 60f), 300, 5);
        var bytes = BenchReport.AllocatedBytes(() => engine.RunFrame(1f / 60f), 600) / 600.0;
        Console.WriteLine($"frame {frame * 1e6:0} us headless, bus at {bus.ForwardSpeed:0.0} u/s at {bus.Transform.Position}");
        report.Figure("test drive steady frame allocation", bytes, "bytes a frame", "0 after warm-up", bytes == 0);
    }
}
