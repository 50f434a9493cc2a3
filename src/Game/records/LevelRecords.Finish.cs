using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Platform.Input;

namespace Busway.Game.Records;

/// <summary>The end of a run (the records and the dialog's lines) and the instant restart.</summary>
public sealed partial class LevelRecords
{
    /// <summary>
    /// The level is completed: the run's time (to the finish line or the met objective, else to
    /// now) goes into the record book with the medal it earns, a new best run is saved as the
    /// level's ghost, and the completion dialog's record lines are filled.
    /// </summary>
    public void LevelCompleted()
    {
        if (!IsRunning || Level is null || _book is null)
        {
            return;
        }
        IsRunning = false;
        var time = _finish ?? RunTime;
        var pars = FindFirst<LevelPars>();
        if (pars is null)
        {
            Log($"{Level} has no LevelPars; the run earns no medal.");
        }
        var record = _book.Submit(Level, time, pars?.MedalFor(time) ?? Medal.None);
        LastRecord = record;
        // The bus driven, which is the chosen one unless the choice named no bus.
        var bus = LevelObjects.DrivenBus(Engine) is > 0 and var driven ? driven : Prefs.GetInt(ProfileKeys.SelectedBus, 1);
        LastRun = _recorder.ToRun(Level, bus, time, _checkpoints);
        // After the fanfare: the medal's jingle, then the record's.
        if (record.Earned != Medal.None)
        {
            Sound.GameSounds.Jingle(Engine, "medal", 0.8f, delay: 2.2f);
        }
        if (record.IsNewRecord)
        {
            Sound.GameSounds.Jingle(Engine, "record", 0.8f, delay: record.Earned != Medal.None ? 3.4f : 2.2f);
        }
        if (record.IsNewRecord && GhostPath(Engine, Level) is { } path)
        {
            GhostFile.Save(path, LastRun, Engine.Log);
            RaceNext(LastRun);
        }
        if (ResultText is not null)
        {
            ResultText.Text = ResultLines(record);
        }
        Stars?.Show(record.Earned);
        Log($"{Level} run: {RecordText.Time(record.Time)}, best {RecordText.Time(record.BestTime)}, {RecordText.MedalName(record.Earned)}{(record.IsNewRecord ? ", a new record" : "")}.");
    }

    /// <summary>The run last completed, as its ghost (a test drive's run becomes the author's ghost of a verified level).</summary>
    public GhostRun? LastRun { get; private set; }

    // A retry from the completion dialog races the record just set, not the one it beat.
    private void RaceNext(GhostRun best)
    {
        GhostRun = best;
        if (Ghost is { } ghost && ghost.Run?.Bus == best.Bus)
        {
            ghost.Run = best;
            return;
        }
        Ghost?.SceneObject.Destroy();
        Ghost = null;
        if (_ghostWanted)
        {
            Ghost = BuildGhost(best);
        }
    }

    /// <summary>The completion dialog's record lines for a run.</summary>
    public static string ResultLines(RunRecord record)
    {
        var lines = $"Time {RecordText.Time(record.Time)}   Best {RecordText.Time(record.BestTime)}\n{RecordText.MedalName(record.Earned)}";
        return record.IsNewRecord ? lines + "   New record!" : lines;
    }

    /// <summary>
    /// Puts the level back to the objective's OK at once: the objects, the bus, the traffic, the
    /// checkpoints, the clock and the ghost. Works while the level runs and from the completion and
    /// failed dialogs (the run then starts over in place, the finished run's records kept). Refused
    /// (false) before the OK, between the finish line and the completion dialog, once a dialog's
    /// button is taking the player elsewhere, while the game is paused and while any other dialog
    /// is up (the challan and dance questions among them: the key that restarts may also answer one).
    /// </summary>
    public bool TryRestart()
    {
        // The RETRY button and the restart key can both answer one press.
        if (_start is null || Level is null || _restartedOn == Time.FrameCount || !(ResultDialogUp() ?? RunRestartable()))
        {
            return false;
        }
        _restartedOn = Time.FrameCount;
        _start.Restore();
        Time.Scale = 1f;
        foreach (var component in _start.Components)
        {
            if (component is ILevelRestartable restartable)
            {
                restartable.RestartLevel();
            }
        }
        IsRunning = true;
        Stars?.Show(Medal.None);
        BeginRun();
        Log($"{Level} restarts.");
        return true;
    }

    private long _restartedOn = -1;

    private bool RunRestartable() =>
        IsRunning && _finish is null && !GameplayScript.isGameComplete && !StuntFinalPosition.isOver
        && !PauseMenuScript.isGamePaused && !LevelDialogs.IsUp(Engine);

    // True while a result dialog is up and waits for its answer, false while it is already on its
    // way to another scene, null when neither dialog is up.
    private bool? ResultDialogUp()
    {
        if (Gameplay() is not { } gameplay || !GameplayScript.isGameComplete)
        {
            return null;
        }
        if (gameplay.GameCompleteDialog is { ActiveInHierarchy: true } complete)
        {
            return complete.GetComponent<GameCompleteScript>() is not { IsLeaving: true };
        }
        if (gameplay.GameFailDialog is { ActiveInHierarchy: true } fail)
        {
            return fail.GetComponent<GameFailScript>() is not { IsLeaving: true };
        }
        return null;
    }

    private bool RestartPressed() => Engine.Actions.WentDown(GameAction.Restart);
}
