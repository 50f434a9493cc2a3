using Busway.Game.Records;
using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Game.Editor;

/// <summary>
/// Rides along in a test drive from the editor: it keeps what the drive came to (the time and
/// the ghost of a finished run) in the editor's session, and Escape takes the player back to
/// the editor, which finds everything as it was.
/// </summary>
public sealed class EditorDriveReturn : Component
{
    /// <summary>Whether the drive began at the level's start (only such a drive verifies it).</summary>
    public bool FromStart = true;

    /// <summary>The content hash of the course as the drive began.</summary>
    public string Hash = "";

    /// <summary>The object the way back is on in the drive's scene.</summary>
    public const string ObjectName = "EditorDriveReturn";

    private bool _kept;

    /// <summary>Puts the way back into the next player's level that starts on this engine (the drive being loaded).</summary>
    public static void JoinNextDrive(Engine engine, bool fromStart, string hash)
    {
        void Started(Scene scene)
        {
            if (scene.Name != Levels.PlayerLevelPlay.SceneName)
            {
                return;
            }
            engine.Scenes.SceneStarted -= Started;
            var holder = new SceneObject(ObjectName);
            holder.AddComponent(new EditorDriveReturn { FromStart = fromStart, Hash = hash });
            scene.Add(holder);
        }
        engine.Scenes.SceneStarted += Started;
    }

    private bool _claimed;

    // The way back claims its keys while the drive lasts: Escape is also Back and Pause, and a
    // press of it takes the player to the editor only, not out of the level or into its pause.
    // While an ad covers the screen it lets them go, so Escape closes the ad, as everywhere.
    protected override void OnEnabled() => Claim(true);

    protected override void OnDisabled() => Claim(false);

    private void Claim(bool claim)
    {
        if (claim != _claimed)
        {
            _claimed = claim;
            if (claim)
            {
                Engine.Actions.Claim(GameAction.EditExit);
            }
            else
            {
                Engine.Actions.Release(GameAction.EditExit);
            }
        }
    }

    protected override void OnFrame()
    {
        var session = EditorSession.Of(Engine);
        if (session is null)
        {
            Claim(false);
            return;
        }
        Claim(!Engine.Focus.OverlayUp);
        if (!_kept && FindFirst<LevelRecords>() is { LastRecord: { } record } records)
        {
            _kept = true;
            var ghost = records.LastRun is { } run ? LevelRecords.EmbedGhost(run) : null;
            session.LastDrive = new DriveOutcome(FromStart, true, record.Time, ghost, Hash);
            Log($"Editor: the test drive finished in {RecordText.Time(record.Time)}.");
        }
        if (Engine.Actions.WentDown(GameAction.EditExit) && !Engine.Focus.OverlayUp)
        {
            ReturnToEditor();
        }
    }

    /// <summary>Ends the drive for the editor, keeping what it came to (also Back on the drive's objective).</summary>
    public void ReturnToEditor()
    {
        if (EditorSession.Of(Engine) is { } session)
        {
            session.LastDrive ??= new DriveOutcome(FromStart, false, 0, null, Hash);
        }
        Time.Scale = 1f;
        Scenes.Load(LevelEditor.SceneName);
    }
}
