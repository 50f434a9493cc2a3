using Busway.Game.Levels;
using Busway.Game.Records;
using Busway.Game.Tests.Level;
using Busway.Platform.Rendering;

namespace Busway.Game.Tests.Levels;

/// <summary>
/// A player's level won on one profile: its records and ghost are kept under its content hash,
/// apart from the built-in levels; an edited course starts afresh; a verified level brings its
/// author's ghost as a second see-through bus, and an edit keeps that ghost away.
/// </summary>
[Collection("GameStatics")]
public sealed class PlayedLevelRecordTests : IDisposable
{
    private const string Complete = "HUD/ResultDialogs/GameCompleteDialog";
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "busway-played-level-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_profile))
        {
            Directory.Delete(_profile, recursive: true);
        }
    }

    private LevelRun Play(PlayerLevel level)
    {
        var run = new LevelRun(mode: 1, level: 1, unlocked: 1, cash: 100, profileDirectory: _profile);
        PlayerLevelPlay.LoadNow(run.Engine, level, null);
        run.Run(1.1f);
        run.Press("HUD/ObjectiveDialog/OkButton");
        return run;
    }

    private LevelRun Win(PlayerLevel level)
    {
        var run = Play(level);
        while (!run.Engine.Log.Contains("final......"))
        {
            Assert.True(run.Played < 40f, $"no finish after 40 s; the bus is at {run.BusPosition}");
            run.DriveTo(run.BusPosition.Z + 1f, laneX: 0f, limit: 5f);
        }
        run.Run(3.7f);
        Assert.True(run.Shown(Complete));
        return run;
    }

    // The author's ghost's shape colours, each checked against the best run's ghost and the tint
    // (red, green and blue: the alpha is each ghost's own fade).
    private static List<Color> AuthorColours(LevelRecords records)
    {
        var plain = records.Ghost!.SceneObject.GetComponentsInChildren<ShapeRenderer>(true);
        var gold = records.AuthorGhost!.SceneObject.GetComponentsInChildren<ShapeRenderer>(true);
        Assert.Equal(plain.Count, gold.Count);
        var t = LevelRecords.AuthorTint;
        for (var i = 0; i < plain.Count; i++)
        {
            var p = plain[i].Color;
            var g = gold[i].Color;
            Assert.Equal(((p.R + t.R) / 2, (p.G + t.G) / 2, (p.B + t.B) / 2), (g.R, g.G, g.B));
        }
        return gold.Select(s => s.Color).ToList();
    }

    [Fact]
    public void Records_follow_the_course_and_the_authors_ghost_only_the_course_it_drove()
    {
        var level = PlayerLevelFile.NewStunt();
        ((System.Text.Json.Nodes.JsonArray)level.Objects[7]!["children"]!).Add(System.Text.Json.Nodes.JsonNode.Parse(
            """{"prefab": "Checkpoint", "name": "Checkpoint1", "position": [0, 20, 80]}"""));
        var key = "MyLevel-" + level.ContentHash();
        GhostRun authorRun;
        using (var run = Win(level))
        {
            var records = run.Engine.FindFirst<LevelRecords>()!;
            Assert.Equal(key, records.Level);
            Assert.True(run.Engine.Prefs.GetFloat("BestTime." + key, 0f) > 0f);
            Assert.True(File.Exists(Path.Combine(_profile, "ghosts", key + ".ghost")));
            // The built-in levels' records and the purse are left alone: a player's level pays nothing.
            Assert.False(run.Engine.Prefs.HasKey("BestTime.Level1"));
            Assert.Equal(100, run.World.Pref("UserCash"));
            Assert.Equal(1, run.World.Pref("totalLevels"));
            authorRun = records.LastRun!;
        }

        // The author's drive verifies the level: its run travels in the file.
        level.AuthorTime = authorRun.Time;
        level.AuthorGhost = LevelRecords.EmbedGhost(authorRun);
        level.VerifiedHash = level.ContentHash();
        var shared = PlayerLevelFile.Parse(PlayerLevelFile.Serialize(level), "shared.level.json");
        using (var run = Play(shared))
        {
            var records = run.Engine.FindFirst<LevelRecords>()!;
            Assert.NotNull(records.GhostRun);
            Assert.NotNull(records.AuthorGhost);
            Assert.Equal(authorRun.Time, records.AuthorRun!.Time);
            run.Run(1f);
            Assert.True(records.AuthorGhost!.SceneObject.ActiveInHierarchy);
            Assert.Equal(LevelRecords.AuthorGhostName, records.AuthorGhost.SceneObject.Name);
            // Gold: each colour half way from the best run's ghost to the tint, and still gold
            // once it has faded out near the camera and in again.
            var gold = AuthorColours(records);
            records.AuthorGhost.FadeFor(records.AuthorGhost.Transform.Position);
            Assert.Equal(0f, records.AuthorGhost.Visibility);
            records.AuthorGhost.FadeFor(records.AuthorGhost.Transform.Position + new System.Numerics.Vector3(0f, 0f, 100f));
            Assert.Equal(gold, AuthorColours(records));
            // At the checkpoint: the time against the best run, and against the author's beside it.
            run.DriveTo(82f, laneX: 0f);
            Assert.Matches(@"^[+-]\d+\.\d\d   author [+-]\d+\.\d\d$", records.DeltaText!.Text);
        }

        // A longer clock is another course: no best time, no ghost of the old one, no author's ghost.
        var edited = shared.Clone();
        edited.ClockSeconds += 30;
        Assert.False(edited.IsVerified);
        using (var run = Play(edited))
        {
            var records = run.Engine.FindFirst<LevelRecords>()!;
            Assert.NotEqual(key, records.Level);
            Assert.Null(records.GhostRun);
            Assert.Null(records.AuthorRun);
            Assert.Null(records.AuthorGhost);
        }
    }
}
