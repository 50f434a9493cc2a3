using System.Numerics;
using System.Text.Json.Nodes;

namespace Busway.Game.Editor;

// The changes a player makes to the level: each one undoable step.
public sealed partial class EditorSession
{
    /// <summary>The item of an entry, or null when it is not in the level.</summary>
    public EditorItems.Item? ItemOf(JsonObject entry)
    {
        foreach (var item in Items)
        {
            if (ReferenceEquals(item.Entry, entry))
            {
                return item;
            }
        }
        return null;
    }

    /// <summary>
    /// Why the entry cannot be placed, or null: a level has one police post, as the career's crew
    /// and the walk find it by its name.
    /// </summary>
    public string? RefusedPlace(EditorPalette.Entry what) =>
        what.NameStem == EditorPalette.PolicePostName && Level.Objects.OfType<JsonObject>().Any(o => EditorItems.Text(o, "name") == EditorPalette.PolicePostName)
            ? "The level has its police post already: move that one." : null;

    /// <summary>Places a new entry of the palette at a ground point (on the grid), selects it and returns it; null when <see cref="RefusedPlace"/> says why not.</summary>
    public JsonObject? Place(EditorPalette.Entry what, Vector2 point, double height)
    {
        if (RefusedPlace(what) is not null)
        {
            return null;
        }
        var at = new Vector2((float)EditorSnap.ToGrid(point.X, GridStep), (float)EditorSnap.ToGrid(point.Y, GridStep));
        var entry = what.Make(at, height, UniqueName(what.NameStem));
        var ops = new List<IEditOp>();
        JsonArray owner = Level.Objects;
        if (what.Group.Length > 0)
        {
            var group = EditorItems.GroupList(Level.Objects, what.Group);
            if (group is null)
            {
                group = new JsonArray();
                ops.Add(new EditOp(Level.Objects, Level.Objects.Count, null, new JsonObject { ["name"] = what.Group, ["children"] = group }));
            }
            owner = group;
            if (what.Group == EditorPalette.CheckpointGroup)
            {
                // The first checkpoint of the route shows from the start; each one shows the next.
                entry["active"] = group.Count == 0;
            }
        }
        EditorSnap.Join(entry, Items.Select(i => i.Entry));
        ops.Add(new EditOp(owner, owner.Count, null, entry));
        History.Do("place " + what.Label, ops);
        Select(entry, additive: false);
        return entry;
    }

    /// <summary>Selects an entry (with <paramref name="additive"/>, adds it, or takes it out when it was selected).</summary>
    public void Select(JsonObject? entry, bool additive)
    {
        if (!additive)
        {
            Selection.Clear();
        }
        if (entry is null)
        {
            return;
        }
        if (additive && Selection.Remove(entry))
        {
            return;
        }
        Selection.Add(entry);
        ParameterIndex = 0;
    }

    /// <summary>Moves the selection by whole grid steps (1 m with no grid), with the start's marker along.</summary>
    public void Nudge(int right, int forward)
    {
        var step = GridStep > 0 ? GridStep : 1f;
        Change("move", o => EntryGeometry.Move(o, right * step, forward * step));
    }

    /// <summary>Turns each selected entry about its own place.</summary>
    public void Turn(double degrees) => Change("turn", o =>
    {
        if (EntryGeometry.IsTurnable(o))
        {
            EntryGeometry.Turn(o, degrees);
        }
    });

    /// <summary>Changes a parameter of the selected entries of the first one's kind by a number of its increments (a switch flips).</summary>
    public void StepParameter(EditorParameter parameter, double times) => Change(parameter.Label.ToLowerInvariant(), o => parameter.Step(o, times), SameKind());

    /// <summary>Sets a text parameter of the selected entries of the first one's kind.</summary>
    public void WriteParameter(EditorParameter parameter, string text) => Change(parameter.Label.ToLowerInvariant(), o => parameter.Write(o, text), SameKind());

    // A parameter belongs to a kind of piece: with several kinds selected it changes those of the first one's kind only.
    private Func<JsonObject, bool>? SameKind()
    {
        if (Selection.Count == 0)
        {
            return null;
        }
        var kind = EditorItems.KindOf(Selection[0]);
        return o => EditorItems.KindOf(o) == kind;
    }

