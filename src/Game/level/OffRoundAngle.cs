using Busway.Platform.Core;
using Busway.Platform.Physics;

namespace Busway.Game.Level;

/// <summary>Where the road opens up again: the chase camera goes back to its usual height.</summary>
public sealed class OffRoundAngle : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag == "sitcar")
        {
            LevelCamera.SetHeight(Engine, 2.81f);
        }
    }
}
