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

    private readonly record struct Entry(double Total, double Engine, DrawTimes Draw, int Gen0, int Gen1, int Gen2, double Pause, long Jitted, double JitTime, DrawWork Work);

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
    }

    /// <summary>Keeps frame <paramref name="index"/>: its wall time, the engine's part, the window's parts and what the counts moved by.</summary>
    public void End(int index, double total, double engine, DrawTimes draw, DrawWork work)
    {
        _frames[index] = new Entry(total, engine, draw,
            GC.CollectionCount(0) - _gen0, GC.CollectionCount(1) - _gen1, GC.CollectionCount(2) - _gen2,
            (GC.GetTotalPauseDuration() - _pause).TotalSeconds,
            JitInfo.GetCompiledMethodCount(currentThread: true) - _jitted,
            (JitInfo.GetCompilationTime(currentThread: true) - _jitTime).TotalSeconds,
            work - _work);
    }

    /// <summary>Writes every frame as a line of comma-separated values to <paramref name="path"/>, times in milliseconds.</summary>
    public void Save(string path)
    {
        using var w = new StreamWriter(path);
        w.WriteLine("frame,total,engine,scene,canvas,swap,gen0,gen1,gen2,pause,jitted,jit,faces,textures,meshes,shaders");
        for (var i = 0; i < _frames.Length; i++)
        {
            var f = _frames[i];
            w.WriteLine(FormattableString.Invariant($"{i},{f.Total * 1e3:0.00},{f.Engine * 1e3:0.00},{f.Draw.Scene * 1e3:0.00},{f.Draw.Canvas * 1e3:0.00},{f.Draw.Swap * 1e3:0.00},{f.Gen0},{f.Gen1},{f.Gen2},{f.Pause * 1e3:0.00},{f.Jitted},{f.JitTime * 1e3:0.00},{f.Work.Faces},{f.Work.Textures},{f.Work.Meshes},{f.Work.Shaders}"));
        }
    }

    /// <summary>The frames from <paramref name="from"/> on that took over 1.5x <paramref name="median"/>, and their causes.</summary>
    public void Print(string scene, int from, double median)
    {
        var slow = 0;
        var gc = 0;
        var jit = 0;
        var work = 0;
        var swap = 0;
        var other = 0;
        var listed = 0;
        var collections = 0;
        for (var i = from; i < _frames.Length; i++)
        {
            var f = _frames[i];
            collections += f.Gen0;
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
            else if (f.Draw.Swap >= f.Total / 2)
            {
                swap++;
            }
            else
            {
                other++;
            }
            if (listed++ < MaxListed)
            {
                Console.WriteLine($"  {scene} frame {i}: {f.Total * 1e3:0.0} ms (engine {f.Engine * 1e3:0.0}, 3D {f.Draw.Scene * 1e3:0.0}, canvas {f.Draw.Canvas * 1e3:0.0}, swap {f.Draw.Swap * 1e3:0.0})"
                    + (f.Gen0 > 0 ? $"; GC {f.Gen0}/{f.Gen1}/{f.Gen2} (gen 0/1/2), {f.Pause * 1e3:0.0} ms paused" : "")
                    + (f.Jitted > 0 ? $"; JIT {f.Jitted} methods, {f.JitTime * 1e3:0.0} ms" : "")
                    + (f.Work.Any ? $"; first {f.Work}" : ""));
            }
        }
        Console.WriteLine($"  {scene}: {slow} of {_frames.Length - from} frames after the first second over {SlowAgainstMedian}x the median: {gc} with a collection, {jit} with JIT, {work} with first drawing work, "
            + $"{swap} with none of these and most of the time in the swap (the rasteriser or the machine), {other} others; {collections} collections after the first second");
    }
}
