/*
 * Checks the completion and failure dialogs of career level 1: the medal stars, and the ways to
 * play the level again. The tests call ShowGameComplete or ShowGameOver on GameplayScript instead
 * of driving to the bay, so the run's length is simply the time played before the call. Time
 * stands still while a dialog is up, and the retry has to work from that state, set the time scale
 * back to 1 and keep the same scene. The retry cases save to a folder of their own, which Dispose
 * removes.
 */
using Busway.Game.Level;
using Busway.Game.Records;
using Busway.Game.Tests.Level;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Records;

/// <summary>The result dialogs: the stars show the medal, and RETRY (or the restart key) plays the level again at once, in place.</summary>
[Collection("GameStatics")]
public sealed class ResultDialogRetryTests : IDisposable
{
    private const string Complete = "HUD/ResultDialogs/GameCompleteDialog";
    private const string Fail = "HUD/ResultDialogs/GameFailDialog";

    /// <summary>
    /// The star tints are compared exactly with what the dialog draws; Dim is the tint of a star
    /// not earned.
    /// </summary>
    private static readonly Color Gold = new(0xFF, 0xD1, 0x66);
    private static readonly Color Silver = new(0xD9, 0xDE, 0xE8);
    private static readonly Color Bronze = new(0xD8, 0x8A, 0x4A);
    private static readonly Color Dim = new(0x2E, 0x43, 0x72);

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a new folder and no record or
    /// ghost carries over from one case to the next.
    /// </summary>
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "busway-retry-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a folder that is not there throws, and the tests that do not pass the profile
        // to LevelRun have no need to create it.
        if (Directory.Exists(_profile))
        {
            Directory.Delete(_profile, recursive: true);
        }
    }

    /// <summary>
    /// Reads the stars in the order 1, 2, 3, so the result can be compared with an expected array
    /// position by position.
    /// </summary>
    private static Color[] StarColours(LevelRun run) =>
        new[] { 1, 2, 3 }.Select(i => run.World.Object($"{Complete}/Stars/Star{i}").GetComponent<UiImage>()!.Color).ToArray();

    public static TheoryData<float, string> Medals() => new()
    {
        // Pars of 1, 2 and 3 s: a run of 0.5 s is gold, 1.5 silver, 2.5 bronze, 4 none.
        { 0.5f, "Gold" }, { 1.5f, "Silver" }, { 2.5f, "Bronze" }, { 4f, "None" },
    };

    [Theory]
    [MemberData(nameof(Medals))]
    public void The_completion_dialogs_stars_show_the_medal_earned(float seconds, string medal)
    {
        using var run = new LevelRun(mode: 2, level: 1, unlocked: 1).Start();
        var pars = run.Engine.FindFirst<LevelPars>()!;
        (pars.Gold, pars.Silver, pars.Bronze) = (1f, 2f, 3f);
        run.Run(seconds);
        run.Engine.FindFirst<GameplayScript>()!.ShowGameComplete();
        run.Run(LevelRun.Frame);

        Color[] expected = medal switch
        {
            "Gold" => new[] { Gold, Gold, Gold },
            "Silver" => new[] { Silver, Silver, Dim },
            "Bronze" => new[] { Bronze, Dim, Dim },
            _ => new[] { Dim, Dim, Dim },
        };
        Assert.Equal(expected, StarColours(run));
        Assert.Contains(medal == "None" ? "No medal" : medal + " medal", run.World.Text(Complete + "/Record"));
    }

    /// <summary>
    /// Both outcomes are combined with each of the three ways to ask for a retry. "Select" is the
    /// one handled by the default branch of the switch below.
    /// </summary>
    public static TheoryData<bool, string> Retries() => new()
    {
        { true, "button" }, { true, "Backspace" }, { true, "Select" },
        { false, "button" }, { false, "Backspace" }, { false, "Select" },
    };

    [Theory]
    [MemberData(nameof(Retries))]
    public void Retry_on_either_dialog_starts_the_same_level_over_at_once_keeping_what_the_run_earned(bool won, string how)
    {
        using var run = new LevelRun(mode: 2, level: 1, unlocked: 1, profileDirectory: _profile).Start();
        var scene = run.Engine.ActiveScene;
        var start = run.BusPosition;
        var records = run.Engine.FindFirst<LevelRecords>()!;
        var gameplay = run.Engine.FindFirst<GameplayScript>()!;
        run.Key(Key.Up, true);
        run.Run(2f);
        run.Key(Key.Up, false);
        // The bus must be clearly away from the start, or the check that the retry brought it back
        // would pass without a retry.
        Assert.True(System.Numerics.Vector3.Distance(start, run.BusPosition) > 3f);
        if (won)
        {
            gameplay.ShowGameComplete();
        }
        else
        {
            gameplay.ShowGameOver();
        }
        run.Run(LevelRun.Frame);
        var dialog = won ? Complete : Fail;
        Assert.True(run.Shown(dialog));
        Assert.Equal(0f, run.World.TimeScale);
        // Read once the dialog is up, when the run's pay and unlock have been given. Equal values
        // after the retry then mean that nothing was paid twice or taken back.
        var cash = run.World.Pref("UserCash");
        var unlocked = run.World.Pref("totalLevelsSimple");

        switch (how)
        {
            case "button":
                run.Press(dialog + "/RetryButton");
                break;
            case "Backspace":
                run.Key(Key.Backspace, true);
                run.Run(LevelRun.Frame);
                run.Key(Key.Backspace, false);
                break;
            default:
                run.Engine.Input.SetGamepadButton(GamepadButton.Select, true);
                run.Run(LevelRun.Frame);
                run.Engine.Input.SetGamepadButton(GamepadButton.Select, false);
                break;
        }
        run.Run(LevelRun.Frame);

        Assert.Same(scene, run.Engine.ActiveScene);
        Assert.Empty(run.Engine.Scenes.PendingLoads);
        Assert.False(run.Shown(dialog));
        Assert.False(run.Shown("HUD/ResultDialogs/Loading"));
        Assert.Equal(1f, run.World.TimeScale);
        // Exactly one line: the input must restart the level, and must not do so again on the
        // extra frame.
        Assert.Single(run.Engine.Log.Lines, l => l == "LevelSimple1 restarts.");
        Assert.True(System.Numerics.Vector3.Distance(start, run.BusPosition) < 0.3f);
        Assert.True(records.IsRunning);
        Assert.InRange(records.RunTime, 0f, 0.05f);
        Assert.False(GameplayScript.isGameComplete);
        Assert.True(run.Shown("HUD/Controls/Accelerator"));
        // The finished run's pay, unlock and record stand; nothing is paid or taken again.
        Assert.Equal(cash, run.World.Pref("UserCash"));
        Assert.Equal(unlocked, run.World.Pref("totalLevelsSimple"));
        Assert.Equal(new[] { Dim, Dim, Dim }, StarColours(run));
        // Only a win sets a record, so only then is there a ghost to race. Its time is compared to
        // three decimals with the record of the run just finished.
        if (won)
        {
            // The record just set is the ghost raced now.
            Assert.NotNull(records.GhostRun);
            Assert.Equal(records.LastRecord!.Value.Time, records.GhostRun!.Time, 3);
            Assert.True(records.Ghost!.SceneObject.ActiveInHierarchy);
        }

        // The new run is a whole run: it ends, and the dialog answers again.
        run.Run(1f);
        gameplay.ShowGameComplete();
        run.Run(LevelRun.Frame);
        Assert.True(run.Shown(Complete));
        // The first run lasted about 2 s, so a clock that had gone on counting would give more
        // than 3 here. A time just over 1 s belongs to the new run alone.
        Assert.InRange(records.LastRecord!.Value.Time, 1f, 1.1f);
    }

    [Fact]
    public void Once_Next_or_Home_is_pressed_neither_Retry_nor_the_restart_key_holds_the_player_back()
    {
        using var run = new LevelRun(mode: 2, level: 1, unlocked: 2).Start();
        run.Engine.FindFirst<GameplayScript>()!.ShowGameComplete();
        run.Run(LevelRun.Frame);
        // The order matters: Next is chosen first, then Retry and Backspace come during the wait
        // before the scene changes. The first answer must stand and level 2 must still start
        // within 3 s.
        run.Press(Complete + "/NextButton");
        run.Press(Complete + "/RetryButton");
        run.Key(Key.Backspace, true);
        run.Run(LevelRun.Frame);
        run.Key(Key.Backspace, false);

        Assert.DoesNotContain("LevelSimple1 restarts.", run.Engine.Log.Lines);
        run.World.RunUntilScene("LevelSimple2", 3f);
    }
}
