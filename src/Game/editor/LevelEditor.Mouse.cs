using System.Numerics;
using System.Text.Json.Nodes;
using Busway.Platform.Ui;

namespace Busway.Game.Editor;

// The mouse over the level: click to select, Shift to add, drag a selected piece over the ground,
// drag the ground to pan, Shift-drag a box, right-drag to orbit, the wheel to zoom (Alt: turn);
// a button of the palette dragged onto the level carries its piece under the pointer until let go;
// Ctrl-drag on a piece turns it to follow the pointer (by 15 degrees, with Alt by one).
public sealed partial class LevelEditor
{
    private enum Gesture
    {
        None,
        Pending,
        Move,
        Pan,
        Box,
        Palette,
        Turn,
    }

    private Gesture _gesture;
    private Vector2 _pressAt;
    private JsonObject? _pressed;
    private float _grabHeight;
    private Vector2 _grabGround;
    private EditorPalette.Entry? _carrying;
    private bool _carried;
    private Vector2 _turnCentre;
    private double _turnFrom;
    private double _turnBy;

    /// <summary>The box being drawn to select, in window pixels, or null.</summary>
    public Rect? SelectionBox => _gesture == Gesture.Box ? BoxOf(_pressAt, Input.PointerPosition) : null;

    private void HandleMouse(EditorSession s)
    {
        var input = Input;
        var at = input.PointerPosition;
        var cam = s.Camera;
        if (input.SecondaryHeld && !input.SecondaryWentDown)
        {
            cam.Orbit(input.PointerDelta.X * 0.3f, input.PointerDelta.Y * 0.25f);
        }
        if (input.Wheel != 0 && !OverPanel(at))
        {
            if (Free && s.Selection.Count > 0)
            {
                s.Turn(input.Wheel);
            }
            else
            {
                cam.Zoom(MathF.Pow(0.85f, input.Wheel));
            }
        }
        if (input.PointerWentDown)
        {
            _carried = false;
            if (!OverPanel(at))
            {
                _pressAt = at;
                _pressed = Pick(s, at);
                _gesture = Gesture.Pending;
            }
            else if (_dialog == Dialog.None && !Engine.Pointer.OverOverlay && PaletteEntryAt(at) is { } entry)
            {
                _carrying = entry;
                _gesture = Gesture.Palette;
            }
        }
        if (_gesture == Gesture.Palette && input.PointerHeld && !OverPanel(at))
        {
            CarryOntoLevel(s, at);
        }
        if (_gesture == Gesture.None)
        {
            return;
        }
        if (_gesture == Gesture.Pending && input.PointerHeld && Vector2.Distance(at, _pressAt) > DragThreshold)
        {
            StartGesture(s);
        }
        switch (_gesture)
        {
            case Gesture.Move when Ground(s, at, _grabHeight) is { } g:
                s.DragTo(g - _grabGround);
                break;
            case Gesture.Pan:
                PanWith(s, input.PointerDelta);
                break;
            case Gesture.Turn when Ground(s, at, _grabHeight) is { } g && Vector2.Distance(g, _turnCentre) > 0.5f:
                var delta = EntryGeometry.Heading(_turnCentre.X, _turnCentre.Y, g.X, g.Y) - _turnFrom;
                delta = ((delta % 360) + 540) % 360 - 180;
                _turnBy = Free ? Math.Round(delta) : Math.Round(delta / 15) * 15;
                s.DragTurn(_turnBy);
                break;
        }
        if (input.PointerWentUp || !input.PointerHeld)
        {
            EndGesture(s, at);
        }
    }

    private void StartGesture(EditorSession s)
    {
        if (_pressed is { } hit && EntryGeometry.IsMovable(hit))
        {
            if (!s.Selection.Contains(hit))
            {
                s.Select(hit, additive: Shift);
            }
            _grabHeight = (float)EntryGeometry.Height(hit);
            if (Command && EntryGeometry.IsTurnable(hit) && EntryGeometry.FootprintOf(hit) is { } fp && Ground(s, _pressAt, _grabHeight) is { } from)
            {
                _turnCentre = fp.Center;
                _turnFrom = EntryGeometry.Heading(fp.Center.X, fp.Center.Y, from.X, from.Y);
                _turnBy = 0;
                s.BeginDrag();
                _gesture = Gesture.Turn;
                return;
            }
            if (Ground(s, _pressAt, _grabHeight) is { } g)
            {
                _grabGround = g;
                s.BeginDrag();
                _gesture = Gesture.Move;
                return;
            }
        }
        _gesture = Shift ? Gesture.Box : Gesture.Pan;
    }

