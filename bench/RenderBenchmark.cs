using System.Diagnostics;
using Busway.Desktop;
using Busway.Desktop.Drawing;
using Busway.Desktop.Window;
using Busway.Game;
using Busway.Game.Shell;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Bench;

/// <summary>
/// Windowed frames with the bus driving (run under xvfb-run where there is no display): for each
/// scene the median, 99th percentile and worst frame, the process's CPU a frame, and both against
/// a bare loop that draws the same meshes with the same shader in the same state (back faces
/// culled, the sky painted as the game paints it) in the same window; and the main thread's time
/// for the 3D pass. Where the game also drew the sun's map or smoothed its edges (high quality),
/// a second bare loop draws those too, the plain way (<see cref="BarePasses"/>): the CPU goal is
/// judged against it, and the first loop's ratio is printed as what the picture costs. RENDER_QUALITY=1, 2 or 3 measures low, medium or high instead of the default;
/// RENDER_AA=1 or 2 turns edge smoothing off or on; RENDER_SIZE=1920x1080 another window size (the
/// virtual screen must be as large); RENDER_SCENES=Level1,TestDrive measures only those scenes.
/// </summary>
public sealed unsafe class RenderBenchmark : IBenchmark
{
    private const int Warm = 90;
    private const int Measured = 240;
    private const int FirstSecond = 60;
    private const double FrameGoal = 1.0 / 60.0;
    private const double HitchGoal = 0.050;
    private const double DrawGoal = 0.002;
    private const string BiggestCareerLevel = "LevelSimple10";

    private static readonly string[] Scenes = { "Level1", "Level15", "LevelSimple1", "LevelSimple10", "TestDrive", "MainMenu" };

    public string Name => "render";

    /// <summary>A run of frames: wall time a frame (median, 99th percentile, worst), CPU a frame, the 3D pass's main-thread time.</summary>
    private readonly record struct Frames(double Median, double P99, double Worst, double Cpu, double Draw);

