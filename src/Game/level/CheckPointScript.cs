using Busway.Game.Records;
using Busway.Game.Vehicle;
using Busway.Platform.Core;
using Busway.Platform.Physics;

namespace Busway.Game.Level;

/// <summary>
/// One checkpoint of the route. The checkpoints are the groups under "checkpoints", in route
/// order, only the next one shown. Passing one shows the one after, gives a time trial 15 more
/// seconds (or its own <see cref="AddedSeconds"/>) and makes it the furthest point a rewind goes back to.
/// </summary>
public sealed class CheckPointScript : Component, ILevelRestartable
{
    /// <summary>The index under "checkpoints" of the group to show next; always 0 between checkpoints.</summary>
    public static int checkpointcount;

    /// <summary>The seconds passing this checkpoint gives a time trial (a level file may set its own).</summary>
    public float AddedSeconds = 15f;

    private SceneObject? checkpointParent;

    protected override void OnSceneStart()
    {
        checkpointcount = 0;
        checkpointParent = LevelObjects.Require(Engine, "checkpoints");
        checkpointParent.GetChild(checkpointcount).SetActive(true);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag != "sitcar")
        {
            return;
        }
        TimeTrialScript.currenttime += AddedSeconds;
        Sound.GameSounds.Jingle(Engine, "chime", 0.5f);
        checkpointcount += 1;
        enableNextCheckPoint();
        var group = SceneObject.Parent!;
        group.SetActive(false);
        group.SetParent(null);
        var rewind = FindFirst<TimeLord>() ?? throw new InvalidOperationException("The level has no TimeLord recording the bus.");
        rewind.ClearTargetMovements();
        FindFirst<LevelRecords>()?.CheckpointPassed();
    }

    /// <summary>A restart: the route starts again from its first checkpoint.</summary>
    public void RestartLevel() => checkpointcount = 0;

    public void enableNextCheckPoint()
    {
        var parent = checkpointParent ?? throw new InvalidOperationException("The checkpoint has not found \"checkpoints\".");
        if (parent.ChildCount != 1)
        {
            parent.GetChild(checkpointcount).SetActive(true);
        }
        checkpointcount -= 1;
    }
}
