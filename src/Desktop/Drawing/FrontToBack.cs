using System.Numerics;

namespace Busway.Desktop.Drawing;

/// <summary>
/// The order the merged meshes are drawn in: what is in view, nearest first, so that the nearer
/// surfaces fill the depth and the farther ones behind them are rejected before they are shaded;
/// the ground-sized groups go last of all, since nearly everything stands on them.
/// </summary>
public sealed class FrontToBack
{
    private readonly List<Item> _items = new();

    /// <summary>One mesh to draw: the part, whether it glows, and whether it is ground.</summary>
    public readonly record struct Item(StaticBatches.Part Part, bool Emissive, bool Underlay, float Distance);

    /// <summary>The order made by the last <see cref="Order"/>.</summary>
    public IReadOnlyList<Item> Items => _items;

    /// <summary>Orders the parts of <paramref name="groups"/> that may be in <paramref name="frustum"/>, seen from <paramref name="eye"/>; returns how many were left out.</summary>
    public int Order(IReadOnlyList<StaticBatches.Group> groups, Vector3 eye, in Frustum frustum)
    {
        _items.Clear();
        var culled = 0;
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            foreach (var part in g.Parts)
            {
                if (!frustum.MayContain(part.Min, part.Max))
                {
                    culled++;
                    continue;
                }
                _items.Add(new Item(part, g.Emissive, g.Underlay, DistanceToBox(eye, part.Min, part.Max)));
            }
        }
        _items.Sort(Compare);
        return culled;
    }

    /// <summary>How far <paramref name="eye"/> is from the nearest point of the box; 0 inside it.</summary>
    public static float DistanceToBox(Vector3 eye, Vector3 min, Vector3 max) =>
        Vector3.Distance(eye, Vector3.Clamp(eye, min, max));

    private static int Compare(Item a, Item b) =>
        a.Underlay != b.Underlay ? (a.Underlay ? 1 : -1) : a.Distance.CompareTo(b.Distance);
}
