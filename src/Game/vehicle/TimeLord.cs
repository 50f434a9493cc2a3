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
/// the recording backwards at triple speed with the bus out of the physics simulation, and leaves
/// the bus at one of the oldest poses, from where driving goes on. A checkpoint empties the
/// recording, so a rewind goes back at most to the last checkpoint or the last rewind.
/// </summary>
public class TimeLord : Component, ILevelRestartable
{
    public bool recordMoment = true;
    public SceneObject? target;
    public List<Vector3> targetMovements = new(InitialCapacity);
    public List<Vector3> targetrotation = new(InitialCapacity);
    public Key timeRewindKey = Key.B;

    // A couple of minutes of history fit without growing the lists during play.
    private const int InitialCapacity = 8192;
    private bool _replaying;

    /// <summary>True while a rewind is being played back.</summary>
    public bool IsReplaying => _replaying;

    /// <summary>
    /// The rewind control: plays the history back from the newest pose. A request while a
    /// rewind is playing is ignored, since the history is already turned round.
    /// </summary>
    public void startReverse()
    {
        if (_replaying)
        {
            return;
        }
        if (target is null)
        {
            throw new InvalidOperationException("TimeLord has no target; set it to the player's bus.");
        }
        var body = FindFirst<VehicleController>()?.Body
            ?? throw new InvalidOperationException("No vehicle with a rigid body is in the scene; the rewind needs the bus.");
        // Recording stops before the replay starts: a replay with nothing to show ends inside
        // this call and switches recording back on, which must not be undone afterwards.
        recordMoment = false;
        StartRoutine(Replay(body, target, targetMovements, targetrotation));
    }

    /// <summary>Empties the history (a checkpoint was passed, or a rewind ended).</summary>
    public void ClearTargetMovements()
    {
        targetMovements.Clear();
        targetrotation.Clear();
    }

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
        if (!recordMoment || target is null)
        {
            return;
        }
        targetMovements.Add(target.Transform.Position);
        targetrotation.Add(target.Transform.EulerAngles);
    }

    protected override void OnDisabled()
    {
        _replaying = false;
    }

    private IEnumerator Replay(Rigidbody body, SceneObject who, List<Vector3> positions, List<Vector3> rotations)
    {
        _replaying = true;
        body.IsKinematic = true;
        recordMoment = false;
        positions.Reverse();
        rotations.Reverse();
        var i = 0;
        while (true)
        {
            if (i >= positions.Count || i >= rotations.Count)
            {
                body.IsKinematic = false;
                positions.Clear();
                rotations.Clear();
                recordMoment = true;
                _replaying = false;
                yield break;
            }
            who.Transform.Position = positions[i];
            who.Transform.EulerAngles = rotations[i];
            yield return null;
            i += 3;
        }
    }
}
