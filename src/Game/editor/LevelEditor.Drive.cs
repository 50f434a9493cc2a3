using System.Numerics;
using System.Text.Json.Nodes;
using Busway.Game.Levels;

namespace Busway.Game.Editor;

// The test drive: the level as it stands, played for real; Escape comes back to the editor.
public sealed partial class LevelEditor
{
    /// <summary>
    /// Drives the level: from its start, or (<paramref name="fromCamera"/>) from the road under
    /// the camera's point, heading down it. A level that does not build says why and stays open.
    /// </summary>
    public void StartDrive(bool fromCamera)
    {
        var s = _session!;
        if (s.IsDragging)
        {
            s.EndDrag();
        }
        var level = s.Level.Clone();
        if (fromCamera && !MoveStartToCamera(s, level))
        {
            Say("There is no road under the camera's point to start from; drive from the start with F5.");
            return;
        }
        try
        {
            PlayerLevelPlay.Load(Engine, level, s.Path, SceneName);
            // The way back rides in the drive's scene, not in the level: the course driven is
            // the level's own, so its hash (and the ghost's name) are the level's.
            EditorDriveReturn.JoinNextDrive(Engine, fromStart: !fromCamera, s.ContentHash);
            Log($"Editor: test drive {(fromCamera ? "from the camera's point" : "from the start")}.");
        }
        catch (LevelFileException e)
        {
            Say("The level does not build, so it cannot be driven: " + e.Message);
        }
    }

    // The buses (and their marker) stand on the road under the camera's point, heading along it.
    private static bool MoveStartToCamera(EditorSession s, PlayerLevel level)
    {
        var target = new Vector2(s.Camera.Target.X, s.Camera.Target.Z);
        EntryGeometry.Footprint? road = null;
        foreach (var item in EditorItems.Collect(level.Objects))
        {
            if (EditorItems.PieceOf(item.Entry) is "Deck" or "Street" or "Pad" or "Square" && EntryGeometry.FootprintOf(item.Entry) is { } fp && EntryGeometry.Contains(fp, target))
            {
                road = fp;
            }
        }
        if (road is not { } r)
        {
            return false;
        }
        foreach (var item in EditorItems.Collect(level.Objects))
        {
            var kind = EditorItems.KindOf(item.Entry);
            if (kind == "Buses")
            {
                EntryNumbers.SetList(item.Entry, "at", target.X, r.Y + 0.4, target.Y);
                EntryNumbers.Set(item.Entry, "yaw", StartHeading(r, s.Camera.Yaw));
            }
            else if (kind == "BusMarker")
            {
                EntryNumbers.SetList(item.Entry, "at", target.X, r.Y + 5.6, target.Y);
            }
        }
        return true;
    }

    // Along a deck or street, the way of the two nearer the camera's heading; on a square, the camera's heading to the nearest quarter.
    private static double StartHeading(EntryGeometry.Footprint road, float cameraYaw)
    {
        if (road.Half.Y <= road.Half.X)
        {
            return Math.Round(cameraYaw / 90.0) * 90.0;
        }
        var difference = Math.Abs(((cameraYaw - road.Yaw) % 360 + 540) % 360 - 180);
        return difference <= 90 ? road.Yaw : road.Yaw + 180;
    }

    // What a drive came back with: a finished drive from the start verifies the level and offers pars.
    private void AfterDrive(DriveOutcome drive)
    {
        var s = _session!;
        if (!drive.Finished)
        {
            Say("Back from the test drive.");
            return;
        }
        if (!drive.FromStart)
        {
            Say($"Finished in {RecordText(drive.Time)} from the camera's point; drive from the start (F5) to verify the level.");
            return;
        }
        if (drive.Hash != s.ContentHash)
        {
            Say("Finished, but the level changed since the drive began; drive it again to verify it.");
            return;
        }
        s.ChangeHeader("verify", l =>
        {
            l.AuthorTime = drive.Time;
            l.AuthorGhost = drive.Ghost;
            l.VerifiedHash = drive.Hash;
        });
        _offeredPars = OfferPars(drive.Time);
        _dialog = Dialog.Pars;
        Say($"Verified: finished in {RecordText(drive.Time)}.");
    }
}
