using Busway.Desktop.Audio;
using Busway.Desktop.Window;
using Busway.Game;
using Busway.Platform.App;
using Busway.Platform.Core;
using Busway.Platform.Data;
using System.Runtime.InteropServices;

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
    // 0 while the run goes on; the number of the signal (SIGINT 2, SIGTERM 15) that asked it to end.
    private volatile int _interrupted;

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
        var engine = GameEngine.Create(_options.ProfileDirectory ?? UserFolders.Profile, _contentRoot, _options.ProfileDirectory ?? UserFolders.Data);
        started = engine;
        engine.Log.AddSink(logFile.Write, replay: true);
        if (_options.Headless)
        {
            engine.Log.AddSink(Console.Out.WriteLine, replay: true);
            // Frames run as fast as the machine allows: the ad network's events are delivered in
            // the frame they fall due, so a headless run gives the same result on any machine.
            engine.DeliversEventsEachFrame = true;
        }
        if (logFile.Problem is { } problem)
        {
            engine.Log.Write(problem);
        }
        using var onInterrupt = Register(PosixSignal.SIGINT);
        using var onTerminate = Register(PosixSignal.SIGTERM);
        DesktopWindow? window = null;
        RaylibAudioDevice? audio = null;
        PlayerSettings? settings = null;
        try
        {
            if (!_options.Headless)
            {
                var paced = script is null && _options.Frames is null && _options.FixedDt is null && _options.DtJitter == 0f;
                // The profile's window size, unless --size asks for another one for this run.
                var (kw, kh) = PlayerSettings.StartSize(engine);
                var (w, h) = _options.SizeGiven ? (_options.Width, _options.Height) : (kw, kh);
                window = DesktopWindow.Open(Math.Clamp(w, 320, 8192), Math.Clamp(h, 180, 8192), paced, engine.Log, engine.Prefs.GetInt(Game.Shell.ProfileKeys.AntiAliasing, 0));
                settings = _options.SizeGiven ? new PlayerSettings(paced, kw, kh) : new PlayerSettings(paced, -1, -1);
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
            var failure = Loop(engine, window, runner, settings, audio);
            if (_interrupted != 0)
            {
                return Interrupted(engine, runner);
            }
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
            engine.Dispose();
            audio?.Dispose();
            window?.Dispose();
        }
    }

    private string? Loop(Engine engine, DesktopWindow? window, ScriptRunner? runner, PlayerSettings? settings, RaylibAudioDevice? audio)
    {
        var maxFrames = _options.Frames ?? long.MaxValue;
        var fixedTime = _options.FixedDt is not null || _options.DtJitter > 0f || window is null || runner is not null || _options.Frames is not null;
        long frames = 0;
        var frameTimes = _options.FrameTimes();
        while (_interrupted == 0)
        {
            if (window is not null)
            {
                if (window.CloseRequested)
                {
                    engine.Log.Write("The window was closed.");
                    break;
                }
                settings?.Apply(engine, audio);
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
            var dt = fixedTime ? frameTimes.Next() : window!.RealFrameTime;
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
        try
        {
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
            engine.Scenes.LoadNow(name);
            return true;
        }
        catch (SceneDataException e)
        {
            error = name is null ? $"the content cannot be read: {e.Message}" : $"scene '{name}' cannot be loaded: {e.Message}";
            return false;
        }
    }

    /// <summary>Takes a signal over for a clean stop; null where the system does not offer that signal.</summary>
    private PosixSignalRegistration? Register(PosixSignal signal)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, OnSignal);
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Ends the loop after this frame, so that the profile is saved before the process goes.
        context.Cancel = true;
        _interrupted = context.Signal == PosixSignal.SIGTERM ? 15 : 2;
    }

    /// <summary>
    /// The run was asked to stop by a signal: save the profile first, then say where it stopped
    /// (the script line, when a script plays), and end with the shell's status for the signal.
    /// </summary>
    private int Interrupted(Engine engine, ScriptRunner? runner)
    {
        var signal = _interrupted == 15 ? "SIGTERM" : "SIGINT";
        engine.Prefs.SaveIfDirty(includeChannels: true);
        var saved = engine.Prefs.HasUnsavedChanges ? "the profile could not be saved" : "the profile was saved";
        var message = runner is null
            ? $"busway: stopped by {signal} after frame {engine.Time.FrameCount}; {saved}"
            : new ScriptException(runner.Script.File, runner.CurrentLine, $"stopped by {signal} (frame {engine.Time.FrameCount}); {saved}").Message;
        engine.Log.Write(message);
        Console.Error.WriteLine(message);
        return 128 + _interrupted;
    }
}
