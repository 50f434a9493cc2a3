using Busway.Platform.Core;
using Busway.Platform.Physics;

namespace Busway.Game.Level;

/// <summary>Notes every knock of a traffic car in the log; a collision ends nothing.</summary>
public sealed class CollisionDetection : Component
{
    protected override void OnCollided(Collision collision) => Log("Colliding");
}
