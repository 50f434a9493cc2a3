using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Game.Level;

/// <summary>
/// A car of the street's traffic: it drives its lane from <see cref="LaneStart"/> towards
/// <see cref="LaneEnd"/> at a steady speed, facing the way it goes, and at the end of the lane
/// it starts over from the beginning. It moves in physics steps, so it stands still whenever
/// the game is frozen. Its object carries a kinematic rigid body, so it shoves the bus aside
/// rather than being knocked off its lane.
/// </summary>
public sealed class TrafficCar : Component
{
    /// <summary>Where the lane begins, in world units.</summary>
    public Vector3 LaneStart;

    /// <summary>Where the lane ends; the car reappears at the start after reaching it.</summary>
    public Vector3 LaneEnd;

    /// <summary>Driving speed in units per second.</summary>
    public float Speed = 8f;

    protected override void OnSceneStart()
    {
        var lane = LaneEnd - LaneStart;
        if (lane.LengthSquared() < 1e-6f)
        {
            Log($"TrafficCar on '{SceneObject.Path}' has a lane of no length; give LaneStart and LaneEnd different points.");
            Enabled = false;
            return;
        }
        var heading = MathF.Atan2(lane.X, lane.Z) * 180f / MathF.PI;
        Transform.EulerAngles = new Vector3(0f, heading, 0f);
    }

    protected override void OnPhysicsStep()
    {
        var lane = LaneEnd - LaneStart;
        var direction = Vector3.Normalize(lane);
        var next = Transform.Position + direction * (Speed * Time.FixedStep);
        if (Vector3.Dot(next - LaneEnd, direction) >= 0f)
        {
            next = LaneStart;
        }
        Transform.Position = next;
    }
}
