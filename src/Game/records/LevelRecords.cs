using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Game.Shell.Settings;
using Busway.Platform.Core;
using Busway.Platform.Packages.Vehicle;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Records;

/// <summary>
/// The records of the level being played. From the objective's OK it runs the run's own clock
/// (level time, stopped at the finish line or when a career objective is met), samples the bus for a ghost, replays the ghost of the
/// best run, shows the time against it at each checkpoint, and on completion enters the time in
/// the record book, saves a new best run as the level's ghost and fills the completion dialog's
/// record lines. The restart key puts the level back to the objective's OK at once.
/// </summary>
public sealed partial class LevelRecords : Component
{
    /// <summary>The HUD panel shown with the time against the ghost at a checkpoint (the text's own object when unset).</summary>
    public SceneObject? DeltaPanel;

    /// <summary>The HUD text for the time against the ghost at a checkpoint.</summary>
    public UiText? DeltaText;

    /// <summary>The completion dialog's record lines.</summary>
    public UiText? ResultText;

    /// <summary>The completion dialog's stars, lit by the medal earned.</summary>
    public MedalStars? Stars;

    /// <summary>Seconds the time against the ghost stays on screen.</summary>
    public float DeltaSeconds = 2f;

    public static readonly Color Ahead = new(0x3A, 0xD2, 0x5F);
    public static readonly Color Behind = new(0xF0, 0x3E, 0x3E);

    /// <summary>The colour of a time against the ghost, as it reads (<see cref="RecordText.Delta"/>): a difference that rounds to "+0.00" is not ahead.</summary>
    public static Color DeltaColor(float delta) => MathF.Round(delta * 100f) < 0f ? Ahead : Behind;

    private readonly GhostRecorder _recorder = new();
    private readonly List<float> _checkpoints = new();
    private RecordBook? _book;
    private LevelSnapshot? _start;
    private float? _finish;
    private float _deltaLeft;
    private bool _ghostWanted;
    private VehicleController? _bus;
    private GameplayScript? _gameplay;

    /// <summary>
    /// The level's name ("Level1", "LevelSimple4"), or for a player's level "MyLevel-" and its
    /// content hash; null outside the levels.
    /// </summary>
    public string? Level { get; private set; }

    /// <summary>The run is on: the objective was confirmed and the level has not ended.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Level-clock seconds since the objective's OK (held from the finish on).</summary>
    public float RunTime { get; private set; }

    /// <summary>The best run being raced, or null when the level has none.</summary>
    public GhostRun? GhostRun { get; private set; }

    /// <summary>The see-through bus replaying <see cref="GhostRun"/>, or null when there is none or it is hidden.</summary>
    public GhostCar? Ghost { get; private set; }

    /// <summary>What the last completed run did to the records.</summary>
    public RunRecord? LastRecord { get; private set; }

    /// <summary>The start of the run the restart goes back to, once the objective is confirmed.</summary>
    public LevelSnapshot? Start => _start;

    /// <summary>Where the ghost of a level is kept, or null when this engine keeps no files.</summary>
    public static string? GhostPath(Engine engine, string level) =>
        engine.Options.DataDirectory is { } data ? Path.Combine(data, "ghosts", level + ".ghost") : null;

    protected override void OnSceneStart()
    {
        _book = new RecordBook(Prefs, Engine.Log);
        Level = LevelSet.LevelOfScene(SceneObject.Scene?.Name) ?? Levels.PlayerLevelPlay.Of(Engine, SceneObject.Scene)?.RecordKey;
        HideDelta();
        if (ResultText is not null)
        {
            ResultText.Text = "";
        }
        Stars?.Show(Medal.None);
        _ghostWanted = GhostWanted();
        LoadAuthorRun();
        if (Level is null || GhostPath(Engine, Level) is not { } path)
        {
            return;
        }
        GhostRun = GhostFile.Load(path, Level, Engine.Log);
        if (GhostRun is { } run)
        {
            _book.AgreeWithGhost(Level, run.Time, FindFirst<LevelPars>()?.MedalFor(run.Time) ?? Medal.None);
        }
        if (GhostRun is not null && _ghostWanted)
        {
            Ghost = BuildGhost(GhostRun);
        }
    }

    /// <summary>The objective is confirmed: the run's clock starts and the level as it stands now is what a restart returns to.</summary>
    public void RunStarted()
    {
        if (IsRunning || Level is null)
        {
            return;
        }
        _start = LevelSnapshot.Take(SceneObject.Scene!);
        IsRunning = true;
        BeginRun();
    }

