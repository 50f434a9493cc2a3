using Busway.Desktop.Audio;
using Busway.Desktop.Window;
using Busway.Game;
using Busway.Platform.App;
using Busway.Platform.Core;
using Busway.Platform.Data;

namespace Busway.Desktop;

/// <summary>
/// One run of the game: makes the engine, the log and (unless headless) the window and the
/// sound, starts the first scene, then runs the frame loop until the game quits, the window is
/// closed, the script ends or the frame limit is reached. The profile is saved on the way out.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>Shown when the start-up scene has no file yet, so that a first start always shows something.</summary>
    public const string FallbackScene = "EngineDemo";

    private readonly CommandLine _options;
    private readonly string? _contentRoot;
    private volatile bool _interrupted;

    /// <param name="options">The command line.</param>
    /// <param name="contentRoot">The content folder; null for the one beside the program (tests give their own).</param>
    public DesktopHost(CommandLine options, string? contentRoot = null)
    {
        _options = options;
        _contentRoot = contentRoot;
    }

    /// <summary>Plays the run; 0 when it ends normally, 1 when an option, a check or the last save of the profile fails.</summary>
    public int Run()
    {
        var status = RunOnce(out var engine);
        if (engine is not null && engine.Prefs.HasUnsavedChanges)
        {
            // The engine saved the profile as it closed and the save failed: say so, rather than
            // end as if the player's progress were safe.
            Console.Error.WriteLine($"busway: the profile could not be saved to {engine.Prefs.FilePath}; the last changes are lost (see the log)");
            return 1;
        }
        return status;
    }

    /// <summary>Runs the game; returns the process exit status.</summary>
    private int RunOnce(out Engine? started)
    {
        started = null;
        Script? script = null;
        if (_options.ScriptPath is { } scriptPath)
        {
            try
            {
                script = Script.Load(scriptPath);
            }
            catch (ScriptException e)
            {
                Console.Error.WriteLine(e.Message);
                return 1;
            }
        }

        using var logFile = new LogFile(UserFolders.State);
        var engine = GameEngine.Create(_options.ProfileDirectory ?? UserFolders.Profile, _contentRoot);
        started = engine;
        engine.Log.AddSink(logFile.Write, replay: true);
        if (_options.Headless)
        {
            engine.Log.AddSink(Console.Out.WriteLine, replay: true);
        }
        if (logFile.Problem is { } problem)
        {
            engine.Log.Write(problem);
        }
        Console.CancelKeyPress += OnCancel;
        DesktopWindow? window = null;
        RaylibAudioDevice? audio = null;
        try
        {
            if (!_options.Headless)
            {
                window = DesktopWindow.Open(_options.Width, _options.Height, paced: script is null && _options.Frames is null && _options.FixedDt is null, engine.Log, engine.Prefs.GetInt("AntiAliasing", 0));
                audio = RaylibAudioDevice.TryOpen(engine.Log, engine.Content.Root);
                if (audio is not null)
                {
                    engine.Audio.Device = audio;
                }
            }
            if (!StartFirstScene(engine, out var startError))
            {
                Console.Error.WriteLine($"busway: {startError}");
                logFile.Write(startError);
                return 1;
            }
            var runner = script is null ? null : new ScriptRunner(engine, script, window is null ? null : window.RequestShot);
            var failure = Loop(engine, window, runner);
            if (window is not null && _options.ScreenshotPath is { } shot)
            {
                window.Draw(engine, shot);
            }
            window?.FlushShots(engine);
            if (failure is not null)
            {
                Console.Error.WriteLine(failure);
                logFile.Write(failure);
                return 1;
            }
            return 0;
        }
        catch (DesktopException e)
        {
            Console.Error.WriteLine($"busway: {e.Message}");
            logFile.Write(e.Message);
            return 1;
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
            engine.Dispose();
            audio?.Dispose();
            window?.Dispose();
        }
    }

    private string? Loop(Engine engine, DesktopWindow? window, ScriptRunner? runner)
    {
        var maxFrames = _options.Frames ?? long.MaxValue;
        var fixedTime = _options.FixedDt is not null || window is null || runner is not null || _options.Frames is not null;
        long frames = 0;
        while (!_interrupted)
        {
            if (window is not null)
            {
                if (window.CloseRequested)
                {
                    engine.Log.Write("The window was closed.");
                    break;
                }
                window.ReadInput(engine);
            }
            runner?.BeforeFrame();
            if (runner is { IsFinished: true })
            {
                break;
            }
            if (frames >= maxFrames)
            {
                if (runner is not null)
                {
                    runner.NotReached(frames);
                }
                break;
            }
            var dt = fixedTime ? _options.Dt : window!.RealFrameTime;
            engine.RunFrame(dt);
            engine.Audio.Device.Update(engine.Audio.Sources);
            window?.Draw(engine, null);
            runner?.AfterFrame(dt);
            frames++;
            if (engine.App.QuitRequested)
            {
                engine.Log.Write("The game quit.");
                break;
            }
        }
        return runner?.Failure?.Message;
    }

    private bool StartFirstScene(Engine engine, out string error)
    {
        error = "";
        var name = _options.Scene;
        if (name is null)
        {
            IReadOnlyList<string> order;
            try
            {
                order = engine.Scenes.BuildOrder;
            }
            catch (SceneDataException e)
            {
                error = $"the build order cannot be read: {e.Message}";
                return false;
            }
            name = order.Count > 0 ? order[0] : FallbackScene;
            if (!engine.Content.SceneNames().Contains(name))
            {
                engine.Log.Write($"The start-up scene '{name}' has no scene file yet; starting {FallbackScene} instead.");
                name = FallbackScene;
            }
        }
        else if (!engine.Content.SceneNames().Contains(name))
        {
            error = $"--scene {name}: no scene of that name; scenes with a file: {string.Join(", ", engine.Content.SceneNames())}";
            return false;
        }
        try
        {
            engine.Scenes.LoadNow(name);
            return true;
        }
        catch (SceneDataException e)
        {
            error = $"scene '{name}' cannot be loaded: {e.Message}";
            return false;
        }
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // Ends the loop after this frame, so that the profile is saved.
        e.Cancel = true;
        _interrupted = true;
    }
}
