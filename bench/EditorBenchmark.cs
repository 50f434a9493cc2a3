using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Busway.Desktop.Window;
using Busway.Game;
using Busway.Game.Editor;
using Busway.Game.Levels;
using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Bench;

/// <summary>
/// The level editor. Headless: an edit of a level of 2,000 pieces (a move of one piece, a
/// parameter, an undo), each with the frame that shows it, and how many entries that frame built
/// again. With a display (run under xvfb-run) also the same edits drawn in a 1280x720 window,
/// and the editor's frame with LevelSimple10 open in it while the camera orbits.
/// </summary>
public sealed class EditorBenchmark : IBenchmark
{
    private const float Frame = 1f / 60f;
    private const int Pieces = 2000;

    public string Name => "editor";

    public void Run(BenchReport report)
    {
        var profile = Directory.CreateTempSubdirectory("busway-editor-bench");
        try
        {
            Edits(report, profile.FullName, null);
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                using var log = GameEngine.Create(profile.FullName);
                using var window = DesktopWindow.Open(1280, 720, paced: false, log.Log);
                Edits(report, profile.FullName, window);
                Orbit(report, profile.FullName, window);
            }
            else
            {
                Console.WriteLine("editor: no display, so no windowed figures; run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            }
        }
        finally
        {
            profile.Delete(recursive: true);
        }
    }

    /// <summary>A stunt level of 2,000 decks, pads and barriers in a grid.</summary>
    public static PlayerLevel Big()
    {
        var level = PlayerLevelFile.NewStunt();
        for (var i = 0; i < Pieces; i++)
        {
            var x = (i % 40) * 40.0;
            var z = 200 + ((i / 40) * 40.0);
            level.Objects.Add((i % 3) switch
            {
                0 => new JsonObject { ["piece"] = "Deck", ["name"] = $"D{i}", ["from"] = new JsonArray(x, z), ["to"] = new JsonArray(x, z + 30), ["width"] = 12 },
                1 => new JsonObject { ["piece"] = "Pad", ["name"] = $"P{i}", ["at"] = new JsonArray(x, z), ["size"] = new JsonArray(20, 20) },
                _ => new JsonObject { ["piece"] = "Barrier", ["name"] = $"B{i}", ["at"] = new JsonArray(x, z), ["size"] = new JsonArray(4, 2, 1) },
            });
        }
        return level;
    }

    private static void Edits(BenchReport report, string profile, DesktopWindow? window)
    {
        using var engine = GameEngine.Create(profile);
        var session = EditorSession.Open(engine, Big(), Path.Combine(profile, "big.level.json"));
        engine.Scenes.LoadNow(LevelEditor.SceneName);
        Step(engine, window);
        Step(engine, window);
        var editor = engine.FindFirst<LevelEditor>()!;
        var rounds = BenchReport.Count(60, least: 9);
        var where = window is null ? "headless" : "drawn";
        var kinds = new (string Name, Action Edit)[]
        {
            ("move", () => session.Nudge(1, 0)),
            ("parameter", () => session.StepParameter(EditorParameters.For(session.Selection[0]).First(p => p.Kind == EditorParameterKind.Number), 1)),
            ("undo", () => session.Undo()),
        };
        foreach (var (name, edit) in kinds)
        {
            var samples = new double[rounds];
            var steady = new double[rounds];
            var built = 0;
            for (var r = 0; r < rounds; r++)
            {
                // A piece in the middle of the level, a different one each round.
                var item = session.Items[200 + (r * 23 % 1500)];
                session.Select(item.Entry, additive: false);
                if (name == "undo")
                {
                    session.Nudge(0, 1);
                    Step(engine, window);
                }
                var calm = Stopwatch.GetTimestamp();
                Step(engine, window);
                steady[r] = Stopwatch.GetElapsedTime(calm).TotalSeconds;
                var start = Stopwatch.GetTimestamp();
                edit();
                Step(engine, window);
                samples[r] = Stopwatch.GetElapsedTime(start).TotalSeconds;
                built = Math.Max(built, editor.View!.LastBuilt);
            }
            Array.Sort(samples);
            Array.Sort(steady);
            var median = samples[rounds / 2] * 1e3;
            var still = steady[rounds / 2] * 1e3;
            // Drawn, the frame itself costs what any frame of this level costs: the edit is what it adds.
            var added = window is null ? median : median - still;
            Console.WriteLine($"{where} {name} on {Pieces} pieces ({editor.View!.Count} entries shown): {median:0.00} ms median with its frame ({samples[^1] * 1e3:0.00} at most), a frame without an edit {still:0.00} ms, so the edit adds {added:0.00} ms; entries built again {built}");
            report.Timing($"editor {name}, {where}, added to its frame", added, "ms", "under 4 ms", added < 4.0);
            report.Figure($"editor {name}, entries built again", built, "", "1", built == 1);
        }
    }

    private static void Orbit(BenchReport report, string profile, DesktopWindow window)
    {
        using var engine = GameEngine.Create(profile);
        EditorSession.Open(engine, PlayerLevelFile.FromBuiltIn("LevelSimple10", engine.Content), Path.Combine(profile, "ten.level.json"));
        engine.Scenes.LoadNow(LevelEditor.SceneName);
        const int warm = 60;
        const int measured = 240;
        var samples = new double[measured];
        var updates = new double[measured];
        engine.Input.SetKey(engine.Actions.GetKey(GameAction.EditOrbitRight), true);
        for (var i = 0; i < warm + measured; i++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.RunFrame(Frame);
            var update = Stopwatch.GetElapsedTime(start).TotalSeconds;
            window.Draw(engine, null);
            if (i >= warm)
            {
                samples[i - warm] = Stopwatch.GetElapsedTime(start).TotalSeconds;
                updates[i - warm] = update;
            }
        }
        Array.Sort(samples);
        Array.Sort(updates);
        var frame = samples[measured / 2];
        // Where the frame goes: the engine's frame (the editor's input, its view, the GUI's commands) and the drawing.
        var engineFrame = updates[measured / 2];
        Console.WriteLine($"editor on LevelSimple10, orbiting: frame {frame * 1e3:0.00} ms ({1 / frame:0} a second), slowest {samples[^1] * 1e3:0.00} ms; the engine's frame {engineFrame * 1e3:0.00} ms of it; {window.Scene.Stats.DrawCalls} draw calls");
        report.Timing("editor frame on LevelSimple10", frame * 1e3, "ms", "at most 16.7 ms (60 a second)", frame <= 1.0 / 60.0);

        // The same view with the editor's panels gone (the camera where it last was): what the panels cost to draw.
        engine.FindFirst<LevelEditor>()!.Enabled = false;
        var bare = new double[measured];
        for (var i = 0; i < warm + measured; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Step(engine, window);
            if (i >= warm)
            {
                bare[i - warm] = Stopwatch.GetElapsedTime(start).TotalSeconds;
            }
        }
        Array.Sort(bare);
        Console.WriteLine($"editor on LevelSimple10, the view alone (no panels, camera still): frame {bare[measured / 2] * 1e3:0.00} ms");
    }

    private static void Step(Engine engine, DesktopWindow? window)
    {
        engine.RunFrame(Frame);
        window?.Draw(engine, null);
    }
}
