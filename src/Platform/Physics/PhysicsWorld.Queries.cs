using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Busway.Platform.Physics;

/// <summary>The world's questions about still scenery: what a moving ball meets, and whether a ball stands in a solid.</summary>
public sealed partial class PhysicsWorld
{
    private DynamicTree.SweepCastFilterPre? _stillFilter;

    /// <summary>
    /// Sweeps a ball of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/> and returns the first still collider (one without a rigid body,
    /// not a trigger) it touches within <paramref name="maxDistance"/>. A ball that starts in one
    /// hits it at distance 0.
    /// </summary>
    public bool SphereCastStill(Vector3 origin, Vector3 direction, float radius, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!float.IsFinite(radius) || radius <= 0f || CastDirection(origin, direction, maxDistance) is not { } dir)
        {
            return false;
        }
        var from = origin.ToJ();
        var sweep = (dir * maxDistance).ToJ();
        _stillFilter ??= IsStillSolid;
        var found = _world.DynamicTree.SweepCastSphere(radius, in from, in sweep, 1f, _stillFilter, null,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        if (!found || proxy is not RigidBodyShape shape)
        {
            return false;
        }
        hit.Distance = lambda * maxDistance;
        hit.Point = pointB.ToV();
        hit.Normal = normal.ToV();
        hit.Collider = _colliderOf.GetValueOrDefault(shape);
        return true;
    }

    /// <summary>Whether a ball of <paramref name="radius"/> at <paramref name="centre"/> overlaps a still collider that is not a trigger.</summary>
    public bool InsideStill(Vector3 centre, float radius)
    {
        if (!JitterMath.IsFinite(centre) || !float.IsFinite(radius) || radius <= 0f)
        {
            return false;
        }
        var at = centre.ToJ();
        var step = new JVector(0f, 1e-4f, 0f);
        _stillFilter ??= IsStillSolid;
        return _world.DynamicTree.SweepCastSphere(radius, in at, in step, 1f, _stillFilter, null,
            out _, out _, out _, out _, out var lambda) && lambda <= 0f;
    }

    // The unit direction of a cast, or null for one that asks nothing: a point or a direction
    // that is not finite, no length, or no distance to go.
    private static Vector3? CastDirection(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || !float.IsFinite(maxDistance) || maxDistance <= 0f)
        {
            return null;
        }
        var len = direction.Length();
        return len < 1e-9f ? null : direction / len;
    }

    private bool IsStillSolid(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _colliderOf.TryGetValue(shape, out var c) && !c.IsTrigger && c.AttachedRigidbody is null;
}
