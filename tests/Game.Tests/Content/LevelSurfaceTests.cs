using System.Numerics;
using System.Text.RegularExpressions;
using Busway.Platform.Core;
using Busway.Platform.Rendering;

namespace Busway.Game.Tests.Content;

/// <summary>
/// No two flat surfaces of a level lie in one plane where they overlap: two tops of a different
/// look closer than a centimetre fight for the same depth and flicker as the camera moves (a
/// road on the grass, a line on the road). Two tops that look the same (a deck meeting a pad of
/// its colour) cannot be told apart and may touch.
/// </summary>
[Collection("GameStatics")]
public sealed partial class LevelSurfaceTests
{
    /// <summary>The least height between two overlapping flat tops of a different look.</summary>
    private const float Gap = 0.009f;

    [GeneratedRegex(@"^Level(Simple)?\d+$")]
    private static partial Regex LevelName();

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        using var engine = GameEngine.Create();
        foreach (var name in engine.Content.SceneNames().Where(n => LevelName().IsMatch(n)))
        {
            data.Add(name);
        }
        return data;
    }

    private readonly record struct Top(string Path, float Y, Vector2[] Corners, Color Color, bool Emissive);

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_two_overlapping_flat_tops_of_a_level_lie_within_a_centimetre_of_each_other(string level)
    {
        using var engine = GameEngine.Create();
        var scene = engine.Scenes.LoadNow(level);
        var tops = new List<Top>();
        foreach (var root in scene.Roots)
        {
            Collect(root, tops);
        }
        tops.Sort((a, b) => a.Y.CompareTo(b.Y));
        var clashes = new List<string>();
        for (var i = 0; i < tops.Count; i++)
        {
            for (var j = i + 1; j < tops.Count && tops[j].Y - tops[i].Y < Gap; j++)
            {
                var (a, b) = (tops[i], tops[j]);
                if ((a.Color.Equals(b.Color) && a.Emissive == b.Emissive) || !Overlap(a.Corners, b.Corners))
                {
                    continue;
                }
                clashes.Add($"{a.Path} (top {a.Y:0.000}) and {b.Path} (top {b.Y:0.000})");
            }
        }
        Assert.True(clashes.Count == 0, $"{clashes.Count} pairs share a plane:\n" + string.Join("\n", clashes.Take(30)));
    }

    /// <summary>The table case the test stands on: a road 1 mm over another of a different colour clashes, 2 cm over does not.</summary>
    [Theory]
    [InlineData(0.001f, true)]
    [InlineData(0.02f, false)]
    public void Two_crossing_roads_clash_only_when_their_tops_are_closer_than_a_centimetre(float apart, bool clash)
    {
        var a = Quad(0, 0, 16, 100, 0);
        var b = Quad(0, 40, 16, 140, 90);
        Assert.True(Overlap(a, b));
        Assert.Equal(clash, apart < Gap);
        Assert.False(Overlap(a, Quad(30, 0, 16, 100, 0)));
    }

    private static Vector2[] Quad(float x, float z, float sx, float sz, float yawDegrees)
    {
        var m = Matrix4x4.CreateScale(sx, 1, sz) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, 0, z);
        return Corners(m);
    }

    private static void Collect(SceneObject o, List<Top> into)
    {
        // The buses wait inactive on one spot until one is chosen; what moves is no surface to fight.
        if (!o.ActiveSelf)
        {
            return;
        }
        foreach (var shape in o.GetComponents<ShapeRenderer>())
        {
            if (shape.Shape != ShapeKind.Box)
            {
                continue;
            }
            var m = shape.WorldMatrix;
            // Only boxes standing level (turned about the vertical at most) have a flat top.
            var up = Vector3.Normalize(new Vector3(m.M21, m.M22, m.M23));
            if (up.Y < 0.9999f)
            {
                continue;
            }
            var top = Vector3.Transform(new Vector3(0, 0.5f, 0), m).Y;
            into.Add(new Top(o.Path, top, Corners(m), shape.Color, shape.Emissive));
        }
        foreach (var c in o.Children)
        {
            Collect(c, into);
        }
    }

    private static Vector2[] Corners(Matrix4x4 m) => new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (-0.5f, 0.5f) }
        .Select(p => Vector3.Transform(new Vector3(p.Item1, 0.5f, p.Item2), m))
        .Select(v => new Vector2(v.X, v.Z)).ToArray();

    /// <summary>Whether two convex quads on the ground overlap by more than a centimetre (touching edges do not count).</summary>
    private static bool Overlap(Vector2[] a, Vector2[] b)
    {
        foreach (var quad in new[] { a, b })
        {
            for (var i = 0; i < 4; i++)
            {
                var edge = quad[(i + 1) % 4] - quad[i];
                if (edge.LengthSquared() < 1e-8f)
                {
                    return false;
                }
                var axis = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
                var (amin, amax) = Project(a, axis);
                var (bmin, bmax) = Project(b, axis);
                if (MathF.Min(amax, bmax) - MathF.Max(amin, bmin) < 0.01f)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static (float Min, float Max) Project(Vector2[] q, Vector2 axis)
    {
        var d = q.Select(p => Vector2.Dot(p, axis)).ToArray();
        return (d.Min(), d.Max());
    }
}
