/*
 * Loads scenes from JSON literals and checks either the object tree that comes out or the error
 * that stops the load. A test builds an engine through WithScene, calls LoadNow("S") and then
 * looks objects up by slash-separated path. Good scenes are checked by names, positions and sizes,
 * which pins the geometry a piece works out from its parameters. Faulty ones are checked by the
 * message, which opens with the file and a JSON path, and by the engine having no active scene
 * afterwards. The engine lives only inside its test, so the tests share no state.
 */
using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Data;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Tests.Support;

namespace Busway.Platform.Tests.Data;

/// <summary>Pieces of a scene file are expanded when it is read, checked as if written out, and their faults named by file and place.</summary>
public class ScenePieceTests
{
    /// <summary>
    /// Registers the text under the name "S", which LoadNow takes and which error messages show as
    /// scenes/S.scene.json. The caller owns the engine and disposes it.
    /// </summary>
    private static Engine WithScene(string json) => TestEngine.Create(new[] { ("S", json) });

    [Fact]
    public void A_deck_between_two_points_is_one_slab_on_pillars_turned_along_them_with_its_top_at_the_height_asked()
    {
        using var engine = WithScene("""
        {"objects": [{"name": "Course", "children": [
          {"piece": "Deck", "name": "Run", "from": [0, 100], "to": [60, 180], "width": 12, "top": 14},
          {"name": "After"}
        ]}]}
        """);
        var scene = engine.Scenes.LoadNow("S");
        var course = scene.FindPath("Course")!;
        // The piece takes its own place in the list of children: what is written after it in the
        // file also comes after it in the scene.
        Assert.Equal(new[] { "Run", "After" }, course.Children.Select(c => c.Name));
        var deck = scene.FindPath("Course/Run")!;
        // 60 east and 80 north: 100 m long, midway at (30, 140), heading atan(60/80) = 36.87 degrees.
        Assert.Equal(new Vector3(30, 13.5f, 140), deck.Transform.Position);
        Assert.Equal(36.87f, deck.Transform.EulerAngles.Y, 2);
        // The size is width, thickness and length. The slab is 1 m thick, so a top at 14 puts its
        // centre at 13.5, and its length lies along local Z, which the heading turns towards the
        // end point.
        Assert.Equal(new Vector3(12, 1, 100), deck.GetComponent<BoxCollider>()!.Size);
        // Pillars and dashes are told apart by name prefix alone, so renaming these children
        // breaks the counts.
        Assert.Equal(3, deck.Children.Count(c => c.Name.StartsWith("Pillar", StringComparison.Ordinal)));
        Assert.Equal(8, deck.Children.Count(c => c.Name.StartsWith("Dash", StringComparison.Ordinal)));
        // The pillars reach down to the ground.
        var pillar = scene.FindPath("Course/Run/Pillar0")!;
        // A shape's position is its centre, so the position less half the height gives the
        // underside.
        Assert.Equal(0f, pillar.Transform.Position.Y - (pillar.GetComponent<ShapeRenderer>()!.Size.Y / 2), 3);
    }

    [Fact]
    public void Two_decks_meeting_at_a_right_angle_bend_cut_their_edges_on_the_bend_so_the_edges_meet_instead_of_crossing()
    {
        // North 40 m to (0, 40), then east 40 m; 12 m wide, so each edge runs 5.7 m off the middle.
        // Cut on the 45 degree line through the corner: the inner (right) edges end 5.7 m short of
        // it, the outer (left) ones 5.7 m past it, and the two decks' edges end at the same points.
        using var engine = WithScene("""
        {"objects": [{"name": "Course", "children": [
          {"piece": "Deck", "name": "North", "from": [0, 0], "to": [0, 40], "width": 12, "extra": 4, "turnOut": 90},
          {"piece": "Deck", "name": "East", "from": [0, 40], "to": [40, 40], "width": 12, "extra": 4, "turnIn": 90}
        ]}]}
        """);
        var scene = engine.Scenes.LoadNow("S");
        (Vector3 Start, Vector3 End) Ends(string path)
        {
            var edge = scene.FindPath(path)!.GetComponent<ShapeRenderer>()!;
            // The edge is a unit shape until the world matrix gives it size, turn and place, so
            // the local points -0.5 and 0.5 on Z land on its two ends. Start is the end on the
            // deck's "from" side.
            return (Vector3.Transform(new Vector3(0, 0, -0.5f), edge.WorldMatrix), Vector3.Transform(new Vector3(0, 0, 0.5f), edge.WorldMatrix));
        }
        // Compares the ground plan only, so height plays no part. The 1 cm of slack takes up
        // rounding from the turned matrices.
        static void Near(float x, float z, Vector3 p) => Assert.True(MathF.Abs(p.X - x) < 0.01f && MathF.Abs(p.Z - z) < 0.01f, $"expected ({x}, {z}), got {p}");
        var northRight = Ends("Course/North/EdgeR");
        var northLeft = Ends("Course/North/EdgeL");
        var eastRight = Ends("Course/East/EdgeR");
        var eastLeft = Ends("Course/East/EdgeL");
        // The free ends keep the deck's extra 2 m.
        Near(5.7f, -2f, northRight.Start);
        Near(-5.7f, -2f, northLeft.Start);
        // East runs along +X, so its right side is the one with the smaller Z: 40 - 5.7 = 34.3.
        // Its free end lies at 40 + 2 = 42.
        Near(42f, 34.3f, eastRight.End);
        Near(42f, 45.7f, eastLeft.End);
        // The cut ends meet.
        Near(5.7f, 34.3f, northRight.End);
        Near(5.7f, 34.3f, eastRight.Start);
        Near(-5.7f, 45.7f, northLeft.End);
        Near(-5.7f, 45.7f, eastLeft.Start);
    }

