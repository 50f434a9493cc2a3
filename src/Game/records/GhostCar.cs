using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Rendering;

namespace Busway.Game.Records;

/// <summary>
/// The see-through bus that replays a recorded run. It is only a model: it has no collider, so
/// it neither pushes the bus nor sets off any volume, and it moves only when told the level time.
/// </summary>
public sealed class GhostCar : Component
{
    /// <summary>How much the ghost covers what is behind it.</summary>
    public const float Opacity = 0.4f;

    private SceneObject? _wheelLeft;
    private SceneObject? _wheelRight;

    /// <summary>The run replayed.</summary>
    public GhostRun? Run { get; set; }

    /// <summary>The level time the ghost was last placed at.</summary>
    public float ShownTime { get; private set; }

    /// <summary>
    /// Makes the model under <paramref name="model"/> into a ghost of <paramref name="run"/>:
    /// every shape see-through, lamps and colliders switched off. Returns the ghost.
    /// </summary>
    public static GhostCar Build(SceneObject model, GhostRun run)
    {
        model.Name = "Ghost";
        foreach (var shape in model.GetComponentsInChildren<ShapeRenderer>(true))
        {
            // The colour's alpha is what the renderer reads as see-through.
            shape.Color = shape.Color.WithAlpha(Opacity * shape.Color.A / 255f);
        }
        foreach (var flare in model.GetComponentsInChildren<FlareEffect>(true))
        {
            flare.Enabled = false;
        }
        foreach (var collider in model.GetComponentsInChildren<Platform.Physics.Collider>(true))
        {
            collider.Enabled = false;
        }
        var ghost = (GhostCar)model.AddComponent(new GhostCar { Run = run });
        ghost._wheelLeft = model.FindChild("WheelFL");
        ghost._wheelRight = model.FindChild("WheelFR");
        ghost.ShowAt(0f);
        return ghost;
    }

    /// <summary>Places the ghost where the run was at this level time.</summary>
    public void ShowAt(float time)
    {
        if (Run is null)
        {
            return;
        }
        ShownTime = time;
        var pose = Run.PoseAt(time);
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        Steer(_wheelLeft, pose.Steer);
        Steer(_wheelRight, pose.Steer);
    }

    private static void Steer(SceneObject? wheel, float degrees)
    {
        if (wheel is not null)
        {
            wheel.Transform.LocalEulerAngles = new Vector3(0f, degrees, 0f);
        }
    }
}
