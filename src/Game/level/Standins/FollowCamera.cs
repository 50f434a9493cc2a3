using Busway.Platform.Core;

namespace Busway.Platform.Packages.Vehicle;

// STAND-IN until the follow camera lands on main; removed at that merge.
public sealed class FollowCamera : Component
{
    public SceneObject? Target;
    public bool FollowVelocity = true;
    public float Height = 3f;
}
