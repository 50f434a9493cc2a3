using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Platform.Ui;

public sealed partial class FocusSystem
{
    private readonly List<SceneObject> _order = new();
    private readonly Comparison<SceneObject> _byReading;

    /// <summary>Two controls whose centres are closer than this in height (pixels) read as one row.</summary>
    private const float RowTolerance = 24f;

    /// <summary>What a control off to the side of the move adds to its distance: more than any window is wide.</summary>
    private const float OffLine = 100_000f;

    /// <summary>The element's rectangle in window pixels (before any turn), or null when it has no rectangle.</summary>
    public Rect? ScreenRectOf(SceneObject o)
    {
        if (o.GetComponent<UiRect>() is not { } rect)
        {
            return null;
        }
        var (w, h) = (_engine.App.ScreenWidth, _engine.App.ScreenHeight);
        var s = rect.Canvas?.ScaleFor(w, h) ?? 1f;
        var r = rect.LayoutRect(w, h);
        var (_, size) = rect.TotalTurnAndScale();
        var c = rect.ScreenCenter(w, h);
        var width = r.Width * s * MathF.Abs(size.X);
        var height = r.Height * s * MathF.Abs(size.Y);
        // The centre is where the pivot lands; a rectangle with an off-centre pivot is moved to match.
        var pivotOffset = new Vector2((rect.Pivot.X - 0.5f) * width, (rect.Pivot.Y - 0.5f) * height);
        var center = c - pivotOffset;
        return new Rect(center.X - width / 2f, center.Y - height / 2f, width, height);
    }

    private void Collect()
    {
        _candidates.Clear();
        _played.Clear();
        _overlayUp = OverlayAtMiddle();
        var canvases = _engine.Rendering.Canvases;
        var modal = ModalRoot is { ActiveInHierarchy: true } m ? m : null;
        for (var i = 0; i < canvases.Count; i++)
        {
            var root = canvases[i].SceneObject;
            // A canvas inside another canvas is gathered with its parent's tree.
            if (root.Parent?.GetComponentInParent<Canvas>() is not null)
            {
                continue;
            }
            Gather(root, modal is null || IsUnder(root, modal));
        }

        void Gather(SceneObject o, bool inside)
        {
            if (!o.ActiveSelf || o.IsDestroyed)
            {
                return;
            }
            if (!inside && o == modal)
            {
                inside = true;
            }
            if (inside && Wants(o) && Reachable(o))
            {
                _candidates.Add(o);
            }
            else if (inside && PlayedByKey(o) && Reachable(o))
            {
                _played.Add(o);
            }
            var children = o.Children;
            for (var c = 0; c < children.Count; c++)
            {
                Gather(children[c], inside);
            }
        }
    }

    // A control the focus may stop at: a pressable button, or an element with a note.
    private bool Wants(SceneObject o)
    {
        if (o.GetComponent<FocusNote>() is { IsActiveAndEnabled: true })
        {
            return o.GetComponent<UiRect>() is not null;
        }
        if (o.GetComponent<UiButton>() is not { Interactable: true, Focusable: true, IsActiveAndEnabled: true } button)
        {
            return false;
        }
        // A control worked by a driving or play key (a pedal, the pause button) is played with
        // that key, not visited by the focus: else Space, which also brakes, would press it. With
        // the game frozen behind a dialog nothing brakes, and the dialog's main action is visited
        // all the same (a failed level's RETRY, which Backspace also works): the focus starts
        // there, so Return presses it.
        return o.GetComponent<KeyBinding>() is not { Action: { } a } || ActionDefaults.IsMenu(a)
            || (button.MainAction && _engine.Actions.DrivingSuspended);
    }

    // An on-screen control worked by a driving or play key (a pedal, the camera button): the
    // focus passes it by, but it shows its key.
    private static bool PlayedByKey(SceneObject o) =>
        o.GetComponent<KeyBinding>() is { IsActiveAndEnabled: true, Action: { } a } && !ActionDefaults.IsMenu(a)
        && (o.GetComponent<UiButton>() is { IsActiveAndEnabled: true } || o.GetComponent<EventTrigger>() is { IsActiveAndEnabled: true });

    private bool Reachable(SceneObject o)
    {
        if (o.GetComponent<UiRect>() is not { } rect)
        {
            return false;
        }
        var (w, h) = (_engine.App.ScreenWidth, _engine.App.ScreenHeight);
        var c = rect.ScreenCenter(w, h);
        if (c.X < 0 || c.Y < 0 || c.X > w || c.Y > h)
        {
            return false;
        }
        var top = TopAt(c);
        return top is not null && IsUnder(top, o);
    }

