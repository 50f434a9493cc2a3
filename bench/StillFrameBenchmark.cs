using System.Diagnostics;
using Busway.Desktop.Drawing;
using Busway.Desktop.Window;
using Busway.Game;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Raylib_cs;

namespace Busway.Bench;

/// <summary>
/// The menu screens' kept picture, in a window (run under xvfb-run where there is no display):
/// for each screen, the pixels of a frame painted as it stands against the same frame put back
/// from the kept picture; then the process's CPU a frame of the game's loop (the engine's frame
/// and the drawing, with Up held as the render benchmark holds it), of the drawing alone, of the
/// engine's frame alone and of an empty frame (a clear and the swap), with how many frames were
/// copied. RENDER_SIZE=1920x1080 another window size; STILL_SCREENS=MainMenu,Settings some screens.
/// </summary>
public sealed class StillFrameBenchmark : IBenchmark
{
    private const int Warm = 90;
    private static readonly int Blocks = BenchReport.Count(15);
    private const int BlockFrames = 40;

    /// <summary>A screen: a scene, and the controls pressed on the way (a dialog opened, a level paused).</summary>
    private sealed record Screen(string Name, string Scene, params string[] Presses);

    private static readonly Screen[] Screens =
    {
        new("MainMenu", "MainMenu"),
        new("ModeSelection", "ModeSelection"),
        new("LevelSelectionSimple", "LevelSelectionSimple"),
        new("BusSelection", "BusSelection"),
        new("Settings", "Settings"),
        new("ExitDialog", "MainMenu", "QuitButton"),
        new("PauseMenu", "LevelSimple1", "OkButton", "PauseButton"),
    };

    public string Name => "still-frames";

