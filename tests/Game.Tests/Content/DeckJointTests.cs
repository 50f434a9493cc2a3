using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Rendering;

namespace Busway.Game.Tests.Content;

/// <summary>
/// Where two decks of a course meet at a bend, the glowing edge lines of one never run across
/// the road of the other: seen from the road, two edges crossing draw an X over the joint.
/// </summary>
[Collection("GameStatics")]
public sealed class DeckJointTests
{
    private readonly record struct Edge(string Path, Vector2 A, Vector2 B, float Y);

    [Theory]
    [MemberData(nameof(LevelSurfaceTests.Levels), MemberType = typeof(LevelSurfaceTests))]
    public void No_two_edge_lines_of_a_course_cross_each_other(string level)
    {
        using var engine = GameEngine.Create();
        var scene = engine.Scenes.LoadNow(level);
        var edges = new List<Edge>();
        foreach (var shape in engine.Rendering.Shapes)
        {
            if (shape.SceneObject.Name is "EdgeL" or "EdgeR")
            {
                var a = Vector3.Transform(new Vector3(0f, 0f, -0.5f), shape.WorldMatrix);
                var b = Vector3.Transform(new Vector3(0f, 0f, 0.5f), shape.WorldMatrix);
                edges.Add(new Edge(shape.SceneObject.Path, new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), (a.Y + b.Y) / 2f));
            }
        }
        var crossings = new List<string>();
        for (var i = 0; i < edges.Count; i++)
        {
            for (var j = i + 1; j < edges.Count; j++)
            {
                var (e, f) = (edges[i], edges[j]);
                if (MathF.Abs(e.Y - f.Y) < 1f && Crossing(e, f) is { } at)
                {
                    crossings.Add($"{e.Path} and {f.Path} at ({at.X:0.0}, {at.Y:0.0})");
                }
            }
        }
        Assert.True(crossings.Count == 0, string.Join("\n", crossings));
    }

    /// <summary>
    /// Where the two lines cross, when they do so more than half a metre from the ends of both:
    /// two edges that meet end to end on a bend, or touch at their ends, do not count.
    /// </summary>
    private static Vector2? Crossing(Edge e, Edge f)
    {
        var r = e.B - e.A;
        var s = f.B - f.A;
        var denominator = (r.X * s.Y) - (r.Y * s.X);
        if (MathF.Abs(denominator) < 1e-6f)
        {
            return null;
        }
        var q = f.A - e.A;
        var t = ((q.X * s.Y) - (q.Y * s.X)) / denominator;
        var u = ((q.X * r.Y) - (q.Y * r.X)) / denominator;
        var marginE = 0.5f / r.Length();
        var marginF = 0.5f / s.Length();
        return t > marginE && t < 1f - marginE && u > marginF && u < 1f - marginF ? e.A + (t * r) : null;
    }
}
