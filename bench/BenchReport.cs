using System.Diagnostics;

namespace Busway.Bench;

/// <summary>Collects figures and prints them as "name: value unit (goal: ...) ok|MISSED".</summary>
public sealed class BenchReport
{
    public int Missed { get; private set; }

    /// <summary>Prints one figure; <paramref name="met"/> says whether it meets its goal.</summary>
    public void Figure(string name, double value, string unit, string goal, bool met)
    {
        if (!met)
        {
            Missed++;
        }
        Console.WriteLine($"{name}: {value:0.###} {unit} (goal: {goal}) {(met ? "ok" : "MISSED")}");
    }

    /// <summary>Median seconds per call of <paramref name="action"/>, over <paramref name="rounds"/> rounds of <paramref name="calls"/> calls, after a warm-up.</summary>
    public static double MedianSeconds(Action action, int calls, int rounds = 9)
    {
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