    /// <summary>Copies the selection beside itself (one grid step and ten metres over) and selects the copies.</summary>
    public void Duplicate()
    {
        var ops = new List<IEditOp>();
        var copies = new List<JsonObject>();
        foreach (var entry in Selection.ToList())
        {
            if (ItemOf(entry) is not { } item || EditorItems.KindOf(entry) is "Buses" or "LevelRig" or "LevelHud" or "BusMarker" or EditorPalette.PolicePostName)
            {
                continue;
            }
            var copy = (JsonObject)entry.DeepClone();
            foreach (var key in new[] { "name", "prefix" })
            {
                if (EditorItems.Text(copy, key) is { } name)
                {
                    copy[key] = UniqueName(Stem(name), copies);
                }
            }
            if (item.Owner.Parent is JsonObject group && EditorItems.Text(group, "name") == EditorPalette.CheckpointGroup)
            {
                copy["active"] = false;
            }
            EntryGeometry.Move(copy, 10, 0);
            ops.Add(new EditOp(item.Owner, item.Owner.Count, null, copy));
            copies.Add(copy);
        }
        History.Do("duplicate", ops);
        if (copies.Count > 0)
        {
            Selection.Clear();
            Selection.AddRange(copies);
        }
    }

    /// <summary>Takes the selected entries out of the level (the start, the rig and the HUD stay: a level needs them).</summary>
    public void Delete()
    {
        var ops = new List<IEditOp>();
        // Taken out from the back of each list, so each op's index holds when it is undone in reverse.
        var doomed = Selection.Select(e => (Entry: e, Item: ItemOf(e)))
            .Where(x => x.Item is not null && EditorItems.KindOf(x.Entry) is not ("Buses" or "LevelRig" or "LevelHud"))
            .Select(x => (x.Entry, x.Item!.Value.Owner, Index: x.Item!.Value.Owner.IndexOf(x.Entry)))
            .OrderByDescending(x => x.Index).ToList();
        foreach (var (entry, owner, index) in doomed)
        {
            ops.Add(new EditOp(owner, index, entry, null));
        }
        var checkpoints = EditorItems.GroupList(Level.Objects, EditorPalette.CheckpointGroup);
        History.Do("delete", ops);
        if (checkpoints is not null && doomed.Any(d => ReferenceEquals(d.Owner, checkpoints)))
        {
            FirstCheckpointShows(checkpoints);
        }
        Selection.Clear();
    }

    /// <summary>The place (from 1) of a checkpoint in the route's order, or 0 for an entry that is no checkpoint of it.</summary>
    public int RouteOrder(JsonObject entry) =>
        EditorItems.GroupList(Level.Objects, EditorPalette.CheckpointGroup) is { } list && list.IndexOf(entry) is >= 0 and var i ? i + 1 : 0;

    /// <summary>
    /// Moves the selected checkpoint earlier or later in the route's order (the order the bus
    /// must pass them), the first one shown at the start: one step.
    /// </summary>
    public void MoveInRoute(int by)
    {
        if (Selection.Count != 1 || EditorItems.GroupList(Level.Objects, EditorPalette.CheckpointGroup) is not { } list)
        {
            return;
        }
        var entry = Selection[0];
        var from = list.IndexOf(entry);
        var to = Math.Clamp(from + by, 0, list.Count - 1);
        if (from < 0 || to == from)
        {
            return;
        }
        History.Do("route order", new IEditOp[] { new EditOp(list, from, entry, null), new EditOp(list, to, null, entry) });
        FirstCheckpointShows(list);
        Selection.Clear();
        // The one moved may have been copied to change whether it shows first: select what is there now.
        Selection.Add((JsonObject)list[to]!);
    }

    /// <summary>Takes the last change back and selects what it put back.</summary>
    public bool Undo()
    {
        if (IsDragging)
        {
            EndDrag();
        }
        var back = History.Undo();
        if (back is null)
        {
            return false;
        }
        Selection.Clear();
        Selection.AddRange(back.Where(e => ItemOf(e) is not null));
        return true;
    }

    /// <summary>Makes the last undone change again and selects what it put in.</summary>
    public bool Redo()
    {
        var again = History.Redo();
        if (again is null)
        {
            return false;
        }
        Selection.Clear();
        Selection.AddRange(again.Where(e => ItemOf(e) is not null));
        return true;
    }

