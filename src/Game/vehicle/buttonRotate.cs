using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Game.Vehicle;

/// <summary>A spinner: turns its object about its own z axis (the screen normal of a UI element), 1000 degrees a second.</summary>
public sealed class buttonRotate : Component
{
    public const float DegreesPerSecond = 1000f;

    protected override void OnFrame()
    {
        Transform.Rotate(new Vector3(0f, 0f, DegreesPerSecond * Time.DeltaTime));
    }
}
