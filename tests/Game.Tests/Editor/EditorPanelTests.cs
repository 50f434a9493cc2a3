/*
 * Drives the editor through an EditorRig and checks what its panels report after pieces are
 * placed, turned, edited or copied. Tests change the level through the rig's session or through
 * tapped actions, then read the status, the parameter rows or the level's objects. Placing a piece
 * also selects it, which several tests rely on when they go on to edit or turn it. The last test
 * opens its own sessions on a built-in level, because it needs one that already has a police post.
 */
using System.Numerics;
using Busway.Game.Editor;
using Busway.Game.Levels;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Editor;

/// <summary>
/// What the editor's panels say and show: the turn each piece took, the parameter rows built once
/// for what is selected, and the police post the palette places.
/// </summary>
[Collection("GameStatics")]
public sealed class EditorPanelTests
{
    /// <summary>
    /// Each case gives the pieces selected, whether Shift is held, and the exact status. A mixed
    /// selection names both angles, since one key press turns the deck by 15 degrees and the row by
    /// 90.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Deck" }, false, "Turned by 15 degrees.")]
    [InlineData(new[] { "Deck" }, true, "Turned by -15 degrees.")]
    [InlineData(new[] { "Row of buildings" }, false, "Turned by 90 degrees.")]
    [InlineData(new[] { "Row of buildings" }, true, "Turned by -90 degrees.")]
    [InlineData(new[] { "Deck", "Row of buildings" }, false, "Turned by 15 degrees, the rows of buildings by 90.")]
    [InlineData(new[] { "Pad" }, false, "Nothing selected turns.")]
    public void The_status_says_the_turn_each_kind_of_piece_took(string[] pieces, bool back, string said)
    {
        // A row of buildings turns by quarters, a pad not at all; R turns by 15 degrees, Shift+R back.
        using var rig = new EditorRig();
        var s = rig.Session;
        // The pieces stand 100 m apart along x, the first at 200 and the second at 300, all at z
        // 300.
        var placed = pieces.Select((p, i) => s.Place(EditorPalette.Find(p)!, new Vector2(200 + (100 * i), 300), 0)!).ToList();
        // Placing has changed the selection already, so it is emptied before all the placed pieces
        // are put in; otherwise the last could be listed twice.
        s.Selection.Clear();
        s.Selection.AddRange(placed);
        if (back)
        {
            rig.Tap(GameAction.EditShift, GameAction.EditRotate);
        }
        else
        {
            rig.Tap(GameAction.EditRotate);
        }
        Assert.Equal(said, rig.Editor.Status);
    }

    [Fact]
    public void The_parameter_rows_are_built_once_for_what_is_selected_and_again_after_an_edit()
    {
        using var rig = new EditorRig();
        var s = rig.Session;
        // With nothing selected the rows describe the level itself, beginning with its title.
        var header = rig.Editor.CurrentParameters();
        rig.Frames(2);
        // Same instance, not merely equal content: frames without a change must not rebuild the
        // rows.
        Assert.Same(header, rig.Editor.CurrentParameters());
        Assert.Equal("Title", header[0].Label);

        s.Place(EditorPalette.Find("Deck")!, new Vector2(200, 300), 20);
        var rows = rig.Editor.CurrentParameters();
        Assert.NotSame(header, rows);
        Assert.Contains(rows, r => r.Label == "Width");
        rig.Frames(2);
        Assert.Same(rows, rig.Editor.CurrentParameters());

        // An edit of the selected deck shows at once in rows built for it.
        var width = rows.First(r => r.Label == "Width");
        // The text is taken before the step, because the edit changes the value that the row
        // shows.
        var before = width.Show();
        width.Step(1);
        var after = rig.Editor.CurrentParameters().First(r => r.Label == "Width");
        Assert.NotEqual(before, after.Show());
        Assert.NotSame(rows, rig.Editor.CurrentParameters());

        s.Selection.Clear();
        Assert.Equal("Title", rig.Editor.CurrentParameters()[0].Label);
    }

    [Fact]
    public void A_police_post_from_the_palette_stands_its_challan_point_at_the_pointer_with_its_walk_path_and_plays()
    {
        using var rig = new EditorRig();
        var s = rig.Session;
        s.Place(EditorPalette.Find("Police post")!, new Vector2(4, 120), 0);
        Assert.Equal(EditorPalette.PolicePostName, EditorItems.LabelOf(s.Selection[0]));
        // It is picked where it stands (its root is 180 m off), and turns there.
        var middle = EntryGeometry.FootprintOf(s.Selection[0])!.Value.Center;
        Assert.True(EntryGeometry.Contains(EntryGeometry.FootprintOf(s.Selection[0])!.Value, new Vector2(4, 120)));
        s.Turn(90);
        Assert.Equal(middle, EntryGeometry.FootprintOf(s.Selection[0])!.Value.Center);
        // The turn is undone so that the level is played with the post as it was placed, its
        // challan point at x 4, z 120.
        s.Undo();
        PlayerLevelPlay.LoadNow(rig.Engine, s.Level, null);
        var challan = rig.Engine.FindFirst<Busway.Game.Level.ChallanPositionScript>()!;
        var at = challan.Transform.Position;
        Assert.Equal(4f, at.X, 2);
        Assert.Equal(120f, at.Z, 2);
        Assert.Equal("ChallanDialog", challan.challandialouge!.Name);
        Assert.Equal("WalkPath", challan.parkingpath!.Name);
        Assert.Same(rig.Engine.Find(EditorPalette.PolicePostName), challan.parkingpath.Parent);
    }
    [Fact]
    public void A_level_keeps_one_police_post_placed_or_copied()
    {
        using var rig = new EditorRig();
        var post = EditorPalette.Find("Police post")!;
        // A copy of a career level has its own post already, found by the same name.
        var career = EditorSession.Open(rig.Engine, PlayerLevelFile.FromBuiltIn("LevelSimple1", rig.Engine.Content), Path.Combine(rig.Profile, "levels", "career.level.json"));
        // The text of the whole level is kept to show that a refused placement leaves nothing
        // behind, not even a partial change.
        var before = PlayerLevelFile.Serialize(career.Level);
        Assert.Null(career.Place(post, new Vector2(4, 120), 0));
        Assert.NotNull(career.RefusedPlace(post));
        Assert.Equal(before, PlayerLevelFile.Serialize(career.Level));

        var s = EditorSession.Open(rig.Engine, PlayerLevelFile.FromBuiltIn("LevelSimple1", rig.Engine.Content), Path.Combine(rig.Profile, "levels", "other.level.json"));
        // The built-in post is taken out by name, which makes room for exactly one: the first
        // placement succeeds and the second returns null.
        s.Level.Objects.Remove(s.Level.Objects.OfType<System.Text.Json.Nodes.JsonObject>().First(o => EditorItems.Text(o, "name") == EditorPalette.PolicePostName));
        Assert.NotNull(s.Place(post, new Vector2(4, 120), 0));
        Assert.Null(s.Place(post, new Vector2(40, 120), 0));
        var count = s.Level.Objects.Count;
        // Duplicating is the other way to a second post, so the object count must stay as it was.
        s.Duplicate();
        Assert.Equal(count, s.Level.Objects.Count);
    }
}
