using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Game.Vehicle;

/// <summary>A turntable: turns its object about its own up axis, 30 degrees a second of game time.</summary>
public sealed class BusRotation : Component
{
    public const float DegreesPerSecond = 30f;

    protected override void OnFrame()
    {
        Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
    }
}
