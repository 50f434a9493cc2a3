using System.Collections;
using System.Numerics;
using Busway.Game.Records;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.Packages.Vehicle;
using Busway.Platform.Physics;

namespace Busway.Game.Vehicle;

/// <summary>
/// The rewind. While the level runs it records the bus's pose every frame; on request it plays
/// the recording backwards at triple speed (faster for a long one, so it lasts at most
/// <see cref="MaxReplaySeconds"/>), skipping the frames in which the bus stood still, with the
/// bus out of the physics simulation, and leaves the bus at one of the oldest poses, from where
/// driving goes on. A drive control pressed during the replay ends it there and drives on. A
/// checkpoint empties the recording, so a rewind goes back at most to the last checkpoint or the
/// last rewind.
/// </summary>
public class TimeLord : Component, ILevelRestartable
{
    /// <summary>
    /// The most frames of history kept: 65,536, over 18 minutes at 60 frames a second and about
    /// 4.5 minutes at 240. The longest level's clock is 3 minutes, and a checkpoint or a rewind
    /// empties the history sooner, so no level reaches it in play; a drive with no clock (the
    /// test drive) keeps its newest 65,536 poses, about 1.5 MB.
    /// </summary>
    public const int HistoryLimit = 1 << 16;

    // About two minutes at 60 frames a second; the history doubles from here up to its limit.
    private const int InitialCapacity = 8192;

    // A bus tipped further than this from upright (about 37 degrees) is not left standing there.
    private const float UprightCos = 0.8f;

    // Within about 8 degrees of level a bus at rest pulls away as on flat ground (the course
    // return asks the same of the ground it puts the bus on).
    internal const float LevelCos = 0.99f;

    /// <summary>The longest a rewind plays, in seconds of game time, however long the history.</summary>
    public const float MaxReplaySeconds = 2f;

    // Poses closer than this (metres, and about 1 degree) to the last one kept are still frames, not played back.
    private const float StillDistance = 0.02f;
    private const float StillTurnCos = 0.99996f;

    public bool recordMoment = true;
    public SceneObject? target;

    private readonly PoseHistory _history = new(HistoryLimit, InitialCapacity);
    private bool _replaying;

    /// <summary>The recorded poses since the last checkpoint or rewind, oldest first.</summary>
    public PoseHistory History => _history;

    /// <summary>True while a rewind is being played back.</summary>
    public bool IsReplaying => _replaying;

    /// <summary>
    /// The rewind control: plays the history back from the newest pose. A request while a
    /// rewind is playing is ignored, since the history is already being played, and so is one
    /// while the game stands still (a dialog or the pause menu is up).
    /// </summary>
    public void startReverse()
    {
        if (_replaying || Time.Scale <= 0f)
        {
            return;
        }
        if (target is null)
        {
            throw new InvalidOperationException("TimeLord has no target; set it to the player's bus.");
        }
        var vehicle = FindFirst<VehicleController>();
        var body = vehicle?.Body
            ?? throw new InvalidOperationException("No vehicle with a rigid body is in the scene; the rewind needs the bus.");
        // Recording stops before the replay starts: a replay with nothing to show ends inside
        // this call and switches recording back on, which must not be undone afterwards.
        recordMoment = false;
        StartRoutine(Replay(vehicle, body, target, endsOnInput: true));
    }

    /// <summary>
    /// The whole history is played back to its oldest pose whatever the controls do (the fall
    /// assist: the bus goes back to the last checkpoint, or the last rewind). False, and nothing
    /// happens, when there is nothing to go back to or a rewind is under way.
    /// </summary>
    public bool RewindToOldest()
    {
        if (_replaying || _history.Count == 0 || target is null || FindFirst<VehicleController>() is not { Body: { } body } vehicle)
        {
            return false;
        }
        recordMoment = false;
        StartRoutine(Replay(vehicle, body, target, endsOnInput: false));
        return true;
    }

    /// <summary>Empties the history (a checkpoint was passed, or a rewind ended).</summary>
    public void ClearTargetMovements() => _history.Clear();