    // Whether an overlay canvas (an ad, a consent dialog) has a raycast target over the middle of the window.
    private bool OverlayAtMiddle()
    {
        var (w, h) = (_engine.App.ScreenWidth, _engine.App.ScreenHeight);
        var middle = new Vector2(w / 2f, h / 2f);
        var canvases = _engine.Rendering.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].SortOrder >= Canvas.OverlayLayer && TopIn(canvases[i].SceneObject, middle, w, h) is not null)
            {
                return true;
            }
        }
        return false;
    }

    // The element drawn on top at a window point that the pointer could hit (a raycast target).
    private SceneObject? TopAt(Vector2 pos)
    {
        var (w, h) = (_engine.App.ScreenWidth, _engine.App.ScreenHeight);
        var canvases = _engine.Rendering.Canvases;
        SceneObject? best = null;
        var bestOrder = int.MinValue;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // Of equal sort orders the one enabled later is drawn later, so on top.
            if (canvas.SortOrder < bestOrder)
            {
                continue;
            }
            if (TopIn(canvas.SceneObject, pos, w, h) is { } found)
            {
                best = found;
                bestOrder = canvas.SortOrder;
            }
        }
        return best;
    }

    private static SceneObject? TopIn(SceneObject o, Vector2 pos, float w, float h)
    {
        if (!o.ActiveSelf)
        {
            return null;
        }
        var children = o.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i].GetComponent<Canvas>() is { Enabled: true })
            {
                continue; // drawn and hit in its own turn
            }
            if (TopIn(children[i], pos, w, h) is { } found)
            {
                return found;
            }
        }
        var g = o.GetComponent<UiGraphic>();
        return g is { RaycastTarget: true, IsActiveAndEnabled: true } && g.Rect is { } r && r.ContainsScreenPoint(pos, w, h) ? o : null;
    }

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var a = o; a is not null; a = a.Parent)
        {
            if (a == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private SceneObject? FirstChoice()
    {
        if (_candidates.Count == 0)
        {
            return null;
        }
        var order = ReadingOrder();
        foreach (var o in order)
        {
            if (o.GetComponent<UiButton>() is { MainAction: true })
            {
                return o;
            }
        }
        foreach (var o in order)
        {
            if (o.GetComponent<KeyBinding>() is { Action: GameAction.Confirm })
            {
                return o;
            }
        }
        return order[0];
    }

    /// <summary>The candidates top to bottom, and left to right within a row.</summary>
    private List<SceneObject> ReadingOrder()
    {
        _order.Clear();
        _order.AddRange(_candidates);
        _order.Sort(_byReading);
        return _order;
    }

    private int CompareReading(SceneObject a, SceneObject b)
    {
        var ra = ScreenRectOf(a)!.Value.Center;
        var rb = ScreenRectOf(b)!.Value.Center;
        if (MathF.Abs(ra.Y - rb.Y) > RowTolerance)
        {
            return ra.Y.CompareTo(rb.Y);
        }
        return ra.X.CompareTo(rb.X);
    }

    // The candidate nearest in a direction: those in line with the current one first; then the
    // distance along it, with the sideways distance (none for a rectangle in line) weighing more.
    private SceneObject? Nearest(SceneObject from, Vector2 dir)
    {
        if (ScreenRectOf(from) is not { } a)
        {
            return null;
        }
        SceneObject? best = null;
        var bestScore = float.MaxValue;
        var across = new Vector2(dir.Y, dir.X);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var o = _candidates[i];
            if (o == from || ScreenRectOf(o) is not { } b)
            {
                continue;
            }
            var d = b.Center - a.Center;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f)
            {
                continue;
            }
            var halfA = MathF.Abs(Vector2.Dot(new Vector2(a.Width, a.Height), across)) / 2f;
            var halfB = MathF.Abs(Vector2.Dot(new Vector2(b.Width, b.Height), across)) / 2f;
            var offset = MathF.Abs(Vector2.Dot(d, across));
            var side = MathF.Max(0f, offset - halfA - halfB);
            // A control that overlaps this one across the move (in line with it) comes before any
            // off to the side, however near: a wide control above has its centre close, yet the
            // one beside is the next along the move. Of those in line, the most in line wins.
            var score = along + 3f * side + 0.1f * offset + (side > 0f ? OffLine : 0f);
            if (score < bestScore)
            {
                bestScore = score;
                best = o;
            }
        }
        return best;
    }
}
