/*
 * Checks that single cars nested in a Traffic piece can be edited through the mouse and keyboard.
 * The test writes a level holding two cars to a temporary folder, opens it in an EditorRig, then
 * clicks, drags, undoes and deletes one car while comparing the other's JSON with its starting
 * text.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Busway.Game.Editor;
using Busway.Game.Levels;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Editor;

/// <summary>The cars of a level's traffic, each picked, moved with its lane, and deleted on its own.</summary>
[Collection("GameStatics")]
public sealed class EditorTrafficTests
{
    /// <summary>
    /// Van has a lane through its position and Parked has none, so the drag can be checked on both
    /// position and lane.
    /// </summary>
    private const string Traffic = """
        {"piece": "Traffic", "cars": [
          {"piece": "Car", "name": "Van", "at": [30, 50], "color": "#457B9D", "lane": [[30, 40], [30, 60]], "speed": 9},
          {"piece": "Car", "name": "Parked", "at": [-30, 80], "color": "#E63946"}
        ]}
        """;

    [Fact]
    public void A_car_of_the_traffic_is_clicked_dragged_with_its_lane_undone_and_deleted_leaving_the_other()
    {
        var dir = Directory.CreateTempSubdirectory("busway-editor-traffic");
        try
        {
            var level = PlayerLevelFile.NewCareer();
            level.Objects.Add(JsonNode.Parse(Traffic));
            var path = Path.Combine(dir.FullName, "traffic.level.json");
            File.WriteAllText(path, PlayerLevelFile.Serialize(level));
            using var rig = new EditorRig(path);
            var s = rig.Session;
            // Looks the array up again at each call, so no check relies on an object from before
            // an edit or undo.
            JsonArray Cars() => (JsonArray)s.Level.Objects.OfType<JsonObject>().Single(o => EditorItems.PieceOf(o) == "Traffic")["cars"]!;
            var parked = Cars()[1]!.ToJsonString();

            rig.ClickAt(new Vector3(30, 0, 50));
            Assert.Equal("Van", EditorItems.LabelOf(Assert.Single(s.Selection)));
            var before = PlayerLevelFile.Serialize(s.Level);
            rig.Drag(new Vector3(30, 0, 50), new Vector3(40, 0, 70));
            var van = (JsonObject)Cars()[0]!;
            Assert.Equal(new[] { 40.0, 70.0 }, EntryNumbers.List(van, "at", 2));
            // The drag of 10 in x and 20 in z shifts both lane points alike: [30,40] becomes
            // [40,60].
            Assert.Equal("[[40,60],[40,80]]", van["lane"]!.ToJsonString());
            Assert.Equal(parked, Cars()[1]!.ToJsonString());

            Assert.True(s.Undo());
            Assert.Equal(before, PlayerLevelFile.Serialize(s.Level));
            rig.ClickAt(new Vector3(30, 0, 50));
            rig.Tap(GameAction.EditDelete);
            Assert.Equal(parked, Assert.Single(Cars())!.ToJsonString());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
