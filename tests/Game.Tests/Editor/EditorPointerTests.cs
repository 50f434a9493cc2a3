using System.Numerics;
using System.Text.Json.Nodes;
using Busway.Game.Editor;
using Busway.Game.Levels;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Editor;

/// <summary>
/// What a first-time player meets with the mouse: the start in the open view between the panels,
/// and a piece dragged off the palette put down where the pointer lets go of it.
/// </summary>
[Collection("GameStatics")]
public sealed class EditorPointerTests
{
    // The open view of a 1280x720 window: right of the palette, left of the parameters, under the
    // bar and over the bottom panel.
    private static readonly (float Left, float Top, float Right, float Bottom) Open = (150, 44, 970, 602);

    [Fact]
    public void A_new_stunt_level_opens_with_its_start_pad_and_the_deck_to_the_finish_in_the_open_view()
    {
        using var rig = new EditorRig();
        Assert.Equal((1280, 720), (rig.Engine.App.ScreenWidth, rig.Engine.App.ScreenHeight));
        // The template's start pad is 24 m by 30 m around (0, 0) at the course's top; the finish
        // arch stands at z 150, its banner about 15 m over the deck.
        var points = new[] { new Vector3(-12, 20, -15), new Vector3(12, 20, -15), new Vector3(-12, 20, 15), new Vector3(12, 20, 15), new Vector3(0, 35, 150) };
        foreach (var world in points)
        {
            var p = rig.Screen(world);
            Assert.True(p.X > Open.Left && p.X < Open.Right && p.Y > Open.Top && p.Y < Open.Bottom, $"{world} shows at {p}, outside the open view");
        }
    }

    // The Ramp button, second of the palette, in a 1280x720 window.
    private static readonly Vector2 RampButton = new(75, 112);

    private static List<JsonObject> Ramps(EditorSession s) => s.Items.Select(i => i.Entry).Where(e => EditorItems.PieceOf(e) == "Ramp").ToList();

    private static void Carry(EditorRig rig, Vector2 from, params Vector2[] over)
    {
        var input = rig.Engine.Input;
        input.SetPointer(from, false);
        rig.Frames(1);
        input.SetPointer(from, true);
        rig.Frames(1);
        foreach (var p in over)
        {
            input.SetPointer(p, true);
            rig.Frames(1);
        }
        input.SetPointer(over[^1], false);
        rig.Frames(2);
    }

    [Fact]
    public void A_piece_dragged_off_the_palette_is_put_down_where_the_pointer_lets_go_in_one_undo_step()
    {
        using var rig = new EditorRig();
        var s = rig.Session;
        var before = PlayerLevelFile.Serialize(s.Level);
        var steps = s.History.UndoCount;
        // Off the palette, over open ground well clear of the deck, and on to (40, 80).
        Carry(rig, RampButton, new Vector2(300, 300), rig.Screen(new Vector3(30, 20, 60)), rig.Screen(new Vector3(40, 20, 80)));
        var ramp = Assert.Single(Ramps(s));
        Assert.Equal(new[] { 40.0, 80.0 }, EntryNumbers.List(ramp, "at", 2));
        Assert.Equal(new[] { ramp }, s.Selection);
        Assert.Equal(steps + 1, s.History.UndoCount);
        Assert.True(s.Undo());
        Assert.Equal(before, PlayerLevelFile.Serialize(s.Level));
    }

    [Fact]
    public void A_carried_piece_brought_back_over_its_button_is_placed_once_and_a_plain_click_still_places_one()
    {
        using var rig = new EditorRig();
        var s = rig.Session;
        Carry(rig, RampButton, rig.Screen(new Vector3(40, 20, 80)), RampButton);
        Assert.Single(Ramps(s));
        rig.Click("Ramp");
        Assert.Equal(2, Ramps(s).Count);
    }

    [Theory]
    [InlineData(false, 30.0)]
    [InlineData(true, 37.0)]
    public void A_piece_dragged_with_ctrl_turns_to_follow_the_pointer_by_15_degrees_or_freely_with_alt(bool free, double expected)
    {
        using var rig = new EditorRig();
        var s = rig.Session;
        var ramp = s.Place(EditorPalette.Find("Ramp")!, new Vector2(40, 80), 20)!;
        var steps = s.History.UndoCount;
        var centre = EntryGeometry.FootprintOf(ramp)!.Value.Center;
        // From straight ahead of the middle of the ramp round to 37 degrees clockwise of it.
        var a = 37 * MathF.PI / 180;
        var from = new Vector3(centre.X, 20, centre.Y + 6);
        var to = new Vector3(centre.X + (6 * MathF.Sin(a)), 20, centre.Y + (6 * MathF.Cos(a)));
        var keys = new List<Key> { rig.Engine.Actions.GetKey(GameAction.EditCommand) };
        if (free)
        {
            keys.Add(rig.Engine.Actions.GetKey(GameAction.EditFree));
        }
        keys.ForEach(k => rig.Engine.Input.SetKey(k, true));
        rig.Drag(from, to);
        keys.ForEach(k => rig.Engine.Input.SetKey(k, false));
        rig.Frames(1);
        ramp = Assert.Single(Ramps(s));
        Assert.Equal(expected, EntryGeometry.Yaw(ramp), 3);
        // It turned in place: its middle, which the pointer went round, is where it was.
        var now = EntryGeometry.FootprintOf(ramp)!.Value.Center;
        Assert.True(Vector2.Distance(centre, now) < 0.01f, $"the middle went from {centre} to {now}");
        Assert.Equal((steps + 1, "turn"), (s.History.UndoCount, s.History.NextUndo));
        Assert.True(s.Undo());
        Assert.Equal(0.0, EntryGeometry.Yaw(Assert.Single(Ramps(s))), 3);
    }

    [Fact]
    public void Holding_the_pads_carry_button_the_left_stick_moves_the_selection_and_the_camera_with_it_in_one_step()
    {
        using var rig = new EditorRig();
        var s = rig.Session;
        var ramp = s.Place(EditorPalette.Find("Ramp")!, new Vector2(40, 80), 20)!;
        var steps = s.History.UndoCount;
        var target = s.Camera.Target;
        Assert.Equal((0f, 175f), (s.Camera.Yaw, s.Camera.Distance));
        var input = rig.Engine.Input;
        input.SetGamepadButton(GamepadButton.LeftShoulder, true);
        input.SetGamepadAxis(GamepadAxis.LeftY, -1);
        rig.Frames(30);
        input.SetGamepadAxis(GamepadAxis.LeftY, 0);
        rig.Frames(1);
        input.SetGamepadButton(GamepadButton.LeftShoulder, false);
        rig.Frames(1);
        // Half a second at a third of the pan speed, 80 m/s at 100 m out, here 175 m: 23.3 m up the
        // view (along +z, the camera looking that way), on the 1 m grid.
        ramp = Assert.Single(Ramps(s));
        Assert.Equal(new[] { 40.0, 103.0 }, EntryNumbers.List(ramp, "at", 2));
        Assert.Equal(23.3f, s.Camera.Target.Z - target.Z, 0.2f);
        Assert.Equal((steps + 1, "move"), (s.History.UndoCount, s.History.NextUndo));
    }
}
