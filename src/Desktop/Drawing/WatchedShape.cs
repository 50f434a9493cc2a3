using Busway.Platform.Rendering;

namespace Busway.Desktop.Drawing;

/// <summary>
/// What <see cref="StaticBatches"/> and <see cref="BodyClusters"/> keep about a shape they may
/// merge: when it last changed, when it was last seen, how long it has stood still and how often
/// it moved.
/// </summary>
internal abstract class WatchedShape
{
    // Frames after which a shape not seen and not merged is dropped from the books.
    private const long ForgetAfter = 300;

    public required ShapeRenderer Shape;
    public long Stamp;
    public long Seen;
    public int Settled;
    public int Changes;

    /// <summary>True while the shape is part of a merged mesh.</summary>
    public abstract bool Merged { get; }

    /// <summary>The shape changed (at <paramref name="stamp"/>): it starts settling again, and the change is counted.</summary>
    public void Changed(long stamp)
    {
        Stamp = stamp;
        Settled = 0;
        Changes++;
    }

    /// <summary>Drops the shapes not seen for a while and not merged, so that a long run keeps no dead shapes.</summary>
    public static void ForgetStale<T>(Dictionary<ShapeRenderer, T> books, long frame) where T : WatchedShape
    {
        var stale = new List<ShapeRenderer>();
        foreach (var (shape, w) in books)
        {
            if (!w.Merged && frame - w.Seen > ForgetAfter)
            {
                stale.Add(shape);
            }
        }
        foreach (var s in stale)
        {
            books.Remove(s);
        }
    }
}
