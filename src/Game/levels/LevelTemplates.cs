/*
 * Makes the PlayerLevel that a new level begins as. Stunt and Career parse a fixed list of objects
 * and set a matching header. FromBuiltIn finds and reads a built-in scene's file and hands the
 * text to FromSceneText, which takes the objects over and lifts clock and pars out of them into
 * the header. The header is what counts afterwards, because LevelScene.PlayObjects writes its
 * clock and pars over those in the objects.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Busway.Game.Shell;
using Busway.Platform.Data;

namespace Busway.Game.Levels;

/// <summary>The levels a new player's level starts from: an empty stunt course, an empty town block, or a copy of a built-in level.</summary>
internal static class LevelTemplates
{
    /// <summary>
    /// The finish stands at 150 along a deck that runs to 160, and the StuntFailScript trigger lies
    /// at y 6, well below the finish at y 20. The LevelHud's time and the LevelPars repeat the
    /// numbers in Stunt(), so change them together.
    /// </summary>
    private const string StuntObjects = """
    [
     {"name": "Lighting", "components": [{"type": "Lighting", "SunDirection": [-0.4, -1, 0.35], "Ambient": "#707A8C", "FogDensity": 0.0018}]},
     {"piece": "LevelRig", "camera": [0, 25, -12]},
     {"name": "Ground", "position": [0, -0.5, 150], "components": [{"type": "ShapeRenderer", "Shape": "Box", "Color": "#C9A66B", "Size": [800, 1, 800]}, {"type": "BoxCollider", "Size": [800, 1, 800]}]},
     {"piece": "Pad", "name": "StartPad", "at": [0, 0], "size": [24, 30]},
     {"piece": "Deck", "name": "Deck1", "from": [0, 15], "to": [0, 160], "width": 16},
     {"piece": "Buses", "at": [0, 20.4, 0]},
     {"piece": "LevelHud", "time": 90, "objective": "Race down the deck to the golden FINISH arch. Don't fall off!"},
     {"name": "checkpoints", "children": []},
     {"prefab": "StuntFinish", "name": "Finish", "position": [0, 20, 150]},
     {"name": "FailZone", "position": [0, 6, 150], "components": [{"type": "BoxCollider", "Size": [800, 8, 800], "IsTrigger": true}, {"type": "StuntFailScript", "failedimage": "HUD/FailBanner"}]},
     {"piece": "BusMarker", "at": [0, 25.6, 0]},
     {"name": "Pars", "components": [{"type": "LevelPars", "Gold": 20, "Silver": 30, "Bronze": 40}]}
    ]
    """;

    /// <summary>
    /// The bay is at 200 on a street that ends at 220, and there is no StuntFinish or fail trigger
    /// as in the stunt course. The time of 120 and the pars repeat the numbers in Career().
    /// </summary>
    private const string CareerObjects = """
    [
     {"name": "Lighting", "components": [{"type": "Lighting", "SunDirection": [-0.45, -1, 0.3], "Ambient": "#737D8F", "FogDensity": 0.0016}]},
     {"piece": "LevelRig", "camera": [3.5, 5, -12]},
     {"name": "Ground", "position": [0, -0.5, 100], "components": [{"type": "ShapeRenderer", "Shape": "Box", "Color": "#6B8F5A", "Size": [600, 1, 600]}, {"type": "BoxCollider", "Size": [600, 1, 600]}]},
     {"piece": "Street", "name": "MainStreet", "from": [0, -20], "to": [0, 220], "width": 16},
     {"name": "checkpoints", "children": []},
     {"piece": "Buses", "at": [3.5, 0.4, 0], "exit": [3.6, 0, 3]},
     {"piece": "ParkingBay", "at": [4, 200]},
     {"piece": "LevelHud", "time": 120, "objective": "Drive down the street and park in the glowing bay."},
     {"name": "Pars", "components": [{"type": "LevelPars", "Gold": 25, "Silver": 35, "Bronze": 45}]}
    ]
    """;

    /// <summary>
    /// The text is parsed anew on each call, so every new level gets an object tree of its own and
    /// editing one cannot alter the next.
    /// </summary>
    public static PlayerLevel Stunt() => new()
    {
        Title = "New stunt level",
        Kind = LevelKind.Stunt,
        ClockSeconds = 90,
        Pars = new[] { 20f, 30f, 40f },
        Objects = JsonNode.Parse(StuntObjects)!.AsArray(),
    };

    public static PlayerLevel Career() => new()
    {
        Title = "New town level",
        Kind = LevelKind.Career,
        ClockSeconds = 120,
        Pars = new[] { 25f, 35f, 45f },
        Objects = JsonNode.Parse(CareerObjects)!.AsArray(),
    };

    /// <summary>
    /// A copy of a built-in level: its objects as its file writes them, its clock and pars in the
    /// header. A stunt level also gets the stunt track as an object of its own, which the game
    /// places into the built-in stunt levels as they start.
    /// </summary>
    public static PlayerLevel FromBuiltIn(ContentLibrary content, string sceneName)
    {
        var set = LevelSet.OfScene(sceneName);
        var file = ContentLibrary.SceneFile(sceneName);
        // Set 0 means the name belongs to no built-in level. Checking it first means that no path
        // is built or file opened for such a name.
        if (set == 0)
        {
            throw new LevelFileException(file, "$", $"'{sceneName}' is not one of the game's levels");
        }
        var path = Path.Combine(content.Root, file);
        if (!File.Exists(path))
        {
            throw new LevelFileException(file, "$", $"no level named '{sceneName}'");
        }
        return FromSceneText(sceneName, file, BoundedText.Read(path, file, LevelBounds.MaxFileBytes));
    }

    /// <summary>A level made of a built-in level's scene file text (<paramref name="sceneName"/> says its set).</summary>
    public static PlayerLevel FromSceneText(string sceneName, string file, string text)
    {
        // Checked here as well as in FromBuiltIn, because this method can be called with text
        // directly and needs the set to choose the kind.
        var set = LevelSet.OfScene(sceneName);
        if (set == 0)
        {
            throw new LevelFileException(file, "$", $"'{sceneName}' is not one of the game's levels");
        }
        JsonObject? root;
        try
        {
            // Comments and trailing commas are accepted. A root that is valid JSON but not an
            // object becomes null here and is reported below as a missing list of objects.
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) as JsonObject;
        }
        catch (JsonException e)
        {
            throw new LevelFileException(file, $"line {(e.LineNumber ?? 0) + 1}", "not valid JSON");
        }
        var objects = root?["objects"] as JsonArray ?? throw new LevelFileException(file, "$.objects", "expected a list of objects");
        // A JSON node can have only one parent, so the list is detached from the old root to let
        // it be placed under another object later.
        root!.Remove("objects");
        var level = new PlayerLevel
        {
            Title = sceneName + " copy",
            Kind = set == LevelSet.Career ? LevelKind.Career : LevelKind.Stunt,
            Objects = objects,
        };
        // The clock comes from the first LevelHud piece; without one, or without a time in it,
        // ClockSeconds stays as a new PlayerLevel has it.
        if (objects.OfType<JsonObject>().FirstOrDefault(o => LevelScene.PieceName(o) == "LevelHud") is { } hud && hud["time"] is JsonValue time)
        {
            level.ClockSeconds = time.GetValue<int>();
        }
        var pars = objects.OfType<JsonObject>().Select(LevelScene.ParsComponent).FirstOrDefault(c => c is not null);
        // Without a LevelPars component the level keeps the pars a new PlayerLevel starts with.
        if (pars is not null)
        {
            level.Pars = new[] { Seconds(pars["Gold"]), Seconds(pars["Silver"]), Seconds(pars["Bronze"]) };
        }
        if (level.Kind == LevelKind.Stunt)
        {
            // The track goes in front, so each copied entry moves up by one: the file's objects[0]
            // is objects[1] in the new level.
            objects.Insert(0, new JsonObject { ["prefab"] = "StuntMap", ["name"] = "StuntMap" });
        }
        return level;
    }

    /// <summary>
    /// A par that is missing or not a number becomes 0 and does not stop the copy.
    /// </summary>
    private static float Seconds(JsonNode? n) => n is JsonValue v && v.GetValueKind() == JsonValueKind.Number ? v.GetValue<float>() : 0f;
}
