namespace Busway.Desktop.Drawing;

/// <summary>
/// What the interface paints in one frame, in painting order: the canvases, the GUI pass and the
/// overlays, with the window's size and the picture textures' version they were gathered for.
/// Two lists that are <see cref="SameAs"/> each other paint the same pixels. Reused from frame to
/// frame, so gathering allocates nothing once it has grown.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawItem> _items = new();

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The picture textures' version (it moves on whenever a picture is made again).</summary>
    public int PictureVersion { get; private set; }

    public IReadOnlyList<UiDrawItem> Items => _items;

    public int Count => _items.Count;

    /// <summary>Empties the list for a frame of that size.</summary>
    public void Start(int width, int height, int pictureVersion)
    {
        _items.Clear();
        Width = width;
        Height = height;
        PictureVersion = pictureVersion;
    }

    public void Add(in UiDrawItem item) => _items.Add(item);

    /// <summary>True when both lists would paint the same picture: the same size, pictures and items in the same order.</summary>
    public bool SameAs(UiDrawList other)
    {
        if (Width != other.Width || Height != other.Height || PictureVersion != other.PictureVersion || _items.Count != other._items.Count)
        {
            return false;
        }
        for (var i = 0; i < _items.Count; i++)
        {
            if (!_items[i].Equals(other._items[i]))
            {
                return false;
            }
        }
        return true;
    }
}
