using System.Numerics;
using System.Text.Json.Nodes;

namespace Busway.Game.Editor;

// A drag of the selection over the ground: the pieces follow the pointer at once, and the whole
// move is one undo step when it ends.
public sealed partial class EditorSession
{
    private List<JsonObject>? _dragStart;
    private List<JsonObject>? _dragNow;
    private string _dragWhat = "move";

    /// <summary>What the last drag's piece joined (an end met, a road it stands across), or null.</summary>
    public JsonObject? LastJoined { get; private set; }

    /// <summary>Whether a drag of the selection is under way.</summary>
    public bool IsDragging => _dragStart is not null;

    /// <summary>Starts moving the selection with the mouse.</summary>
    public void BeginDrag()
    {
        var movable = Selection.Where(EntryGeometry.IsMovable).ToList();
        if (movable.Count == 0)
        {
            return;
        }
        _dragStart = movable;
        _dragNow = new List<JsonObject>(movable);
        _dragWhat = "move";
    }

    /// <summary>
    /// Moves the dragged entries by a ground offset from where the drag began (on the grid, and
    /// a single piece joined to an end near it); the view follows at once, the undo step is made
    /// when the drag ends.
    /// </summary>
    public void DragTo(Vector2 offset)
    {
        if (_dragStart is null || _dragNow is null)
        {
            return;
        }
        var moved = _dragStart.Select(o => (JsonObject)o.DeepClone()).ToList();
        foreach (var o in moved)
        {
            EntryGeometry.Move(o, offset.X, offset.Y);
        }
        EditorSnap.Grid(moved, GridStep);
        LastJoined = moved.Count == 1 ? EditorSnap.Join(moved[0], Items.Select(i => i.Entry).Where(e => !_dragNow.Contains(e))) : null;
        ShowDragged(moved);
    }

    /// <summary>
    /// Turns the dragged entries, each about its own middle (where the pointer turns it round), by
    /// some degrees from how they stood when the drag began; the view follows at once, and the
    /// turn is one undo step when it ends.
    /// </summary>
    public void DragTurn(double degrees)
    {
        if (_dragStart is null || _dragNow is null)
        {
            return;
        }
        var turned = _dragStart.Select(o => (JsonObject)o.DeepClone()).ToList();
        foreach (var o in turned.Where(EntryGeometry.IsTurnable))
        {
            var before = EntryGeometry.FootprintOf(o)?.Center;
            EntryGeometry.Turn(o, degrees);
            if (before is { } b && EntryGeometry.FootprintOf(o)?.Center is { } after)
            {
                EntryGeometry.Move(o, b.X - after.X, b.Y - after.Y);
            }
        }
        _dragWhat = "turn";
        LastJoined = null;
        ShowDragged(turned);
    }

    private void ShowDragged(List<JsonObject> now)
    {
        for (var i = 0; i < now.Count; i++)
        {
            SwapInPlace(_dragNow![i], now[i]);
            _dragNow[i] = now[i];
        }
        ReplaceSelection(_dragNow!);
        _itemsRevision = -1;
        _hashRevision = -1;
    }

    /// <summary>
    /// Ends a drag: the whole move is one undo step (none when nothing moved), or, with
    /// <paramref name="partOfLastStep"/>, part of the step before it (a piece carried off the
    /// palette is placed and put down in one step).
    /// </summary>
    public void EndDrag(bool partOfLastStep = false)
    {
        if (_dragStart is null || _dragNow is null)
        {
            return;
        }
        var ops = new List<IEditOp>();
        for (var i = 0; i < _dragStart.Count; i++)
        {
            if (ReferenceEquals(_dragStart[i], _dragNow[i]))
            {
                continue;
            }
            if (JsonNode.DeepEquals(_dragStart[i], _dragNow[i]))
            {
                // Back where it began: put the original back, and keep no step for it.
                SwapInPlace(_dragNow[i], _dragStart[i]);
                _dragNow[i] = _dragStart[i];
                continue;
            }
            var owner = (JsonArray)_dragNow[i].Parent!;
            ops.Add(new EditOp(owner, owner.IndexOf(_dragNow[i]), _dragStart[i], _dragNow[i]));
        }
        var followers = new List<IEditOp>();
        for (var i = 0; i < _dragStart.Count; i++)
        {
            if (!ReferenceEquals(_dragStart[i], _dragNow[i]) && EditorItems.KindOf(_dragNow[i]) == "Buses")
            {
                FollowStart(_dragStart[i], _dragNow[i], followers);
            }
        }
        // The marker is moved now (the drag moved only the buses), within the same step.
        foreach (var op in followers)
        {
            op.Apply();
        }
        ops.AddRange(followers);
        ReplaceSelection(_dragNow);
        _dragStart = null;
        _dragNow = null;
        if (partOfLastStep)
        {
            History.AppendToLast(ops);
        }
        else
        {
            History.Keep(_dragWhat, ops);
        }
        _itemsRevision = -1;
    }
}