    public void Run(BenchReport report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("still-frames: no display; run it as xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- still-frames");
            return;
        }
        var (width, height) = Size();
        var only = Environment.GetEnvironmentVariable("STILL_SCREENS")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var profile = Directory.CreateTempSubdirectory("busway-still-bench");
        try
        {
            using var first = GameEngine.Create(profile.FullName);
            // Edge smoothing off: a multisampled window (a graphics card on "auto") keeps no picture.
            using var window = DesktopWindow.Open(width, height, paced: false, first.Log, RenderQuality.Off);
            Console.WriteLine($"renderer: {window.Graphics.Renderer}; {width}x{height}");
            foreach (var screen in Screens)
            {
                if (only is null || only.Contains(screen.Name))
                {
                    Measure(screen, window, profile.FullName, report);
                }
            }
        }
        finally
        {
            profile.Delete(recursive: true);
        }
    }

    private static (int Width, int Height) Size()
    {
        var parts = Environment.GetEnvironmentVariable("RENDER_SIZE")?.Split('x');
        if (parts is { Length: 2 } && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w > 0 && h > 0)
        {
            return (w, h);
        }
        return (1280, 720);
    }

    private static void Measure(Screen screen, DesktopWindow window, string profile, BenchReport report)
    {
        using var engine = GameEngine.Create(profile);
        engine.Scenes.LoadNow(screen.Scene);
        var presses = new Queue<string>(screen.Presses);
        for (var i = 0; i < Warm; i++)
        {
            if (i % 20 == 10 && presses.Count > 0 && Find(engine, presses.Peek()) is { } control)
            {
                presses.Dequeue();
                engine.Pointer.Press(control);
            }
            engine.RunFrame(1f / 60f);
            window.Draw(engine, null);
        }
        if (presses.Count > 0)
        {
            Console.WriteLine($"{screen.Name}: no control {presses.Peek()} to press");
        }
        var (differing, largest) = Compare(engine, window);
        Console.WriteLine($"{screen.Name}: {differing} pixels differ between the painted and the kept frame (largest difference {largest} of 255)");
        report.Figure($"{screen.Name} pixels that differ through the kept picture", differing, "", "none", differing == 0);

        // Blocks of each kind of frame in turn, so that a change in the machine's load falls on all of them alike.
        var loop = new double[Blocks];
        var empty = new double[Blocks];
        var painted = new double[Blocks];
        var drawn = new double[Blocks];
        var copied = 0;
        var frames = 0;
        for (var b = 0; b < Blocks; b++)
        {
            loop[b] = CpuPerFrame(() =>
            {
                engine.Input.SetKey(Key.Up, true);
                engine.RunFrame(1f / 60f);
                window.Draw(engine, null);
                copied += window.LastStep == StillFrameStep.Copy ? 1 : 0;
                frames++;
            });
            empty[b] = CpuPerFrame(() =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
            });
            drawn[b] = CpuPerFrame(() => window.Draw(engine, null));
            window.KeepStillFrames = false;
            painted[b] = CpuPerFrame(() =>
            {
                engine.RunFrame(1f / 60f);
                window.Draw(engine, null);
            });
            window.KeepStillFrames = true;
        }
        engine.Input.SetKey(Key.Up, false);
        var ratio = Median(loop.Select((l, i) => l / empty[i]));
        Console.WriteLine($"{screen.Name}: CPU a frame {Median(loop) * 1e3:0.00} ms, {ratio:0.00}x an empty frame ({copied} of {frames} frames copied); "
            + $"drawn without the engine's frame {Median(drawn.Select((d, i) => d / empty[i])):0.00}x; painted every frame {Median(painted) * 1e3:0.00} ms, {Median(painted.Select((p, i) => p / empty[i])):0.00}x; "
            + $"an empty frame {Median(empty) * 1e3:0.00} ms (medians of {Blocks} blocks of {BlockFrames} frames of each in turn)");
        if (copied == 0)
        {
            // A screen that draws in 3D (the garage, the pause menu over a level) keeps no picture: its cost is its 3D pass.
            report.Timing($"{screen.Name} CPU against an empty frame (painted every frame: it draws in 3D)", ratio, "x", "no goal", true);
            return;
        }
        report.Timing($"{screen.Name} CPU against an empty frame", ratio, "x", "at most 1.5x", ratio <= 1.5);
    }

    /// <summary>A frame painted as it stands, against the same frame painted into the kept picture and against the one put back from it.</summary>
    private static (int Differing, int Largest) Compare(Engine engine, DesktopWindow window)
    {
        var folder = Directory.CreateTempSubdirectory("busway-still-shots");
        try
        {
            var painted = Path.Combine(folder.FullName, "painted.png");
            var kept = Path.Combine(folder.FullName, "kept.png");
            var copied = Path.Combine(folder.FullName, "copied.png");
            // No frame runs between the three, so each shows the same state, the focus ring's pulse included.
            window.KeepStillFrames = false;
            window.RequestShot(painted);
            window.Draw(engine, null);
            window.KeepStillFrames = true;
            window.RequestShot(kept);
            window.Draw(engine, null);
            var keptStep = window.LastStep;
            window.RequestShot(copied);
            window.Draw(engine, null);
            Console.WriteLine($"  steps: {keptStep}, then {window.LastStep}");
            var a = Difference(painted, kept);
            var b = Difference(painted, copied);
            return (Math.Max(a.Differing, b.Differing), Math.Max(a.Largest, b.Largest));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static unsafe (int Differing, int Largest) Difference(string pathA, string pathB)
    {
        var a = Raylib.LoadImage(pathA);
        var b = Raylib.LoadImage(pathB);
        try
        {
            Raylib.ImageFormat(ref a, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref b, PixelFormat.UncompressedR8G8B8A8);
            if (a.Width != b.Width || a.Height != b.Height)
            {
                return (int.MaxValue, 255);
            }
            var pa = (byte*)a.Data;
            var pb = (byte*)b.Data;
            var differing = 0;
            var largest = 0;
            for (var i = 0; i < a.Width * a.Height; i++)
            {
                var worst = 0;
                for (var c = 0; c < 3; c++)
                {
                    worst = Math.Max(worst, Math.Abs(pa[i * 4 + c] - pb[i * 4 + c]));
                }
                differing += worst > 0 ? 1 : 0;
                largest = Math.Max(largest, worst);
            }
            return (differing, largest);
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    // The process's CPU a frame over a block, after a few frames to settle.
    private static double CpuPerFrame(Action frame)
    {
        for (var i = 0; i < 5; i++)
        {
            frame();
        }
        var start = ProcessClock.Seconds();
        for (var i = 0; i < BlockFrames; i++)
        {
            frame();
        }
        return (ProcessClock.Seconds() - start) / BlockFrames;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static SceneObject? Find(Engine engine, string name)
    {
        if (engine.ActiveScene is not { } scene)
        {
            return null;
        }
        foreach (var root in scene.Roots)
        {
            if (Find(root, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? Find(SceneObject o, string name)
    {
        if (o.Name == name && o.ActiveInHierarchy)
        {
            return o;
        }
        foreach (var child in o.Children)
        {
            if (Find(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
