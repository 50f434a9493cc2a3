/*
 * Lets the player rebind keys and pad controls on the Controls and Editor pages. BuildControls
 * lays out a row per action, and its buttons call StartCapture, which puts up a prompt and leaves
 * the rest to OnFrame. OnFrame polls for a press and hands it to Offer, which binds it at once or
 * raises a swap question that SwapClicked or CancelConflictClicked answers. Each outcome then
 * rebuilds the page and returns the focus to the button that was pressed. ShowPage, Close and
 * BackButtonClicked all go through CancelCapture, so a capture or question must be ended before
 * the page is rebuilt on purpose.
 */
using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Platform.Ui.OverlayBuilder;

namespace Busway.Game.Shell.Settings;

public sealed partial class SettingsScreen
{
    /// <summary>Seconds a pad binding waits for a button before it gives up (a pad alone has no Escape).</summary>
    public const float PadCaptureSeconds = 6f;

    /// <summary>
    /// Order is layout: the first half fills the left column, the second half the right. An action
    /// listed here must be one that ActionDefaults.IsEditing denies, because RefreshControls picks
    /// the page by that test and looks for the row there.
    /// </summary>
    private static readonly (GameAction Action, string Label)[] Actions =
    {
        (GameAction.Accelerate, "Accelerate"), (GameAction.Brake, "Brake / reverse"),
        (GameAction.SteerLeft, "Steer left"), (GameAction.SteerRight, "Steer right"),
        (GameAction.Nitro, "Nitro"), (GameAction.Reset, "Reset the bus"),
        (GameAction.Camera, "Camera"), (GameAction.Rewind, "Rewind"),
        (GameAction.LeaveBoard, "Leave / board"), (GameAction.TiltLeft, "Tilt left"),
        (GameAction.TiltRight, "Tilt right"), (GameAction.Pause, "Pause"),
        (GameAction.Restart, "Restart the level"), (GameAction.Screenshot, "Screenshot"),
        (GameAction.MenuUp, "Menu up"), (GameAction.MenuDown, "Menu down"),
        (GameAction.MenuLeft, "Menu left"), (GameAction.MenuRight, "Menu right"),
        (GameAction.Confirm, "Confirm"), (GameAction.Back, "Back"),
    };

    /// <summary>
    /// The counterpart for the Editor page: ActionDefaults.IsEditing must hold for each entry, or a
    /// rebind would end on the other page with no row to focus.
    /// </summary>
    private static readonly (GameAction Action, string Label)[] EditorActions =
    {
        (GameAction.EditPanForward, "Pan forward"), (GameAction.EditPanBack, "Pan back"),
        (GameAction.EditPanLeft, "Pan left"), (GameAction.EditPanRight, "Pan right"),
        (GameAction.EditNudgeForward, "Move piece forward"), (GameAction.EditNudgeBack, "Move piece back"),
        (GameAction.EditNudgeLeft, "Move piece left"), (GameAction.EditNudgeRight, "Move piece right"),
        (GameAction.EditOrbitLeft, "Orbit left"), (GameAction.EditOrbitRight, "Orbit right"),
        (GameAction.EditZoomIn, "Zoom in"), (GameAction.EditZoomOut, "Zoom out"),
        (GameAction.EditCommand, "Command (Ctrl)"), (GameAction.EditShift, "Add / reverse (Shift)"),
        (GameAction.EditFree, "Fine (Alt)"), (GameAction.EditRotate, "Turn piece"),
        (GameAction.EditDuplicate, "Duplicate (with Ctrl)"), (GameAction.EditDelete, "Delete piece"),
        (GameAction.EditUndo, "Undo (with Ctrl)"), (GameAction.EditRedo, "Redo (with Ctrl)"),
        (GameAction.EditSave, "Save (with Ctrl)"), (GameAction.EditGrid, "Grid step"),
        (GameAction.EditDrive, "Test drive"), (GameAction.EditParamNext, "Next parameter"),
        (GameAction.EditParamLess, "Parameter less"), (GameAction.EditParamMore, "Parameter more"),
        (GameAction.EditExit, "Leave / back to editor"), (GameAction.EditSelectNext, "Select the next piece"),
        (GameAction.EditSelectPrevious, "Select the one before"),
        (GameAction.EditCarry, "Hold to move the selection (pad)"),
    };

