using System.Numerics;
using Busway.Platform.Rendering;

namespace Busway.Game.Tests.Content;

/// <summary>
/// The labels of one place in a level (signs and captions within a short walk of each other)
/// stand at clearly different heights, so that from the street they never run into one blur.
/// </summary>
[Collection("GameStatics")]
public sealed class LevelLabelTests
{
    /// <summary>How near two labels are to count as one place, along the ground.</summary>
    private const float SamePlace = 15f;

    /// <summary>The least clear height between the letters of two labels of one place.</summary>
    private const float Clear = 0.4f;

    [Theory]
    [MemberData(nameof(LevelSurfaceTests.Levels), MemberType = typeof(LevelSurfaceTests))]
    public void The_labels_of_one_place_stand_clear_of_each_other_in_height(string level)
    {
        using var engine = GameEngine.Create();
        var scene = engine.Scenes.LoadNow(level);
        var labels = scene.Roots.SelectMany(r => r.GetComponentsInChildren<WorldText>(includeInactive: true))
            .Where(t => t.Text.Length > 0 && t.SceneObject.Path.StartsWith("Cars/", StringComparison.Ordinal) is false)
            .ToList();
        var clashes = new List<string>();
        for (var i = 0; i < labels.Count; i++)
        {
            for (var j = i + 1; j < labels.Count; j++)
            {
                var (a, b) = (labels[i], labels[j]);
                var pa = a.Transform.Position;
                var pb = b.Transform.Position;
                if (Vector2.Distance(new Vector2(pa.X, pa.Z), new Vector2(pb.X, pb.Z)) > SamePlace)
                {
                    continue;
                }
                // Letters are drawn centred on the label's point, Size high.
                var gap = MathF.Abs(pa.Y - pb.Y) - ((a.Size + b.Size) / 2f);
                if (gap < Clear)
                {
                    clashes.Add($"\"{a.Text}\" ({a.SceneObject.Path}, {pa.Y:0.0} m) and \"{b.Text}\" ({b.SceneObject.Path}, {pb.Y:0.0} m): {gap:0.00} m clear");
                }
            }
        }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }
}
