using Busway.Desktop.Drawing;
using Busway.Desktop.Input;
using Busway.Platform.Core;
using Busway.Platform.IO;
using Raylib_cs;

namespace Busway.Desktop.Window;

/// <summary>
/// The game's window: resizable, F11 for full screen (kept as the display mode setting), the close button ends the run. Each frame
/// it hands the devices to the engine and draws the 3D scene, the canvases and the GUI pass,
/// saving the frame as a PNG when a screenshot was asked for.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly List<string> _pendingShots = new();
    private readonly TextDrawer _text;
    private readonly TextureCache _textures;
    private ThumbnailRenderer? _thumbnails;
    private readonly SceneRenderer _scene;
    private readonly CanvasRenderer _canvas;
    private readonly StillFrameCache _still = new();
    private UiDrawList _items = new();
    private UiDrawList _lastItems = new();
    private readonly FocusRingRenderer _focus;
    private readonly SceneWarmer _warmer;
    private ScreenSaverInhibitor? _awake;

    private DesktopWindow(GraphicsInfo graphics)
    {
        Graphics = graphics;
        _text = new TextDrawer(Path.Combine(AppContext.BaseDirectory, "fonts"));
        _textures = new TextureCache();
        _scene = new SceneRenderer(_text, graphics);
        _canvas = new CanvasRenderer(_text, _textures);
        _focus = new FocusRingRenderer(_text);
        _warmer = new SceneWarmer(_text, _textures, _scene);
    }

    /// <summary>
    /// Opens the window. <paramref name="paced"/> holds the frame rate to the display's (play); otherwise
    /// frames run as fast as they can (scripts). <paramref name="antiAliasing"/> is the player's
    /// "AntiAliasing" preference: on a graphics card the window is multisampled unless it is off.
    /// <paramref name="cacheFolder"/> keeps the renderer's name for the next start (see <see cref="RendererNote"/>).
    /// </summary>
    public static DesktopWindow Open(int width, int height, bool paced, EngineLog log, int antiAliasing = 0, string? cacheFolder = null)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new DesktopException("no display to open a window on (DISPLAY is not set); use --headless, or run under xvfb-run");
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (paced)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        var noted = cacheFolder is null ? null : RendererNote.Read(cacheFolder);
        var multisampled = RendererNote.FirstOpeningMultisampled(noted, antiAliasing);
        var opened = OpenOnce(width, height, flags, multisampled);
        var multisamplingFailed = false;
        if (!opened && multisampled)
        {
            // The card the note names may be gone, or refuse multisampling: the window is opened
            // the plain way, and not asked for multisampling again in this run.
            multisampled = false;
            multisamplingFailed = true;
            opened = OpenOnce(width, height, flags, multisampled: false);
        }
        if (!opened)
        {
            throw new DesktopException("the window could not be opened (no usable display or OpenGL 3.3 driver); use --headless");
        }
        StartupTimes.Mark("the window and its OpenGL context");
        // Which renderer the window got is known only once it is open: a graphics card has it
        // multisampled, a software renderer keeps the cheaper plain buffers.
        var graphics = GraphicsInfo.Probe(multisampled);
        var wanted = RenderQuality.WantsMultisampling(antiAliasing, graphics.Software) && !multisamplingFailed;
        if (wanted != multisampled)
        {
            Raylib.CloseWindow();
            if (!OpenOnce(width, height, flags, wanted))
            {
                throw new DesktopException(wanted
                    ? "the window could not be opened again with multisampling; set AntiAliasing off or use --headless"
                    : "the window could not be opened again; use --headless");
            }
            graphics = graphics with { Multisampled = wanted };
            StartupTimes.Mark("the window opened again");
        }
        if (cacheFolder is not null)
        {
            RendererNote.Keep(cacheFolder, noted, graphics);
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        SetIcon();
        if (paced)
        {
            Raylib.SetTargetFPS(60);
        }
        StartupTimes.Mark("the window's settings and icon");
        log.Write($"Window opened at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} on {graphics.Renderer}{(graphics.Multisampled ? ", multisampled" : "")}.");
        var awake = ScreenSaverInhibitor.Start(log);
        StartupTimes.Mark("the screen saver held off");
        var window = new DesktopWindow(graphics) { _awake = awake };
        StartupTimes.Mark("the renderers");
        return window;
    }

    // Opens the window, multisampled or not; false when the system gave none.
    private static bool OpenOnce(int width, int height, ConfigFlags flags, bool multisampled)
    {
        Raylib.SetConfigFlags(multisampled ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(width, height, "Busway");
        return Raylib.IsWindowReady();
    }

    /// <summary>The bus icon beside the program gives the window its icon (the taskbar's, the title bar's); without it the system's default stays.</summary>
    private static void SetIcon()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "icon", "busway.png");
        if (!File.Exists(path))
        {
            return;
        }
        var icon = Raylib.LoadImage(path);
        if (icon.Width > 0)
        {
            Raylib.SetWindowIcon(icon);
        }
        Raylib.UnloadImage(icon);
    }

    /// <summary>The renderer the window runs on.</summary>
    public GraphicsInfo Graphics { get; }

    /// <summary>The 3D pass, with its settings and what it drew last.</summary>
    public SceneRenderer Scene => _scene;

    /// <summary>Where the main thread spent the last drawn frame.</summary>
    public DrawTimes LastDraw { get; private set; }

    /// <summary>The one-off drawing work done so far (faces, textures, meshes, shaders); the level thumbnails' meshes and shaders are not counted.</summary>
    public DrawWork Work => new(_text.FacesMade, _textures.Made, _scene.MeshesMade, _scene.ShadersMade + (_text.OutlineReady ? 1 : 0));
    /// <summary>
    /// When true (the default), a screen with nothing in 3D whose interface paints what it painted
    /// last frame is put on the screen from the kept picture instead of being painted again. A
    /// multisampled window always paints, as the kept picture would lose its smoothed edges.
    /// </summary>
    public bool KeepStillFrames { get; set; } = true;

    /// <summary>How the interface reached the screen in the last frame.</summary>
    public StillFrameStep LastStep { get; private set; }

    /// <summary>True once the player closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Real seconds the last frame took (1/60 before the first one).</summary>
    public float RealFrameTime
    {
        get
        {
            var t = Raylib.GetFrameTime();
            return t > 0f ? t : 1f / 60f;
        }
    }

    /// <summary>Hands the window size and the devices to the engine; F11 switches full screen.</summary>
    public void ReadInput(Engine engine)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            PlayerSettings.ToggleFullScreen(engine);
        }
        engine.App.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        engine.App.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
        RaylibInput.Read(engine);
        _awake?.Tick();
    }

    /// <summary>Level thumbnails drawn in 3D in place of their plan views, kept under <paramref name="cacheFolder"/>; one a call, outside the frame's drawing.</summary>
    public void DrawThumbnails(Engine engine, string cacheFolder)
    {
        _thumbnails ??= new ThumbnailRenderer(_text, Graphics, Path.Combine(cacheFolder, "thumbnails"));
        _thumbnails.RenderNext(engine, _textures);
    }

    /// <summary>The files dropped onto the window since the last frame (none most frames).</summary>
    public IReadOnlyList<string> DroppedFiles() => Raylib.IsFileDropped() ? Raylib.GetDroppedFiles() : Array.Empty<string>();

    /// <summary>Saves the next drawn frame to <paramref name="path"/> (scripted runs).</summary>
    public void RequestShot(string path) => _pendingShots.Add(path);

    /// <summary>Draws the engine's current state; saves it to <paramref name="capture"/> and to any shots asked for.</summary>
    public void Draw(Engine engine, string? capture)
    {
        var w = Math.Max(1, Raylib.GetScreenWidth());
        var h = Math.Max(1, Raylib.GetScreenHeight());
        engine.App.ScreenWidth = w;
        engine.App.ScreenHeight = h;
        // A scene just loaded gets its faces, pictures and meshes before its first frame is shown.
        _warmer.WarmIfNew(engine, w, h);
        // What the interface paints is gathered first: when it is what it was last frame and
        // nothing is drawn in 3D, last frame's picture is put back instead of painting it again.
        (_items, _lastItems) = (_lastItems, _items);
        _canvas.GatherFrame(engine, w, h, _items);
        var still = KeepStillFrames && !Graphics.Multisampled && engine.Rendering.MainCamera is null;
        LastStep = _still.Next(still, _items.SameAs(_lastItems));
        Raylib.BeginDrawing();
        // Outlines are wound either way (and the 3D world is mirrored), so nothing is culled.
        Rlgl.DisableBackfaceCulling();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var sceneDone = started;
        if (LastStep == StillFrameStep.Copy)
        {
            _still.Copy();
        }
        else
        {
            if (LastStep == StillFrameStep.PaintAndKeep && !_still.BeginKeeping(w, h))
            {
                LastStep = StillFrameStep.Paint;
            }
            _scene.Draw(engine, w, h);
            sceneDone = System.Diagnostics.Stopwatch.GetTimestamp();
            _canvas.Paint(engine, _items);
            if (LastStep == StillFrameStep.PaintAndKeep)
            {
                _still.EndKeeping();
            }
        }
        // The focus ring pulses, so it is painted every frame, above the rest.
        _focus.Draw(engine, w, h);
        if (capture is not null || _pendingShots.Count > 0 || engine.App.HasScreenshotRequest)
        {
            Rlgl.DrawRenderBatchActive();
            PlayerScreenshots.SaveRequested(engine, EncodeFrame);
            if (capture is not null)
            {
                Save(capture, engine);
            }
            foreach (var shot in _pendingShots)
            {
                Save(shot, engine);
            }
            _pendingShots.Clear();
        }
        var canvasDone = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        StartupTimes.FirstFrameShown();
        var f = (double)System.Diagnostics.Stopwatch.Frequency;
        LastDraw = new DrawTimes((sceneDone - started) / f, (canvasDone - sceneDone) / f, (System.Diagnostics.Stopwatch.GetTimestamp() - canvasDone) / f);
    }

    /// <summary>Draws once more when a shot is still waiting for a frame (a script that ends with one).</summary>
    public void FlushShots(Engine engine)
    {
        if (_pendingShots.Count > 0)
        {
            Draw(engine, null);
        }
    }

    private static void Save(string path, Engine engine)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new DesktopException($"screenshot {path}: the file name must end in .png");
        }
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            try
            {
                Directory.CreateDirectory(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new DesktopException($"screenshot {path}: its folder could not be made ({e.Message})");
            }
        }
        try
        {
            var png = EncodeFrame() ?? throw new IOException("the frame could not be encoded");
            SafeFile.Replace(path, s => s.Write(png));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DesktopException($"screenshot {path} could not be written ({e.Message})");
        }
        engine.Log.Write($"Screenshot saved to {path}");
    }

    /// <summary>The finished frame as PNG bytes; null when it cannot be encoded.</summary>
    private static byte[]? EncodeFrame()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return EncodePng(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>An image as PNG bytes; null when it cannot be encoded.</summary>
    internal static unsafe byte[]? EncodePng(Image image)
    {
        var size = 0;
        var kind = ".png"u8;
        byte* data;
        fixed (byte* k = kind)
        {
            // The encoder reads a terminated name; ".png"u8 ends with a NUL in memory.
            data = Raylib.ExportImageToMemory(image, (sbyte*)k, &size);
        }
        if (data is null || size <= 0)
        {
            return null;
        }
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    public void Dispose()
    {
        _awake?.Dispose();
        _scene.Dispose();
        _still.Dispose();
        _thumbnails?.Dispose();
        _textures.Dispose();
        _text.Dispose();
        Raylib.CloseWindow();
    }
}
