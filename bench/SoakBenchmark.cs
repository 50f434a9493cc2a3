using System.Diagnostics;
using System.Numerics;
using Busway.Game;
using Busway.Game.Level;
using Busway.Game.Records;
using Busway.Game.Shell;
using Busway.Game.Vehicle;
using Busway.Platform.Core;
using Busway.Platform.Packages.Vehicle;

namespace Busway.Bench;

/// <summary>
/// Memory over a long drive: career level 1 played headless for 30 minutes of game time, the bus
/// circling with the accelerator and a steering button held, a rewind every two minutes and a
/// pause every five. The level's clock is lengthened so that it never ends the drive. Reports the
/// managed heap and the process's resident memory at the start, after the first minute and at the
/// end. The run records its ghost as it goes (20 poses a second, 32 bytes each, at most half an
/// hour's: 1.1 MB), as it must; leaving those poses aside, the heap at the end must stay within
/// 10 % of its value after the first minute.
/// </summary>
public sealed class SoakBenchmark : IBenchmark
{
    private const float Frame = 1f / 60f;
    private const int Minutes = 30;

    public string Name => "soak";

    public void Run(BenchReport report)
    {
        using var engine = GameEngine.Create();
        engine.Prefs.SetInt(ProfileKeys.SelectedMode, LevelSet.Career);
        engine.Prefs.SetInt(ProfileKeys.CurrentLevelSimple, 1);
        engine.Prefs.SetInt(ProfileKeys.SelectedBus, 1);
        engine.Scenes.LoadNow("LevelSimple1");
        var gameplay = engine.FindFirst<GameplayScript>()!;
        gameplay.LevelTime = Minutes * 60f + 600f;
        engine.Advance(1.1f);
        Require(engine.Press("LevelSimple1/HUD/ObjectiveDialog/OkButton"));
        var bus = engine.FindFirst<VehicleController>()!;
        var records = engine.FindFirst<LevelRecords>()!;
        var rewind = engine.FindFirst<TimeLord>()!;
        var pause = engine.FindFirst<PauseMenuScript>()!;
        // Out in the open corner of the ground a bus held in a right-hand turn circles for ever.
        bus.Body!.Teleport(new Vector3(-300f, 0.3f, 500f), bus.Transform.Rotation);
        engine.RunFrame(Frame);
        // As a checkpoint would: the rewinds go back no further than the open ground.
        rewind.ClearTargetMovements();
        var hud = "LevelSimple1/HUD/Controls/";
        engine.Pointer.PressDown(engine.FindPath(hud + "Accelerator")!);
        engine.Pointer.PressDown(engine.FindPath(hud + "RightButton")!);

        var (heapStart, rssStart) = Measure();
        var heapMinute = 0L;
        var posesMinute = 0;
        var rssMinute = 0L;
        var framesPerMinute = (int)(60f / Frame);
        var clock = Stopwatch.StartNew();
        for (var minute = 1; minute <= Minutes; minute++)
        {
            for (var f = 0; f < framesPerMinute; f++)
            {
                engine.RunFrame(Frame);
            }
            if (minute % 10 == 0)
            {
                Console.WriteLine($"minute {minute}: bus at {bus.Transform.Position}, {bus.ForwardSpeed:0.0} u/s, time scale {engine.Time.Scale}, clock {gameplay.RemainingTime:0}");
            }
            if (minute % 2 == 0)
            {
                rewind.startReverse();
            }
            if (minute % 5 == 0)
            {
                // Five seconds on the pause menu: the frozen game must not gain memory either.
                pause.PauseButtonClicked();
                for (var f = 0; f < 300; f++)
                {
                    engine.RunFrame(Frame);
                }
                pause.ResumeButtonClicked();
            }
            if (minute == 1)
            {
                (heapMinute, rssMinute) = Measure();
                posesMinute = records.RecordedPoses;
            }
        }
        var (heapEnd, rssEnd) = Measure();
        Console.WriteLine($"{Minutes} minutes of game time in {clock.Elapsed.TotalSeconds:0.0} s; bus at {bus.Transform.Position}, {bus.ForwardSpeed:0.0} u/s, history {rewind.History.Count} poses");
        Console.WriteLine($"managed heap {Mb(heapStart)} at the start, {Mb(heapMinute)} after a minute, {Mb(heapEnd)} at the end");
        Console.WriteLine($"resident memory {Mb(rssStart)} at the start, {Mb(rssMinute)} after a minute, {Mb(rssEnd)} at the end");
        var ghost = (long)(records.RecordedPoses - posesMinute) * PoseBytes;
        Console.WriteLine($"the run's ghost: {records.RecordedPoses} poses ({Mb((long)records.RecordedPoses * PoseBytes)}), {Mb(ghost)} of them since the first minute");
        var raw = (heapEnd - heapMinute) / (double)heapMinute;
        var growth = (heapEnd - ghost - heapMinute) / (double)heapMinute;
        Console.WriteLine($"managed heap growth after the first minute {raw * 100.0:0.0} %, {growth * 100.0:0.0} % leaving the ghost's poses aside");
        report.Figure("soak managed heap growth after the first minute, the ghost's poses aside", growth * 100.0, "%", "within 10 %", Math.Abs(growth) <= 0.10);
        if (GameplayScript.isGameComplete)
        {
            Console.WriteLine("the level ended during the soak; the drive did not run its full length");
        }
    }

    private static readonly int PoseBytes = System.Runtime.CompilerServices.Unsafe.SizeOf<GhostPose>();

    private static (long Heap, long Rss) Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(false), self.WorkingSet64);
    }

    private static string Mb(long bytes) => $"{bytes / 1048576.0:0.0} MB";

    private static void Require(string? failure)
    {
        if (failure is not null)
        {
            throw new InvalidOperationException(failure);
        }
    }
}
