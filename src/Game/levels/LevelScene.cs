using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Busway.Game.Records;
using Busway.Platform.Data;

namespace Busway.Game.Levels;

/// <summary>
/// The scene a player's level plays as: its objects with the header's clock and par times put in
/// (the LevelHud's time, the LevelPars), built and checked as a scene file and held to
/// <see cref="LevelBounds"/>.
/// </summary>
public static class LevelScene
{
    /// <summary>The most objects a player's level may have once its pieces and prefabs are expanded.</summary>
    public const int MaxObjects = 50000;

    /// <summary>
    /// The components a level file may write itself (in its objects and in its overrides of
    /// prefabs): the shapes, colliders, texts, lights, sounds and level parts the game's own levels
    /// write. Everything else comes from the game's prefabs and pieces; a file from elsewhere
    /// cannot bring in a component that acts beyond the level (one that opens pages, writes
    /// files or changes the profile) or bind a button to one.
    /// </summary>
    public static readonly IReadOnlySet<string> AllowedComponents = new HashSet<string>(StringComparer.Ordinal)
    {
        "AudioSource", "BoxCollider", "CameraAngleScript", "ChallanPositionScript", "DriveRoute", "LevelPars", "Lighting",
        "OffRoundAngle", "ShapeRenderer", "StuntFailScript", "StuntFinalPosition", "TrafficCar", "WorldText",
    };

    /// <summary>The objects the level plays with: a copy, with the header's clock and pars written in.</summary>
    public static JsonArray PlayObjects(PlayerLevel level)
    {
        var objects = (JsonArray)level.Objects.DeepClone();
        var hud = objects.OfType<JsonObject>().FirstOrDefault(o => PieceName(o) == "LevelHud");
        if (hud is null)
        {
            objects.Add(new JsonObject
            {
                ["piece"] = "LevelHud",
                ["time"] = level.Clock,
                ["objective"] = level.Kind == LevelKind.Career ? "Drive to the glowing bay and park in it." : "Race through the arches to the golden FINISH arch.",
            });
        }
        else
        {
            hud["time"] = level.Clock;
        }
        var pars = objects.OfType<JsonObject>().Select(ParsComponent).FirstOrDefault(c => c is not null);
        if (pars is null)
        {
            pars = new JsonObject { ["type"] = nameof(LevelPars) };
            objects.Add(new JsonObject { ["name"] = "Pars", ["components"] = new JsonArray(pars) });
        }
        pars["Gold"] = level.Pars[0];
        pars["Silver"] = level.Pars[1];
        pars["Bronze"] = level.Pars[2];
        return objects;
    }

    /// <summary>The scene file text the level plays as.</summary>
    public static string SceneText(PlayerLevel level) => new JsonObject { ["objects"] = PlayObjects(level) }.ToJsonString();

    /// <summary>
    /// Builds the level's scene definition from <paramref name="content"/>'s prefabs and pieces and
    /// checks it against the bounds; the first problem throws <see cref="LevelFileException"/>.
    /// </summary>
    public static SceneDefinition Read(ContentLibrary content, PlayerLevel level, string file, string sceneName = PlayerLevelPlay.SceneName) =>
        ReadText(content, level, file, SceneText(level), sceneName);

    /// <summary>As <see cref="Read"/>, from the level's <see cref="SceneText"/> already written (a level about to be played keeps it).</summary>
    public static SceneDefinition ReadText(ContentLibrary content, PlayerLevel level, string file, string text, string sceneName = PlayerLevelPlay.SceneName)
    {
        CheckValues(level.Objects, file, "$.objects");
        SceneDefinition scene;
        try
        {
            scene = content.ReadSceneText(sceneName, file, text);
        }
        catch (SceneDataException e)
        {
            throw new LevelFileException(file, e.Place, e.Problem, e);
        }
        var count = 0;
        foreach (var root in scene.Roots)
        {
            CheckBounds(root, Matrix4x4.Identity, file, ref count);
        }
        return scene;
    }

    internal static string? PieceName(JsonObject o) => o["piece"] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? (string)v! : null;

