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

    private bool _kept;

    protected override void OnFrame()
    {
        var session = EditorSession.Of(Engine);
        if (session is null)
        {
            return;
        }
        if (!_kept && FindFirst<LevelRecords>() is { LastRecord: { } record } records)
        {
            _kept = true;
            var ghost = records.LastRun is { } run ? Convert.ToBase64String(GhostFile.Encode(run)) : null;
            session.LastDrive = new DriveOutcome(FromStart, true, record.Time, ghost, Hash);
            Log($"Editor: the test drive finished in {RecordText.Time(record.Time)}.");
        }
        if (Engine.Actions.WentDown(GameAction.EditExit))
        {
            session.LastDrive ??= new DriveOutcome(FromStart, false, 0, null, Hash);
            Time.Scale = 1f;
            Scenes.Load(LevelEditor.SceneName);
        }
    }
}
