using System.Diagnostics;
using Busway.Desktop;
using Busway.Desktop.Drawing;
using Busway.Desktop.Window;
using Busway.Game;
using Busway.Game.Shell;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Raylib_cs;

namespace Busway.Bench;

/// <summary>
/// Windowed frames at 1280x720 with the bus driving (run under xvfb-run where there is no display):
/// for each scene the frame time, its ratio to a bare loop that draws the same meshes with the same
/// shader in the same window, and the main thread's time for the 3D pass. The default settings are
/// measured; RENDER_QUALITY=1, 2 or 3 in the environment measures low, medium or high.
/// </summary>
public sealed unsafe class RenderBenchmark : IBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Warm = 90;
    private const int Measured = 240;
    private const double FrameGoal = 1.0 / 60.0;
    private const double DrawGoal = 0.002;
    private const string BiggestCareerLevel = "LevelSimple10";

    private static readonly string[] Scenes = { "Level1", "Level15", "LevelSimple1", "LevelSimple10", "TestDrive", "MainMenu" };

    public string Name => "render";

    public void Run(BenchReport report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("render: no display; run it as xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- render");
            return;
        }
        var profile = Directory.CreateTempSubdirectory("busway-render-bench");
        try
        {
            using var first = GameEngine.Create(profile.FullName);
            using var window = DesktopWindow.Open(Width, Height, paced: false, first.Log);
            Console.WriteLine($"renderer: {window.Graphics.Renderer}{(window.Graphics.Multisampled ? ", multisampled" : "")}");
            foreach (var scene in Scenes)
            {
                Measure(scene, window, profile.FullName, report);
            }
        }
        finally
        {
            profile.Delete(recursive: true);
        }
    }

    private static void Measure(string scene, DesktopWindow window, string profile, BenchReport report)
    {
        using var engine = GameEngine.Create(profile);
        // RENDER_QUALITY=1..3 measures low, medium or high instead of the default (auto).
        if (int.TryParse(Environment.GetEnvironmentVariable("RENDER_QUALITY"), out var quality))
        {
            engine.Prefs.SetInt(ProfileKeys.GraphicsQuality, quality);
        }
        engine.Scenes.LoadNow(scene);
        var samples = new double[Measured];
        var draws = new double[Measured];
        for (var i = 0; i < Warm + Measured; i++)
        {
            if (i == 70 && engine.FindPath(scene + "/HUD/ObjectiveDialog/OkButton") is { } ok)
            {
                engine.Pointer.Press(ok);
            }
            engine.Input.SetKey(Key.Up, i > 72);
            var start = Stopwatch.GetTimestamp();
            engine.RunFrame(1f / 60f);
            window.Scene.Recording = i == Warm + Measured - 1;
            window.Draw(engine, null);
            if (i >= Warm)
            {
                samples[i - Warm] = Stopwatch.GetElapsedTime(start).TotalSeconds;
                draws[i - Warm] = window.Scene.Stats.MainThreadSeconds;
            }
        }
        var stats = window.Scene.Stats;
        var (bare, bareDraw) = BareLoop(engine, window.Scene);
        var frame = Median(samples);
        var draw = Median(draws);
        Console.WriteLine($"{scene}: frame {frame * 1e3:0.00} ms ({1 / frame:0} a second), bare loop {bare * 1e3:0.00} ms, ratio {frame / bare:0.00}x, "
            + $"3D pass on the main thread {draw * 1e3:0.000} ms (bare loop {bareDraw * 1e3:0.000} ms); {stats.DrawCalls} draw calls, {stats.Triangles / 1000.0:0.0}k triangles, {stats.Merged} shapes merged, {stats.Culled} left out, {stats.Shadows} shadows; quality {window.Scene.Quality.Level}");
        report.Figure($"{scene} frame", frame * 1e3, "ms", "at most 16.7 ms (60 a second)", frame <= FrameGoal);
        if (scene == BiggestCareerLevel)
        {
            report.Figure($"{scene} main-thread 3D draw", draw * 1e3, "ms", "under 2 ms", draw < DrawGoal);
        }
    }

    // The same meshes with the same shader and the same light, and nothing else: no engine, no canvas.
    private static (double Frame, double Draw) BareLoop(Engine engine, SceneRenderer renderer)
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
        var samples = new double[Measured];
        var draws = new double[Measured];
        for (var i = 0; i < Warm + Measured; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(view);
            foreach (var m in meshes)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = Conversions.ToDrawing(m.Color);
                Raylib.DrawMesh(m.Mesh, material, m.Transform);
            }
            Raylib.EndMode3D();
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
        return (Median(samples), Median(draws));
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