    [Fact]
    public void A_row_of_buildings_is_several_objects_side_by_side_leaving_out_the_places_skipped()
    {
        using var engine = WithScene("""
        {"objects": [{"name": "Buildings", "children": [
          {"piece": "BuildingRow", "prefix": "East", "start": 0, "count": 4, "step": 30, "line": 20, "depth": 14, "face": "-x", "seed": 2, "skip": [1]}
        ]}]}
        """);
        var scene = engine.Scenes.LoadNow("S");
        // The row adds no parent object of its own: the buildings are direct children of the
        // object that holds the piece.
        var row = scene.FindPath("Buildings")!.Children;
        // A skip names a place by its index, counted from 0. Place 1 stays empty and the later
        // ones keep their number and spot, so East2 stands at 2 × 30 = 60 and East3 at 3 × 30 =
        // 90.
        Assert.Equal(new[] { "East0", "East2", "East3" }, row.Select(c => c.Name));
        Assert.Equal(new[] { 0f, 60f, 90f }, row.Select(c => c.Transform.Position.Z));
        // With a step of 30, a length of 27 leaves a gap of 3 between neighbours.
        Assert.All(row, b => Assert.Equal(27f, b.GetComponent<BoxCollider>()!.Size.Z));
    }

    /// <summary>
    /// Pairs of a scene and the start of the message it must give. A plain path points at what is
    /// written in the file; "&lt;Pointer&gt;[0]" after it means the first object laid out by that
    /// piece. A row should hold a single fault, which is why the one with "widht" also gives a
    /// correct "width": otherwise the missing width could be reported in its place.
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { """{"objects": [{"piece": "Bridge", "name": "B"}]}""", "scenes/S.scene.json: $.objects[0].piece: no piece named 'Bridge'" },
        { """{"objects": [{"name": "C", "children": [{"piece": "Deck", "name": "D", "from": [0, 0], "to": [0, 50]}]}]}""",
          "scenes/S.scene.json: $.objects[0].children[0]: the piece needs \"width\"" },
        { """{"objects": [{"piece": "Deck", "name": "D", "from": [0, 0], "to": [0, 50], "width": "wide"}]}""",
          "scenes/S.scene.json: $.objects[0].width: expected a number" },
        { """{"objects": [{"piece": "Deck", "name": "D", "from": [0, 0, 0], "to": [0, 50], "width": 8}]}""",
          "scenes/S.scene.json: $.objects[0].from: expected a list of 2 numbers" },
        { """{"objects": [{"piece": "Deck", "name": "D", "from": [0, 0], "to": [0, 50], "widht": 8, "width": 8}]}""",
          "scenes/S.scene.json: $.objects[0].widht: the piece 'Deck' has no parameter 'widht'" },
        { """{"objects": [{"piece": "BuildingRow", "prefix": "R", "start": 0, "count": 2, "step": 30, "line": 20, "depth": 14, "face": "-x", "seed": 1, "axis": "y"}]}""",
          "scenes/S.scene.json: $.objects[0].axis: expected \"x\" or \"z\", got \"y\"" },
        { """{"objects": [{"piece": "Deck", "name": "D", "from": [0, 0], "to": [0, 50], "width": 8, "turnOut": 150}]}""",
          "scenes/S.scene.json: $.objects[0].turnOut: a deck's turn must lie between -120 and 120 degrees, got 150" },
        { """{"objects": [{"piece": "Pointer", "name": "P", "target": "Nowhere"}]}""",
          "scenes/S.scene.json: $.objects[0]<Pointer>[0].components[0].Partner: no object at 'Nowhere'" },
        // Each of these once grew the memory past 8 GB before anything was checked.
        { """{"objects": [{"piece": "BuildingRow", "prefix": "B", "start": 0, "count": 1000000000, "step": 30, "line": 20, "depth": 14, "face": "-x", "seed": 1}]}""",
          "scenes/S.scene.json: $.objects[0].count: at most 200" },
        { """{"objects": [{"piece": "Deck", "name": "D", "from": [0, 0], "to": [0, 1e30], "width": 16}]}""",
          "scenes/S.scene.json: $.objects[0].to[1]: at most 5000" },
        { """{"objects": [{"piece": "Marks", "prefix": "M", "at": [0, 0, 0], "step": [0, 0, 1], "count": 2000000000, "size": [1, 1, 1], "color": "#FFFFFF"}]}""",
          "scenes/S.scene.json: $.objects[0].count: at most 1000" },
        { """{"objects": [{"piece": "Flood"}]}""",
          "scenes/S.scene.json: $.objects[0]: the piece 'Flood' lays out more than 100000 entries" },
        // A negative seed picked a colour before the first one.
        { """{"objects": [{"piece": "BuildingRow", "prefix": "B", "start": 0, "count": 2, "step": 30, "line": 20, "depth": 14, "face": "-x", "seed": -5}]}""",
          "scenes/S.scene.json: $.objects[0].seed: at least 0" },
        { """{"objects": [{"piece": "Ramp", "name": "R", "at": [0, 0], "angle": 95, "length": 10}]}""",
          "scenes/S.scene.json: $.objects[0].angle: at most 60" },
        { """{"objects": [{"piece": "Pointer", "again": true}]}""",
          "scenes/S.scene.json: $.objects[0]<Pointer>[0]<Pointer>[0]<Pointer>[0]<Pointer>[0]<Pointer>[0]<Pointer>[0]<Pointer>[0]<Pointer>[0]<Pointer>[0]: pieces placed more than 8 deep" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_piece_gives_one_error_naming_the_file_and_the_place_and_builds_nothing(string scene, string expected)
    {
        using var engine = WithScene(scene);
        var e = Assert.Throws<SceneDataException>(() => engine.Scenes.LoadNow("S"));
        Assert.StartsWith(expected, e.Message);
        // Null shows that the failed load left no half-built scene behind as the active one.
        Assert.Null(engine.ActiveScene);
    }

    [Fact]
    public void A_scene_of_more_objects_than_the_limit_is_refused_once_the_limit_is_passed()
    {
        // 101 rows of 1000 marks: every piece in range, the scene past 100,000 objects.
        var rows = string.Join(", ", Enumerable.Range(0, 101).Select(i =>
            $$"""{"piece": "Marks", "prefix": "M{{i}}", "at": [{{i}}, 0, 0], "step": [0, 0, 1], "count": 1000, "size": [0.2, 0.02, 0.5], "color": "#FFFFFF"}"""));
        // The doubled dollar sign makes {{rows}} the placeholder, so the single braces of the JSON
        // stay plain text.
        using var engine = WithScene($$"""{"objects": [{{rows}}]}""");
        var e = Assert.Throws<SceneDataException>(() => engine.Scenes.LoadNow("S"));
        // Rows 0 to 99 fill the scene with exactly 100 × 1000 = 100,000 objects, which is still
        // allowed. The first mark of the row at index 100 is therefore the one refused, and the
        // path names it.
        Assert.Equal("scenes/S.scene.json: $.objects[100]<Marks>[0]: more than 100000 objects; a scene holds at most 100000", e.Message);
    }

    [Fact]
    public void What_a_piece_writes_is_checked_with_the_scene_so_its_references_reach_objects_written_beside_it()
    {
        // P points at an object written after it, so this loads only if references are resolved
        // once the later objects are known too.
        using var engine = WithScene("""
        {"objects": [{"piece": "Pointer", "name": "P", "target": "Q"}, {"name": "Q", "components": [{"type": "Probe"}]}]}
        """);
        var scene = engine.Scenes.LoadNow("S");
        // Same compares identity: Partner must be the very component that sits on Q.
        Assert.Same(scene.FindPath("Q")!.GetComponent<Probe>(), scene.FindPath("P")!.GetComponent<Probe>()!.Partner);
    }
}
