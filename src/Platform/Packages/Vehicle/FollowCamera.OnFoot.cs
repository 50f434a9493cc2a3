using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Platform.Packages.Vehicle;

/// <summary>The on-foot view: behind the walker, turning slowly by itself, never behind a wall or inside a solid.</summary>
public sealed partial class FollowCamera
{
    private Vector3 _lastFeet;
    private readonly List<ShapeRenderer> _nearShapes = new();
    private Vector3 _shapesCentre = new(float.NaN);
    private int _shapesAge;

    private void FollowWalker()
    {
        if (target is not { } t || t.Owner.IsDestroyed)
        {
            return;
        }
        var w = walk;
        var feet = t.Position;
        var head = feet + Core.Transform.WorldUp * w.lookHeight;
        var dt = Time.DeltaTime;
        if (_restart)
        {
            // Keep looking the way the view looks now, so that leaving the bus does not swing it round.
            var f = Transform.Forward;
            _yaw = f.X * f.X + f.Z * f.Z > 1e-4f ? MathF.Atan2(f.X, f.Z) * 180f / MathF.PI : t.EulerAngles.Y;
            _lastFeet = feet;
            _shapesAge = int.MaxValue / 2;
            _restart = false;
        }
        else if (dt > 0f)
        {
            var moved = feet - _lastFeet;
            moved.Y = 0f;
            _lastFeet = feet;
            if (moved.Length() / dt > 0.5f)
            {
                var heading = MathF.Atan2(moved.X, moved.Z) * 180f / MathF.PI;
                var off = DeltaAngle(_yaw, heading);
                if (MathF.Abs(off) <= w.followAngle)
                {
                    var step = w.turnSpeed * dt;
                    _yaw += Math.Clamp(off, -step, step);
                }
            }
        }
        var back = Vector3.Transform(Vector3.UnitZ, Core.Transform.FromEuler(new Vector3(0f, _yaw, 0f)));
        var wanted = feet - back * w.distance + Core.Transform.WorldUp * w.height;
        Transform.Position = ClearView(t, head, wanted, w.nearest);
        Transform.LookAt(head);
    }

    /// <summary>
    /// The wanted place, or the nearest point towards the head from which the head is in sight.
    /// With the walker close to a wall the view rises over the walker rather than come closer
    /// than <paramref name="nearest"/>.
    /// </summary>
    private Vector3 ClearView(Transform walker, Vector3 head, Vector3 wanted, float nearest)
    {
        var toCamera = wanted - head;
        var length = toCamera.Length();
        if (length < 1e-3f)
        {
            return wanted;
        }
        var body = walker.Owner.GetComponentInParent<Rigidbody>();
        var walkerRoot = body?.SceneObject ?? walker.Owner;
        CollectShapesNear(head, length, walkerRoot);
        var best = head;
        var bestRoom = -1f;
        for (var step = 0; step <= 4; step++)
        {
            var dir = Vector3.Normalize(Vector3.Lerp(toCamera / length, Core.Transform.WorldUp, step / 5f));
            var room = Room(head, dir, length, body);
            if (room > bestRoom)
            {
                bestRoom = room;
                best = head + dir * room;
            }
            if (room >= nearest)
            {
                break;
            }
        }
        return best;
    }

    /// <summary>How far along the ray from the head the view can stand: short of walls, out of solid scenery.</summary>
    private float Room(Vector3 head, Vector3 dir, float length, Rigidbody? body)
    {
        var allowed = length;
        if (Engine.Physics.Raycast(head, dir, length, out var hit, body))
        {
            allowed = MathF.Max(0.2f, hit.Distance - 0.3f);
        }
        // Scenery without colliders (trees, lamps) still must not swallow the view.
        while (allowed > 0.2f && InsideAnyShape(head + dir * allowed))
        {
            allowed = MathF.Max(0.2f, allowed - 0.4f);
        }
        return allowed;
    }

    /// <summary>
    /// The larger solids within reach of the view round the walker's head. A walker moves
    /// slowly, so the list is kept for a while and made again only after half a second or a
    /// couple of steps: the scene's shapes are many.
    /// </summary>
    private void CollectShapesNear(Vector3 head, float reach, SceneObject walkerRoot)
    {
        const float Slack = 2f;
        if (_shapesAge++ < 30 && Vector3.Distance(head, _shapesCentre) < Slack)
        {
            return;
        }
        _shapesAge = 0;
        _shapesCentre = head;
        _nearShapes.Clear();
        foreach (var shape in Engine.Rendering.Shapes)
        {
            var size = shape.Size.Length() * 0.5f + shape.Offset.Length();
            if (size < 0.4f || IsWithin(shape.SceneObject, walkerRoot))
            {
                continue;
            }
            // Generous for a scaled object: its scale is not taken into account here.
            if (Vector3.Distance(shape.Transform.Position, head) > reach + Slack + size * 2f + 0.5f)
            {
                continue;
            }
            _nearShapes.Add(shape);
        }
    }

    private bool InsideAnyShape(Vector3 point)
    {
        foreach (var shape in _nearShapes)
        {
            if (!Matrix4x4.Invert(shape.WorldMatrix, out var inv))
            {
                continue;
            }
            var p = Vector3.Transform(point, inv);
            const float r = 0.55f;
            var inside = shape.Shape switch
            {
                ShapeKind.Sphere => p.Length() <= r,
                ShapeKind.Box => MathF.Abs(p.X) <= r && MathF.Abs(p.Y) <= r && MathF.Abs(p.Z) <= r,
                _ => MathF.Abs(p.Y) <= r && p.X * p.X + p.Z * p.Z <= r * r,
            };
            if (inside)
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }
        return false;
    }
}
