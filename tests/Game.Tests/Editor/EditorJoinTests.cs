using System.Text.Json.Nodes;
using Busway.Game.Editor;

namespace Busway.Game.Tests.Editor;

/// <summary>
/// Where a moved piece comes to rest: the grid, an end joined to the end of the piece it comes
/// near (with no gap, no step and the road's heading), a checkpoint across the road. The
/// expected places are worked out by hand from the pieces' sizes.
/// </summary>
public sealed class EditorJoinTests
{
    private static JsonObject J(string json) => JsonNode.Parse(json)!.AsObject();

    private static double[] At(JsonObject o, string key, int n) => EntryNumbers.List(o, key, n)!;

    [Theory]
    // A ramp dropped 1.5 m from the end of a deck heading north: its foot on the end, heading north, at the deck's top.
    [InlineData("""{"piece": "Deck", "name": "D", "from": [0, 0], "to": [0, 100], "width": 14, "top": 15}""",
        """{"piece": "Ramp", "name": "R", "at": [1.5, 98.5], "yaw": 40, "angle": 12, "length": 16}""", "at", 0, 100, 0, 15)]
    // The same at the end of a deck heading east: the ramp turns east.
    [InlineData("""{"piece": "Deck", "name": "D", "from": [0, 0], "to": [100, 0], "width": 14}""",
        """{"piece": "Ramp", "name": "R", "at": [101, 1], "angle": 12, "length": 16}""", "at", 100, 0, 90, 20)]
    // At a deck's start the ramp leaves backwards, heading south.
    [InlineData("""{"piece": "Deck", "name": "D", "from": [0, 0], "to": [0, 100], "width": 14}""",
        """{"piece": "Ramp", "name": "R", "at": [0, -2], "angle": 12, "length": 16}""", "at", 0, 0, 180, 20)]
    public void A_ramp_near_the_end_of_a_deck_leaves_from_that_end_on_its_heading_and_at_its_height(string deck, string ramp, string key, double x, double z, double yaw, double top)
    {
        var r = J(ramp);
        Assert.NotNull(EditorSnap.Join(r, new[] { J(deck) }));
        Assert.Equal(new[] { x, z }, At(r, key, 2));
        Assert.Equal(yaw, EntryGeometry.Yaw(r), 6);
        Assert.Equal(top, EntryNumbers.Get(r, "top", -1));
    }

    [Fact]
    public void A_deck_meets_the_top_of_a_slope_with_no_step_and_keeps_its_own_length()
    {
        // A slope of 30 degrees and 20 m from (0, 0) at 20 m: its top is 17.321 m on and 10 m up.
        var slope = J("""{"piece": "Ramp", "name": "S", "at": [0, 0], "angle": 30, "length": 20, "top": 20, "jump": false}""");
        var deck = J("""{"piece": "Deck", "name": "D", "from": [0.5, 18], "to": [0.5, 78], "width": 14}""");
        Assert.Same(slope, EditorSnap.Join(deck, new[] { slope }));
        Assert.Equal(new[] { 0.0, 17.321 }, At(deck, "from", 2));
        Assert.Equal(new[] { 0.0, 77.321 }, At(deck, "to", 2));
        Assert.Equal(30.0, EntryNumbers.Get(deck, "top", -1));
    }

    [Fact]
    public void A_jumps_lip_keeps_its_height_and_a_plain_slopes_foot_drops_to_the_deck_it_leaves()
    {
        var landing = J("""{"piece": "Deck", "name": "L", "from": [0, 20], "to": [0, 80], "width": 14, "top": 20}""");
        // A jump whose lip comes near the landing's start is moved there but keeps its height: it flies.
        var jump = J("""{"piece": "Ramp", "name": "J", "at": [0, 3], "angle": 30, "length": 20, "top": 20}""");
        EditorSnap.Join(jump, new[] { landing });
        Assert.Equal(new[] { 0.0, 2.679 }, At(jump, "at", 2));
        Assert.Equal(20.0, EntryNumbers.Get(jump, "top", -1));
        // A plain slope in its place is lowered so that its top meets the deck: 20 - 10.
        var slope = J("""{"piece": "Ramp", "name": "S", "at": [0, 3], "angle": 30, "length": 20, "top": 20, "jump": false}""");
        EditorSnap.Join(slope, new[] { landing });
        Assert.Equal(10.0, EntryNumbers.Get(slope, "top", -1));
    }

