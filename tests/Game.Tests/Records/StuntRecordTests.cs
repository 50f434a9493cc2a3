using Busway.Game.Vehicle;
using Busway.Game.Level;
using Busway.Game.Records;
using Busway.Game.Tests.Level;
using Busway.Platform.Input;
using Busway.Platform.Physics;

namespace Busway.Game.Tests.Records;

/// <summary>
/// Stunt level 1 won again and again on one profile: the first win keeps its time, medal and
/// ghost; a slower win keeps them; the next run races the ghost and sees the time against it at
/// each checkpoint.
/// </summary>
[Collection("GameStatics")]
public sealed class StuntRecordTests : IDisposable
{
    private const string Complete = "HUD/ResultDialogs/GameCompleteDialog";
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "busway-record-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_profile))
        {
            Directory.Delete(_profile, recursive: true);
        }
    }

    /// <summary>From the garage to the completion dialog of stunt level 1, idling first for <paramref name="idle"/> seconds.</summary>
    private LevelRun Win(float idle, Action<LevelRun>? during = null)
    {
        var run = new LevelRun(mode: 1, level: 1, unlocked: 1, profileDirectory: _profile).Start();
        run.Run(idle);
        while (!run.Engine.Log.Contains("final......"))
        {
            Assert.True(run.Played < 80f, $"no finish after 80 s; the bus is at {run.BusPosition}");
            run.DriveTo(run.BusPosition.Z + 1f, laneX: 0f, limit: 5f);
            during?.Invoke(run);
        }
        run.Run(3.7f);
        Assert.True(run.Shown(Complete));
        return run;
    }

    private static LevelRecords Records(LevelRun run) => run.Engine.FindFirst<LevelRecords>()!;

    private static string Ghost(string profile) => Path.Combine(profile, "ghosts", "Level1.ghost");

    [Fact]
    public void A_first_win_keeps_its_time_medal_and_ghost_a_slower_win_keeps_them_and_the_next_run_races_the_ghost()
    {
        float first;
        int medal;
        using (var run = Win(idle: 0f))
        {
            var record = Records(run).LastRecord!.Value;
            first = record.Time;
            Assert.True(record.IsNewRecord);
            Assert.Equal(first, run.Engine.Prefs.GetFloat("BestTime.Level1"));
            medal = run.World.Pref("Medal.Level1", -1);
            // Stunt level 1's gold par is 31 s, and the full-speed line made in about 30 s earns it.
            Assert.Equal((int)Medal.Gold, medal);
            Assert.Contains("Gold medal", run.World.Text(Complete + "/Record"));
            var lines = run.World.Text(Complete + "/Record");
            Assert.Contains("Time " + RecordText.Time(first), lines);
            Assert.Contains("New record!", lines);
            // The clock stopped at the finish line, before the 3.5 s of skid and the dialog.
            Assert.InRange(run.Played - first, 3.4f, 4.0f);
        }
        Assert.True(File.Exists(Ghost(_profile)));

        using (var run = Win(idle: 4f))
        {
            var record = Records(run).LastRecord!.Value;
            // Four seconds idled; the drive after it lands its jumps a little differently each time.
            Assert.InRange(record.Time, first + 2f, first + 6f);
            Assert.False(record.IsNewRecord);
            // Four seconds slower is silver (38 s), and the gold won before is kept.
            Assert.Equal(Medal.Silver, record.Earned);
            Assert.Equal(first, run.Engine.Prefs.GetFloat("BestTime.Level1"));
            Assert.Equal(medal, run.World.Pref("Medal.Level1", -1));
            var lines = run.World.Text(Complete + "/Record");
            Assert.Contains("Best " + RecordText.Time(first), lines);
            Assert.DoesNotContain("New record!", lines);
            Assert.Equal(first, GhostFile.Load(Ghost(_profile), "Level1", run.Engine.Log)!.Time, 3);
        }

        // Each showing of the panel is one checkpoint's time against the ghost; between checkpoints it goes.
        var deltas = new List<string>();
        var panelWasUp = false;
        using (var run = Win(idle: 1f, during: r =>
        {
            var panel = r.World.Object("HUD/TopBar/GhostDelta");
            if (panel.ActiveInHierarchy && !panelWasUp)
            {
                deltas.Add(r.World.Text("HUD/TopBar/GhostDelta/Text"));
                Assert.Equal(LevelRecords.Behind, r.World.Object("HUD/TopBar/GhostDelta/Text").GetComponent<Busway.Platform.Ui.UiText>()!.Color);
            }
            panelWasUp = panel.ActiveInHierarchy;
        }))
        {
            var ghost = Records(run).Ghost;
            Assert.NotNull(ghost);
            // Behind at every checkpoint, by about the second idled at the first one. The drive after
            // it is not the same to the frame (the bus lands its jumps a little differently), so the
            // later ones only need to be behind.
            Assert.Equal(3, deltas.Count);
            var seconds = deltas.Select(d => float.Parse(d, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            Assert.InRange(seconds[0], 0.6f, 1.4f);
            Assert.All(seconds, d => Assert.InRange(d, 0.01f, 3f));
            Assert.All(deltas, d => Assert.StartsWith("+", d));
        }
    }

    [Fact]
    public void The_HUD_clock_stands_at_the_finish_line_with_the_results_time_and_Retry_from_the_dialog_starts_a_clean_run()
    {
        using var run = Win(idle: 0f);
        var gameplay = run.Engine.FindFirst<GameplayScript>()!;
        var record = Records(run).LastRecord!.Value;
        // The HUD counts down from the level's time; what it shows taken off is the run's time, not
        // that and the 3.5 s of skid after the line.
        var shown = run.World.Text("HUD/TopBar/ClockPanel/TimeText");
        Assert.True(shown == ClockText.ToMinuteSeconds(gameplay.LevelTime - record.Time)
            || shown == ClockText.ToMinuteSeconds(gameplay.LevelTime - record.Time - LevelRun.Frame), $"the HUD shows {shown} for a run of {record.Time}");

        run.Key(Key.Backspace, true);
        run.Run(LevelRun.Frame);
        run.Key(Key.Backspace, false);
        Assert.Contains("Level1 restarts.", run.Engine.Log.Lines);
        Assert.False(StuntFinalPosition.isOver);
        Assert.False(run.Shown(Complete));
        Assert.Equal(0f, run.Engine.FindFirst<VehicleStandardInput>()!.MySteerInput);
        run.Run(2f);
        Assert.InRange(gameplay.LevelTime - gameplay.RemainingTime, 1.9f, 2.1f);
        Assert.InRange(Records(run).RunTime, 1.9f, 2.1f);
    }
}