    /// <summary>A restart: a rewind under way stops and the history starts empty.</summary>
    public void RestartLevel()
    {
        StopAllRoutines();
        _replaying = false;
        recordMoment = true;
        ClearTargetMovements();
    }

    protected override void OnFrame()
    {
        // A scene with several buses may leave the target to be the one that is driven.
        target ??= FindFirst<VehicleController>()?.SceneObject;
        // Only frames in which time moves are history: a frozen game (the objective, the pause
        // menu, a result dialog) would otherwise fill it with the same pose.
        if (!recordMoment || target is null || Time.DeltaTime <= 0f)
        {
            return;
        }
        _history.Add(new RecordedPose(target.Transform.Position, target.Transform.EulerAngles));
    }

    protected override void OnDisabled()
    {
        _replaying = false;
    }

    private IEnumerator Replay(VehicleController vehicle, Rigidbody body, SceneObject who, bool endsOnInput)
    {
        _replaying = true;
        body.IsKinematic = true;
        recordMoment = false;
        var moving = MovingPoses();
        var driver = who.GetComponent<VehicleStandardInput>();
        var heldAtStart = DriveInput(driver);
        var back = 0;
        var shownIndex = -1;
        while (true)
        {
            if (back >= moving.Count || _history.Count == 0)
            {
                Release(vehicle, body, who, shownIndex);
                yield break;
            }
            shownIndex = moving[back];
            var pose = _history[shownIndex];
            who.Transform.Position = pose.Position;
            who.Transform.EulerAngles = pose.EulerAngles;
            // The replay stands still with the rest of the game behind the pause menu.
            do
            {
                yield return null;
            }
            while (Time.DeltaTime <= 0f && _history.Count > 0);
            if (endsOnInput)
            {
                // A drive control pressed during the replay ends it there; one held since before
                // the rewind began counts once it has been let go and pressed again.
                var now = DriveInput(driver);
                heldAtStart &= now;
                if ((now & ~heldAtStart) != 0)
                {
                    Release(vehicle, body, who, shownIndex);
                    yield break;
                }
            }
            // Triple speed, or faster when the history is long, so that no rewind plays much
            // longer than MaxReplaySeconds.
            var step = (int)MathF.Ceiling(moving.Count * Time.DeltaTime / MaxReplaySeconds);
            if (step <= 3)
            {
                back += 3;
            }
            else
            {
                // A fast replay still ends on the oldest pose.
                back = back == moving.Count - 1 ? moving.Count : Math.Min(back + step, moving.Count - 1);
            }
        }
    }

    /// <summary>
    /// The history's indices to play back, newest first, leaving out the frames in which the bus
    /// stood still (a bus stuck against a wall records the same pose over and over).
    /// </summary>
    private List<int> MovingPoses()
    {
        var kept = new List<int>(_history.Count);
        RecordedPose? last = null;
        for (var i = _history.Count - 1; i >= 0; i--)
        {
            var pose = _history[i];
            if (last is { } l && Vector3.DistanceSquared(l.Position, pose.Position) < StillDistance * StillDistance
                && Quaternion.Dot(Transform.FromEuler(l.EulerAngles), Transform.FromEuler(pose.EulerAngles)) is var d && MathF.Abs(d) > StillTurnCos)
            {
                continue;
            }
            kept.Add(i);
            last = pose;
        }
        // The oldest pose is where a full rewind ends, moving or not.
        if (_history.Count > 0 && kept[^1] != 0)
        {
            kept.Add(0);
        }
        return kept;
    }

    /// <summary>The drive controls in use now, one bit each: accelerate, brake, steer left, steer right.</summary>
    private static int DriveInput(VehicleStandardInput? driver)
    {
        if (driver is null)
        {
            return 0;
        }
        var bits = 0;
        bits |= driver.MyRaceInput > 0.01f ? 1 : 0;
        bits |= driver.MyRaceInput < -0.01f ? 2 : 0;
        bits |= driver.MySteerInput < -0.01f ? 4 : 0;
        bits |= driver.MySteerInput > 0.01f ? 8 : 0;
        return bits;
    }

