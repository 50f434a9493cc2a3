using System.Numerics;
using Busway.Game.Editor;
using Busway.Game.Levels;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Editor;

/// <summary>
/// The checks shown in the editor lead to the piece at fault, and a drive from the camera's
/// point starts there without moving the level's own start.
/// </summary>
[Collection("GameStatics")]
public sealed class EditorChecksAndDriveTests
{
    [Fact]
    public void A_line_of_the_checks_selects_the_checkpoint_at_fault_inside_its_group()
    {
        using var rig = new EditorRig();
        var s = rig.Session;
        // Listed first but driven second: the second one listed comes before it on the route.
        s.Place(EditorPalette.Find("Checkpoint")!, new Vector2(0, 110), 20);
        s.Place(EditorPalette.Find("Checkpoint")!, new Vector2(0, 50), 20);
        s.Selection.Clear();
        rig.Click("Check");
        var problem = Assert.Single(rig.Editor.Problems!);
        Assert.Contains("Checkpoint2", problem.Message);
        rig.Click(problem.Message);
        Assert.Equal("Checkpoint2", EditorItems.LabelOf(Assert.Single(s.Selection)));
        Assert.Equal(new Vector3(0, 20, 50), s.Camera.Target);

        // Put right in the panel: the checkpoint moves up the route's order and is the one shown first.
        var order = rig.Editor.CurrentParameters().Single(r => r.Label == "Route order");
        Assert.Equal("2", order.Show());
        order.Step(-1);
        Assert.Equal("1", order.Show());
        var group = EditorItems.GroupList(s.Level.Objects, EditorPalette.CheckpointGroup)!;
        Assert.Equal(new[] { "Checkpoint2", "Checkpoint1" }, group.Select(c => EditorItems.LabelOf(c!.AsObject())));
        Assert.Equal(new[] { true, false }, group.Select(c => c!["active"]!.GetValue<bool>()));
        rig.Click("Check");
        Assert.Empty(rig.Editor.Problems!);
        // One step undoes the move and the switch of which one shows first.
        s.Undo();
        Assert.Equal(new[] { "Checkpoint1", "Checkpoint2" }, group.Select(c => EditorItems.LabelOf(c!.AsObject())));
        Assert.Equal(new[] { true, false }, group.Select(c => c!["active"]!.GetValue<bool>()));
    }

    [Fact]
    public void A_drive_from_the_cameras_point_starts_on_the_road_there_and_leaves_the_levels_start_where_it_was()
    {
        using var rig = new EditorRig();
        var s = rig.Session;
        var before = PlayerLevelFile.Serialize(s.Level);
        s.Camera.Target = new Vector3(2, 20, 100);
        s.Camera.Yaw = 170;
        rig.Tap(GameAction.EditShift, GameAction.EditDrive);
        rig.Run.World.RunUntilScene(PlayerLevelPlay.SceneName);
        rig.Run.Run(0.5f);
        var bus = rig.Run.BusPosition;
        Assert.InRange(bus.Z, 97f, 103f);
        Assert.InRange(bus.Y, 19.5f, 22f);
        // The deck runs north-south; the camera looked south, so the bus heads south.
        Assert.True(rig.Run.Bus.Transform.Forward.Z < -0.9f, $"the bus faces {rig.Run.Bus.Transform.Forward}");
        rig.Tap(GameAction.EditExit);
        rig.Run.World.RunUntilScene(LevelEditor.SceneName);
        rig.Frames(1);
        Assert.Equal("Back from the test drive.", rig.Editor.Status);
        Assert.Equal(before, PlayerLevelFile.Serialize(s.Level));
        Assert.False(s.IsVerified);
    }

    [Theory]
    [InlineData(false, Key.Escape)]
    [InlineData(true, Key.Escape)]
    // Backspace is Back's other key: on the objective it leaves the drive by the same way back.
    [InlineData(false, Key.Backspace)]
    public void Escape_in_a_test_drive_goes_back_to_the_editor_only(bool onTheRoad, Key key)
    {
        using var rig = new EditorRig();
        rig.Tap(GameAction.EditDrive);
        rig.Run.World.RunUntilScene(PlayerLevelPlay.SceneName);
        rig.Run.Run(1.1f);
        Assert.True(rig.Run.World.Active("HUD/ObjectiveDialog"));
        if (onTheRoad)
        {
            rig.Run.Press("HUD/ObjectiveDialog/OkButton");
            rig.Run.Run(0.5f);
        }
        rig.Engine.Input.SetKey(key, true);
        rig.Frames(1);
        rig.Engine.Input.SetKey(key, false);
        // Neither the level's pause nor the objective's way out to the level list: the editor.
        Assert.False(Busway.Game.Level.PauseMenuScript.isGamePaused);
        rig.Run.World.RunUntilScene(LevelEditor.SceneName);
        rig.Run.Run(1f);
        Assert.Equal(LevelEditor.SceneName, rig.Run.World.Scene);
        Assert.Equal("Back from the test drive.", rig.Editor.Status);
        Assert.False(rig.Engine.Actions.IsClaimed(GameAction.EditExit));
    }
}
