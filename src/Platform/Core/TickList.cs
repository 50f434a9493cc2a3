namespace Busway.Platform.Core;

/// <summary>
/// An ordered list of components that get one hook called per pass. Components added during a
/// pass wait for the next one; removed ones are skipped at once and compacted between passes.
/// </summary>
internal sealed class TickList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private bool _holes;

    public int Count => _count;

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        var i = Array.IndexOf(_items, c, 0, _count);
        if (i >= 0)
        {
            _items[i] = null;
            _holes = true;
        }
    }

    public void Compact()
    {
        if (!_holes)
        {
            return;
        }
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            if (_items[r] is { } c)
            {
                _items[w++] = c;
            }
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }
}
