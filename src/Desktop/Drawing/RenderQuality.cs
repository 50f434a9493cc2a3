namespace Busway.Desktop.Drawing;

/// <summary>The kinds of shadow the 3D pass can draw.</summary>
public enum ShadowKind
{
    /// <summary>A soft dark patch on the ground under each moving body.</summary>
    Soft,

    /// <summary>The soft patches, and a shadow map from the sun over the whole scene.</summary>
    SunMap,
}

/// <summary>How the edges of shapes are smoothed.</summary>
public enum EdgeSmoothing
{
    None,

    /// <summary>Multisampling, set up with the window (hardware graphics cards).</summary>
    Multisample,

    /// <summary>A pass over the finished picture that softens its hard edges (cheaper on a software renderer).</summary>
    PostPass,
}

/// <summary>
/// The picture's settings for one frame, chosen from the player's "GraphicsQuality" and
/// "AntiAliasing" preferences and the renderer the window got.
/// </summary>
public readonly record struct RenderQuality(int Level, ShadowKind Shadows, EdgeSmoothing Smoothing, float DrawDistance, float Detail)
{
    /// <summary>The values of the preferences (quality: 0 auto, 1 low, 2 medium, 3 high; anti-aliasing: 0 auto, 1 off, 2 on); the keys are in the game's ProfileKeys.</summary>
    public const int Auto = 0;
    public const int Low = 1;
    public const int Medium = 2;
    public const int High = 3;
    public const int Off = 1;
    public const int On = 2;

    /// <summary>
    /// The settings for the preferences <paramref name="quality"/> and <paramref name="antiAliasing"/>
    /// on a renderer that is <paramref name="software"/> or not, in a window that has
    /// <paramref name="multisampled"/> buffers or not. "Auto" picks high on a graphics card and
    /// medium on a software renderer; an out-of-range value counts as auto. Edge smoothing on
    /// "auto" is multisampling where the window has it and none otherwise: on a software renderer
    /// the edge-blending pass costs about two fifths of a high frame (it would take a 1280x720
    /// window from 60 frames a second to under 40), so only a player's "on" asks for it there.
    /// </summary>
    public static RenderQuality Choose(int quality, int antiAliasing, bool software, bool multisampled)
    {
        var level = quality is Low or Medium or High ? quality : software ? Medium : High;
        var smoothing = antiAliasing switch
        {
            Off => EdgeSmoothing.None,
            On => multisampled ? EdgeSmoothing.Multisample : EdgeSmoothing.PostPass,
            _ => level != Low && multisampled ? EdgeSmoothing.Multisample : EdgeSmoothing.None,
        };
        return level switch
        {
            Low => new RenderQuality(Low, ShadowKind.Soft, smoothing, 350f, 0.7f),
            Medium => new RenderQuality(Medium, ShadowKind.Soft, smoothing, 650f, 1f),
            _ => new RenderQuality(High, ShadowKind.SunMap, smoothing, 1000f, 1.3f),
        };
    }

    /// <summary>
    /// Whether the window should be opened with multisampled buffers: only on a graphics card, and
    /// not when the player turned smoothing off.
    /// </summary>
    public static bool WantsMultisampling(int antiAliasing, bool software) => !software && antiAliasing != Off;
}
