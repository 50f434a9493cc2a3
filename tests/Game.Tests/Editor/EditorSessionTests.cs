/*
 * Drives the level editor without a window and checks its session, view, dialogs and input against
 * the level's serialized text, its entries and the files on disk. A test builds its own EditorRig,
 * which opens a level file and loads the editor scene, then either calls the session directly or
 * goes through buttons, keys and pad presses, which need frames to run before their result shows.
 * Entries are looked up again after an edit, through Named, Selection or Items, rather than kept
 * from before it. The GameStatics collection keeps xUnit from running these tests in parallel with
 * the other classes in it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Busway.Game.Editor;
using Busway.Game.Levels;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Editor;

/// <summary>
/// The editor's undo history, its file and its autosave, and how it leaves: every change one
/// step that undoes to the level before it, a save that drops a verification the course no
/// longer has, an autosave offered back after a run that did not close, and a question before
/// unsaved changes are left behind.
/// </summary>
[Collection("GameStatics")]
public sealed class EditorSessionTests
{
    /// <summary>
    /// Serializes the whole level, so one string comparison covers header values such as the clock
    /// as well as the objects.
    /// </summary>
    private static string Text(EditorSession s) => PlayerLevelFile.Serialize(s.Level);

    /// <summary>
    /// Searches the current items on each call; Single throws when the label is missing or held by
    /// two entries, so a lookup also checks that the name is unique.
    /// </summary>
    private static JsonObject Named(EditorSession s, string name) =>
        s.Items.Select(i => i.Entry).Single(e => EditorItems.LabelOf(e) == name);

    [Fact]
    public void Every_change_is_one_step_that_undoes_to_the_level_before_it_and_redoes_to_the_one_after()
    {
        using var rig = new EditorRig();
        var s = rig.Session;
        // The order matters: nudge, turn, steepen and copy act on the selection that the step
        // before them left. Selecting inside a step adds nothing to the history, or the undo count
        // below would exceed the number of changes.
        var changes = new (string What, Action Do)[]
        {
            ("place a ramp", () => s.Place(EditorPalette.Find("Ramp")!, new Vector2(3, 40), 20)),
            ("nudge it", () => s.Nudge(1, 2)),
            ("turn it", () => s.Turn(15)),
            ("steepen it", () => s.StepParameter(EditorParameters.For(s.Selection[0]).Single(p => p.Label == "Angle"), 3)),
            ("copy it", () => s.Duplicate()),
            ("place a checkpoint", () => s.Place(EditorPalette.Find("Checkpoint")!, new Vector2(0, 60), 20)),
            ("delete the first deck", () => { s.Select(Named(s, "Deck1"), additive: false); s.Delete(); }),
            ("lengthen the clock", () => s.ChangeHeader("clock", l => l.ClockSeconds += 30)),
            ("move the start", () => { s.Select(s.Items.First(i => EditorItems.KindOf(i.Entry) == "Buses").Entry, false); s.Nudge(0, -3); }),
        };
        // states[0] is the untouched level and states[i] the level after change i, so nine changes
        // leave ten states.
        var states = new List<string> { Text(s) };
        foreach (var (what, change) in changes)
        {
            change();
            // A change that left the text alone would let the undo and redo comparisons pass
            // without proving anything.
            Assert.True(Text(s) != states[^1], $"'{what}' changed nothing");
            states.Add(Text(s));
        }
        Assert.Equal(changes.Length, s.History.UndoCount);
        // The start's marker went with the buses, in the same step.
        var marker = s.Items.Single(i => EditorItems.KindOf(i.Entry) == "BusMarker").Entry;
        // Only the buses were nudged, by -3 in z, yet the marker went from z 0 to -3 and kept its
        // own height of 25.6.
        Assert.Equal(new[] { 0.0, 25.6, -3 }, EntryNumbers.List(marker, "at", 3));
        // Undoing the last change (i = 8) must give states[8], and so on down to states[0]; one
        // more undo then finds nothing and returns false.
        for (var i = changes.Length - 1; i >= 0; i--)
        {
            Assert.True(s.Undo());
            Assert.Equal(states[i], Text(s));
        }
        Assert.False(s.Undo());
        for (var i = 1; i <= changes.Length; i++)
        {
            Assert.True(s.Redo());
            Assert.Equal(states[i], Text(s));
        }
        Assert.False(s.Redo());
        // A new change after an undo drops what was undone.
        s.Undo();
        // The undo just before leaves one step to redo, so the false that follows can only come
        // from this nudge having cleared it.
        s.Nudge(1, 0);
        Assert.False(s.Redo());
    }

    [Fact]
    public void The_view_builds_again_only_the_entries_an_edit_touched()
    {
        using var rig = new EditorRig();
        var s = rig.Session;
        var shown = rig.Editor.View!.Count;
        s.Select(Named(s, "Deck1"), additive: false);
        // Tap runs a frame with the key down and one with it up, which gives the view its chance
        // to rebuild before the count is read.
        rig.Tap(GameAction.EditNudgeRight);
        Assert.Equal(1, rig.Editor.View!.LastBuilt);
        Assert.Equal(shown, rig.Editor.View!.Count);
        rig.Tap(GameAction.EditCommand, GameAction.EditUndo);
        Assert.Equal(1, rig.Editor.View!.LastBuilt);
        // LastBuilt was already 1 before the undo, so it is the deck's start back at (0, 15) that
        // shows the undo happened.
        Assert.Equal(new[] { 0.0, 15 }, EntryNumbers.List(Named(s, "Deck1"), "from", 2));
    }

    [Fact]
    public void An_edit_clears_the_verified_mark_and_a_save_drops_the_authors_run_of_another_course()
    {
        using var rig = new EditorRig();
        var s = rig.Session;
        // Records the hash of the course as it stands now, together with a made-up time and ghost,
        // so the level counts as verified without a drive.
        s.ChangeHeader("verify", l => { l.AuthorTime = 21.5f; l.AuthorGhost = "AAAA"; l.VerifiedHash = s.ContentHash; });
        Assert.True(s.IsVerified);
        s.Select(Named(s, "Deck1"), additive: false);
        s.Nudge(0, 1);
        Assert.False(s.IsVerified);
        // Undone, it is the course that was driven again.
        s.Undo();
        Assert.True(s.IsVerified);
        // Puts the moved deck back, so that the save meets a course other than the one the hash
        // was taken from.
        s.Redo();
        // Save returns null when it succeeds, and otherwise something that fails the test here.
        Assert.Null(s.Save());
        var saved = PlayerLevelFile.Read(rig.File);
        Assert.Null(saved.VerifiedHash);
        Assert.Null(saved.AuthorGhost);
        Assert.Null(saved.AuthorTime);
    }

    [Fact]
    public void Unsaved_changes_are_autosaved_beside_the_file_and_offered_back_by_the_next_editor()
    {
        // Kept outside the rig's profile folder, which Dispose deletes, because three rigs in turn
        // must find the same file.
        var folder = Path.Combine(Path.GetTempPath(), "busway-editor-tests", Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, "crash.level.json");
        try
        {
            string before;
            using (var rig = new EditorRig(file))
            {
                // Saving first puts a clean file on disk, whose text is compared later to show
                // that autosaving never writes to it.
                rig.Tap(GameAction.EditCommand, GameAction.EditSave);
                before = File.ReadAllText(file);
                rig.Click("Ramp");
                // Stops a second short of the autosave interval, which leaves room for the frames
                // the click itself ran; the two seconds after it carry the clock past the limit.
                rig.Run.World.Run(EditorSession.AutosaveSeconds - 1f);
                Assert.False(File.Exists(rig.Session.AutosavePath));
                rig.Run.World.Run(2f);
                Assert.True(File.Exists(rig.Session.AutosavePath));
                // The run ends here without a save, as a killed one would.
                rig.Click("Pad");
                // With the timed autosave gone, the one found after the rig is disposed must have
                // been written during the disposal, and it must hold the pad as well.
                File.Delete(rig.Session.AutosavePath);
            }
            // The window closed with unsaved changes (the engine went): they were autosaved as it went.
            Assert.Contains("Pad1", File.ReadAllText(file + EditorSession.AutosaveSuffix));
            Assert.Equal(before, File.ReadAllText(file));
            using (var rig = new EditorRig(file))
            {
                Assert.True(rig.Editor.DialogUp);
                rig.Click("Take the autosave back");
                Assert.Single(rig.Session.Items, i => EditorItems.LabelOf(i.Entry) == "Ramp1");
                Assert.Single(rig.Session.Items, i => EditorItems.LabelOf(i.Entry) == "Pad1");
                // The level file still lacks both pieces, so the restored level counts as changed
                // until it is saved.
                Assert.True(rig.Session.HasUnsavedChanges);
                // Taking the autosave back is itself one step: undo returns to the level as the
                // file has it, and redo brings the pieces back for the save.
                rig.Tap(GameAction.EditCommand, GameAction.EditUndo);
                Assert.DoesNotContain(rig.Session.Items, i => EditorItems.LabelOf(i.Entry) == "Ramp1");
                rig.Tap(GameAction.EditCommand, GameAction.EditRedo);
                rig.Tap(GameAction.EditCommand, GameAction.EditSave);
                Assert.False(File.Exists(rig.Session.AutosavePath));
            }
            using (var rig = new EditorRig(file))
            {
                // The save removed the autosave, so nothing is offered and the ramp now comes from
                // the level file itself.
                Assert.False(rig.Editor.DialogUp);
                Assert.Single(rig.Session.Items, i => EditorItems.LabelOf(i.Entry) == "Ramp1");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Leaving_with_unsaved_changes_asks_and_staying_keeps_them()
    {
        using var rig = new EditorRig();
        // A newly placed piece is selected, which is why the first Escape below has something to
        // let go of.
        rig.Click("Pad");
        // Escape first lets go of the selection, then asks.
        rig.Tap(GameAction.EditExit);
        Assert.False(rig.Editor.DialogUp);
        rig.Tap(GameAction.EditExit);
        Assert.True(rig.Editor.DialogUp);
        rig.Click("Stay");
        Assert.Equal(LevelEditor.SceneName, rig.Engine.ActiveScene!.Name);
        Assert.True(rig.Session.HasUnsavedChanges);
        // The Exit button asks the same question as Escape; the selection is already empty here.
        rig.Click("Exit");
        rig.Click("Save and leave");
        rig.Run.World.RunUntilScene("MainMenu");
        // The session ends with the editor, so the pad has to be looked for in the file on disk.
        Assert.Null(EditorSession.Of(rig.Engine));
        Assert.Contains(PlayerLevelFile.Read(rig.File).Objects.OfType<JsonObject>(), o => EditorItems.LabelOf(o) == "Pad1");
    }

    [Fact]
    public void A_text_is_typed_into_a_sign_and_kept_with_return_as_one_step()
    {
        using var rig = new EditorRig();
        rig.Click("Sign");
        // Reads the text from the selected entry at each call, so it follows the edit and the
        // undo.
        var sign = () => EditorParameters.Component(rig.Session.Selection[0], "WorldText")!["Text"]!.GetValue<string>();
        Assert.Equal("JUMP!", sign());
        rig.Click("JUMP!");
        // Five Backspaces empty the five characters of "JUMP!" before G and O are typed.
        foreach (var key in new[] { Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.G, Key.O })
        {
            // Shift is down for the letters, which gives capitals, and up for Backspace.
            rig.Engine.Input.SetKey(Key.LeftShift, key != Key.Backspace);
            rig.Engine.Input.SetKey(key, true);
            rig.Frames(1);
            // The release between presses makes the repeated Backspaces separate key presses
            // instead of one long hold.
            rig.Engine.Input.SetKey(key, false);
            rig.Frames(1);
        }
        rig.Engine.Input.SetKey(Key.LeftShift, false);
        Assert.Equal("GO", rig.Editor.TypedText);
        // Typing fills only the editor's TypedText; the level's entry keeps the old text until
        // Return.
        Assert.Equal("JUMP!", sign());
        rig.Engine.Input.SetKey(Key.Return, true);
        rig.Frames(1);
        rig.Engine.Input.SetKey(Key.Return, false);
        rig.Frames(1);
        Assert.Equal("GO", sign());
        rig.Tap(GameAction.EditCommand, GameAction.EditUndo);
        Assert.Equal("JUMP!", sign());
    }

    [Fact]
    public void The_editors_keys_are_the_action_maps_a_rebound_key_turns_and_the_old_one_no_longer_does()
    {
        using var rig = new EditorRig();
        rig.Engine.Actions.SetKey(GameAction.EditRotate, Key.T);
        rig.Click("Barrier");
        var barrier = () => rig.Session.Selection[0];
        // R is pressed directly because Tap looks up the key bound to an action and would press T.
        rig.Engine.Input.SetKey(Key.R, true);
        rig.Frames(1);
        rig.Engine.Input.SetKey(Key.R, false);
        rig.Frames(1);
        Assert.Equal(0.0, EntryGeometry.Yaw(barrier()));
        rig.Tap(GameAction.EditRotate);
        Assert.Equal(Key.T, rig.Engine.Actions.GetKey(GameAction.EditRotate));
        Assert.Equal(15.0, EntryGeometry.Yaw(barrier()));
        // Shift turns back, Alt by a single degree.
        rig.Tap(GameAction.EditShift, GameAction.EditRotate);
        rig.Tap(GameAction.EditFree, GameAction.EditRotate);
        // From 15 degrees the shifted turn goes back to 0, and the free one then adds 1.
        Assert.Equal(1.0, EntryGeometry.Yaw(barrier()));
    }

    [Fact]
    public void Dragging_the_start_takes_its_marker_along_in_one_step_and_a_parameter_changes_only_pieces_of_its_kind()
    {
        using var rig = new EditorRig();
        var s = rig.Session;
        var marker = () => EntryNumbers.List(s.Items.Single(i => EditorItems.KindOf(i.Entry) == "BusMarker").Entry, "at", 3)!;
        // The start in the middle of the view, clear of the panels.
        s.Camera.Target = new Vector3(0, 20, 10);
        // Runs a frame with the new camera target before Drag converts level points to window
        // points.
        rig.Frames(1);
        // Both points lie at the buses' own height, 20.4, so the drag comes out as exactly 6 in x
        // and 10 in z.
        rig.Drag(new Vector3(0, 20.4f, 0), new Vector3(6, 20.4f, 10));
        Assert.Equal(new[] { 6.0, 20.4, 10 }, EntryNumbers.List(s.Items.Single(i => EditorItems.KindOf(i.Entry) == "Buses").Entry, "at", 3));
        Assert.Equal(new[] { 6.0, 25.6, 10 }, marker());
        rig.Tap(GameAction.EditCommand, GameAction.EditUndo);
        Assert.Equal(new[] { 0.0, 25.6, 0 }, marker());

        // A ramp and a deck selected: the ramp's angle goes up, and the deck gets no angle.
        var ramp = s.Place(EditorPalette.Find("Ramp")!, new Vector2(30, 30), 20)!;
        s.Select(Named(s, "Deck1"), additive: true);
        s.StepParameter(EditorParameters.For(ramp).Single(p => p.Label == "Angle"), 2);
        Assert.Equal(14.0, EntryNumbers.Get(Named(s, "Ramp1"), "angle", 0));
        // The step has to skip a selected entry that lacks the parameter, not add the key to it.
        Assert.False(Named(s, "Deck1").ContainsKey("angle"));
        Assert.Equal(2, s.Selection.Count);
    }

    [Fact]
    public void Every_parameter_of_every_palette_piece_shows_without_changing_the_level_and_a_step_shows_at_once()
    {
        using var rig = new EditorRig();
        var s = rig.Session;
        foreach (var what in EditorPalette.Entries)
        {
            var entry = s.Place(what, new Vector2(20, 40), 20)!;
            foreach (var parameter in EditorParameters.For(entry))
            {
                // Taken from the selection each time round, since the undo and reselection below
                // may leave a different object from the one Place returned.
                var live = s.Selection[0];
                var before = live.ToJsonString();
                var shown = parameter.Show(live);
                // Show has to be a pure read: merely displaying a panel must not write defaults
                // into the entry.
                Assert.Equal(before, live.ToJsonString());
                if (parameter.Kind == EditorParameterKind.Text)
                {
                    continue;
                }
                s.StepParameter(parameter, 1);
                Assert.True(parameter.Show(s.Selection[0]) != shown, $"{what.Label} {parameter.Label} still shows {shown} after a step");
                // The view needs a frame to build the stepped entry before it can report an error
                // for it.
                rig.Frames(1);
                Assert.Null(rig.Editor.View!.ErrorOf(s.Selection[0]));
                s.Undo();
                // Finds the piece again by its exact JSON, so the next parameter starts from the
                // placed values with this piece selected.
                s.Select(s.Items.Single(i => i.Entry.ToJsonString() == before).Entry, additive: false);
            }
        }
    }

    [Fact]
    public void A_checkpoints_added_time_is_set_in_the_panel_and_given_by_the_checkpoint_in_the_drive()
    {
        using var rig = new EditorRig();
        var s = rig.Session;
        var checkpoint = s.Place(EditorPalette.Find("Checkpoint")!, new Vector2(0, 60), 20)!;
        s.StepParameter(EditorParameters.For(checkpoint).Single(p => p.Label == "Adds (s)"), 5);
        Assert.Equal("20", EditorParameters.For(s.Selection[0]).Single(p => p.Label == "Adds (s)").Show(s.Selection[0]));
        // Plays the session's level straight from memory, with no save and no file path.
        PlayerLevelPlay.LoadNow(rig.Engine, s.Level, null);
        var gate = rig.Engine.FindFirst<Busway.Game.Level.CheckPointScript>();
        Assert.NotNull(gate);
        Assert.Equal(20f, gate!.AddedSeconds);
    }

    [Fact]
    public void A_pad_alone_selects_pieces_one_after_another_and_changes_their_parameters()
    {
        using var rig = new EditorRig();
        var s = rig.Session;
        // Holds the button for one frame and releases it for another, so pressing the same button
        // again counts as a new press.
        void Press(GamepadButton b)
        {
            rig.Engine.Input.SetGamepadButton(b, true);
            rig.Frames(1);
            rig.Engine.Input.SetGamepadButton(b, false);
            rig.Frames(1);
        }
        Press(GamepadButton.DpadUp);
        Press(GamepadButton.DpadUp);
        Press(GamepadButton.DpadUp);
        Press(GamepadButton.West);
        // Ground, the start pad, the first deck: one back from the third is the start pad.
        Assert.Equal("StartPad", EditorItems.LabelOf(Assert.Single(s.Selection)));
        Assert.Equal(new Vector3(0, 20, 0), s.Camera.Target);
        // Moves from the name to the width; each press to the right then adds 1, taking 24 to 26.
        Press(GamepadButton.DpadDown);
        Press(GamepadButton.DpadRight);
        Press(GamepadButton.DpadRight);
        // The pad's parameters: name, width, depth, height; the second (its width) went from 24 to 26.
        Assert.Equal(new[] { 26.0, 30 }, EntryNumbers.List(Named(s, "StartPad"), "size", 2));
        // The two width changes are the only steps; picking pieces and moving between parameters
        // add none.
        Assert.Equal(2, s.History.UndoCount);
    }

    [Fact]
    public void Everything_the_palette_places_is_what_a_level_file_may_hold_and_builds_as_a_level()
    {
        using var rig = new EditorRig();
        var s = rig.Session;
        var x = -400f;
        foreach (var what in EditorPalette.Entries)
        {
            // The first piece lands at x -355 and each next one 45 further on, so they stand in a
            // spaced row.
            s.Place(what, new Vector2(x += 45, 400), 20);
        }
        Assert.Null(s.Save());
        var read = PlayerLevelFile.Read(s.Path, rig.Engine.Content);
        Assert.Equal(s.Level.Objects.Count, read.Objects.Count);
        // There is no assertion on the result: the test passes when building the scene from the
        // file does not throw.
        LevelScene.Read(rig.Engine.Content, read, Path.GetFileName(s.Path));
    }
}
