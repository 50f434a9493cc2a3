using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Game.Vehicle;

// The scene data names this class in lower case, as the game always has.
#pragma warning disable CS8981

/// <summary>Spins the four wheels of a show bus about their own x axes, all the same way, 1000 degrees a second.</summary>
public sealed class wheelrotation : Component
#pragma warning restore CS8981
{
    public const float DegreesPerSecond = 1000f;

    public SceneObject? wheelFR { get; set; }
    public SceneObject? wheelFL { get; set; }
    public SceneObject? wheelRR { get; set; }
    public SceneObject? wheelRL { get; set; }

    protected override void OnFrame()
    {
        var turn = new Vector3(DegreesPerSecond * Time.DeltaTime, 0f, 0f);
        // A wheel missing from the scene data stops the spin at that wheel; the engine logs it.
        wheelFR!.Transform.Rotate(turn);
        wheelFL!.Transform.Rotate(turn);
        wheelRR!.Transform.Rotate(turn);
        wheelRL!.Transform.Rotate(turn);
    }
}
