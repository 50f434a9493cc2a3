/*
 * Puts one fault at a time into the stunt template and checks that LevelChecks reports exactly
 * that fault, with its words, entry index and JSON path. Faults names each case by a string and
 * the switch in the theory turns that string into an edit, so the two must be kept in step. The
 * edits reach template entries by index, so reordering the template breaks them. The last test
 * builds a course close to several of these faults and expects no problem.
 */
using System.Text.Json.Nodes;
using Busway.Game.Levels;

namespace Busway.Game.Tests.Levels;

/// <summary>The sharing checks on the stunt template with one fault put in: each fault is named, with the entry at fault.</summary>
public sealed class LevelChecksTests
{
    // The stunt template: a pad and a deck from z 0 to 160 at a top of 20, the buses at z 0, "checkpoints" at [7], the finish at z 150 at [8].
    private const int Checkpoints = 7;
    /// <summary>
    /// The template has twelve entries, 0 to 11, so the first entry a test adds lands at 12 and the
    /// second at 13, as the expected indices assume.
    /// </summary>
    private const int Finish = 8;

    /// <summary>
    /// Appends a checkpoint under the template's checkpoints entry and names it after its z, so 100
    /// gives Gate100, the name the expected messages quote. The order of calls is the order in
    /// which the gates are to be driven.
    /// </summary>
    private static void Gate(PlayerLevel level, double x, double y, double z) =>
        ((JsonArray)level.Objects[Checkpoints]!["children"]!).Add(JsonNode.Parse(
            $$"""{"prefab": "Checkpoint", "name": "Gate{{z}}", "position": [{{x}}, {{y}}, {{z}}]}"""));

    /// <summary>
    /// A missing finish or start has no entry to point at, so its index and place are null. For a
    /// gate the index is that of the parent entry, 7, while the place goes down to the child. Where
    /// two entries clash, the later one is named.
    /// </summary>
    public static TheoryData<string, string, int?, string?> Faults() => new()
    {
        // The fault, the words of the problem, the entry at fault and where it is written.
        { "no finish", "No finish", null, null },
        { "no buses", "No start", null, null },
        { "gate off the route", "The checkpoint 'Gate100' is 40 m off the route", Checkpoints, "$.objects[7].children[0]" },
        { "gate off the road", "The checkpoint 'Gate100' stands on no road", Checkpoints, "$.objects[7].children[0]" },
        { "gates out of order", "The checkpoint 'Gate60' comes before", Checkpoints, "$.objects[7].children[1]" },
        { "gate in the air", "The checkpoint 'Gate100' stands on no road", Checkpoints, "$.objects[7].children[0]" },
        { "finish in the air", "The finish stands on no road", Finish, "$.objects[8]" },
        { "crossing deck half a metre up", "'Deck1' and 'Cross' run into each other", 12, "$.objects[12]" },
        { "two signs in one place", "The signs 'SignA' and 'SignB' stand in each other", 13, "$.objects[13]" },
        { "a piece that does not build", "$.objects[12].width: at most 200", 12, "$.objects[12]" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_named_with_the_entry_at_fault(string fault, string problem, int? index, string? place)
    {
        var level = PlayerLevelFile.NewStunt();
        switch (fault)
        {
            case "no finish":
                level.Objects.RemoveAt(Finish);
                break;
            case "no buses":
                level.Objects.RemoveAt(5);
                break;
            case "gate off the route":
                // The route the level names runs straight down the deck.
                level.Objects.Add(JsonNode.Parse("""{"name": "Route", "components": [{"type": "DriveRoute", "Points": [{"X": 0, "Z": 160}]}]}"""));
                // The route runs along x 0, so a gate at x 40 lies 40 m off it.
                Gate(level, 40, 20, 100);
                break;
            case "gate off the road":
                // The same gate as in the case before, but with no route named, so the problem
                // reported is the missing road beneath it.
                Gate(level, 40, 20, 100);
                break;
            case "gates out of order":
                // Gate120 comes first, so Gate60 lies behind it and is the one reported, as the
                // second child.
                Gate(level, 0, 20, 120);
                Gate(level, 0, 20, 60);
                break;
            case "gate in the air":
                // Only the height is wrong: x and z lie over the deck, but 40 is 20 m above its
                // top.
                Gate(level, 0, 40, 100);
                break;
            case "finish in the air":
                level.Objects[Finish]!["position"] = new JsonArray(0, 60, 150);
                break;
            case "crossing deck half a metre up":
                // The crossing deck's top is at 20.5 against the main deck's 20, so the two
                // overlap around z 100 without being level.
                level.Objects.Add(JsonNode.Parse("""{"piece": "Deck", "name": "Cross", "from": [-20, 100], "to": [20, 100], "width": 10, "top": 20.5}"""));
                break;
            case "two signs in one place":
                level.Objects.Add(JsonNode.Parse("""{"name": "SignA", "position": [0, 30, 60], "components": [{"type": "WorldText", "Text": "JUMP!", "Size": 2}]}"""));
                level.Objects.Add(JsonNode.Parse("""{"name": "SignB", "position": [1, 30.5, 60], "components": [{"type": "WorldText", "Text": "GO", "Size": 2}]}"""));
                break;
            case "a piece that does not build":
                // The entry goes straight into Objects without passing through Parse, so the width
                // over 200 comes back as a problem from the checks instead of an exception.
                level.Objects.Add(JsonNode.Parse("""{"piece": "Deck", "name": "Wide", "from": [0, 0], "to": [0, 10], "width": 900}"""));
                break;
        }
        // Single also fails when the edit causes a second problem, or when a fault name matches no
        // case and the template stays whole.
        var found = Assert.Single(LevelChecks.Run(level));
        Assert.Contains(problem, found.Message, StringComparison.Ordinal);
        Assert.Equal(index, found.ObjectIndex);
        Assert.Equal(place, found.Place);
    }

    [Fact]
    public void Decks_meeting_level_a_ramp_on_its_deck_and_gates_on_the_route_in_order_pass()
    {
        var level = PlayerLevelFile.NewStunt();
        // Cutting the deck from z 160 to 80 puts the ramp at its end. The landing pad then has to
        // carry the gate at z 140 and the finish at z 150, which the deck no longer reaches.
        level.Objects[4]!["to"] = new JsonArray(0, 80);
        level.Objects.Add(JsonNode.Parse("""{"piece": "Ramp", "name": "Ramp1", "at": [0, 80], "angle": 12, "length": 16}"""));
        level.Objects.Add(JsonNode.Parse("""{"piece": "Pad", "name": "Landing", "at": [0, 150], "size": [30, 60]}"""));
        // This deck ends on the main deck's centre line at z 40. Unlike the crossing deck raised
        // half a metre, it gives no top of its own, and the overlap must be accepted.
        level.Objects.Add(JsonNode.Parse("""{"piece": "Deck", "name": "Side", "from": [-30, 40], "to": [0, 40], "width": 10}"""));
        Gate(level, 0, 20, 40);
        Gate(level, 2, 20, 140);
        Assert.Empty(LevelChecks.Run(level));
    }
}
