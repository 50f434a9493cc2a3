using System.Collections.Concurrent;

namespace Busway.Platform.Rendering;

/// <summary>
/// Pictures by name: ones that code paints (registered with a painter, painted once on first
/// use) and, in the backend, PNG files under content/pictures. Safe from any thread.
/// </summary>
public sealed class PictureLibrary
{
    private readonly ConcurrentDictionary<string, Func<Picture>> _painters = new();
    private readonly ConcurrentDictionary<string, Picture> _painted = new();

    /// <summary>Registers a painter under a name; a later registration replaces it.</summary>
    public void Register(string name, Func<Picture> painter)
    {
        _painters[name] = painter;
        _painted.TryRemove(name, out _);
    }

    public bool Has(string name) => _painters.ContainsKey(name);

    /// <summary>The painted picture of that name, or null when none is registered.</summary>
    public Picture? Get(string name) =>
        _painters.TryGetValue(name, out var painter) ? _painted.GetOrAdd(name, _ => painter()) : null;

    public IEnumerable<string> Names => _painters.Keys;
}
