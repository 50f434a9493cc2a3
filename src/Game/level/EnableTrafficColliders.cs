using Busway.Platform.Core;
using Busway.Platform.Physics;

namespace Busway.Game.Level;

/// <summary>Switches the traffic cars' colliders on one second into the level, once everything has settled.</summary>
public sealed class EnableTrafficColliders : Component
{
    public List<BoxCollider> trafficCars = new();

    protected override void OnSceneStart() => CallLater(nameof(EnableBoxCollidersOfTrafficCars), 1f);

    public void EnableBoxCollidersOfTrafficCars()
    {
        foreach (var collider in trafficCars)
        {
            collider.Enabled = true;
        }
    }
}
