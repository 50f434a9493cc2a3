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
        if (record.IsNewRecord && GhostPath(Engine, Level) is { } path)
        {
            GhostFile.Save(path, LastRun, Engine.Log);
        }
        if (ResultText is not null)
        {
            ResultText.Text = ResultLines(record);
        }
        Log($"{Level} run: {RecordText.Time(record.Time)}, best {RecordText.Time(record.BestTime)}, {RecordText.MedalName(record.Earned)}{(record.IsNewRecord ? ", a new record" : "")}.");
    }

    /// <summary>The run last completed, as its ghost (a test drive's run becomes the author's ghost of a verified level).</summary>
    public GhostRun? LastRun { get; private set; }

    /// <summary>The completion dialog's record lines for a run.</summary>
    public static string ResultLines(RunRecord record)
    {
        var lines = $"Time {RecordText.Time(record.Time)}   Best {RecordText.Time(record.BestTime)}\n{RecordText.MedalName(record.Earned)}";
        return record.IsNewRecord ? lines + "   New record!" : lines;
    }

    /// <summary>
    /// Puts the level back to the objective's OK at once: the objects, the bus, the traffic, the
    /// checkpoints, the clock and the ghost. Refused (false) before the OK, once the level has
    /// ended or the finish is crossed, while the game is paused and while a dialog is up (the
    /// challan and dance questions among them: the key that restarts may also answer one).
    /// </summary>
    public bool TryRestart()
    {
        if (!IsRunning || _start is null || _finish is not null || GameplayScript.isGameComplete
            || StuntFinalPosition.isOver || PauseMenuScript.isGamePaused || LevelDialogs.IsUp(Engine))
        {
            return false;
        }
        _start.Restore();
        Time.Scale = 1f;
        foreach (var component in _start.Components)
        {
            if (component is ILevelRestartable restartable)
            {
                restartable.RestartLevel();
            }
        }
        BeginRun();
        Log($"{Level} restarts.");
        return true;
    }

    private bool RestartPressed() => Engine.Actions.WentDown(GameAction.Restart);
}
