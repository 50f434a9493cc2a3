using System.Collections.Concurrent;

namespace Busway.Platform.Rendering;

/// <summary>
/// Pictures by name: ones that code paints (registered with a painter, painted once on first
/// use) and, in the backend, PNG files under content/pictures. Safe from any thread: a picture
/// asked for while another thread paints it waits for that painting rather than painting it again.
/// </summary>
public sealed class PictureLibrary
{
    private readonly ConcurrentDictionary<string, Func<Picture>> _painters = new();
    private readonly ConcurrentDictionary<string, Lazy<Picture>> _painted = new();

    /// <summary>Registers a painter under a name; a later registration replaces it.</summary>
    public void Register(string name, Func<Picture> painter)
    {
        _painters[name] = painter;
        _painted.TryRemove(name, out _);
    }

    public bool Has(string name) => _painters.ContainsKey(name);

    /// <summary>The painted picture of that name, or null when none is registered.</summary>
    public Picture? Get(string name) =>
        _painters.TryGetValue(name, out var painter)
            ? _painted.GetOrAdd(name, _ => new Lazy<Picture>(painter, LazyThreadSafetyMode.ExecutionAndPublication)).Value
            : null;

    /// <summary>
    /// Paints the registered ones among <paramref name="names"/> on a worker thread, in order, so
    /// that a screen about to show them finds them ready; the rest are left for first use. A
    /// painter that fails is left to fail again where the picture is asked for.
    /// </summary>
    public Task PaintAhead(IEnumerable<string> names)
    {
        var wanted = names.Where(Has).Distinct(StringComparer.Ordinal).ToArray();
        if (wanted.Length == 0)
        {
            return Task.CompletedTask;
        }
        return Task.Run(() =>
        {
            foreach (var name in wanted)
            {
                try
                {
                    Get(name);
                }
                catch (Exception)
                {
                    // Asked for on the main thread, the picture's error shows where it is used.
                }
            }
        });
    }

    public IEnumerable<string> Names => _painters.Keys;
}
