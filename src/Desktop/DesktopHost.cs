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
        StartupTimes.Mark("the log file and the engine");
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
        Platform.Audio.WavAudioDevice? wav = null;
        PlayerSettings? settings = null;
        try
        {
            if (!_options.Headless)
            {
                if (_options.LevelPath is null && _options.EditPath is null)
                {
                    // Painted while the window opens, so the first frame does not wait for them.
                    OpeningPictures.Start(engine, _options.Scene);
                }
                var paced = script is null && _options.Frames is null && _options.FixedDt is null && _options.DtJitter == 0f;
                // The profile's window size, unless --size asks for another one for this run.
                var (kw, kh) = PlayerSettings.StartSize(engine);
                var (w, h) = _options.SizeGiven ? Game.Shell.Settings.SettingsCatalog.FitWindow(_options.Width, _options.Height, 0, 0) : (kw, kh);
                window = DesktopWindow.Open(w, h, paced, engine.Log, engine.Prefs.GetInt(Game.Shell.ProfileKeys.AntiAliasing, 0), UserFolders.Cache);
                settings = _options.SizeGiven ? new PlayerSettings(engine, paced, kw, kh) : new PlayerSettings(engine, paced, -1, -1);
                audio = RaylibAudioDevice.TryOpen(engine.Log);
                if (audio is not null)
                {
                    engine.Audio.Device = audio;
                    engine.Audio.HasSoundCard = true;
                }
                StartupTimes.Mark("the sound device");
            }
            if (_options.AudioOutPath is { } audioOut)
            {
                wav = OpenAudioOut(audioOut);
                engine.Audio.Device = audio is null ? wav : new TeeAudioDevice(audio, wav);
                engine.Log.Write($"The sound is written to {audioOut}.");
            }
            if (!StartFirstScene(engine, out var startError))
            {
                Console.Error.WriteLine($"busway: {startError}");
                logFile.Write(startError);
                return 1;
            }
            StartupTimes.Mark("the first scene loaded");
            var runner = script is null ? null : new ScriptRunner(engine, script, window is null ? null : window.RequestShot);
            var failure = Loop(engine, window, runner, settings);
            if (_interrupted != 0)
            {
                return Interrupted(engine, runner, logFile);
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
        catch (Exception e) when (NoteCrash(logFile, e))
        {
            // Never reached: the filter writes the error to the log file and lets it pass on.
            throw;
        }
        finally
        {
            engine.Dispose();
            audio?.Dispose();
            wav?.Dispose();
            window?.Dispose();
            StartupTimes.Mark("the run ended: the profile saved, the sound and the window closed");
        }
    }

    /// <summary>An error no part of the game caught: into the log file before the process ends, so a crash leaves its report.</summary>
    private static bool NoteCrash(LogFile logFile, Exception e)
    {
        logFile.Write($"The game stopped on an error: {e.GetType().Name}: {e.Message}");
        foreach (var line in (e.StackTrace ?? "").Split('\n'))
        {
            logFile.Write(line.TrimEnd('\r'));
        }
        return false;
    }

    private string? Loop(Engine engine, DesktopWindow? window, ScriptRunner? runner, PlayerSettings? settings)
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
                settings?.Apply(engine);
                window.ReadInput(engine);
                foreach (var dropped in window.DroppedFiles())
                {
                    Game.Levels.PlayerLevelFolder.ImportDropped(engine, dropped);
                }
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
            if (frames == 0)
            {
                StartupTimes.Mark("the first frame's update");
            }
            window?.DrawThumbnails(engine, UserFolders.Cache);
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

    private static Platform.Audio.WavAudioDevice OpenAudioOut(string path)
    {
        try
        {
            return new Platform.Audio.WavAudioDevice(path, Platform.Audio.AudioSystem.SampleRate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DesktopException($"--audio-out {path}: the file cannot be written ({e.Message})");
        }
    }

    private bool StartFirstScene(Engine engine, out string error)
    {
        error = "";
        if (_options.LevelPath is { } levelPath)
        {
            return StartLevel(engine, levelPath, out error);
        }
        if (_options.EditPath is { } editPath)
        {
            return StartEditor(engine, editPath, out error);
        }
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

    // --level FILE: the file is read and checked as a level from elsewhere is; its way home is the main menu.
    private static bool StartLevel(Engine engine, string path, out string error)
    {
        error = "";
        try
        {
            var level = Game.Levels.PlayerLevelFile.Read(path, engine.Content);
            Game.Levels.PlayerLevelPlay.LoadNow(engine, level, path, "MainMenu");
            return true;
        }
        catch (Exception e) when (e is Game.Levels.LevelFileException or SceneDataException)
        {
            error = $"--level: {e.Message}";
            return false;
        }
    }

    // --edit FILE: the editor opens on the file, or on a new stunt level saved there; a file that does not read is refused.
    private static bool StartEditor(Engine engine, string path, out string error)
    {
        error = "";
        try
        {
            Game.Editor.EditorSession.OpenFile(engine, path);
            engine.Scenes.LoadNow(Game.Editor.LevelEditor.SceneName);
            return true;
        }
        catch (Game.Levels.LevelFileException e)
        {
            error = $"--edit: {e.Message}";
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
    private int Interrupted(Engine engine, ScriptRunner? runner, LogFile logFile)
    {
        var signal = _interrupted == 15 ? "SIGTERM" : "SIGINT";
        engine.Prefs.SaveIfDirty(includeChannels: true);
        var saved = engine.Prefs.HasUnsavedChanges ? "the profile could not be saved" : "the profile was saved";
        var message = runner is null
            ? $"busway: stopped by {signal} after frame {engine.Time.FrameCount}; {saved}"
            : new ScriptException(runner.Script.File, runner.CurrentLine, $"stopped by {signal} (frame {engine.Time.FrameCount}); {saved}").Message;
        // Told once on the terminal (standard error) and kept in the log file, as a failure is;
        // through the engine's log it would be told again among the log lines of a headless run.
        logFile.Write(message);
        Console.Error.WriteLine(message);
        return 128 + _interrupted;
    }
}
