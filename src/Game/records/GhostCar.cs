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

    /// <summary>Metres from the camera inside which the ghost is not drawn at all: it would fill the view.</summary>
    public const float GoneWithin = 9f;

    /// <summary>Metres from the camera beyond which the ghost is drawn at its full <see cref="Opacity"/>; it fades in between.</summary>
    public const float ClearBeyond = 15f;

    private readonly List<(ShapeRenderer Shape, Color Color, bool Shown)> _shapes = new();

    private SceneObject? _wheelLeft;
    private SceneObject? _wheelRight;

    /// <summary>The run replayed.</summary>
    public GhostRun? Run { get; set; }

    /// <summary>The level time the ghost was last placed at.</summary>
    public float ShownTime { get; private set; }

    /// <summary>
    /// Makes the model under <paramref name="model"/> into a ghost of <paramref name="run"/>:
    /// every shape see-through (and half way to <paramref name="tint"/> when one is given), lamps
    /// and colliders switched off. Returns the ghost. The colours are settled before the ghost
    /// keeps them for its fade, so a fade out and in gives back the same ghost.
    /// </summary>
    public static GhostCar Build(SceneObject model, GhostRun run, Color? tint = null)
    {
        model.Name = "Ghost";
        foreach (var shape in model.GetComponentsInChildren<ShapeRenderer>(true))
        {
            var c = shape.Color;
            if (tint is { } t)
            {
                c = new Color((byte)((c.R + t.R) / 2), (byte)((c.G + t.G) / 2), (byte)((c.B + t.B) / 2), c.A);
            }
            // The colour's alpha is what the renderer reads as see-through.
            shape.Color = c.WithAlpha(Opacity * c.A / 255f);
        }
        var ghost = (GhostCar)model.AddComponent(new GhostCar { Run = run });
        foreach (var shape in model.GetComponentsInChildren<ShapeRenderer>(true))
        {
            ghost._shapes.Add((shape, shape.Color, shape.Enabled));
        }
        foreach (var flare in model.GetComponentsInChildren<FlareEffect>(true))
        {
            flare.Enabled = false;
        }
        foreach (var collider in model.GetComponentsInChildren<Platform.Physics.Collider>(true))
        {
            collider.Enabled = false;
        }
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

    /// <summary>How much of its opacity the ghost shows now, from 0 (not drawn) to 1.</summary>
    public float Visibility { get; private set; } = 1f;

    protected override void OnAfterFrame()
    {
        if (Engine.Rendering.MainCamera is { } camera)
        {
            FadeFor(camera.Transform.Position);
        }
    }

    /// <summary>
    /// Fades the ghost by its distance from the camera at <paramref name="eye"/>: a ghost close
    /// behind the bus would otherwise cover the player's own bus in the chase view.
    /// </summary>
    public void FadeFor(System.Numerics.Vector3 eye)
    {
        var d = System.Numerics.Vector3.Distance(eye, Transform.Position);
        var k = Math.Clamp((d - GoneWithin) / (ClearBeyond - GoneWithin), 0f, 1f);
        k = k * k * (3f - 2f * k);
        if (k == Visibility)
        {
            return;
        }
        Visibility = k;
        foreach (var (shape, color, shown) in _shapes)
        {
            shape.Color = color.WithAlpha(k * color.A / 255f);
            shape.Enabled = shown && k > 0f;
        }
    }

    private static void Steer(SceneObject? wheel, float degrees)
    {
        if (wheel is not null)
        {
            wheel.Transform.LocalEulerAngles = new Vector3(0f, degrees, 0f);
        }
    }
}
