using System.Collections;

namespace Busway.Game.Vehicle;

/// <summary>
/// The rewind's history, oldest pose first, in a ring of bounded size: once full, each new pose
/// takes the place of the oldest. Its storage grows by doubling up to the bound and is then
/// reused, so a long drive holds memory flat.
/// </summary>
public sealed class PoseHistory : IReadOnlyList<RecordedPose>
{
    private RecordedPose[] _ring;
    private int _oldest;
    private int _count;

    /// <summary>A history that keeps at most <paramref name="limit"/> poses, starting with room for <paramref name="initialCapacity"/>.</summary>
    public PoseHistory(int limit, int initialCapacity)
    {
        if (limit < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(limit), limit, "A history keeps at least one pose.");
        }
        Limit = limit;
        _ring = new RecordedPose[Math.Clamp(initialCapacity, 1, limit)];
    }

    /// <summary>The most poses kept; older ones are dropped beyond it.</summary>
    public int Limit { get; }

    /// <summary>How many poses are kept now.</summary>
    public int Count => _count;

    /// <summary>The pose <paramref name="index"/> frames after the oldest kept one.</summary>
    public RecordedPose this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The history holds {_count} poses.");
            }
            return _ring[(_oldest + index) % _ring.Length];
        }
    }

    /// <summary>Adds the newest pose, dropping the oldest when the history is at its limit.</summary>
    public void Add(RecordedPose pose)
    {
        if (_count == _ring.Length && _ring.Length < Limit)
        {
            Grow();
        }
        if (_count == _ring.Length)
        {
            _ring[_oldest] = pose;
            _oldest = (_oldest + 1) % _ring.Length;
            return;
        }
        _ring[(_oldest + _count) % _ring.Length] = pose;
        _count++;
    }

    /// <summary>Forgets every pose; the storage is kept for the next recording.</summary>
    public void Clear()
    {
        _oldest = 0;
        _count = 0;
    }

    public IEnumerator<RecordedPose> GetEnumerator()
    {
        for (var i = 0; i < _count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Grow()
    {
        var bigger = new RecordedPose[Math.Min(Limit, _ring.Length * 2)];
        for (var i = 0; i < _count; i++)
        {
            bigger[i] = _ring[(_oldest + i) % _ring.Length];
        }
        _ring = bigger;
        _oldest = 0;
    }
}
