using System.Numerics;
using Busway.Game.Records;
using Busway.Game.Tests.Level;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.Tests.Records;

/// <summary>The ghost in a level: see-through, untouchable, set by the level clock alone, and hidden when the player says so.</summary>
[Collection("GameStatics")]
public sealed class GhostInLevelTests : IDisposable
{
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "busway-ghost-level-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_profile))
        {
            Directory.Delete(_profile, recursive: true);
        }
    }

    /// <summary>A ghost of stunt level 1 in bus 2 that rolls along the start straight at 5 units a second.</summary>
    private void SaveGhost(int bus = 2, float x = 4f, float z = 0f, float speed = 5f)
    {
        var samples = Enumerable.Range(0, 201).Select(k => new GhostPose(new Vector3(x, 20.4f, z + speed * 0.1f * k), Quaternion.Identity, 0f)).ToArray();
        GhostFile.Save(Path.Combine(_profile, "ghosts", "Level1.ghost"), new GhostRun("Level1", bus, 0.1f, 20f, samples, new[] { 5f }), new Platform.Core.EngineLog());
    }

    private LevelRun Level1(int showGhost)
    {
        var run = new LevelRun(mode: 1, level: 1, unlocked: 1, profileDirectory: _profile);
        run.World.SetPref("ShowGhost", showGhost);
        return run.Start();
    }

    [Fact]
    public void The_ghost_is_a_see_through_copy_of_its_bus_that_nothing_can_touch_and_only_the_level_clock_moves()
    {
        SaveGhost(bus: 2);
        using var run = Level1(showGhost: 1);
        var records = run.Engine.FindFirst<LevelRecords>()!;
        var ghost = records.Ghost!;
        Assert.True(ghost.SceneObject.ActiveInHierarchy);
        var shapes = ghost.SceneObject.GetComponentsInChildren<ShapeRenderer>(true);
        Assert.NotEmpty(shapes);
        Assert.All(shapes, s => Assert.InRange(s.Color.A, 1, 254));
        Assert.Empty(ghost.SceneObject.GetComponentsInChildren<Collider>(true));
        Assert.Empty(ghost.SceneObject.GetComponentsInChildren<Rigidbody>(true));
        Assert.NotNull(ghost.SceneObject.FindChild("Roof"));

        run.DriveTo(25f, laneX: 0f);
        run.Press("HUD/Controls/RewindButton");
        run.Run(0.5f);
        run.Press("HUD/Controls/ResetButton");
        run.Run(0.5f);
        // Rewind and reset moved the bus; the ghost stands where its run was at this level time.
        var expected = records.GhostRun!.PoseAt(records.RunTime).Position;
        Assert.True(Vector3.Distance(expected, ghost.Transform.Position) < 0.01f, $"ghost at {ghost.Transform.Position}, its run at {expected}");
        Assert.True(records.RunTime > 2f);
    }

    [Fact]
    public void A_ghost_faster_than_the_profiles_best_time_gives_the_level_its_best_time_on_load()
    {
        SaveGhost();
        var run = new LevelRun(mode: 1, level: 1, unlocked: 1, profileDirectory: _profile);
        // As after a stop between the ghost's save and the profile's: the profile kept the older, slower best.
        run.World.Engine.Prefs.SetFloat("BestTime.Level1", 31f);
        using var started = run.Start();
        Assert.Equal(20f, started.Engine.Prefs.GetFloat("BestTime.Level1"));
        Assert.True(started.Engine.Log.Contains("The ghost of Level1 holds a faster run"));
    }

    [Fact]
    public void With_the_ghost_switched_off_in_settings_the_level_shows_none()
    {
        SaveGhost();
        using var run = Level1(showGhost: 0);
        var records = run.Engine.FindFirst<LevelRecords>()!;
        Assert.NotNull(records.GhostRun);
        Assert.Null(records.Ghost);
        Assert.Null(run.Engine.Find("Ghost"));
    }

    [Fact]
    public void A_damaged_ghost_file_is_set_aside_and_the_level_plays_without_a_ghost()
    {
        SaveGhost();
        var path = Path.Combine(_profile, "ghosts", "Level1.ghost");
        var bytes = File.ReadAllBytes(path);
        bytes[100] ^= 0xFF;
        File.WriteAllBytes(path, bytes);

        using var run = Level1(showGhost: 1);
        Assert.Null(run.Engine.FindFirst<LevelRecords>()!.Ghost);
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(Path.Combine(_profile, "ghosts"), "Level1.set-aside-*.ghost"));
        Assert.Contains(run.Engine.Log.Lines, l => l.Contains("damaged", StringComparison.Ordinal) && l.Contains("Level1 plays without a ghost", StringComparison.Ordinal));
        run.DriveTo(30f, laneX: 0f);
    }

    [Fact]
    public void The_time_against_the_ghost_shows_at_a_checkpoint_for_two_seconds_signed_and_coloured()
    {
        // The ghost passed the first checkpoint 5 s after its OK; no bus gets there that soon.
        SaveGhost();
        using var run = Level1(showGhost: 1);
        var records = run.Engine.FindFirst<LevelRecords>()!;
        var panel = run.World.Object("HUD/TopBar/GhostDelta");
        while (!panel.ActiveInHierarchy)
        {
            Assert.True(run.Played < 20f, "no checkpoint passed");
            run.DriveTo(run.BusPosition.Z + 1f, laneX: 0f, limit: 5f);
        }
        var text = run.World.Object("HUD/TopBar/GhostDelta/Text").GetComponent<Busway.Platform.Ui.UiText>()!;
        // The checkpoint was passed within the last drive step, a few frames ago.
        var behind = records.RunTime - 5f;
        Assert.InRange(float.Parse(text.Text, System.Globalization.CultureInfo.InvariantCulture), behind - 0.1f, behind + 0.001f);
        Assert.StartsWith("+", text.Text);
        Assert.Equal(LevelRecords.Behind, text.Color);
        run.Run(1.85f);
        Assert.True(panel.ActiveInHierarchy);
        run.Run(0.2f);
        Assert.False(panel.ActiveInHierarchy);
    }
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_ghost_switched_in_settings_from_the_pause_menu_goes_or_comes_at_once(int showGhost)
    {
        SaveGhost();
        using var run = Level1(showGhost);
        run.DriveTo(15f, laneX: 0f);
        run.Press("HUD/TopBar/PauseButton");
        run.Press("HUD/PauseMenu/PauseDialog/SettingsButton");
        run.Press("HUD/PauseMenu/Settings/Root/TabGAMEPLAY");
        run.Press("HUD/PauseMenu/Settings/Root/Page/ShowGhost");
        Assert.Equal(1 - showGhost, run.World.Pref("ShowGhost"));
        run.Press("HUD/PauseMenu/Settings/Root/BackButton");
        run.Press("HUD/PauseMenu/PauseDialog/ResumeButton");
        run.Run(0.5f);

        var records = run.Engine.FindFirst<LevelRecords>()!;
        Assert.Equal(showGhost == 0, records.Ghost is { SceneObject.ActiveInHierarchy: true });
        if (showGhost == 0)
        {
            // Switched on mid-run, it stands where its run is at this level time.
            var expected = records.GhostRun!.PoseAt(records.RunTime).Position;
            Assert.True(Vector3.Distance(expected, records.Ghost!.Transform.Position) < 0.01f);
        }

        // A restart keeps to the setting as it is now.
        run.Key(Platform.Input.Key.Backspace, true);
        run.Run(LevelRun.Frame);
        run.Key(Platform.Input.Key.Backspace, false);
        run.Run(0.5f);
        Assert.Equal(showGhost == 0, records.Ghost is { SceneObject.ActiveInHierarchy: true });
    }

    [Theory]
    [InlineData(0f, -11f, false)]
    [InlineData(4f, 0f, true)]
    public void A_ghost_close_behind_the_bus_is_not_drawn_over_it_and_one_beside_it_is(float x, float z, bool drawn)
    {
        // The bus waits at the start; the ghost stands still, touching its tail (between it and the
        // chase view) or level with it in the next lane.
        SaveGhost(x: x, z: z, speed: 0f);
        using var run = Level1(showGhost: 1);
        run.Run(1f);
        var ghost = run.Engine.FindFirst<LevelRecords>()!.Ghost!;
        var shapes = ghost.SceneObject.GetComponentsInChildren<ShapeRenderer>(true).Where(s => s.Enabled || !drawn).ToList();
        Assert.NotEmpty(shapes);
        foreach (var shape in shapes)
        {
            var seen = shape.Enabled ? shape.Color.A : 0;
            if (drawn)
            {
                Assert.InRange(seen, 50, 254);
            }
            else
            {
                Assert.True(seen < 10, $"{shape.SceneObject.Path} is drawn with alpha {seen} over the bus");
            }
        }
    }
}
