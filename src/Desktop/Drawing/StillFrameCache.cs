using System.Runtime.InteropServices;
using Raylib_cs;

namespace Busway.Desktop.Drawing;

/// <summary>How a frame of the interface gets onto the screen.</summary>
public enum StillFrameStep
{
    /// <summary>Painted on the screen as it stands (something moves, or nothing is kept).</summary>
    Paint,

    /// <summary>Painted into the kept picture, which then goes onto the screen.</summary>
    PaintAndKeep,

    /// <summary>The kept picture goes onto the screen as it is: nothing is painted.</summary>
    Copy,
}

/// <summary>
/// Keeps the last picture of a screen where nothing moves (a menu: no 3D camera, the interface
/// as it was) in an off-screen picture, and puts it on the screen again with one copy while it
/// stays the same, instead of painting every panel and letter again. What the interface would
/// paint is gathered first (<see cref="UiDrawList"/>); a frame whose list differs from the last
/// one is painted again. While things change frame after frame (an animation) the frames are
/// painted on the screen as before, so they pay for no copy; a single change (a button lit by
/// the pointer) is painted into the kept picture at once.
/// </summary>
public sealed partial class StillFrameCache : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private RenderTexture2D _target;
    private (int Width, int Height) _refused;
    private bool _kept;
    // The first frame counts as a change after a change: it is painted on the screen, so the
    // window's first picture waits for no off-screen one.
    private bool _lastChanged = true;

    /// <summary>
    /// The step for this frame. <paramref name="still"/>: the screen may be kept at all (nothing
    /// drawn in 3D, a picture that copies exactly); <paramref name="same"/>: the interface would
    /// paint what it painted last frame.
    /// </summary>
    public static StillFrameStep Choose(bool still, bool same, bool kept, bool lastChanged)
    {
        if (!still)
        {
            return StillFrameStep.Paint;
        }
        if (same)
        {
            return kept ? StillFrameStep.Copy : StillFrameStep.PaintAndKeep;
        }
        return lastChanged ? StillFrameStep.Paint : StillFrameStep.PaintAndKeep;
    }

    /// <summary>
    /// Decides this frame's step and remembers it for the next: after <see cref="StillFrameStep.PaintAndKeep"/>
    /// the kept picture is taken to hold this frame (the caller paints it, or says otherwise
    /// through <see cref="BeginKeeping"/>); after <see cref="StillFrameStep.Paint"/> it holds nothing.
    /// </summary>
    public StillFrameStep Next(bool still, bool same)
    {
        var step = Choose(still, same, _kept, _lastChanged);
        _lastChanged = !same;
        _kept = step != StillFrameStep.Paint;
        return step;
    }

    /// <summary>
    /// Starts painting into the kept picture, made anew when the window's size changed; false (and
    /// nothing kept) when the off-screen picture cannot be made, and the frame is painted on the screen.
    /// </summary>
    public bool BeginKeeping(int width, int height)
    {
        if (_refused == (width, height))
        {
            _kept = false;
            return false;
        }
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Free();
            _target = Raylib.LoadRenderTexture(width, height);
            // A buffer the driver cannot draw into (too large, no memory) would keep nothing:
            // the screen is painted as it stands until the window's size changes.
            if (_target.Id == 0 || !Rlgl.FramebufferComplete(_target.Id))
            {
                Free();
                _refused = (width, height);
                _kept = false;
                return false;
            }
            _refused = default;
        }
        Raylib.BeginTextureMode(_target);
        // Drawn with the rows the other way up, the picture lies in the off-screen buffer as it
        // would on the screen, so the renderer rasterises each triangle as it would there (and
        // rounds its blends and gradients alike); the copy turns it back.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        return true;
    }

    /// <summary>Ends painting into the kept picture and puts it on the screen.</summary>
    public void EndKeeping()
    {
        Raylib.EndTextureMode();
        Copy();
    }

    /// <summary>Puts the kept picture on the screen, pixel for pixel.</summary>
    public void Copy()
    {
        Rlgl.DrawRenderBatchActive();
        var w = _target.Texture.Width;
        var h = _target.Texture.Height;
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, w, h, 0, h, w, 0, ColorBufferBit);
        Rlgl.DisableFramebuffer();
    }

    // The drawing library's own binding of this call leaves out its corners and mask.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int fromX0, int fromY0, int fromX1, int fromY1, int toX0, int toY0, int toX1, int toY1, int mask);

    private void Free()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }

    public void Dispose() => Free();
}
