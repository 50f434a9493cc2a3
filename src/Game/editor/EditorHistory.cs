using System.Text.Json.Nodes;

namespace Busway.Game.Editor;

/// <summary>
/// The editor's undo and redo: every change of the level is one step of <see cref="EditOp"/>s,
/// kept for as long as the editor is open, with no limit. A new change drops the steps undone
/// before it.
/// </summary>
public sealed class EditorHistory
{
    private readonly List<Step> _done = new();
    private readonly List<Step> _undone = new();

    /// <summary>One change: its operations in the order they were applied, and a word for it.</summary>
    public sealed record Step(string What, IReadOnlyList<IEditOp> Ops);

    public int UndoCount => _done.Count;
    public int RedoCount => _undone.Count;

    /// <summary>Counts every change, undone or redone, so a caller can tell whether the level moved on since it looked.</summary>
    public int Revision { get; private set; }

    /// <summary>The word for the change an undo would take back, or null.</summary>
    public string? NextUndo => _done.Count > 0 ? _done[^1].What : null;

    /// <summary>The word for the change a redo would make again, or null.</summary>
    public string? NextRedo => _undone.Count > 0 ? _undone[^1].What : null;

    /// <summary>Applies a change and keeps it as one step; an empty change is no step.</summary>
    public void Do(string what, IReadOnlyList<IEditOp> ops)
    {
        if (ops.Count == 0)
        {
            return;
        }
        foreach (var op in ops)
        {
            op.Apply();
        }
        Keep(what, ops);
    }

    /// <summary>Keeps a change that is already applied (a drag that moved the pieces as it went) as one step.</summary>
    public void Keep(string what, IReadOnlyList<IEditOp> ops)
    {
        if (ops.Count == 0)
        {
            return;
        }
        _done.Add(new Step(what, ops));
        _undone.Clear();
        Revision++;
    }

    /// <summary>Adds operations, already applied, to the last step (a change that brings a consequence with it).</summary>
    public void AppendToLast(IReadOnlyList<IEditOp> ops)
    {
        if (_done.Count == 0 || ops.Count == 0)
        {
            return;
        }
        var last = _done[^1];
        _done[^1] = last with { Ops = last.Ops.Concat(ops).ToList() };
        Revision++;
    }

    /// <summary>Takes the last change back; returns the entries it put back (to select them), or null when there is nothing to undo.</summary>
    public IReadOnlyList<JsonObject>? Undo()
    {
        if (_done.Count == 0)
        {
            return null;
        }
        var step = _done[^1];
        _done.RemoveAt(_done.Count - 1);
        for (var i = step.Ops.Count - 1; i >= 0; i--)
        {
            step.Ops[i].Revert();
        }
        _undone.Add(step);
        Revision++;
        return step.Ops.OfType<EditOp>().Where(o => o.Before is not null).Select(o => o.Before!).Distinct().ToList();
    }

    /// <summary>Makes the last undone change again; returns the entries it put in, or null when there is nothing to redo.</summary>
    public IReadOnlyList<JsonObject>? Redo()
    {
        if (_undone.Count == 0)
        {
            return null;
        }
        var step = _undone[^1];
        _undone.RemoveAt(_undone.Count - 1);
        foreach (var op in step.Ops)
        {
            op.Apply();
        }
        _done.Add(step);
        Revision++;
        return step.Ops.OfType<EditOp>().Where(o => o.After is not null).Select(o => o.After!).Distinct().ToList();
    }
}