    /// <summary>A checkpoint was passed: its time is kept for the ghost, and the time against the ghost shows.</summary>
    public void CheckpointPassed()
    {
        if (!IsRunning || _finish is not null)
        {
            return;
        }
        var index = _checkpoints.Count;
        _checkpoints.Add(RunTime);
        // Against the best run, or the author's while the player has none.
        if ((GhostRun ?? AuthorRun) is { } ghost && index < ghost.Checkpoints.Count && DeltaText is { } text)
        {
            var delta = RunTime - ghost.Checkpoints[index];
            text.Text = RecordText.Delta(delta) + AuthorDelta(index);
            text.Color = DeltaColor(delta);
            (DeltaPanel ?? text.SceneObject).SetActive(true);
            _deltaLeft = DeltaSeconds;
        }
    }

    protected override void OnFrame()
    {
        FollowGhostSetting();
        if (_deltaLeft > 0f)
        {
            _deltaLeft -= Time.UnscaledDeltaTime;
            if (_deltaLeft <= 0f)
            {
                HideDelta();
            }
        }
        // The restart key also answers the result dialogs, after the run has ended.
        if (RestartPressed() && TryRestart())
        {
            return;
        }
        if (!IsRunning)
        {
            return;
        }
        // The clock stops as the bus crosses the finish, not when the dialog opens after the skid,
        // and as a career objective is met, not when the closing scene has played.
        if (_finish is null && (StuntFinalPosition.isOver || GameplayScript.isGameComplete || Gameplay() is { IsObjectiveMet: true }))
        {
            _finish = RunTime;
        }
        if (_finish is null)
        {
            RunTime += Time.DeltaTime;
            if (BusPose() is { } pose)
            {
                _recorder.Record(RunTime, pose);
            }
        }
        Ghost?.ShowAt(RunTime);
        AuthorGhost?.ShowAt(RunTime);
    }

    private void BeginRun()
    {
        RunTime = 0f;
        _finish = null;
        _checkpoints.Clear();
        _recorder.Begin(BusPose() ?? default);
        Ghost?.ShowAt(0f);
        Ghost?.SceneObject.SetActive(_ghostWanted);
        AuthorGhost?.ShowAt(0f);
        AuthorGhost?.SceneObject.SetActive(_ghostWanted);
        HideDelta();
    }

    private bool GhostWanted() => Prefs.GetInt(ProfileKeys.ShowGhost, SettingsDefaults.Of(ProfileKeys.ShowGhost)) != 0;

    // Settings opened from the pause menu can hide or show the ghost in the middle of a run.
    private void FollowGhostSetting()
    {
        var wanted = GhostWanted();
        if (wanted == _ghostWanted)
        {
            return;
        }
        _ghostWanted = wanted;
        if (wanted && Ghost is null && GhostRun is { } run)
        {
            Ghost = BuildGhost(run);
        }
        if (wanted && AuthorGhost is null && AuthorRun is { } author)
        {
            AuthorGhost = BuildGhost(author, AuthorGhostName, AuthorTint);
        }
        foreach (var ghost in new[] { Ghost, AuthorGhost })
        {
            if (ghost is not null)
            {
                // Before the objective's OK it stays unseen, as it does at the start.
                ghost.SceneObject.SetActive(wanted && _start is not null);
                ghost.ShowAt(RunTime);
            }
        }
    }

    private void HideDelta()
    {
        _deltaLeft = 0f;
        (DeltaPanel ?? DeltaText?.SceneObject)?.SetActive(false);
    }

    private GhostCar? BuildGhost(GhostRun run, string name = "Ghost", Platform.Rendering.Color? tint = null)
    {
        var prefab = "BusModel" + run.Bus.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SceneObject model;
        try
        {
            model = Instantiate(prefab);
        }
        catch (Platform.Data.SceneDataException e)
        {
            Log($"The ghost of {run.Level} drove bus {run.Bus}, whose model does not read ({e.Message}); it is not shown.");
            return null;
        }
        var ghost = GhostCar.Build(model, run, tint);
        model.Name = name;
        // Unseen until the run starts, so that it does not stand in the bus at the start.
        model.SetActive(false);
        return ghost;
    }

    private GameplayScript? Gameplay() => _gameplay is { IsActiveAndEnabled: true } ? _gameplay : _gameplay = FindFirst<GameplayScript>();

    private GhostPose? BusPose()
    {
        // Looked up once a run: a search of the scene every frame would cost more than the sample.
        if (_bus is null || !_bus.IsActiveAndEnabled)
        {
            _bus = FindFirst<VehicleManager>()?.Current ?? FindFirst<VehicleController>();
        }
        var bus = _bus;
        if (bus is null)
        {
            return null;
        }
        var t = bus.Transform;
        return new GhostPose(t.Position, t.Rotation, bus.SteerAngle);
    }
}
