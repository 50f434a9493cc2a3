/*
 * Loads each level and reports building colliders that reach into a street or junction, seen from
 * above. The test first collects ground outlines of the road shapes through Footprint, then builds
 * the outline of each solid box under Buildings/ and compares it with every road through Overlap.
 * Heights are dropped, so only x and z decide. Offending pairs are gathered and reported together,
 * so one failure lists the whole level.
 */
using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.Tests.Content;

/// <summary>
/// The streets and junctions of a town are clear of buildings: a building standing on the
/// asphalt of a street or in a junction stops a bus turning the corner, however it is driven.
/// </summary>
[Collection("GameStatics")]
public sealed class StreetClearanceTests
{
    [Theory]
    [MemberData(nameof(LevelSurfaceTests.Levels), MemberType = typeof(LevelSurfaceTests))]
    public void No_building_stands_on_a_street_or_in_a_junction(string level)
    {
        using var engine = GameEngine.Create();
        engine.Scenes.LoadNow(level);
        var roads = new List<(string Path, Vector2[] Corners)>();
        foreach (var shape in engine.Rendering.Shapes)
        {
            var path = shape.SceneObject.Path;
            var isStreet = shape.SceneObject.Name == "Asphalt";
            var isJunction = shape.SceneObject.Name.StartsWith("Junction", StringComparison.Ordinal);
            if (isStreet || isJunction)
            {
                // A half size of 0.5 takes the shape as one unit square before its world matrix
                // scales it, so a matrix scaling x by 14 gives an outline 14 wide.
                roads.Add((path, Footprint(shape.WorldMatrix, 0.5f)));
            }
        }
        var blocked = new List<string>();
        foreach (var wall in engine.FindAll<BoxCollider>())
        {
            if (wall.IsTrigger || !wall.SceneObject.Path.StartsWith("Buildings/", StringComparison.Ordinal))
            {
                continue;
            }
            var half = wall.Size / 2f;
            // Vectors multiply from the left, so the collider's own centre offset is applied first
            // and the object's scale, turn and position after it. Swapped, the offset would ignore
            // the object's turn and scale.
            var m = Matrix4x4.CreateTranslation(wall.Center) * wall.Transform.LocalToWorld;
            var corners = new[] { new Vector3(-half.X, 0, -half.Z), new Vector3(half.X, 0, -half.Z), new Vector3(half.X, 0, half.Z), new Vector3(-half.X, 0, half.Z) }
                .Select(c => Vector3.Transform(c, m)).Select(c => new Vector2(c.X, c.Z)).ToArray();
            foreach (var (path, road) in roads)
            {
                if (Overlap(road, corners, 0.3f))
                {
                    blocked.Add($"{wall.SceneObject.Path} stands on {path}");
                }
            }
        }
        Assert.True(blocked.Count == 0, string.Join("\n", blocked));
    }

    private static Vector2[] Footprint(Matrix4x4 world, float half) =>
        new[] { new Vector3(-half, 0, -half), new Vector3(half, 0, -half), new Vector3(half, 0, half), new Vector3(-half, 0, half) }
            .Select(c => Vector3.Transform(c, world)).Select(c => new Vector2(c.X, c.Z)).ToArray();

    /// <summary>Whether two convex outlines overlap by more than <paramref name="slack"/> metres (separating axes).</summary>
    private static bool Overlap(Vector2[] a, Vector2[] b, float slack)
    {
        foreach (var shape in new[] { a, b })
        {
            for (var i = 0; i < shape.Length; i++)
            {
                var edge = shape[(i + 1) % shape.Length] - shape[i];
                // The axis has unit length so that projections are in metres and can be compared
                // with the slack.
                var axis = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
                var (minA, maxA) = Project(a, axis);
                var (minB, maxB) = Project(b, axis);
                // One axis with too little overlap proves the outlines apart. With spans 0 to 10
                // and 9.8 to 20 the overlap is 0.2, within a slack of 0.3, so the answer is false.
                if (maxA - minB <= slack || maxB - minA <= slack)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static (float Min, float Max) Project(Vector2[] points, Vector2 axis)
    {
        var values = points.Select(p => Vector2.Dot(p, axis)).ToArray();
        return (values.Min(), values.Max());
    }
}
