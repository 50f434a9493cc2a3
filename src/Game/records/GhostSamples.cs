using System.Collections;

namespace Busway.Game.Records;

/// <summary>
/// A recording's samples, kept in blocks of a fixed size. A long run grows by one small block at a
/// time instead of copying everything into an array twice as large, so a half-hour drive neither
/// holds up to twice the memory its samples need nor asks for one large block in mid-drive.
/// </summary>
public sealed class GhostSamples : IReadOnlyList<GhostPose>
{
    /// <summary>Samples a block: 32 KB, well under the size the runtime treats as a large object.</summary>
    public const int BlockSize = 1024;

    private readonly List<GhostPose[]> _blocks = new();

    public int Count { get; private set; }

    public GhostPose this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }
            return _blocks[index / BlockSize][index % BlockSize];
        }
    }

    public void Add(GhostPose pose)
    {
        var block = Count / BlockSize;
        if (block == _blocks.Count)
        {
            _blocks.Add(new GhostPose[BlockSize]);
        }
        _blocks[block][Count % BlockSize] = pose;
        Count++;
    }

    /// <summary>Empties the recording, keeping its first block for the next one.</summary>
    public void Clear()
    {
        if (_blocks.Count > 1)
        {
            _blocks.RemoveRange(1, _blocks.Count - 1);
        }
        Count = 0;
    }

    public GhostPose[] ToArray()
    {
        var all = new GhostPose[Count];
        for (var b = 0; b * BlockSize < Count; b++)
        {
            Array.Copy(_blocks[b], 0, all, b * BlockSize, Math.Min(BlockSize, Count - b * BlockSize));
        }
        return all;
    }

    public IEnumerator<GhostPose> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
