using Busway.Platform.Input;

namespace Busway.Game.Editor;

// The keyboard and the pad: every editor action of the action map.
public sealed partial class LevelEditor
{
    /// <summary>How fast the stick carries the selection, as a share of how fast it pans the camera.</summary>
    public const float CarrySpeed = 1f / 3f;

    private bool _stickCarry;
    private System.Numerics.Vector2 _stickOffset;

    private void HandleKeys(EditorSession s)
    {
        var map = Engine.Actions;
        var dt = Time.UnscaledDeltaTime;
        var cam = s.Camera;
        if (Command)
        {
            if (Pressed(GameAction.EditUndo))
            {
                if (Shift)
                {
                    Redo();
                }
                else
                {
                    Undo();
                }
            }
            else if (Pressed(GameAction.EditRedo))
            {
                Redo();
            }
            else if (Pressed(GameAction.EditSave))
            {
                Save();
            }
            else if (Pressed(GameAction.EditDuplicate))
            {
                s.Duplicate();
                Say($"Duplicated {s.Selection.Count}.");
            }
        }
        else
        {
            // The camera pans with the keys, faster the further out it is.
            var speed = PanSpeed * MathF.Max(cam.Distance, 20f) / 100f * dt;
            var forward = map.Value(GameAction.EditPanForward) - map.Value(GameAction.EditPanBack);
            var right = map.Value(GameAction.EditPanRight) - map.Value(GameAction.EditPanLeft);
            if (map.IsDown(GameAction.EditCarry) && s.Selection.Count > 0)
            {
                CarryWithStick(s, forward * speed * CarrySpeed, right * speed * CarrySpeed);
                forward = 0;
                right = 0;
            }
            else if (s.Selection.Count == 0)
            {
                forward += map.Value(GameAction.EditNudgeForward) - map.Value(GameAction.EditNudgeBack);
                right += map.Value(GameAction.EditNudgeRight) - map.Value(GameAction.EditNudgeLeft);
            }
            cam.Pan(forward * speed, right * speed);
        }
        if (_stickCarry && (!map.IsDown(GameAction.EditCarry) || s.Selection.Count == 0 || Command))
        {
            EndStickCarry(s);
        }
        cam.Orbit((map.Value(GameAction.EditOrbitRight) - map.Value(GameAction.EditOrbitLeft)) * OrbitSpeed * dt, 0);
        var zoom = map.Value(GameAction.EditZoomOut) - map.Value(GameAction.EditZoomIn);
        if (zoom != 0)
        {
            cam.Zoom(MathF.Pow(3f, zoom * dt));
        }
        if (s.Selection.Count > 0)
        {
            Nudge(s);
        }
        if (Pressed(GameAction.EditRotate))
        {
            var degrees = (Free ? 1 : 15) * (Shift ? -1 : 1);
            s.Turn(degrees);
            Say(TurnSaid(s.Selection, degrees));
        }
        if (Pressed(GameAction.EditDelete))
        {
            var n = s.Selection.Count;
            s.Delete();
            Say($"Deleted {n}.");
        }
        if (Pressed(GameAction.EditGrid))
        {
            s.GridIndex = (s.GridIndex + 1) % EditorSnap.GridSteps.Length;
            Say(s.GridStep > 0 ? $"Grid {EntryNumbers.Show(s.GridStep)} m." : "Grid off.");
        }
        if (Pressed(GameAction.EditDrive))
        {
            StartDrive(fromCamera: Shift);
        }
        StepParameters(s);
        var cycle = (Pressed(GameAction.EditSelectNext) ? 1 : 0) - (Pressed(GameAction.EditSelectPrevious) ? 1 : 0);
        if (cycle != 0)
        {
            SelectNext(s, cycle);
        }
        if (Pressed(GameAction.EditExit))
        {
            if (s.Selection.Count > 0)
            {
                s.Selection.Clear();
            }
            else
            {
                AskToLeave();
            }
        }
    }

    // Held, the pad's carry button makes the left stick move the selection over the ground (on the
    // grid, joining an end it comes to), the camera going with it; let go, the move is one step.
    private void CarryWithStick(EditorSession s, float forward, float right)
    {
        if (!_stickCarry)
        {
            s.BeginDrag();
            _stickCarry = s.IsDragging;
            _stickOffset = System.Numerics.Vector2.Zero;
        }
        if (!_stickCarry || (forward == 0 && right == 0))
        {
            return;
        }
        var before = s.Camera.Target;
        s.Camera.Pan(forward, right);
        var moved = s.Camera.Target - before;
        _stickOffset += new System.Numerics.Vector2(moved.X, moved.Z);
        s.DragTo(_stickOffset);
    }