    private void Release(VehicleController vehicle, Rigidbody body, SceneObject who, int shownIndex)
    {
        if (shownIndex >= 0 && shownIndex < _history.Count)
        {
            var (position, rotation) = StandingPose(vehicle, body, shownIndex);
            who.Transform.Position = position;
            who.Transform.Rotation = rotation;
        }
        body.IsKinematic = false;
        if (shownIndex >= 0)
        {
            // The bus drives on as from a standing start: at rest where it is put, with no speed,
            // spin or steering carried over from the replay.
            vehicle.PlaceAt(who.Transform.Position, who.Transform.Rotation);
        }
        _history.Clear();
        recordMoment = true;
        _replaying = false;
    }

    /// <summary>
    /// Where the rewind leaves the bus, so that it can drive away as from a standing start: the
    /// pose shown last when the bus stood level on all four wheels there; otherwise the nearest
    /// earlier pose in which it did, then the nearest later one (a pose caught on a ramp leaves a
    /// bus at rest that can hardly climb, one caught going over an edge leaves it hanging);
    /// otherwise the least tilted pose in which it stood on its wheels; otherwise the pose shown
    /// last set upright on its heading, a little higher, as the reset does.
    /// </summary>
    private (Vector3 Position, Quaternion Rotation) StandingPose(VehicleController vehicle, Rigidbody body, int shownIndex)
    {
        RecordedPose? leastTilted = null;
        var bestUp = -1f;
        foreach (var i in OutwardFrom(shownIndex))
        {
            var pose = _history[i];
            var up = UpOf(pose).Y;
            if (up < UprightCos || (up <= bestUp && !Level(pose)) || !Stands(vehicle, body, pose))
            {
                continue;
            }
            if (Level(pose))
            {
                return Placed(pose);
            }
            bestUp = up;
            leastTilted = pose;
        }
        if (leastTilted is { } tilted)
        {
            return Placed(tilted);
        }
        var last = _history[shownIndex];
        var upright = Transform.FromEuler(new Vector3(0f, last.EulerAngles.Y, 0f));
        return (last.Position + Transform.WorldUp, upright);
    }

    /// <summary>The history's indices from <paramref name="shown"/> back to the oldest, then forwards from just after it.</summary>
    private IEnumerable<int> OutwardFrom(int shown)
    {
        for (var i = shown; i >= 0; i--)
        {
            yield return i;
        }
        for (var i = shown + 1; i < _history.Count; i++)
        {
            yield return i;
        }
    }

    private static (Vector3 Position, Quaternion Rotation) Placed(RecordedPose pose) =>
        (pose.Position, Transform.FromEuler(pose.EulerAngles));

    private static Vector3 UpOf(RecordedPose pose) =>
        Vector3.Transform(Transform.WorldUp, Transform.FromEuler(pose.EulerAngles));

    private static bool Level(RecordedPose pose) => UpOf(pose).Y >= LevelCos;

    /// <summary>True when the bus in this pose is near upright and has ground under every wheel.</summary>
    private bool Stands(VehicleController vehicle, Rigidbody body, RecordedPose pose)
    {
        var rotation = Transform.FromEuler(pose.EulerAngles);
        var up = UpOf(pose);
        if (up.Y < UprightCos)
        {
            return false;
        }
        // Along the bus's own down from a little over each mount point, to past the wheel's reach.
        var travel = MathF.Max(0.05f, vehicle.SuspensionTravel);
        var probe = (Engine, body, Up: up, Travel: travel, Reach: 3f * travel + vehicle.WheelRadius);
        return WheelGround.UnderEveryWheel(vehicle, pose.Position, rotation, probe,
            static (p, mount) => p.Engine.Physics.Raycast(mount + (p.Up * p.Travel), -p.Up, p.Reach, out _, p.body));
    }
}
