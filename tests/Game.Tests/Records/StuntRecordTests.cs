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
            Assert.InRange(record.Time, first + 3.5f, first + 4.5f);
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

        var deltas = new List<string>();
        using (var run = Win(idle: 1f, during: r =>
        {
            var text = r.World.Object("HUD/TopBar/GhostDelta");
            var shown = r.World.Text("HUD/TopBar/GhostDelta/Text");
            if (text.ActiveInHierarchy && (deltas.Count == 0 || deltas[^1] != shown))
            {
                deltas.Add(shown);
                Assert.Equal(LevelRecords.Behind, r.World.Object("HUD/TopBar/GhostDelta/Text").GetComponent<Busway.Platform.Ui.UiText>()!.Color);
            }
        }))
        {
            var ghost = Records(run).Ghost;
            Assert.NotNull(ghost);
            // About the second idled behind at every checkpoint (the same drive, a second later, is
            // not the same to the frame: the bus settles on the start a little differently).
            Assert.Equal(3, deltas.Count);
            Assert.All(deltas, d => Assert.InRange(float.Parse(d, System.Globalization.CultureInfo.InvariantCulture), 0.6f, 1.4f));
            Assert.All(deltas, d => Assert.StartsWith("+", d));
        }
    }
}