    private void EndStickCarry(EditorSession s)
    {
        _stickCarry = false;
        if (!s.IsDragging)
        {
            return;
        }
        s.EndDrag();
        if (s.History.NextUndo == "move")
        {
            SayMoved(s);
        }
    }

    // The arrows move the selection by the grid step, one press a step.
    private void Nudge(EditorSession s)
    {
        var right = (Pressed(GameAction.EditNudgeRight) ? 1 : 0) - (Pressed(GameAction.EditNudgeLeft) ? 1 : 0);
        var forward = (Pressed(GameAction.EditNudgeForward) ? 1 : 0) - (Pressed(GameAction.EditNudgeBack) ? 1 : 0);
        if (right == 0 && forward == 0)
        {
            return;
        }
        // The arrows go the way the camera looks, turned to the nearest axis of the grid.
        var quarter = (int)MathF.Round(s.Camera.Yaw / 90f) & 3;
        var (x, z) = quarter switch
        {
            0 => (right, forward),
            1 => (forward, -right),
            2 => (-right, -forward),
            _ => (-forward, right),
        };
        s.Nudge(x, z);
    }

    // Tab moves between the selection's parameters; minus and plus change the one chosen (Shift ten times, Alt a tenth).
    private void StepParameters(EditorSession s)
    {
        var parameters = CurrentParameters();
        if (parameters.Count == 0)
        {
            return;
        }
        if (Pressed(GameAction.EditParamNext))
        {
            s.ParameterIndex = (s.ParameterIndex + (Shift ? parameters.Count - 1 : 1)) % parameters.Count;
        }
        s.ParameterIndex = Math.Clamp(s.ParameterIndex, 0, parameters.Count - 1);
        var times = (Pressed(GameAction.EditParamMore) ? 1 : 0) - (Pressed(GameAction.EditParamLess) ? 1 : 0);
        if (times != 0)
        {
            ChangeParameter(parameters[s.ParameterIndex], times * (Shift ? 10 : Free ? 0.1 : 1));
        }
    }

    // The pieces one after another, in the order the level lists them (what a pad selects with), the camera over each.
    private void SelectNext(EditorSession s, int step)
    {
        var items = s.Items.Where(i => EntryGeometry.IsMovable(i.Entry)).Select(i => i.Entry).ToList();
        if (items.Count == 0)
        {
            return;
        }
        var at = s.Selection.Count > 0 ? items.IndexOf(s.Selection[^1]) : -1;
        var next = at < 0 ? (step > 0 ? 0 : items.Count - 1) : ((at + step) % items.Count + items.Count) % items.Count;
        s.Select(items[next], additive: false);
        if (EntryGeometry.FootprintOf(items[next]) is { } fp)
        {
            s.Camera.Target = new System.Numerics.Vector3(fp.Center.X, fp.Y, fp.Center.Y);
        }
        Say($"Selected {EditorItems.LabelOf(items[next])}.");
    }

    private void Undo()
    {
        var what = _session!.History.NextUndo;
        Say(_session.Undo() ? $"Undid {what}." : "Nothing to undo.");
    }

    private void Redo()
    {
        var what = _session!.History.NextRedo;
        Say(_session.Redo() ? $"Redid {what}." : "Nothing to redo.");
    }

    private void Save()
    {
        var error = _session!.Save();
        Say(error is null ? $"Saved {System.IO.Path.GetFileName(_session.Path)}." : $"Not saved: {error}");
    }

    /// <summary>
    /// What a turn of the selection by <paramref name="degrees"/> did, as the status line says it:
    /// the turn each entry really took (a row of buildings turns by quarters), or that nothing
    /// selected turns.
    /// </summary>
    public static string TurnSaid(IReadOnlyList<System.Text.Json.Nodes.JsonObject> selection, double degrees)
    {
        var rows = selection.Where(o => EditorItems.PieceOf(o) == "BuildingRow").Select(o => EntryGeometry.TurnTaken(o, degrees)).Distinct().ToList();
        var others = selection.Where(o => EditorItems.PieceOf(o) != "BuildingRow").Select(o => EntryGeometry.TurnTaken(o, degrees)).Where(d => d != 0).Distinct().ToList();
        return (others.Count, rows.Count) switch
        {
            (0, 0) => "Nothing selected turns.",
            (0, _) => $"Turned by {EntryNumbers.Show(rows[0])} degrees.",
            (_, 0) => $"Turned by {EntryNumbers.Show(others[0])} degrees.",
            _ when rows[0] == others[0] => $"Turned by {EntryNumbers.Show(others[0])} degrees.",
            _ => $"Turned by {EntryNumbers.Show(others[0])} degrees, the rows of buildings by {EntryNumbers.Show(rows[0])}.",
        };
    }
}
