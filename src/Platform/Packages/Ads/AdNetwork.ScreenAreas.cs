using System.Numerics;
using Busway.Platform.Ui;

namespace Busway.Platform.Packages.Ads;

public sealed partial class AdNetwork
{
    /// <summary>The reference size the ads are laid out in, as every canvas of the game.</summary>
    internal static readonly Vector2 OverlayReference = new(1280, 720);

    /// <summary>
    /// Fills <paramref name="into"/> with the window rectangles, in pixels, that the banners and
    /// rectangles drawn now take in a window of this size, so that a screen can keep its controls
    /// clear of them. Allocates nothing once the list has grown. Main thread only.
    /// </summary>
    public void ScreenAreasInto(List<Rect> into, float screenWidth, float screenHeight)
    {
        into.Clear();
        lock (Gate)
        {
            foreach (var d in _displayAds)
            {
                if (d.StateUnlocked == AdState.Loaded && !d.IsHidden)
                {
                    into.Add(ScreenArea(d.Anchor, d.Size, screenWidth, screenHeight));
                }
            }
        }
    }

    /// <summary>Where an ad of this size at this anchor is drawn, in window pixels.</summary>
    internal static Rect ScreenArea(AdAnchor anchor, AdSize size, float screenWidth, float screenHeight)
    {
        var scale = MathF.Max(0.01f, MathF.Min(screenWidth / OverlayReference.X, screenHeight / OverlayReference.Y));
        var layout = new Vector2(screenWidth, screenHeight) / scale;
        var (anchorPoint, pivot) = AdOverlay.Placement(anchor);
        var extent = new Vector2(size.Width, size.Height);
        var topLeft = anchorPoint * layout - pivot * extent;
        return new Rect(topLeft.X * scale, topLeft.Y * scale, extent.X * scale, extent.Y * scale);
    }
}
