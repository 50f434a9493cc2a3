using System.Diagnostics;

namespace Busway.Desktop;

/// <summary>
/// A timing log of the run's start, for finding where the wait before the first picture goes:
/// with BUSWAY_STARTUP_TIMES=1 in the environment, each phase (the engine, the window, each shader
/// compiled, each font face made, the first scene, the first frame) prints one line on standard
/// error with the milliseconds since the process started and the phase's own. Off by default,
/// when every call costs a test of one flag. The process has one start, so this is process-wide.
/// </summary>
public static class StartupTimes
{
    /// <summary>The environment variable that turns the log on ("1").</summary>
    public const string Variable = "BUSWAY_STARTUP_TIMES";

    private static readonly bool On = Environment.GetEnvironmentVariable(Variable) == "1";
    private static readonly long StartTicks = ProcessStartTicks();
    private static long _last = StartTicks;
    private static bool _firstFrameShown;

    /// <summary>True when the log is on.</summary>
    public static bool Enabled => On;

    /// <summary>Notes that a phase has ended now.</summary>
    public static void Mark(string phase)
    {
        if (!On)
        {
            return;
        }
        var now = Stopwatch.GetTimestamp();
        Write(phase, now - _last, now);
        _last = now;
    }

    /// <summary>A stamp to hand back to <see cref="Took"/> when a piece of work that may come at any time (a shader, a font) is done.</summary>
    public static long Begin() => On ? Stopwatch.GetTimestamp() : 0;

    /// <summary>Notes how long a piece of work begun at <paramref name="started"/> took (its time also counts in the phase around it).</summary>
    public static void Took(string work, long started)
    {
        if (!On)
        {
            return;
        }
        var now = Stopwatch.GetTimestamp();
        Write("  " + work, now - started, now);
    }

    /// <summary>Notes the end of the first frame on screen, once.</summary>
    public static void FirstFrameShown()
    {
        if (!On || _firstFrameShown)
        {
            return;
        }
        _firstFrameShown = true;
        Mark("first frame on screen");
    }

    private static void Write(string what, long ticks, long now)
    {
        var ms = ticks * 1000.0 / Stopwatch.Frequency;
        var total = (now - StartTicks) * 1000.0 / Stopwatch.Frequency;
        Console.Error.WriteLine(FormattableString.Invariant($"startup {total,8:0.0} ms {ms,7:0.0} ms  {what}"));
    }

    // The process's start on the stopwatch's clock, from the system's record of it where there is
    // one (Linux counts it in ticks since boot); else now, so the first line counts from Main.
    private static long ProcessStartTicks()
    {
        var now = Stopwatch.GetTimestamp();
        if (!On || !OperatingSystem.IsLinux())
        {
            return now;
        }
        try
        {
            var stat = File.ReadAllText("/proc/self/stat");
            // The fields after the program's name (which may hold spaces) in brackets; the start is the 22nd field.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var startJiffies = long.Parse(fields[19], System.Globalization.CultureInfo.InvariantCulture);
            var uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            var sinceStart = uptime - startJiffies / 100.0;
            return now - (long)(Math.Max(0, sinceStart) * Stopwatch.Frequency);
        }
        catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException or ArgumentException or UnauthorizedAccessException)
        {
            return now;
        }
    }
}
