/*
 * Hands one local write function first to the timer and then to the allocation counter, so both
 * figures come from the same store and key.
 */
using Busway.Platform.Core;
using Busway.Platform.Prefs;
using Busway.Game.Shell;

namespace Busway.Bench;

/// <summary>One write to the preference store (a key that exists, as in play): time and bytes.</summary>
public sealed class PreferenceWriteBenchmark : IBenchmark
{
    public string Name => "prefs";

    public void Run(BenchReport report)
    {
        var prefs = new PreferenceStore(null, new EngineLog());
        prefs.SetInt(ProfileKeys.UserCash, 0);
        var i = 0;
        // The counter runs on through both measurements, so after the first write, which stores 0
        // again, each one changes the value.
        void Write() => prefs.SetInt(ProfileKeys.UserCash, i++);
        var seconds = BenchReport.MedianSeconds(Write, calls: 1_000_000, rounds: 11);
        var ns = seconds * 1e9;
        report.Timing("preference write", ns, "ns", "under 50 ns", ns < 50.0);
        var bytes = BenchReport.AllocatedBytes(Write, calls: 100_000);
        report.Figure("bytes allocated by 100,000 preference writes", bytes, "B", "0 B", bytes == 0);
    }
}
