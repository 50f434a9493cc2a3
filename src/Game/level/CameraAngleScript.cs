using Busway.Platform.Core;
using Busway.Platform.Physics;

namespace Busway.Game.Level;

/// <summary>A stretch of road where the chase camera drops low behind the bus.</summary>
public sealed class CameraAngleScript : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag == "sitcar")
        {
            LevelCamera.SetHeight(Engine, -5f);
        }
    }
}
