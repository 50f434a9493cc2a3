/*
 * Copies the chosen bus's X, Z and heading to the marker each frame, while the marker keeps its
 * own height and pitch and a fixed roll of 90 degrees.
 */
using System.Numerics;
using Busway.Platform.Core;
using Busway.Game.Shell;

namespace Busway.Game.Level;

/// <summary>The marker that hovers over the chosen bus and turns with its heading.</summary>
public sealed class CarPointerScript : Component
{
    private SceneObject? CarsParent;
    private SceneObject? SelectedCar;

    protected override void OnSceneStart()
    {
        CarsParent = LevelObjects.Require(Engine, "Cars");
        // SelectedBus counts from 1 and children from 0: bus 3 is child 2.
        SelectedCar = CarsParent.GetChild(Prefs.GetInt(ProfileKeys.SelectedBus, 1) - 1);
    }

    protected override void OnFrame()
    {
        if (SelectedCar is null)
        {
            return;
        }
        var bus = SelectedCar.Transform;
        var own = Transform.Position;
        Transform.Position = new Vector3(bus.Position.X, own.Y, bus.Position.Z);
        Transform.EulerAngles = new Vector3(Transform.EulerAngles.X, bus.EulerAngles.Y, 90f);
    }
}
