using System.Diagnostics;

namespace Busway.Bench;

/// <summary>Collects figures and prints them as "name: value unit (goal: ...) ok|MISSED".</summary>
public sealed class BenchReport
{
    public int Missed { get; private set; }

    /// <summary>
    /// The short run of continuous integration: fewer calls, and only the figures that do not
    /// depend on the machine's speed (bytes allocated, counts, ratios of one code path to itself)
    /// can miss; times are printed for the record.
    /// </summary>
    public static bool Short { get; set; }

    /// <summary>Prints one figure that holds on any machine; <paramref name="met"/> says whether it meets its goal.</summary>
    public void Figure(string name, double value, string unit, string goal, bool met)
    {
        if (!met)
        {
            Missed++;
        }
        Console.WriteLine($"{name}: {value:0.###} {unit} (goal: {goal}) {(met ? "ok" : "MISSED")}");
    }

    /// <summary>Prints a figure of time, which depends on the machine: checked in a full run, only printed in a short one.</summary>
    public void Timing(string name, double value, string unit, string goal, bool met)
    {
        if (Short)
        {
            Console.WriteLine($"{name}: {value:0.###} {unit} (goal: {goal}) {(met ? "ok" : "over the goal")}, not checked in a short run");
            return;
        }
        Figure(name, value, unit, goal, met);
    }

    /// <summary>A count of calls or rounds, cut to a tenth (at least <paramref name="least"/>) in a short run.</summary>
    public static int Count(int full, int least = 3) => Short ? Math.Max(least, full / 10) : full;

    /// <summary>Median seconds per call of <paramref name="action"/>, over <paramref name="rounds"/> rounds of <paramref name="calls"/> calls, after a warm-up.</summary>
    public static double MedianSeconds(Action action, int calls, int rounds = 9)
    {
        calls = Count(calls, least: 1);
        rounds = Short ? 3 : rounds;
        for (var i = 0; i < calls; i++)
        {
            action();
        }
        var samples = new double[rounds];
        for (var r = 0; r < rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < calls; i++)
            {
                action();
            }
            samples[r] = sw.Elapsed.TotalSeconds / calls;
        }
        Array.Sort(samples);
        return samples[rounds / 2];
    }

    /// <summary>Bytes allocated on this thread by <paramref name="calls"/> calls, after a warm-up.</summary>
    public static long AllocatedBytes(Action action, int calls)
    {
        action();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < calls; i++)
        {
            action();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