    /// <summary>Changes the header (title, clock, pars) as one undo step.</summary>
    public void ChangeHeader(string what, Action<Levels.PlayerLevel> change)
    {
        var before = Level.Clone();
        change(Level);
        var after = Level.Clone();
        CopyHeader(before, Level);
        History.Do(what, new IEditOp[] { new HeaderOp(() => CopyHeader(after, Level), () => CopyHeader(before, Level)) });
    }

    // Every selected entry changed by the same edit of a copy: one undo step; the start's marker follows the buses.
    private void Change(string what, Action<JsonObject> edit, Func<JsonObject, bool>? only = null)
    {
        var ops = new List<IEditOp>();
        var changed = new List<JsonObject>();
        foreach (var entry in Selection.ToList())
        {
            if (ItemOf(entry) is not { } item)
            {
                continue;
            }
            if (only is not null && !only(entry))
            {
                changed.Add(entry);
                continue;
            }
            var copy = (JsonObject)entry.DeepClone();
            edit(copy);
            if (JsonNode.DeepEquals(copy, entry))
            {
                changed.Add(entry);
                continue;
            }
            ops.Add(new EditOp(item.Owner, item.Owner.IndexOf(entry), entry, copy));
            changed.Add(copy);
            if (EditorItems.KindOf(entry) == "Buses")
            {
                FollowStart(entry, copy, ops);
            }
        }
        History.Do(what, ops);
        Selection.Clear();
        Selection.AddRange(changed);
    }

    // The bus marker stands over the buses: it moves as they do.
    private void FollowStart(JsonObject before, JsonObject after, List<IEditOp> ops)
    {
        if (EntryNumbers.List(before, "at", 3) is not { } a || EntryNumbers.List(after, "at", 3) is not { } b)
        {
            return;
        }
        foreach (var item in Items)
        {
            if (EditorItems.KindOf(item.Entry) == "BusMarker" && !Selection.Contains(item.Entry))
            {
                var marker = (JsonObject)item.Entry.DeepClone();
                EntryGeometry.Move(marker, b[0] - a[0], b[2] - a[2], b[1] - a[1]);
                ops.Add(new EditOp(item.Owner, item.Owner.IndexOf(item.Entry), item.Entry, marker));
            }
        }
    }

    // The first checkpoint of the route is the one shown at the start; the rest wait their turn.
    private void FirstCheckpointShows(JsonArray checkpoints)
    {
        var ops = new List<IEditOp>();
        for (var i = 0; i < checkpoints.Count; i++)
        {
            if (checkpoints[i] is JsonObject c && (c["active"] is not JsonValue v || !v.TryGetValue<bool>(out var active) || active != (i == 0)))
            {
                var copy = (JsonObject)c.DeepClone();
                copy["active"] = i == 0;
                ops.Add(new EditOp(checkpoints, i, c, copy));
            }
        }
        if (ops.Count > 0)
        {
            // Part of the deletion: an undo of it takes both back.
            foreach (var op in ops)
            {
                op.Apply();
            }
            History.AppendToLast(ops);
        }
    }

    private static void SwapInPlace(JsonObject current, JsonObject replacement)
    {
        var owner = (JsonArray)current.Parent!;
        var index = owner.IndexOf(current);
        owner[index] = null;
        owner[index] = replacement;
    }

    private void ReplaceSelection(List<JsonObject> entries)
    {
        Selection.Clear();
        Selection.AddRange(entries);
    }

    private string UniqueName(string stem, IReadOnlyCollection<JsonObject>? pending = null)
    {
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in Items)
        {
            foreach (var key in new[] { "name", "prefix" })
            {
                if (EditorItems.Text(item.Entry, key) is { } n)
                {
                    taken.Add(n);
                }
            }
        }
        foreach (var p in pending ?? Array.Empty<JsonObject>())
        {
            if (EditorItems.Text(p, "name") is { } n)
            {
                taken.Add(n);
            }
        }
        for (var i = 1; ; i++)
        {
            var name = stem + i;
            if (!taken.Contains(name))
            {
                return name;
            }
        }
    }

    // "Deck12" -> "Deck".
    private static string Stem(string name) => name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9') is { Length: > 0 } s ? s : name;
}
