using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Packages.Ads;
using Busway.Platform.Ui;

namespace Busway.Game.Ads;

/// <summary>
/// Keeps a screen's controls out from under the banner: the main menu's banner stays on screen
/// through every later scene, so each frame a listed control that a shown banner or rectangle
/// would cover is moved just clear of it (down for a control in the upper half of the screen, up
/// for one in the lower half), and moved back once the ad is gone. Works at any window size.
/// </summary>
public sealed class BannerClearance : Component
{
    private readonly List<Rect> _areas = new();
    private readonly Dictionary<UiRect, float> _applied = new();

    /// <summary>The controls to keep clear; each needs a <see cref="UiRect"/>.</summary>
    public List<SceneObject> controls = new();

    /// <summary>The gap left between an ad and a control, in reference units.</summary>
    public float margin = 8f;

    protected override void OnAfterFrame()
    {
        var width = (float)App.ScreenWidth;
        var height = (float)App.ScreenHeight;
        AdNetwork.For(Engine).ScreenAreasInto(_areas, width, height);
        foreach (var control in controls)
        {
            if (control.GetComponent<UiRect>() is not { } rect)
            {
                continue;
            }
            var before = _applied.GetValueOrDefault(rect);
            var shift = ShiftFor(rect, width, height, before);
            if (shift != before)
            {
                rect.Position += new Vector2(0f, shift - before);
                _applied[rect] = shift;
            }
        }
    }

    /// <summary>How far down (positive) or up the control must sit from its own place to clear every ad.</summary>
    private float ShiftFor(UiRect rect, float width, float height, float applied)
    {
        if (_areas.Count == 0 || rect.Canvas is not { } canvas)
        {
            return 0f;
        }
        var scale = canvas.ScaleFor(width, height);
        var laidOut = rect.LayoutRect(width, height);
        var own = laidOut with { Y = laidOut.Y - applied };
        var upper = own.Center.Y < canvas.LayoutRect(width, height).Height / 2f;
        var shift = 0f;
        // Moving clear of one ad can bring the control under another; a few passes settle it.
        for (var pass = 0; pass < 3; pass++)
        {
            var moved = false;
            foreach (var area in _areas)
            {
                var a = new Rect(area.X / scale - margin, area.Y / scale - margin, area.Width / scale + 2f * margin, area.Height / scale + 2f * margin);
                var r = own with { Y = own.Y + shift };
                if (r.X >= a.Right || r.Right <= a.X || r.Y >= a.Bottom || r.Bottom <= a.Y)
                {
                    continue;
                }
                shift = upper ? shift + (a.Bottom - r.Y) : shift - (r.Bottom - a.Y);
                moved = true;
            }
            if (!moved)
            {
                break;
            }
        }
        return shift;
    }
}