    [Theory]
    // Across a deck heading east, at its top of 12: on the line z = 0, turned to 90.
    [InlineData("""{"prefab": "Checkpoint", "name": "G", "position": [40, 5, 3], "rotation": [0, 33, 0]}""",
        """{"piece": "Deck", "name": "D", "from": [0, 0], "to": [100, 0], "width": 16, "top": 12}""", 40, 12, 0, 90)]
    // The finish across a deck heading north, at the default top of 20.
    [InlineData("""{"prefab": "StuntFinish", "name": "G", "position": [3, 5, 40]}""",
        """{"piece": "Deck", "name": "D", "from": [0, 0], "to": [0, 100], "width": 16}""", 0, 20, 40, 0)]
    public void A_checkpoint_or_finish_dropped_on_a_deck_stands_across_it_on_its_centre_line_and_top(string gateJson, string deck, double x, double y, double z, double yaw)
    {
        var gate = J(gateJson);
        Assert.NotNull(EditorSnap.Join(gate, new[] { J(deck) }));
        Assert.Equal(new[] { x, y, z }, At(gate, "position", 3));
        Assert.Equal(yaw, EntryGeometry.Yaw(gate), 6);
    }

    [Fact]
    public void Nothing_joins_from_further_than_the_join_distance_or_off_the_road()
    {
        var deck = J("""{"piece": "Deck", "name": "D", "from": [0, 0], "to": [0, 100], "width": 14}""");
        var ramp = J("""{"piece": "Ramp", "name": "R", "at": [0, 103.5], "angle": 12, "length": 16}""");
        Assert.Null(EditorSnap.Join(ramp, new[] { deck }));
        Assert.Equal(new[] { 0.0, 103.5 }, At(ramp, "at", 2));
        var gate = J("""{"prefab": "Checkpoint", "name": "G", "position": [30, 20, 50]}""");
        Assert.Null(EditorSnap.Join(gate, new[] { deck }));
        Assert.Equal(new[] { 30.0, 20, 50 }, At(gate, "position", 3));
    }

    [Theory]
    [InlineData(0.5f, 3.26, 1.7, 3.5, 1.5)]
    [InlineData(1f, 3.26, 1.7, 3, 2)]
    [InlineData(5f, 3.26, 1.7, 5, 0)]
    [InlineData(0f, 3.26, 1.7, 3.26, 1.7)]
    public void The_grid_holds_the_first_piece_by_its_start_and_moves_the_rest_with_it(float step, double x, double z, double gx, double gz)
    {
        var deck = J($$"""{"piece": "Deck", "name": "D", "from": [{{x}}, {{z}}], "to": [{{x}}, {{z + 50}}], "width": 14}""");
        var pad = J($$"""{"piece": "Pad", "name": "P", "at": [{{x + 10}}, {{z}}], "size": [20, 20]}""");
        EditorSnap.Grid(new[] { deck, pad }, step);
        Assert.Equal(new[] { gx, gz }, At(deck, "from", 2));
        Assert.Equal(new[] { gx, gz + 50 }, At(deck, "to", 2));
        Assert.Equal(new[] { gx + 10, gz }, At(pad, "at", 2));
    }

    [Theory]
    [InlineData("Big Jump", "Big_Jump")]
    [InlineData("a/b/../c", "abc")]
    [InlineData("  ramp-2 ", "ramp-2")]
    [InlineData("///", "")]
    public void A_typed_name_keeps_to_what_a_path_can_name(string typed, string kept)
    {
        Assert.Equal(kept, EditorParameters.ObjectName(typed));
        var ramp = J("""{"piece": "Ramp", "name": "R", "at": [0, 0], "angle": 12, "length": 16}""");
        EditorParameters.For(ramp).Single(p => p.Label == "Name").Write(ramp, typed);
        Assert.Equal(kept.Length > 0 ? kept : "R", EditorItems.Text(ramp, "name"));
    }
}