    /// <summary>
    /// Null when nothing is being captured. The other capture fields mean something only while this
    /// is set; EndCapture leaves their old values in place.
    /// </summary>
    private GameAction? _capturing;
    private bool _capturingPad;
    private int _capturingSlot;
    /// <summary>
    /// Seconds left; counts down for pad captures only, so a key capture waits without limit.
    /// </summary>
    private float _captureLeft;
    private SceneObject? _prompt;
    private SceneObject? _conflict;
    /// <summary>
    /// The binding held back while the conflict question is up. IsPad tells which of Key and Pad
    /// counts; the other is None.
    /// </summary>
    private (GameAction Action, Key Key, PadControl Pad, bool IsPad, int Slot)? _pending;

    /// <summary>The action whose binding waits for a key or button, or null.</summary>
    public GameAction? Capturing => _capturing;

    /// <summary>The conflict question, while one is up.</summary>
    public SceneObject? ConflictDialog => _conflict is { ActiveSelf: true } ? _conflict : null;

    /// <summary>Waits for the next key (or pad control) to bind to an action, in its first or second key slot; Escape cancels.</summary>
    public void StartCapture(GameAction action, bool pad, int slot = 0)
    {
        ButtonClick.Play(Engine);
        _capturing = action;
        _capturingPad = pad;
        // An action has one pad binding but two key slots, so the slot is dropped for a pad.
        _capturingSlot = pad ? 0 : slot;
        _captureLeft = PadCaptureSeconds;
        // Has to be cleared again when the wait is over: EndCapture does so, and OnDisabled does
        // when the screen goes away.
        Engine.Focus.Capturing = true;
        _prompt?.Destroy();
        _prompt = Panel(_root!, "CapturePrompt", Stretch(), new Color(0x05, 0x0A, 0x16, 200), blocks: true);
        var card = Panel(_prompt, "Card", At(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 160)), PanelColor, 16f);
        var label = LabelOf(action);
        Text(card, "Text", Stretch(-20), pad
            ? $"Press a gamepad button for {label}\nEscape cancels, or wait {PadCaptureSeconds:0} seconds"
            : $"Press a key for {label}\nEscape cancels", 26, Color.White, TextAlign.Center, bold: true);
    }

    /// <summary>
    /// Does nothing unless a capture runs. Escape is tested before either kind of capture, so it
    /// ends both and cannot itself be bound here.
    /// </summary>
    protected override void OnFrame()
    {
        if (_capturing is not { } action)
        {
            return;
        }
        var pressed = Engine.Actions.PressedKey;
        if (pressed == Key.Escape)
        {
            CancelCapture();
            return;
        }
        if (_capturingPad)
        {
            // Unscaled time, so the wait does not hang on the game's time scale when the screen
            // lies over a paused level.
            _captureLeft -= Time.UnscaledDeltaTime;
            // The press is tested before the timeout, so one that arrives in the very frame the
            // time runs out still binds.
            if (Engine.Actions.PressedPad is var pad and not PadControl.None)
            {
                // Must come before Offer, which may rebuild the page: ShowPage calls
                // CancelCapture, which would take a capture still set for one to abandon.
                EndCapture();
                Offer(action, Key.None, pad, isPad: true, slot: 0);
            }
            else if (_captureLeft <= 0f)
            {
                CancelCapture();
            }
            return;
        }
        if (pressed != Key.None)
        {
            var slot = _capturingSlot;
            EndCapture();
            Offer(action, pressed, PadControl.None, isPad: false, slot);
        }
    }

    /// <summary>Binds at once, or first asks when another action of the same kind has the key.</summary>
    private void Offer(GameAction action, Key key, PadControl pad, bool isPad, int slot)
    {
        var map = Engine.Actions;
        var other = isPad ? map.FindPadConflict(action, pad) : map.FindKeyConflict(action, key);
        if (other is not { } o)
        {
            if (isPad)
            {
                map.SetPad(action, pad);
            }
            else
            {
                map.SetKey(action, key, slot);
            }
            RefreshControls(action, isPad, slot);
            return;
        }
        // Nothing is bound yet; the request waits here for the player's answer.
        _pending = (action, key, pad, isPad, slot);
        var name = isPad ? ButtonPrompts.PadName(pad) : ButtonPrompts.KeyName(key);
        _conflict?.Destroy();
        _conflict = Panel(_root!, "ConflictDialog", Stretch(), new Color(0x05, 0x0A, 0x16, 200), blocks: true);
        var card = Panel(_conflict, "Panel", At(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 280)), PanelColor, 16f);
        Text(card, "Message", At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(700, 120)),
            $"{name} is already used by {LabelOf(o)}.\nSwap: {LabelOf(o)} takes the one {LabelOf(action)} had.", 24, Color.White, TextAlign.Center, bold: true);
        var swap = Button(card, "SwapButton", At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(-130, -30), new Vector2(220, 64)), "SWAP", SwapClicked, Orange, Navy, 26);
        swap.MainAction = true;
        var cancel = Button(card, "CancelButton", At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(130, -30), new Vector2(220, 64)), "CANCEL", CancelConflictClicked, PanelBorder, Color.White, 26);
        cancel.SceneObject.AddComponent(new KeyBinding { Action = GameAction.Back });
        // Moves the modal root from the screen to the question, so focus and keys stay within it
        // and Back means CANCEL rather than the screen's own BACK button.
        Engine.Focus.ModalRoot = _conflict;
    }

    /// <summary>The conflict question's Swap: the other action takes this one's old key.</summary>
    public void SwapClicked()
    {
        if (_pending is { } p)
        {
            if (p.IsPad)
            {
                Engine.Actions.SwapPad(p.Action, p.Pad);
            }
            else
            {
                Engine.Actions.SwapKey(p.Action, p.Key, p.Slot);
            }
            // Closed before the refresh, so that CancelCapture inside ShowPage finds no question
            // left to close. The values live on in the local copy.
            CloseConflict();
            RefreshControls(p.Action, p.IsPad, p.Slot);
        }
    }

    /// <summary>The conflict question's Cancel: nothing changes.</summary>
    public void CancelConflictClicked()
    {
        // Copied first, since CloseConflict clears the field.
        var p = _pending;
        CloseConflict();
        if (p is { } q)
        {
            // No binding changed; the refresh serves to put the focus back on the button the
            // player came from.
            RefreshControls(q.Action, q.IsPad, q.Slot);
        }
    }

    /// <summary>Puts every binding back to the game's defaults.</summary>
    public void ResetBindingsClicked()
    {
        ButtonClick.Play(Engine);
        Engine.Actions.ResetToDefaults();
        // The buttons' texts are read from the bindings only while a page is built, so the page is
        // built anew to show the defaults.
        ShowPage(Page);
    }

    /// <summary>
    /// Drops the pending binding without applying it; a caller that wants it must copy it first.
    /// The modal root goes back to the screen, not to null, because the screen is still open.
    /// </summary>
    private void CloseConflict()
    {
        ButtonClick.Play(Engine);
        _pending = null;
        _conflict?.Destroy();
        _conflict = null;
        Engine.Focus.ModalRoot = _root;
    }

    /// <summary>
    /// Ends the wait without binding anything and without moving the focus; callers see to both.
    /// </summary>
    private void EndCapture()
    {
        _capturing = null;
        Engine.Focus.Capturing = false;
        _prompt?.Destroy();
        _prompt = null;
    }

    /// <summary>
    /// Abandons a running capture or an open question and returns whether there was one.
    /// BackButtonClicked relies on the result: true means that Back is used up and the screen stays
    /// open.
    /// </summary>
    private bool CancelCapture()
    {
        if (_capturing is null && _conflict is null)
        {
            return false;
        }
        // Read before EndCapture sets the field to null. It stays null when only the question was
        // open, and then no focus is requested.
        var was = _capturing;
        var pad = _capturingPad;
        var slot = _capturingSlot;
        EndCapture();
        if (_conflict is not null)
        {
            CloseConflict();
        }
        if (was is { } a)
        {
            // Falls back to the screen's root when the page shown has no row for the action.
            Engine.Focus.Request(SlotButton(a, pad, slot) ?? _root!);
        }
        return true;
    }

    /// <summary>
    /// Rebuilds the action's page so the new binding shows, then moves the focus. The order
    /// matters: ShowPage gives the focus to the page's first row, and the later request overrides
    /// that.
    /// </summary>
    private void RefreshControls(GameAction action, bool pad, int slot)
    {
        ShowPage(ActionDefaults.IsEditing(action) ? EditorPage : ControlsPage);
        if (SlotButton(action, pad, slot) is { } b)
        {
            Engine.Focus.Request(b);
        }
    }

    /// <summary>
    /// Finds a binding's button by name, so these names must match the ones BuildControls gives.
    /// Null when no page is built or the page lacks the row.
    /// </summary>
    private SceneObject? SlotButton(GameAction action, bool pad, int slot) =>
        _page?.FindChild("Row" + action)?.FindChild(pad ? "Pad" : slot == 0 ? "Key" : "Key2");

    private void BuildControls(SceneObject page, bool editor)
    {
        var map = Engine.Actions;
        var actions = editor ? EditorActions : Actions;
        // The editor's keys are more: their rows stand closer.
        var perColumn = (actions.Length + 1) / 2;
        // Each step is a little more than the row height set below (29 or 42). With 15 editor rows
        // a column the last starts at 176 + 14 * 31 = 610; with 10 driving rows, at 176 + 9 * 46 =
        // 590.
        var step = editor ? 31f : 46f;
        for (var i = 0; i < actions.Length; i++)
        {
            var (action, label) = actions[i];
            // Fills the left column first. Restart, index 12 with 10 rows a column, gets column 1
            // and row 2, so y = 176 + 2 * 46 = 268.
            var column = i / perColumn;
            var x = column == 0 ? -310f : 310f;
            var y = 176f + (i % perColumn) * step;
            var row = Group(page, "Row" + action);
            var rect = row.GetComponent<UiRect>()!;
            rect.Anchor = new Vector2(0.5f, 0);
            rect.Pivot = new Vector2(0.5f, 0);
            rect.Position = new Vector2(x, y);
            var tall = editor ? 28 : 40;
            // Columns centred 310 either side of the middle leave a gap of 20 between rows 600
            // wide. Inside a row the widths are just used up: the name ends at 198, where the
            // first key button starts (600 - 286 - 116).
            rect.Size = new Vector2(600, editor ? 29 : 42);
            Text(row, "Name", At(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(190, tall)), label, editor ? 16 : 19, Color.White, TextAlign.Left, bold: true);
            var a = action;
            // Both key slots (the arrows and WASD drive alike), then the pad button.
            Button(row, "Key", At(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-286, 0), new Vector2(116, tall)),
                ButtonPrompts.KeyName(map.GetKey(a)) ?? "-", () => StartCapture(a, pad: false, slot: 0), RowColor, Gold, 20);
            Button(row, "Key2", At(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-164, 0), new Vector2(116, tall)),
                ButtonPrompts.KeyName(map.GetKey(a, 1)) ?? "-", () => StartCapture(a, pad: false, slot: 1), RowColor, Gold, 20);
            Button(row, "Pad", At(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(154, tall)),
                ButtonPrompts.PadName(map.GetPad(a)) ?? "-", () => StartCapture(a, pad: true), RowColor, Teal, 20);
        }
        Button(page, "ResetButton", At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(360, 52)), "RESET ALL TO DEFAULTS", ResetBindingsClicked, PanelBorder, Color.White, 20);
    }

    /// <summary>
    /// Searches both lists, so prompts and questions use the same words as the rows; an action in
    /// neither shows its enum name.
    /// </summary>
    private static string LabelOf(GameAction action)
    {
        foreach (var (a, label) in Actions.Concat(EditorActions))
        {
            if (a == action)
            {
                return label;
            }
        }
        return action.ToString();
    }
}
