/*
 * Counts the scene objects of career levels 1 to 10, loads the fullest in a new engine and presses
 * its objective dialog's OK. Rounds of driving, one timed plain frame and one timed restart then
 * share that engine and its LevelRecords, so each round after the first begins where the last
 * restart left the level. Only the restart median is judged; the plain frames are printed for
 * comparison.
 */
using System.Diagnostics;
using Busway.Game;
using Busway.Game.Records;
using Busway.Game.Shell;
using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Bench;

/// <summary>
/// The instant restart of the career level with the most objects: the bus is driven a while
/// (untimed), then the restart puts the level back and the next frame runs. The figure is the
/// median of the restart and that frame together, over many rounds.
/// </summary>
public sealed class RestartBenchmark : IBenchmark
{
    private const float Frame = 1f / 60f;

    public string Name => "restart";

    public void Run(BenchReport report)
    {
        var (level, objects) = BiggestCareerLevel();
        using var engine = GameEngine.Create();
        engine.Prefs.SetInt(ProfileKeys.SelectedMode, LevelSet.Career);
        engine.Prefs.SetInt(ProfileKeys.CurrentLevelSimple, level);
        var scene = LevelSet.SceneName(LevelSet.Career, level);
        engine.Scenes.LoadNow(scene);
        engine.Advance(1.1f, Frame);
        // Press returns null on success and a reason otherwise; a failed press stops the benchmark
        // before anything is timed.
        var reason = engine.Press(scene + "/HUD/ObjectiveDialog/OkButton");
        if (reason is not null)
        {
            throw new InvalidOperationException($"The objective's OK of {scene} cannot be pressed: {reason}");
        }
        engine.RunFrame(Frame);
        var records = engine.FindFirst<LevelRecords>()!;
        var rounds = BenchReport.Count(40, least: 5);
        var samples = new double[rounds];
        var plain = new double[rounds];
        for (var r = 0; r < rounds; r++)
        {
            engine.Input.SetKey(Key.Up, true);
            // Even rounds steer left and odd ones right, with the throttle key held in both.
            engine.Input.SetKey(r % 2 == 0 ? Key.Left : Key.Right, true);
            engine.Advance(1.5f, Frame);
            var sw = Stopwatch.StartNew();
            engine.RunFrame(Frame);
            plain[r] = sw.Elapsed.TotalSeconds;
            engine.Input.SetKey(Key.Up, false);
            engine.Input.SetKey(Key.Left, false);
            engine.Input.SetKey(Key.Right, false);
            // The clock starts afresh after the keys are released, so the sample holds just the
            // restart and the frame after it.
            sw.Restart();
            if (!records.TryRestart())
            {
                throw new InvalidOperationException($"{scene} refused the restart in round {r}.");
            }
            engine.RunFrame(Frame);
            samples[r] = sw.Elapsed.TotalSeconds;
        }
        // Each array is sorted on its own, so an index no longer names a round: with 40 rounds,
        // index 20 is the upper of the two middle values and the last entry is the worst.
        Array.Sort(samples);
        Array.Sort(plain);
        var median = samples[rounds / 2] * 1e3;
        Console.WriteLine($"{scene} ({objects} objects, {records.Start!.ObjectCount} held): restart and its frame {median:0.00} ms median, {samples[^1] * 1e3:0.00} ms at most; a driving frame {plain[rounds / 2] * 1e3:0.00} ms");
        report.Timing($"restart of {scene} in place", median, "ms", "under 20 ms", median < 20.0);
    }

    private static (int Level, int Objects) BiggestCareerLevel()
    {
        var best = (Level: 1, Objects: 0);
        for (var level = 1; level <= 10; level++)
        {
            using var engine = GameEngine.Create();
            engine.Prefs.SetInt(ProfileKeys.SelectedMode, LevelSet.Career);
            engine.Prefs.SetInt(ProfileKeys.CurrentLevelSimple, level);
            var scene = engine.Scenes.LoadNow(LevelSet.SceneName(LevelSet.Career, level));
            var count = 0;
            foreach (var root in scene.Roots)
            {
                count += Count(root);
            }
            // The strict comparison keeps the lower level on a tie.
            if (count > best.Objects)
            {
                best = (level, count);
            }
        }
        return best;
    }

    private static int Count(SceneObject obj)
    {
        // Starts at 1 for the object itself, so a root with two childless children counts 3.
        var n = 1;
        foreach (var child in obj.Children)
        {
            n += Count(child);
        }
        return n;
    }
}
