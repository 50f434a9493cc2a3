using System.Numerics;
using System.Text.Json.Nodes;
using Busway.Game.Levels;

namespace Busway.Game.Editor;

// The test drive: the level as it stands, played for real; Escape comes back to the editor.
public sealed partial class LevelEditor
{
    /// <summary>The object a test drive carries, which brings the player back to the editor.</summary>
    public const string DriveReturnObject = "EditorDriveReturn";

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
        level.Objects.Add(new JsonObject
        {
            ["name"] = DriveReturnObject,
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = nameof(EditorDriveReturn),
                ["FromStart"] = !fromCamera,
                ["Hash"] = s.ContentHash,
            }),
        });
        try
        {
            PlayerLevelPlay.Load(Engine, level, s.Path, SceneName);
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
                EntryNumbers.Set(item.Entry, "yaw", Math.Round(s.Camera.Yaw / 90) * 90 is var snapped && r.Half.Y > r.Half.X ? r.Yaw : snapped);
            }
            else if (kind == "BusMarker")
            {
                EntryNumbers.SetList(item.Entry, "at", target.X, r.Y + 5.6, target.Y);
            }
        }
        return true;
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
