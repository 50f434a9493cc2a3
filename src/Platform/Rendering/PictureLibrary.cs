using System.Collections.Concurrent;

namespace Busway.Platform.Rendering;

/// <summary>
/// Pictures by name: ones that code paints (registered with a painter, painted once on first
/// use) and, in the backend, PNG files under content/pictures. Safe from any thread: a picture
/// asked for while another thread paints it waits for that painting rather than painting it again.
/// </summary>
public sealed class PictureLibrary
{
    // Each name's painter with its one painting; a painting that failed is replaced by a new one.
    private readonly ConcurrentDictionary<string, (Func<Picture> Painter, Lazy<Picture> Painted)> _entries = new();

    /// <summary>Registers a painter under a name; a later registration replaces it (and what it painted).</summary>
    public void Register(string name, Func<Picture> painter) => _entries[name] = Fresh(painter);

    public bool Has(string name) => _entries.ContainsKey(name);

    /// <summary>The painted picture of that name, or null when none is registered; a painter that fails is run again next time.</summary>
    public Picture? Get(string name)
    {
        if (!_entries.TryGetValue(name, out var entry))
        {
            return null;
        }
        try
        {
            return entry.Painted.Value;
        }
        catch (Exception)
        {
            _entries.TryUpdate(name, Fresh(entry.Painter), entry);
            throw;
        }
    }

    private static (Func<Picture>, Lazy<Picture>) Fresh(Func<Picture> painter) =>
        (painter, new Lazy<Picture>(painter, LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>
    /// Paints the registered ones among <paramref name="names"/> on a worker thread, in order, so
    /// that a screen about to show them finds them ready; the rest are left for first use. A
    /// painter that fails is run again where the picture is asked for.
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

    public IEnumerable<string> Names => _entries.Keys;
}
