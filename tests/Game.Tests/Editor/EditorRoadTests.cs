using System.Numerics;
using System.Text.Json.Nodes;
using Busway.Game.Editor;
using Busway.Game.Levels;
using Busway.Game.Records;
using Busway.Game.Tests.Level;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Editor;

/// <summary>
/// A level made in the editor as a player makes one: from the new-level template, a ramp, a
/// landing, a deck, two checkpoints and the finish placed and dragged into place, a checkpoint
/// turned, undone and redone; saved, test-driven to the finish, verified with the offered par
/// times, saved again, and played from another profile with its author's ghost.
/// </summary>
[Collection("GameStatics")]
public sealed class EditorRoadTests
{
    private static JsonObject Named(EditorSession s, string name) =>
        s.Items.Select(i => i.Entry).Single(e => EditorItems.LabelOf(e) == name);

    private static double[] Numbers(JsonObject o, string key, int n) => EntryNumbers.List(o, key, n)!;

    [Fact]
    public void A_level_made_in_the_editor_is_saved_driven_verified_and_played_with_its_authors_ghost()
    {
        string saved;
        using (var rig = new EditorRig())
        {
            var s = rig.Session;
            // See more of the course: the wheel zooms out over the level.
            rig.Engine.Input.SetPointer(new Vector2(640, 330), false);
            rig.Engine.Input.SetWheel(-3);
            rig.Frames(1);
            Assert.True(s.Camera.Distance > 200);

            // A ramp, dragged to the end of the first deck: its foot meets the deck's end, on its heading, at its height.
            rig.Click("Ramp");
            var ramp = Named(s, "Ramp1");
            var foot = Numbers(ramp, "at", 2);
            rig.Drag(new Vector3((float)foot[0], 20, (float)foot[1] + 6), new Vector3(0.6f, 20, 159f + 6));
            ramp = Named(s, "Ramp1");
            Assert.Equal(new[] { 0.0, 160.0 }, Numbers(ramp, "at", 2));
            Assert.Equal(0.0, EntryNumbers.Get(ramp, "yaw", -1));
            Assert.Equal(20.0, EntryNumbers.Get(ramp, "top", -1));

            // The landing pad beyond the jump, and a deck on from its far end.
            rig.Click("Pad");
            var pad = Numbers(Named(s, "Pad1"), "at", 2);
            rig.Drag(new Vector3((float)pad[0], 20, (float)pad[1]), new Vector3(0, 20, 215));
            Assert.Equal(new[] { 0.0, 215.0 }, Numbers(Named(s, "Pad1"), "at", 2));
            rig.Click("Deck");
            var deckFrom = Numbers(Named(s, "Deck2"), "from", 2);
            rig.Drag(new Vector3((float)deckFrom[0], 20, (float)deckFrom[1] + 30), new Vector3(1.2f, 20, 236.5f + 30));
            Assert.Equal(new[] { 0.0, 235.0 }, Numbers(Named(s, "Deck2"), "from", 2));

            // Two checkpoints, each dropped across the first deck; the first is the one shown at the start.
            rig.Click("Checkpoint");
            var placed = Numbers(Named(s, "Checkpoint1"), "position", 3);
            rig.Drag(new Vector3(0, 20, (float)placed[2]), new Vector3(2.5f, 20, 50));
            rig.Click("Checkpoint");
            placed = Numbers(Named(s, "Checkpoint2"), "position", 3);
            rig.Drag(new Vector3(0, 20, (float)placed[2]), new Vector3(-3f, 20, 110));
            var one = Named(s, "Checkpoint1");
            var two = Named(s, "Checkpoint2");
            Assert.Equal(new[] { 0.0, 20.0, 50.0 }, Numbers(one, "position", 3));
            Assert.Equal(new[] { 0.0, 20.0, 110.0 }, Numbers(two, "position", 3));
            Assert.True(one["active"]!.GetValue<bool>());
            Assert.False(two["active"]!.GetValue<bool>());

            // The finish moves onto the new deck.
            rig.Drag(new Vector3(0, 20, 150), new Vector3(0, 20, 285));
            Assert.Equal(new[] { 0.0, 20.0, 285.0 }, Numbers(Named(s, "Finish"), "position", 3));

            // A checkpoint turned by the rotate key, the turn undone and redone, and undone again.
            rig.ClickAt(new Vector3(0, 20, 110));
            Assert.Equal("Checkpoint2", EditorItems.LabelOf(Assert.Single(s.Selection)));
            rig.Tap(GameAction.EditRotate);
            Assert.Equal(15.0, EntryGeometry.Yaw(Named(s, "Checkpoint2")));
            rig.Tap(GameAction.EditCommand, GameAction.EditUndo);
            Assert.Equal(0.0, EntryGeometry.Yaw(Named(s, "Checkpoint2")));
            rig.Tap(GameAction.EditCommand, GameAction.EditRedo);
            Assert.Equal(15.0, EntryGeometry.Yaw(Named(s, "Checkpoint2")));
            rig.Tap(GameAction.EditCommand, GameAction.EditShift, GameAction.EditUndo);
            Assert.Equal(15.0, EntryGeometry.Yaw(Named(s, "Checkpoint2")));
            rig.Tap(GameAction.EditCommand, GameAction.EditUndo);
            Assert.Equal(0.0, EntryGeometry.Yaw(Named(s, "Checkpoint2")));

            rig.Click("Check");
            Assert.Empty(rig.Editor.Problems!);
            rig.Tap(GameAction.EditCommand, GameAction.EditSave);
            Assert.False(s.HasUnsavedChanges);
            Assert.True(JsonNode.DeepEquals(s.Level.Objects, PlayerLevelFile.Read(rig.File).Objects));

            // The test drive: the real level, from the start to the finish, then Escape back.
            var camera = s.Camera.Target;
            var undoCount = s.History.UndoCount;
            rig.Tap(GameAction.EditDrive);
            rig.Run.World.RunUntilScene(PlayerLevelPlay.SceneName);
            rig.Run.Run(1.1f);
            rig.Run.Press("HUD/ObjectiveDialog/OkButton");
            while (!rig.Engine.Log.Contains("final......"))
            {
                Assert.True(rig.Run.Played < 60f, $"no finish; the bus is at {rig.Run.BusPosition}");
                rig.Run.DriveTo(rig.Run.BusPosition.Z + 1f, laneX: 0f, limit: 5f);
            }
            rig.Run.Run(3.7f);
            rig.Tap(GameAction.EditExit);
            rig.Run.World.RunUntilScene(LevelEditor.SceneName);
            rig.Frames(2);

            // Back as it was, and verified by that drive: the pars offered from it are taken.
            Assert.Equal(camera, s.Camera.Target);
            Assert.Equal(undoCount + 1, s.History.UndoCount);
            Assert.True(s.IsVerified);
            var time = s.Level.AuthorTime!.Value;
            Assert.True(time > 5f);
            Assert.NotNull(s.Level.AuthorGhost);
            rig.Click("Use these par times");
            Assert.Equal(LevelEditor.OfferPars(time), s.Level.Pars);
            Assert.True(s.Level.Pars[0] > time);
            rig.Tap(GameAction.EditCommand, GameAction.EditSave);
            saved = File.ReadAllText(rig.File);
        }

        // The file alone, on another profile: it plays, verified, with the author's ghost.
        var other = Path.Combine(Path.GetTempPath(), "busway-editor-tests", Guid.NewGuid().ToString("N"));
        var copy = Path.Combine(other, "levels", "shared.level.json");
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.WriteAllText(copy, saved);
        try
        {
            using var run = new LevelRun(mode: 1, level: 1, unlocked: 1, profileDirectory: other);
            var level = PlayerLevelFile.Read(copy);
            Assert.True(level.IsVerified);
            PlayerLevelPlay.LoadNow(run.Engine, level, copy);
            run.Run(1.1f);
            run.Press("HUD/ObjectiveDialog/OkButton");
            run.Run(0.5f);
            Assert.NotNull(run.Engine.FindFirst<LevelRecords>()!.AuthorGhost);
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }

    [Fact]
    public void The_editor_script_makes_the_level_drives_it_verifies_it_and_plays_it_from_my_levels()
    {
        var profile = Path.Combine(Path.GetTempPath(), "busway-editor-tests", Guid.NewGuid().ToString("N"));
        try
        {
            LevelFixture.ResetStatics();
            using var world = new Shell.ShellWorld(profile);
            var file = Path.Combine(profile, "levels", "made.level.json");
            EditorSession.OpenFile(world.Engine, file);
            world.Engine.Scenes.LoadNow(LevelEditor.SceneName);
            var script = Platform.App.Script.Load(Path.Combine(AppContext.BaseDirectory, "scripts", "editor-level.script"));
            var failure = new Platform.App.ScriptRunner(world.Engine, script).RunHeadless(Frame, maxFrames: 60 * 120);
            Assert.Null(failure);
            var level = PlayerLevelFile.Read(file);
            Assert.True(level.IsVerified);
            Assert.Equal(LevelEditor.OfferPars(level.AuthorTime!.Value), level.Pars);
        }
        finally
        {
            LevelFixture.ResetStatics();
            Directory.Delete(profile, recursive: true);
        }
    }

    private const float Frame = 1f / 60f;
}
