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

    /// <summary>Pictures made or read into textures so far.</summary>
    public int Made { get; private set; }
    /// <summary>Moves on each time a picture is forgotten, so a picture kept on screen is painted again.</summary>
    public int Version { get; private set; }

    /// <summary>The texture of a picture, or null when there is no such picture.</summary>
    public Texture2D? Get(Engine engine, string name)
    {
        if (_textures.TryGetValue(name, out var known))
        {
            return known;
        }
        var started = StartupTimes.Begin();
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
                tex = LoadFile(file);
            }
        }
        if (tex is null)
        {
            engine.Log.Write($"No picture named '{name}' (neither painted by code nor content/pictures/{name}.png); drawn as a plain panel.");
        }
        _textures[name] = tex;
        StartupTimes.Took($"the picture {name}", started);
        Made++;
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

    /// <summary>Makes a texture from RGBA pixels, rows from the top, with its smaller levels for smooth shrinking.</summary>
    public static Texture2D Upload(byte[] rgba, int width, int height)
    {
        var chain = MipChain.Build(rgba, width, height);
        fixed (byte* p = chain)
        {
            var image = new Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = MipChain.Levels(width, height),
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    // A picture file as a texture with its smaller levels; null when it does not decode.
    private static Texture2D? LoadFile(string file)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            if (image.Data is null || image.Width <= 0 || image.Height <= 0)
            {
                return null;
            }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            var tex = Upload(rgba, image.Width, image.Height);
            // Files keep wrapping as they did (a pattern may repeat); painted pictures are clamped.
            Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
            return tex.Id != 0 ? tex : null;
        }
        finally
        {
            Raylib.UnloadImage(image);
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
