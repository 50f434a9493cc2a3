using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Ui;

/// <summary>
/// The rectangle of a UI element inside its parent's. <see cref="AnchorMin"/> and
/// <see cref="AnchorMax"/> are points of the parent (0,0 top left, 1,1 bottom right). When they
/// are equal the element has <see cref="Size"/>, with its <see cref="Pivot"/> placed at the anchor
/// plus <see cref="Position"/>; when they differ it stretches between them, grown by
/// <see cref="Size"/> and moved by <see cref="Position"/>. The object's Z rotation turns it about
/// its pivot and its X/Y scale scales it there.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Sets both anchors to one point.</summary>
    public Vector2 Anchor
    {
        get => AnchorMin;
        set
        {
            AnchorMin = value;
            AnchorMax = value;
        }
    }

    /// <summary>The canvas above this element, or null.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The rectangle in the canvas's reference units (before rotation and scale), for a window of this size.</summary>
    public Rect LayoutRect(float screenWidth, float screenHeight)
    {
        var parentRect = ParentRect(screenWidth, screenHeight);
        var min = new Vector2(parentRect.X + AnchorMin.X * parentRect.Width, parentRect.Y + AnchorMin.Y * parentRect.Height);
        var max = new Vector2(parentRect.X + AnchorMax.X * parentRect.Width, parentRect.Y + AnchorMax.Y * parentRect.Height);
        if (AnchorMin == AnchorMax)
        {
            var topLeft = min + Position - Pivot * Size;
            return new Rect(topLeft.X, topLeft.Y, Size.X, Size.Y);
        }
        var w = max.X - min.X + Size.X;
        var h = max.Y - min.Y + Size.Y;
        var pivotPoint = new Vector2(min.X - Size.X * Pivot.X + w * Pivot.X, min.Y - Size.Y * Pivot.Y + h * Pivot.Y) + Position;
        return new Rect(pivotPoint.X - w * Pivot.X, pivotPoint.Y - h * Pivot.Y, w, h);
    }

    private Rect ParentRect(float sw, float sh)
    {
        var parent = SceneObject.Parent;
        if (parent?.GetComponent<UiRect>() is { } pr)
        {
            return pr.LayoutRect(sw, sh);
        }
        var canvas = SceneObject.GetComponent<Canvas>() ?? Canvas;
        return canvas?.LayoutRect(sw, sh) ?? new Rect(0, 0, sw, sh);
    }

    /// <summary>The four corners in window pixels (top left, top right, bottom right, bottom left), rotation and scale included.</summary>
    public Vector2[] ScreenCorners(float screenWidth, float screenHeight)
    {
        var corners = new Vector2[4];
        CornersInto(corners, screenWidth, screenHeight);
        return corners;
    }

    // Hit tests run for every element under the mouse every frame, so they fill a span on the stack.
    private void CornersInto(Span<Vector2> corners, float screenWidth, float screenHeight)
    {
        var r = LayoutRect(screenWidth, screenHeight);
        var s = Canvas?.ScaleFor(screenWidth, screenHeight) ?? 1f;
        var own = new Vector2(r.X + Pivot.X * r.Width, r.Y + Pivot.Y * r.Height);
        corners[0] = new Vector2(r.X, r.Y) - own;
        corners[1] = new Vector2(r.Right, r.Y) - own;
        corners[2] = new Vector2(r.Right, r.Bottom) - own;
        corners[3] = new Vector2(r.X, r.Bottom) - own;
        var pivot = TurnedPivot(screenWidth, screenHeight);
        var (angle, scale) = TotalTurnAndScale();
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        for (var i = 0; i < 4; i++)
        {
            var d = corners[i] * scale;
            // Positive Z turns anticlockwise on screen.
            var turned = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
            corners[i] = (pivot + turned) * s;
        }
    }

    /// <summary>The element's centre (its pivot point) in window pixels, carried round by any turned UI ancestor.</summary>
    public Vector2 ScreenCenter(float screenWidth, float screenHeight)
    {
        var s = Canvas?.ScaleFor(screenWidth, screenHeight) ?? 1f;
        return TurnedPivot(screenWidth, screenHeight) * s;
    }

    /// <summary>
    /// The pivot point in the canvas's reference units after the turns and scales of the UI
    /// ancestors, each about its own pivot: the hand of a turned dial goes round with the dial.
    /// </summary>
    public Vector2 TurnedPivot(float screenWidth, float screenHeight)
    {
        var r = LayoutRect(screenWidth, screenHeight);
        var p = new Vector2(r.X + Pivot.X * r.Width, r.Y + Pivot.Y * r.Height);
        for (var o = SceneObject.Parent; o is not null && o.GetComponent<UiRect>() is { } a; o = o.Parent)
        {
            var ar = a.LayoutRect(screenWidth, screenHeight);
            var ap = new Vector2(ar.X + a.Pivot.X * ar.Width, ar.Y + a.Pivot.Y * ar.Height);
            var angle = o.Transform.LocalEulerAngles.Z * MathF.PI / 180f;
            var d = (p - ap) * new Vector2(o.Transform.LocalScale.X, o.Transform.LocalScale.Y);
            if (angle != 0f)
            {
                var cos = MathF.Cos(angle);
                var sin = MathF.Sin(angle);
                // Positive Z turns anticlockwise on screen.
                d = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
            }
            p = ap + d;
        }
        return p;
    }

    /// <summary>The rotation in radians (positive anticlockwise) and the X/Y scale of this element and its UI ancestors.</summary>
    public (float Radians, Vector2 Scale) TotalTurnAndScale()
    {
        var angle = 0f;
        var scale = Vector2.One;
        for (var o = SceneObject; o is not null && o.GetComponent<UiRect>() is not null; o = o.Parent)
        {
            angle += o.Transform.LocalEulerAngles.Z * MathF.PI / 180f;
            scale *= new Vector2(o.Transform.LocalScale.X, o.Transform.LocalScale.Y);
        }
        return (angle, scale);
    }

    /// <summary>True when a window point lies inside the element (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 p, float screenWidth, float screenHeight)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        CornersInto(c, screenWidth, screenHeight);
        return Inside(p, c[0], c[1], c[2]) || Inside(p, c[0], c[2], c[3]);

        static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
        {
            float Cross(Vector2 u, Vector2 v, Vector2 w) => (v.X - u.X) * (w.Y - u.Y) - (v.Y - u.Y) * (w.X - u.X);
            var d1 = Cross(a, b, p);
            var d2 = Cross(b, c, p);
            var d3 = Cross(c, a, p);
            var neg = d1 < 0 || d2 < 0 || d3 < 0;
            var pos = d1 > 0 || d2 > 0 || d3 > 0;
            return !(neg && pos);
        }
    }
}
