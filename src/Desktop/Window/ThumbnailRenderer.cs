using System.Numerics;
using System.Runtime.InteropServices;
using Busway.Desktop.Drawing;
using Busway.Game;
using Busway.Game.Levels;
using Busway.Platform.Core;
using Busway.Platform.IO;
using Raylib_cs;
using Picture = Busway.Platform.Rendering.Picture;

namespace Busway.Desktop.Window;

/// <summary>
/// Draws level thumbnails in 3D, off screen, in place of the painted plan views: the level is
/// built in an engine of its own, seen from above and one side, drawn into a texture at
/// the thumbnail's size and kept as a PNG in the cache folder (named by the course's content
/// hash, so a course is drawn once). One thumbnail a frame, outside the frame's own drawing.
/// </summary>
public sealed unsafe class ThumbnailRenderer : IDisposable
{
    private readonly TextDrawer _text;
    private readonly GraphicsInfo _graphics;
    private readonly string _cache;
    private SceneRenderer? _scene;

    public ThumbnailRenderer(TextDrawer text, GraphicsInfo graphics, string cacheFolder)
    {
        _text = text;
        _graphics = graphics;
        _cache = cacheFolder;
    }

    /// <summary>Draws (or takes from the cache) the next thumbnail asked for; false when none was waiting.</summary>
    public bool RenderNext(Engine engine, TextureCache textures)
    {
        if (!LevelThumbnail.TryTakeRequest(engine, out var name, out var level))
        {
            return false;
        }
        var file = Path.Combine(_cache, name + ".png");
        Picture? picture;
        try
        {
            picture = File.Exists(file) ? Load(file) : null;
            if (picture is null)
            {
                picture = Draw(engine, level);
                if (picture is not null)
                {
                    Save(picture, file);
                }
            }
        }
        catch (Exception e)
        {
            // A thumbnail is never worth the game: whatever the level's own parts do as it is built
            // for the picture, the plan view stays and the game goes on.
            engine.Log.Write($"The thumbnail of \"{level.Title}\" is not drawn in 3D ({e.Message}); the plan view stays.");
            return true;
        }
        if (picture is not null)
        {
            engine.Rendering.Pictures.Register(name, () => picture);
            textures.Forget(name);
        }
        return true;
    }

    private Picture? Draw(Engine engine, PlayerLevel level)
    {
        if (LevelThumbnail.CourseBounds(level, engine.Content) is not { } bounds)
        {
            return null;
        }
        using var world = GameEngine.Create(profileDirectory: null, contentRoot: engine.Content.Root);
        // Plain shadows and no smoothing pass: both would draw into textures of their own.
        world.Prefs.SetInt(Game.Shell.ProfileKeys.GraphicsQuality, RenderQuality.Medium);
        world.Prefs.SetInt(Game.Shell.ProfileKeys.AntiAliasing, RenderQuality.Off);
        PlayerLevelPlay.LoadNow(world, level, null);
        var camera = world.Rendering.MainCamera;
        if (camera is null)
        {
            return null;
        }
        var center = (bounds.Min + bounds.Max) / 2f;
        var span = MathF.Max(bounds.Max.Y - bounds.Min.Y, (bounds.Max.X - bounds.Min.X) * LevelThumbnail.Width / LevelThumbnail.Height);
        // From the side and above, so the course runs across the picture as in the plan view.
        var target = new Vector3(center.X, bounds.Top, center.Y);
        var distance = MathF.Max(span * 0.62f, 30f);
        camera.Transform.Position = target + new Vector3(distance * 0.7f, distance * 0.62f, -distance * 0.12f);
        camera.Transform.LookAt(target);
        camera.Far = MathF.Max(camera.Far, distance * 3f);
        // Seen from this far out, the level's fog would hide the course it is meant to show.
        if (world.Rendering.Lighting is { } lighting)
        {
            lighting.FogDensity = 0f;
        }
        _scene ??= new SceneRenderer(_text, _graphics);
        var rt = Raylib.LoadRenderTexture(LevelThumbnail.Width, LevelThumbnail.Height);
        try
        {
            Raylib.BeginTextureMode(rt);
            Rlgl.DisableBackfaceCulling();
            _scene.Draw(world, LevelThumbnail.Width, LevelThumbnail.Height);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(rt.Texture);
            try
            {
                Raylib.ImageFlipVertical(&image);
                return ToPicture(image);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(rt);
        }
    }

    private static Picture? Load(string file)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            return image.Width == LevelThumbnail.Width && image.Height == LevelThumbnail.Height ? ToPicture(image) : null;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Picture ToPicture(Image image)
    {
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        var picture = new Picture(image.Width, image.Height);
        Marshal.Copy((IntPtr)image.Data, picture.Pixels, 0, picture.Pixels.Length);
        // What the texture's alpha held is of no use in a thumbnail: it is opaque.
        for (var i = 3; i < picture.Pixels.Length; i += 4)
        {
            picture.Pixels[i] = 255;
        }
        return picture;
    }

    private void Save(Picture picture, string file)
    {
        Directory.CreateDirectory(_cache);
        byte[]? png;
        fixed (byte* pixels = picture.Pixels)
        {
            png = DesktopWindow.EncodePng(new Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        if (png is null)
        {
            return;
        }
        SafeFile.Replace(file, s => s.Write(png));
    }

    public void Dispose() => _scene?.Dispose();
}
