using System.Numerics;
using Busway.Game.Level;
using Busway.Platform.Core;
using Busway.Platform.Packages.Vehicle;
using Busway.Platform.Physics;

namespace Busway.Game.Vehicle;

/// <summary>
/// Where the reset puts the bus back on the course: the nearest point of the level's route (the
/// line from where the bus started through the points of the <see cref="DriveRoute"/> on the
/// object "Route") where the bus stands level on all four wheels, facing along the route there.
/// No place further along the route than the bus has come is chosen, so a reset never skips part
/// of the course. Points over a gap (ground below a volume where a fall fails the level), on a slope, or where a
/// wheel would hang find no place.
/// </summary>
public static class CourseReturn
{
    /// <summary>The name of the object that carries the level's route.</summary>
    public const string RouteObject = "Route";

    // Metres between the places tried along the route.
    private const float Spacing = 1f;

    // How level the ground must be: as level as a rewind leaves the bus on.
    private const float LevelCos = TimeLord.LevelCos;

    // How far above the bus (or the start, if higher) the ground is looked for, and how far down:
    // a roof or a bridge higher than this over the route is not taken for the road.
    private const float LookAbove = 3f;
    private const float LookDown = 90f;

    // How far up from the ground a volume where a fall fails the level is looked for.
    private const float FallVolumeAbove = 30f;

    // A wheel's ground may lie this far from the ground under the place tried.
    private const float WheelStep = 0.6f;

    /// <summary>
    /// Finds the place for <paramref name="vehicle"/>, which started the level at
    /// <paramref name="start"/>; false when the level has no route or no place on it suits.
    /// </summary>
    public static bool TryFind(Engine engine, VehicleController vehicle, Vector3 start, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        var route = engine.Find(RouteObject)?.GetComponent<DriveRoute>();
        if (route is null || route.Points.Count == 0 || vehicle.Body is not { } body)
        {
            return false;
        }
        var here = vehicle.Transform.Position;
        var line = new List<Vector2> { new(start.X, start.Z) };
        line.AddRange(route.Points.Select(p => new Vector2(p.X, p.Z)));
        var top = MathF.Max(here.Y, start.Y) + LookAbove;
        // Where the bus's origin rides over the ground with its springs at rest.
        var ride = vehicle.Wheels.Count == 0 ? 0.4f : vehicle.WheelRadius - vehicle.Wheels.Average(w => w.MountPoint.Y) + 0.02f;
        var best = float.MaxValue;
        var found = false;
        // A place further along the route than the bus has come would skip the course.
        var progress = Progress(line, new Vector2(here.X, here.Z)) + Spacing * 2f;
        var travelled = 0f;
        for (var leg = 0; leg + 1 < line.Count; leg++)
        {
            var a = line[leg];
            var b = line[leg + 1];
            var length = Vector2.Distance(a, b);
            if (length < 0.01f)
            {
                continue;
            }
            var along = (b - a) / length;
            var yaw = MathF.Atan2(along.X, along.Y) * 180f / MathF.PI;
            var facing = Transform.FromEuler(new Vector3(0f, yaw, 0f));
            for (var d = 0f; d <= length && travelled + d <= progress; d += Spacing)
            {
                var p = a + along * d;
                var distance = Vector2.DistanceSquared(p, new Vector2(here.X, here.Z));
                if (distance >= best || !Ground(engine, body, new Vector3(p.X, top, p.Y), out var ground))
                {
                    continue;
                }
                var place = new Vector3(p.X, ground + ride, p.Y);
                if (BelowAFall(engine, body, new Vector3(p.X, ground, p.Y)) || !Stands(engine, vehicle, body, place, facing, ground))
                {
                    continue;
                }
                best = distance;
                position = place;
                rotation = facing;
                found = true;
            }
            travelled += length;
        }
        return found;
    }

    /// <summary>How far along the route line the point of it nearest to <paramref name="p"/> lies.</summary>
    private static float Progress(List<Vector2> line, Vector2 p)
    {
        var best = float.MaxValue;
        var at = 0f;
        var travelled = 0f;
        for (var leg = 0; leg + 1 < line.Count; leg++)
        {
            var a = line[leg];
            var ab = line[leg + 1] - a;
            var length = ab.Length();
            if (length < 0.01f)
            {
                continue;
            }
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / (length * length), 0f, 1f);
            var distance = Vector2.DistanceSquared(a + ab * t, p);
            if (distance < best)
            {
                best = distance;
                at = travelled + t * length;
            }
            travelled += length;
        }
        return at;
    }

    /// <summary>The height of level ground straight below <paramref name="from"/>.</summary>
    private static bool Ground(Engine engine, Rigidbody body, Vector3 from, out float height)
    {
        height = 0f;
        if (!engine.Physics.Raycast(from, -Transform.WorldUp, LookDown, out var hit, body) || hit.Normal.Y < LevelCos)
        {
            return false;
        }
        height = hit.Point.Y;
        return true;
    }

    /// <summary>True when a volume where a fall fails the level lies over this ground (the ground under a gap).</summary>
    private static bool BelowAFall(Engine engine, Rigidbody body, Vector3 ground) =>
        engine.Physics.Raycast(ground + new Vector3(0f, 0.1f, 0f), Transform.WorldUp, FallVolumeAbove, out var hit, body, hitTriggers: true)
        && hit.Collider?.SceneObject.GetComponent<StuntFailScript>() is not null;

    /// <summary>True when every wheel of the bus placed so finds level ground close to <paramref name="ground"/>.</summary>
    private static bool Stands(Engine engine, VehicleController vehicle, Rigidbody body, Vector3 place, Quaternion facing, float ground) =>
        WheelGround.UnderEveryWheel(vehicle, place, facing, (engine, body, ground),
            static (p, at) => Ground(p.engine, p.body, new Vector3(at.X, p.ground + 2f, at.Z), out var h) && MathF.Abs(h - p.ground) <= WheelStep);
}
