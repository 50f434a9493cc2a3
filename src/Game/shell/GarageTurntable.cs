using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Game.Shell;

/// <summary>Turns the garage's display stand slowly about its up axis, so the bus on it is seen from all sides.</summary>
public class GarageTurntable : Component
{
    /// <summary>Degrees a second.</summary>
    public float Speed = 24f;

    protected override void OnFrame()
    {
        Transform.Rotate(new Vector3(0f, Speed * Time.DeltaTime, 0f));
    }
}