    public void Run(BenchReport report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("render: no display; run it as xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- render");
            return;
        }
        var (width, height) = Size();
        var only = Environment.GetEnvironmentVariable("RENDER_SCENES");
        var scenes = string.IsNullOrEmpty(only) ? Scenes : only.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var profile = Directory.CreateTempSubdirectory("busway-render-bench");
        try
        {
            using var first = GameEngine.Create(profile.FullName);
            using var window = DesktopWindow.Open(width, height, paced: false, first.Log);
            Console.WriteLine($"renderer: {window.Graphics.Renderer}{(window.Graphics.Multisampled ? ", multisampled" : "")}; {width}x{height}");
            foreach (var scene in scenes)
            {
                Measure(scene, window, profile.FullName, report);
            }
        }
        finally
        {
            profile.Delete(recursive: true);
        }
    }

    private static (int Width, int Height) Size()
    {
        var size = Environment.GetEnvironmentVariable("RENDER_SIZE");
        var parts = size?.Split('x');
        if (parts is { Length: 2 } && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w > 0 && h > 0)
        {
            return (w, h);
        }
        return (1280, 720);
    }

    private static void Measure(string scene, DesktopWindow window, string profile, BenchReport report)
    {
        using var engine = GameEngine.Create(profile);
        if (int.TryParse(Environment.GetEnvironmentVariable("RENDER_QUALITY"), out var quality))
        {
            engine.Prefs.SetInt(ProfileKeys.GraphicsQuality, quality);
        }
        if (int.TryParse(Environment.GetEnvironmentVariable("RENDER_AA"), out var smoothing))
        {
            engine.Prefs.SetInt(ProfileKeys.AntiAliasing, smoothing);
        }
        engine.Scenes.LoadNow(scene);
        var samples = new double[Measured];
        var draws = new double[Measured];
        var hitch = 0.0;
        var cpuStart = TimeSpan.Zero;
        for (var i = 0; i < Warm + Measured; i++)
        {
            if (i == 70 && engine.FindPath(scene + "/HUD/ObjectiveDialog/OkButton") is { } ok)
            {
                engine.Pointer.Press(ok);
            }
            if (i == Warm)
            {
                cpuStart = Cpu();
            }
            engine.Input.SetKey(Key.Up, i > 72);
            var start = Stopwatch.GetTimestamp();
            engine.RunFrame(1f / 60f);
            window.Scene.Recording = i == Warm + Measured - 1;
            window.Draw(engine, null);
            var took = Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (i >= FirstSecond)
            {
                hitch = Math.Max(hitch, took);
            }
            if (i >= Warm)
            {
                samples[i - Warm] = took;
                draws[i - Warm] = window.Scene.Stats.MainThreadSeconds;
            }
        }
        var game = Summary(samples, draws, (Cpu() - cpuStart).TotalSeconds / Measured);
        var stats = window.Scene.Stats;
        var bare = BareLoop(engine, window.Scene);
        using var passes = new BarePasses(window.Scene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var like = passes.Any ? BareLoop(engine, window.Scene, passes) : bare;
        Console.WriteLine($"{scene}: {1 / game.Median:0} a second; frame median {game.Median * 1e3:0.00} ms, 99th percentile {game.P99 * 1e3:0.00} ms ({game.P99 / game.Median:0.00}x), worst {game.Worst * 1e3:0.0} ms, "
            + $"worst after the first second {hitch * 1e3:0.0} ms; CPU {game.Cpu * 1e3:0.00} ms a frame; "
            + $"bare loop {bare.Median * 1e3:0.00} ms, CPU {bare.Cpu * 1e3:0.00} ms: ratio {game.Median / bare.Median:0.00}x time, {game.Cpu / bare.Cpu:0.00}x CPU; "
            + $"3D pass on the main thread {game.Draw * 1e3:0.000} ms (bare loop {bare.Draw * 1e3:0.000} ms); {stats.DrawCalls} draw calls, {stats.Triangles / 1000.0:0.0}k triangles, {stats.Merged} shapes merged, {stats.Culled} left out, {stats.Shadows} shadows; quality {window.Scene.Quality.Level}");
        report.Figure($"{scene} frame", game.Median * 1e3, "ms", "at most 16.7 ms (60 a second)", game.Median <= FrameGoal);
        report.Figure($"{scene} 99th percentile against the median", game.P99 / game.Median, "x", "at most 1.5x", game.P99 <= game.Median * 1.5);
        report.Figure($"{scene} worst frame after the first second", hitch * 1e3, "ms", "at most 50 ms", hitch <= HitchGoal);
        if (passes.Any)
        {
            // The goal is judged against the loop that draws what the game draws; the plain loop's
            // ratio is the price of the sun's map and the smoothing.
            Console.WriteLine($"{scene}: like-for-like bare loop (the sun's map{(window.Scene.Smoothed ? " and the smoothing pass" : "")}) {1 / like.Median:0} a second, CPU {like.Cpu * 1e3:0.00} ms: ratio {game.Cpu / like.Cpu:0.00}x CPU; "
                + $"the passes' price {like.Cpu / bare.Cpu:0.00}x the plain loop's CPU; {window.Scene.RecordedCasters.Count} casters into a map of {window.Scene.DrawnSunMap?.Size ?? 0}");
            report.Figure($"{scene} CPU against the plain bare loop", game.Cpu / bare.Cpu, "x", "the picture's price, no goal", true);
        }
        report.Figure($"{scene} CPU against the bare loop", game.Cpu / like.Cpu, "x", "at most 1.5x", game.Cpu <= like.Cpu * 1.5);
        if (scene == BiggestCareerLevel)
        {
            report.Figure($"{scene} main-thread 3D draw", game.Draw * 1e3, "ms", "under 2 ms", game.Draw < DrawGoal);
        }
    }

    // The same meshes with the same shader, light and sky, back faces culled as the game culls them, and nothing else: no engine, no canvas.
    // With passes (at high quality), also the sun's depth picture of the same casters and the
    // smoothing pass when the game smoothed, done the plain way: what the picture costs is then
    // in both loops, and the ratio is the engine's own overhead.
    private static Frames BareLoop(Engine engine, SceneRenderer renderer, BarePasses? passes = null)
    {
        var meshes = renderer.Recorded.ToArray();
        var material = renderer.Material;
        var camera = engine.Rendering.MainCamera;
        var view = new Camera3D { FovY = 60f, Up = new System.Numerics.Vector3(0f, 1f, 0f), Projection = CameraProjection.Perspective, Target = -System.Numerics.Vector3.UnitZ };
        if (camera is not null)
        {
            var t = camera.Transform;
            view.Position = Conversions.ToDrawing(t.Position);
            view.Target = Conversions.ToDrawing(t.Position + t.Forward);
            view.Up = Conversions.ToDrawing(t.Up);
            view.FovY = camera.FieldOfView;
        }
        var (top, horizon) = camera is null ? (default(Busway.Platform.Rendering.Color), default(Busway.Platform.Rendering.Color)) : Lighting.SkyOf(engine.Rendering.Lighting, camera.Background);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var samples = new double[Measured];
        var draws = new double[Measured];
        var cpuStart = TimeSpan.Zero;
        for (var i = 0; i < Warm + Measured; i++)
        {
            if (i == Warm)
            {
                cpuStart = Cpu();
            }
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            passes?.Begin();
            Raylib.ClearBackground(Conversions.ToDrawing(horizon));
            Raylib.BeginMode3D(view);
            passes?.Bind();
            Rlgl.EnableBackfaceCulling();
            foreach (var m in meshes)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = Conversions.ToDrawing(m.Color);
                Raylib.DrawMesh(m.Mesh, material, m.Transform);
            }
            Rlgl.DisableBackfaceCulling();
            if (camera is not null)
            {
                SkyPainter.PaintBehind(camera, top, horizon, width, height);
            }
            Raylib.EndMode3D();
            passes?.End();
            if (i >= Warm)
            {
                draws[i - Warm] = Stopwatch.GetElapsedTime(start).TotalSeconds;
            }
            Raylib.EndDrawing();
            if (i >= Warm)
            {
                samples[i - Warm] = Stopwatch.GetElapsedTime(start).TotalSeconds;
            }
        }
        return Summary(samples, draws, (Cpu() - cpuStart).TotalSeconds / Measured);
    }

    // The whole process's CPU: the software renderer shades on threads of its own.
    private static TimeSpan Cpu() => Process.GetCurrentProcess().TotalProcessorTime;

    private static Frames Summary(double[] samples, double[] draws, double cpu)
    {
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        return new Frames(sorted[sorted.Length / 2], sorted[(int)Math.Ceiling(sorted.Length * 0.99) - 1], sorted[^1], cpu, Median(draws));
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