    /// <summary>The LevelPars component entry of a top-level entry, or null.</summary>
    internal static JsonObject? ParsComponent(JsonObject o) =>
        (o["components"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => c["type"] is JsonValue t && t.GetValueKind() == JsonValueKind.String && (string)t! == nameof(LevelPars));

    // Every text and number as written: no file paths, no numbers past the float range.
    private static void CheckValues(JsonNode? node, string file, string at)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, value) in o)
                {
                    CheckValues(value, file, $"{at}.{key}");
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    CheckValues(a[i], file, $"{at}[{i}]");
                }
                break;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                if (LooksLikePath((string)v!))
                {
                    throw new LevelFileException(file, at, "no file paths in a level file");
                }
                break;
            case JsonValue v when v.GetValueKind() == JsonValueKind.Number:
                if (!double.TryParse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !float.IsFinite((float)n))
                {
                    throw new LevelFileException(file, at, $"a number in range, got {LevelHeader.Describe(v)}");
                }
                break;
        }
    }

    /// <summary>
    /// A text that names a file rather than an object: absolute, under the home folder, a drive,
    /// a URL, a backslash or a step up (object paths such as "HUD/Controls" stay allowed).
    /// </summary>
    internal static bool LooksLikePath(string s) =>
        s.StartsWith('/') || s.StartsWith('~') || s.Contains('\\') || s.Contains("://", StringComparison.Ordinal)
        || s.StartsWith("file:", StringComparison.OrdinalIgnoreCase) || s == ".." || s.StartsWith("../", StringComparison.Ordinal)
        || s.Contains("/../", StringComparison.Ordinal) || s.EndsWith("/..", StringComparison.Ordinal)
        || (s.Length >= 2 && char.IsAsciiLetter(s[0]) && s[1] == ':');

    // Every object where it stands in the world, not only against its parent: a chain of children cannot reach further out.
    private static void CheckBounds(ObjectDefinition def, Matrix4x4 parent, string file, ref int count)
    {
        if (++count > MaxObjects)
        {
            throw new LevelFileException(file, def.Place, $"more than {MaxObjects} objects once its pieces are laid out; a level has at most {MaxObjects}");
        }
        CheckVector(def.Position, LevelBounds.MaxCoordinate, file, def.Place + ".position");
        var world = Matrix4x4.CreateScale(def.Scale) * Matrix4x4.CreateFromQuaternion(Platform.Core.Transform.FromEuler(def.Rotation)) * Matrix4x4.CreateTranslation(def.Position) * parent;
        CheckVector(world.Translation, LevelBounds.MaxCoordinate, file, def.Place + ".position");
        CheckVector(def.Scale, LevelBounds.MaxScale, file, def.Place + ".scale");
        foreach (var component in def.Components)
        {
            // Written in the file itself: neither from a prefab (another file) nor laid out by a piece ("<Piece>" in its place).
            if (component.File == file && !component.Place.Contains('<') && !AllowedComponents.Contains(component.Type.Name))
            {
                throw new LevelFileException(file, component.Place, $"a level may not hold a {component.Type.Name} component; it may hold {string.Join(", ", AllowedComponents)}, and the game's pieces and prefabs");
            }
            foreach (var (member, value) in component.Fields)
            {
                if (WrittenBinding(value, file) is { } binding)
                {
                    throw new LevelFileException(file, binding.Place, "a level file may not bind controls to handlers; the game's pieces and prefabs wire their own");
                }
                if (value is ValueDefinition.Literal { Value: Vector3 v })
                {
                    CheckVector(v, member.Name == "Size" ? LevelBounds.MaxSize : LevelBounds.MaxCoordinate, file, value.Place);
                }
                else if (value is ValueDefinition.Literal { Value: float f } && MathF.Abs(f) > LevelBounds.MaxCoordinate * 10f)
                {
                    throw new LevelFileException(file, value.Place, $"at most {LevelBounds.MaxCoordinate * 10f} either way");
                }
            }
        }
        foreach (var child in def.Children)
        {
            CheckBounds(child, world, file, ref count);
        }
    }

    // A binding written in the level file itself (a piece's or a prefab's own are the game's).
    private static ValueDefinition? WrittenBinding(ValueDefinition value, string file) => value switch
    {
        ValueDefinition.BindingValue b when b.File == file && !b.Place.Contains('<') => b,
        ValueDefinition.Sequence q => q.Items.Select(i => WrittenBinding(i, file)).FirstOrDefault(b => b is not null),
        ValueDefinition.Record r => r.Fields.Select(f => WrittenBinding(f.Value, file)).FirstOrDefault(b => b is not null),
        _ => null,
    };

    private static void CheckVector(Vector3 v, float max, string file, string place)
    {
        if (MathF.Abs(v.X) > max || MathF.Abs(v.Y) > max || MathF.Abs(v.Z) > max)
        {
            throw new LevelFileException(file, place, $"at most {max.ToString(CultureInfo.InvariantCulture)} m either way on each axis");
        }
    }
}
