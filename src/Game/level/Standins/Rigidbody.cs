using Busway.Platform.Core;

namespace Busway.Platform.Physics;

// STAND-IN until the physics bodies land on main; removed at that merge.
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; }
}
