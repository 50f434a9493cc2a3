using Busway.Platform.Core;
using Raylib_cs;

namespace Busway.Desktop.Drawing;

/// <summary>
/// Textures for UI pictures, made once and kept by name: a picture painted by code (the
/// picture library) or else content/pictures/NAME.png. A name that is neither is logged once
/// and drawn as a plain panel.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    /// <summary>Moves on each time a picture is forgotten, so a picture kept on screen is painted again.</summary>
    public int Version { get; private set; }

    /// <summary>The texture of a picture, or null when there is no such picture.</summary>
    public Texture2D? Get(Engine engine, string name)
    {
        if (_textures.TryGetValue(name, out var known))
        {
            return known;
        }
        Texture2D? tex = null;
        if (engine.Rendering.Pictures.Get(name) is { } picture)
        {
            tex = Upload(picture.Pixels, picture.Width, picture.Height);
        }
        else
        {
            var file = Path.Combine(engine.Content.Root, "pictures", name + ".png");
            if (File.Exists(file))
            {
                var t = Raylib.LoadTexture(file);
                if (t.Id != 0)
                {
                    Raylib.GenTextureMipmaps(ref t);
                    Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
                    tex = t;
                }
            }
        }
        if (tex is null)
        {
            engine.Log.Write($"No picture named '{name}' (neither painted by code nor content/pictures/{name}.png); drawn as a plain panel.");
        }
        _textures[name] = tex;
        return tex;
    }

    /// <summary>Forgets a picture so that it is made again on next use (a picture painted anew).</summary>
    public void Forget(string name)
    {
        Version++;
        if (_textures.Remove(name, out var t) && t is { } tex)
        {
            Raylib.UnloadTexture(tex);
        }
    }

    /// <summary>Makes a texture from RGBA pixels, rows from the top, with mipmaps for smooth shrinking.</summary>
    public static Texture2D Upload(byte[] rgba, int width, int height)
    {
        fixed (byte* p = rgba)
        {
            var image = new Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            if (t is { } tex)
            {
                Raylib.UnloadTexture(tex);
            }
        }
        _textures.Clear();
    }
}
