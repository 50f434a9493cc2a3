using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Physics;

namespace Busway.Platform.Packages.Vehicle;

/// <summary>
/// The vehicle views kept out of the scenery: the chase and orbit views are pulled in front of
/// whatever still solid stands between them and the vehicle (a ball the size of the view is swept
/// from the vehicle out to where the view wants to be), and a view mounted on the vehicle is drawn
/// back inside the vehicle's body when its point pokes into a wall.
/// </summary>
public sealed partial class FollowCamera
{
    /// <summary>The radius of the ball the view keeps clear of still solids, in metres: room for the near plane's corners.</summary>
    public const float ViewRadius = 0.45f;

    /// <summary>How much faster the chase view rises than it sinks.</summary>
    private const float RiseDamping = 3f;

    /// <summary>How fast a view that was pulled in goes back out once the way is clear, metres a second.</summary>
    private const float ReleaseSpeed = 25f;

    /// <summary>Height in the vehicle, above its origin, from which a mounted view is drawn back: inside the body.</summary>
    private const float BodyHeight = 1.5f;

    /// <summary>The room, in metres, under which a pulled-in view tries rising over the vehicle.</summary>
    private const float CloseRoom = 8f;

    private float _reach = float.PositiveInfinity;

    /// <summary>
    /// The nose-down pitch, in degrees (0 or less), of a vehicle in the air falling forwards: the
    /// chase view tips with its fall and looks down on where it will land.
    /// </summary>
    private static float FallPitch(Rigidbody? rb, bool airborne)
    {
        if (rb is null || !airborne)
        {
            return 0f;
        }
        var v = rb.Velocity;
        var flat = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (v.Y >= 0f || flat < 3f)
        {
            return 0f;
        }
        return MathF.Atan2(v.Y, flat) * 180f / MathF.PI;
    }

    /// <summary>Whether the target is a vehicle with none of its wheels on the ground.</summary>
    private static bool Airborne(Transform t)
    {
        if (t.Owner.GetComponentInParent<VehicleController>() is not { Wheels.Count: > 0 } vehicle)
        {
            return false;
        }
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var wheels = vehicle.Wheels;
        for (var i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].Grounded)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The wanted place of a view that looks at <paramref name="pivot"/>, or the nearest point
    /// towards the pivot from which no still solid stands in the way.
    /// </summary>
    private Vector3 Unblocked(Transform t, Vector3 pivot, Vector3 wanted)
    {
        var physics = Engine.Physics;
        var from = pivot;
        if (physics.InsideStill(from, ViewRadius))
        {
            // The look point is in a deck or under a roof: sweep out from the vehicle's body instead.
            from = t.Position + Core.Transform.WorldUp * BodyHeight;
        }
        var to = wanted - from;
        var length = to.Length();
        if (length < 1e-3f)
        {
            return wanted;
        }
        // Pulled in close, the view would sit on the vehicle's roof: it rises over the vehicle
        // instead, to the first way up with room enough, else the roomiest.
        var wantedDir = to / length;
        var dir = wantedDir;
        var allowed = 0f;
        for (var step = 0; step <= 4; step++)
        {
            var tried = Vector3.Normalize(Vector3.Lerp(wantedDir, Core.Transform.WorldUp, step / 5f));
            var room = physics.SphereCastStill(from, tried, ViewRadius, length, out var hit) ? hit.Distance : length;
            if (room > allowed + 0.5f || step == 0)
            {
                allowed = room;
                dir = tried;
            }
            if (room >= MathF.Min(length, CloseRoom))
            {
                break;
            }
        }
        var dt = Time.DeltaTime;
        _reach = allowed < _reach || dt <= 0f ? allowed : MathF.Min(allowed, _reach + ReleaseSpeed * dt);
        return from + dir * _reach;
    }

    /// <summary>A mounted view's point, drawn back towards the middle of the vehicle's body until no still solid touches it.</summary>
    private Vector3 OnBoard(Transform t, Vector3 point)
    {
        var from = t.Position + t.Up * BodyHeight;
        var to = point - from;
        var length = to.Length();
        _reach = float.PositiveInfinity;
        if (length < 1e-3f)
        {
            return point;
        }
        var dir = to / length;
        return Engine.Physics.SphereCastStill(from, dir, ViewRadius, length, out var hit) ? from + dir * hit.Distance : point;
    }
}
