using System.Runtime;
using Busway.Desktop.Drawing;
using Busway.Desktop.Window;

namespace Busway.Bench;

/// <summary>
/// Each frame's parts (the engine's frame, the 3D pass, the canvases, the swap) and what happened
/// in it: garbage collections and their pause, methods compiled on the main thread (the benchmark
/// runs the JIT build; the shipped build is compiled ahead, so these are counted apart), and the
/// drawing's first-time work (font faces, textures, meshes, shaders). Prints the frames that took
/// more than 1.5x the median, each with what it did, and a tally of their causes.
/// </summary>
internal sealed class FrameLog
{
    private const double SlowAgainstMedian = 1.5;
    private const int MaxListed = 8;

    private readonly Entry[] _frames;
    private DrawWork _work;
    private int _gen0;
    private int _gen1;
    private int _gen2;
    private TimeSpan _pause;
    private long _jitted;
    private TimeSpan _jitTime;
    private long _jittedAll;
    private long _allocated;
    private double _cpu;

    private readonly record struct Entry(double Total, double Cpu, double Engine, DrawTimes Draw, int Gen0, int Gen1, int Gen2, double Pause, long Jitted, double JitTime, long Background, long Allocated, DrawWork Work);

    public FrameLog(int frames)
    {
        _frames = new Entry[frames];
    }

    /// <summary>Takes the counts before frame <paramref name="work"/> is drawn.</summary>
    public void Begin(DrawWork work)
    {
        _work = work;
        _gen0 = GC.CollectionCount(0);
        _gen1 = GC.CollectionCount(1);
        _gen2 = GC.CollectionCount(2);
        _pause = GC.GetTotalPauseDuration();
        _jitted = JitInfo.GetCompiledMethodCount(currentThread: true);
        _jitTime = JitInfo.GetCompilationTime(currentThread: true);
        _jittedAll = JitInfo.GetCompiledMethodCount(currentThread: false);
        _allocated = GC.GetAllocatedBytesForCurrentThread();
        _cpu = ProcessClock.Seconds();
    }

    /// <summary>Keeps frame <paramref name="index"/>: its wall time, the engine's part, the window's parts and what the counts moved by.</summary>
    public void End(int index, double total, double engine, DrawTimes draw, DrawWork work)
    {
        _frames[index] = new Entry(total, ProcessClock.Seconds() - _cpu, engine, draw,
            GC.CollectionCount(0) - _gen0, GC.CollectionCount(1) - _gen1, GC.CollectionCount(2) - _gen2,
            (GC.GetTotalPauseDuration() - _pause).TotalSeconds,
            JitInfo.GetCompiledMethodCount(currentThread: true) - _jitted,
            (JitInfo.GetCompilationTime(currentThread: true) - _jitTime).TotalSeconds,
            JitInfo.GetCompiledMethodCount(currentThread: false) - _jittedAll,
            GC.GetAllocatedBytesForCurrentThread() - _allocated,
            work - _work);
    }

    /// <summary>
    /// Frames from <paramref name="from"/> on that made a font face, a picture or a shader for the
    /// first time: what the scene's load should have made. (Meshes are left out: a merged group is
    /// baked again whenever one of its shapes moves and settles.)
    /// </summary>
    public int FirstSights(int from)
    {
        var n = 0;
        for (var i = from; i < _frames.Length; i++)
        {
            var w = _frames[i].Work;
            if (w.Faces > 0 || w.Textures > 0 || w.Shaders > 0)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Writes every frame as a line of comma-separated values to <paramref name="path"/>, times in milliseconds.</summary>
    public void Save(string path)
    {
        using var w = new StreamWriter(path);
        w.WriteLine("frame,total,cpu,engine,scene,canvas,swap,gen0,gen1,gen2,pause,jitted,jit,background,allocated,faces,textures,meshes,shaders");
        for (var i = 0; i < _frames.Length; i++)
        {
            var f = _frames[i];
            w.WriteLine(FormattableString.Invariant($"{i},{f.Total * 1e3:0.00},{f.Cpu * 1e3:0.00},{f.Engine * 1e3:0.00},{f.Draw.Scene * 1e3:0.00},{f.Draw.Canvas * 1e3:0.00},{f.Draw.Swap * 1e3:0.00},{f.Gen0},{f.Gen1},{f.Gen2},{f.Pause * 1e3:0.00},{f.Jitted},{f.JitTime * 1e3:0.00},{f.Background - f.Jitted},{f.Allocated},{f.Work.Faces},{f.Work.Textures},{f.Work.Meshes},{f.Work.Shaders}"));
        }
    }

    /// <summary>
    /// The frames from <paramref name="from"/> on that took over 1.5x <paramref name="median"/>,
    /// and their causes: a collection, JIT, first drawing work, or none of these, in which case the
    /// process's CPU in the frame tells more work (over 1.5x the median frame's CPU: the picture
    /// cost more) from waiting (the usual CPU over a longer time: the machine's other load).
    /// </summary>
    public void Print(string scene, int from, double median)
    {
        var cpus = new double[_frames.Length - from];
        for (var i = from; i < _frames.Length; i++)
        {
            cpus[i - from] = _frames[i].Cpu;
        }
        Array.Sort(cpus);
        var cpuMedian = cpus[cpus.Length / 2];
        int slow = 0, gc = 0, jit = 0, work = 0, heavier = 0, waited = 0, listed = 0, collections = 0;
        long background = 0, allocated = 0;
        for (var i = from; i < _frames.Length; i++)
        {
            var f = _frames[i];
            collections += f.Gen0;
            background += f.Background - f.Jitted;
            allocated += f.Allocated;
            if (f.Total <= median * SlowAgainstMedian)
            {
                continue;
            }
            slow++;
            if (f.Gen0 > 0)
            {
                gc++;
            }
            else if (f.Jitted > 0)
            {
                jit++;
            }
            else if (f.Work.Any)
            {
                work++;
            }
            else if (f.Cpu > cpuMedian * SlowAgainstMedian)
            {
                heavier++;
            }
            else
            {
                waited++;
            }
            if (listed++ < MaxListed)
            {
                Console.WriteLine($"  {scene} frame {i}: {f.Total * 1e3:0.0} ms, CPU {f.Cpu * 1e3:0.0} ms (engine {f.Engine * 1e3:0.0}, 3D {f.Draw.Scene * 1e3:0.0}, canvas {f.Draw.Canvas * 1e3:0.0}, swap {f.Draw.Swap * 1e3:0.0})"
                    + (f.Gen0 > 0 ? $"; GC {f.Gen0}/{f.Gen1}/{f.Gen2} (gen 0/1/2), {f.Pause * 1e3:0.0} ms paused" : "")
                    + (f.Jitted > 0 ? $"; JIT {f.Jitted} methods, {f.JitTime * 1e3:0.0} ms" : "")
                    + (f.Work.Any ? $"; first {f.Work}" : ""));
            }
        }
        var frames = _frames.Length - from;
        Console.WriteLine($"  {scene}: {slow} of {frames} frames after the first second over {SlowAgainstMedian}x the median: {gc} with a collection, {jit} with JIT, {work} with first drawing work, "
            + $"{heavier} with more CPU (over {SlowAgainstMedian}x the median frame's {cpuMedian * 1e3:0.0} ms), {waited} with the usual CPU over a longer time (the machine); "
            + $"{collections} collections, {allocated / frames} bytes allocated a frame on the main thread, {background} methods compiled on other threads (the runtime's tiering) after the first second");
    }
}