    // The carried piece is placed under the pointer as it first comes over the level, and is dragged from there.
    private void CarryOntoLevel(EditorSession s, Vector2 at)
    {
        var height = PlaceHeight(s);
        if (_carrying is not { } entry || Ground(s, at, (float)height) is not { } g)
        {
            return;
        }
        if (s.Place(entry, g, height) is not { } placed)
        {
            Say(s.RefusedPlace(entry)!);
            _carrying = null;
            return;
        }
        Say($"Placed {EditorItems.LabelOf(placed)}.");
        _carried = true;
        _carrying = null;
        _grabHeight = (float)height;
        // The point the piece was placed at (on the grid) stays under the pointer as it is carried.
        _grabGround = new Vector2((float)EditorSnap.ToGrid(g.X, s.GridStep), (float)EditorSnap.ToGrid(g.Y, s.GridStep));
        s.BeginDrag();
        _gesture = Gesture.Move;
    }

    private void EndGesture(EditorSession s, Vector2 at)
    {
        switch (_gesture)
        {
            case Gesture.Pending:
                // A click: select what is under the pointer (Shift adds or takes out), or nothing.
                s.Select(_pressed, additive: Shift);
                break;
            case Gesture.Move when _carried:
                s.EndDrag(partOfLastStep: true);
                Say(s.LastJoined is { } onto ? $"Placed {EditorItems.LabelOf(s.Selection[0])}, joined to {EditorItems.LabelOf(onto)}." : $"Placed {EditorItems.LabelOf(s.Selection[0])}.");
                break;
            case Gesture.Turn:
                s.EndDrag();
                if (s.History.NextUndo == "turn")
                {
                    Say(TurnSaid(s.Selection, _turnBy));
                }
                break;
            case Gesture.Move:
                s.EndDrag();
                if (s.History.NextUndo == "move")
                {
                    SayMoved(s);
                }
                break;
            case Gesture.Box:
                SelectInBox(s, BoxOf(_pressAt, at));
                break;
        }
        _gesture = Gesture.None;
        _pressed = null;
        _carrying = null;
    }

    // What a finished move says: how many moved, and what the piece joined.
    private void SayMoved(EditorSession s) =>
        Say(s.LastJoined is { } joined ? $"Moved {s.Selection.Count}, joined to {EditorItems.LabelOf(joined)}." : $"Moved {s.Selection.Count}.");

    // The ground follows the pointer: the point under it stays under it.
    private void PanWith(EditorSession s, Vector2 delta)
    {
        var cam = s.Camera;
        var y = cam.Target.Y;
        var now = Input.PointerPosition;
        if (Ground(s, now - delta, y) is { } before && Ground(s, now, y) is { } after)
        {
            var d = before - after;
            cam.Target += new Vector3(d.X, 0, d.Y);
        }
    }

    private void SelectInBox(EditorSession s, Rect box)
    {
        if (!Shift)
        {
            s.Selection.Clear();
        }
        foreach (var item in s.Items)
        {
            if (EntryGeometry.FootprintOf(item.Entry) is not { } fp)
            {
                continue;
            }
            var p = s.Camera.ToScreen(new Vector3(fp.Center.X, fp.Y, fp.Center.Y), Width, Height);
            if (p.Z > 0 && box.Contains(new Vector2(p.X, p.Y)) && !s.Selection.Contains(item.Entry))
            {
                s.Selection.Add(item.Entry);
            }
        }
        Say($"{s.Selection.Count} selected.");
    }

    /// <summary>The entry under a window point: of those whose footprint the pointer's ray meets, the nearest.</summary>
    public JsonObject? Pick(EditorSession s, Vector2 pixel)
    {
        JsonObject? best = null;
        var bestDistance = float.PositiveInfinity;
        var bestArea = float.PositiveInfinity;
        var bestSelected = false;
        foreach (var item in s.Items)
        {
            if (EntryGeometry.FootprintOf(item.Entry) is not { } fp || EditorItems.KindOf(item.Entry) is "Object" && fp.Half.X > 100)
            {
                continue;
            }
            if (Ground(s, pixel, fp.Y) is not { } g || !EntryGeometry.Contains(fp, g, 0.5f))
            {
                continue;
            }
            var distance = s.Camera.DistanceTo(pixel, Width, Height, fp.Y);
            var area = fp.Half.X * fp.Half.Y;
            // The nearest wins; of two at one height, the selected one, else the smaller (a checkpoint on a deck).
            var selected = s.Selection.Contains(item.Entry);
            var level = MathF.Abs(distance - bestDistance) <= 0.5f;
            if (distance < bestDistance - 0.5f || (level && selected && !bestSelected) || (level && selected == bestSelected && area < bestArea))
            {
                best = item.Entry;
                bestDistance = distance;
                bestArea = area;
                bestSelected = selected;
            }
        }
        return best;
    }

    private Vector2? Ground(EditorSession s, Vector2 pixel, float y) => s.Camera.Ground(pixel, Width, Height, y);

    private static Rect BoxOf(Vector2 a, Vector2 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y));
}
