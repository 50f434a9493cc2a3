using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Busway.Game.Shell;
using Busway.Platform.Data;
using Busway.Platform.IO;

namespace Busway.Game.Levels;

/// <summary>
/// Reads, checks and writes level files (<c>NAME.level.json</c>): the header and the scene's
/// objects. A file is read within <see cref="LevelBounds"/> and its objects are built as the game
/// would build them, so a file that reads here also plays; the first problem throws a
/// <see cref="LevelFileException"/> naming the file and the place. Saving writes a new file beside
/// the old one and renames it over, so a kill leaves the old file or the new one.
/// </summary>
public static class PlayerLevelFile
{
    /// <summary>The end of a level file's name.</summary>
    public const string Suffix = ".level.json";

    private static readonly JsonDocumentOptions JsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 64 };
    private static readonly JsonSerializerOptions WriteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly Lazy<ContentLibrary> DefaultContent = new(() => new ContentLibrary(GameEngine.ContentRoot, new ComponentTypes(new[] { typeof(GameEngine).Assembly })));

    /// <summary>The game's own content (prefabs and pieces) that level files are checked against when no engine's is given.</summary>
    public static ContentLibrary Content => DefaultContent.Value;

    /// <summary>Reads and checks the level file at <paramref name="path"/>, named in errors by its file name.</summary>
    public static PlayerLevel Read(string path, ContentLibrary? content = null) => Read(path, content, out _);

    /// <summary>As <see cref="Read(string, ContentLibrary?)"/>, also giving the scene the level was built into (for its checks).</summary>
    public static PlayerLevel Read(string path, ContentLibrary? content, out SceneDefinition scene)
    {
        var name = Path.GetFileName(path);
        if (!File.Exists(path))
        {
            throw new LevelFileException(name, "$", $"no such file ({path})");
        }
        return Parse(BoundedText.Read(path, name, LevelBounds.MaxFileBytes), name, content, out scene);
    }

    /// <summary>Reads and checks a level file's text; <paramref name="fileName"/> names it in errors.</summary>
    public static PlayerLevel Parse(string text, string fileName, ContentLibrary? content = null) => Parse(text, fileName, content, out _);

    private static PlayerLevel Parse(string text, string fileName, ContentLibrary? content, out SceneDefinition scene)
    {
        if (Encoding.UTF8.GetByteCount(text) > LevelBounds.MaxFileBytes)
        {
            throw new LevelFileException(fileName, "$", $"larger than {LevelBounds.MaxFileBytes / (1024 * 1024)} MB; a level file is at most that");
        }
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: JsonOptions);
        }
        catch (JsonException e)
        {
            throw new LevelFileException(fileName, $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}", "not valid JSON: " + e.Message.Split(" Path:")[0].Split(" LineNumber:")[0]);
        }
        if (root is not JsonObject obj)
        {
            throw new LevelFileException(fileName, "$", "a level file holds one JSON object with a header and an \"objects\" list");
        }
        var level = LevelHeader.Read(obj, fileName);
        obj.Remove("objects");
        scene = LevelScene.Read(content ?? Content, level, fileName);
        return level;
    }

    /// <summary>
    /// The file's text: the header keys one a line, then each top-level object on a line of its
    /// own. The same level always writes the same text, so a level loaded and saved again is the
    /// same file byte for byte.
    /// </summary>
    public static string Serialize(PlayerLevel level)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        Line(sb, "version", JsonValue.Create(level.Version));
        Line(sb, "title", JsonValue.Create(level.Title));
        Line(sb, "author", JsonValue.Create(level.Author));
        Line(sb, "kind", JsonValue.Create(LevelKindNames.Word(level.Kind)));
        Line(sb, "clock", JsonValue.Create(level.Clock));
        Line(sb, "pars", new JsonArray(level.Pars.Select(p => (JsonNode?)JsonValue.Create(p)).ToArray()));
        if (level.AuthorTime is { } time)
        {
            Line(sb, "authorTime", JsonValue.Create(time));
        }
        if (level.VerifiedHash is { } hash)
        {
            Line(sb, "verifiedHash", JsonValue.Create(hash));
        }
        if (level.AuthorGhost is { } ghost)
        {
            Line(sb, "authorGhost", JsonValue.Create(ghost));
        }
        sb.Append(" \"objects\": [");
        for (var i = 0; i < level.Objects.Count; i++)
        {
            sb.Append(i == 0 ? "\n  " : ",\n  ");
            sb.Append(level.Objects[i]?.ToJsonString(WriteOptions) ?? "null");
        }
        sb.Append(level.Objects.Count == 0 ? "]\n}\n" : "\n ]\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Saves a level atomically: a new temporary file is created beside <paramref name="path"/>
    /// (never one that exists), written and flushed to disk, then renamed over the old file.
    /// A failure leaves the old file as it was and throws <see cref="LevelFileException"/>.
    /// </summary>
    public static void Write(string path, PlayerLevel level)
    {
        var bytes = new UTF8Encoding(false).GetBytes(Serialize(level));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            SafeFile.Replace(path, stream => stream.Write(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(Path.GetFileName(path), "$", $"cannot be saved ({e.Message}); the file on disk is as it was");
        }
    }

    /// <summary>A player's copy of a built-in level ("Level3", "LevelSimple2"), which plays as the built-in one does.</summary>
    public static PlayerLevel FromBuiltIn(string sceneName, ContentLibrary? content = null) =>
        LevelTemplates.FromBuiltIn(content ?? Content, sceneName);

    /// <summary>A new stunt level: a start deck with the buses, a deck to drive and the finish arch.</summary>
    public static PlayerLevel NewStunt() => LevelTemplates.Stunt();

    /// <summary>A new career level: an empty town block, a street, the buses and the final bay.</summary>
    public static PlayerLevel NewCareer() => LevelTemplates.Career();

    /// <summary>The name a level is saved under in the levels folder: its title made safe as a file name.</summary>
    public static string FileNameFor(string title)
    {
        var safe = new string(title.Trim().Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' ? c : c == ' ' ? '-' : '\0').Where(c => c != '\0').ToArray());
        if (safe.Length > 40)
        {
            safe = safe[..40];
        }
        return (safe.Length == 0 ? "level" : safe) + Suffix;
    }

    private static void Line(StringBuilder sb, string key, JsonNode value) =>
        sb.Append(" \"").Append(key).Append("\": ").Append(value.ToJsonString(WriteOptions)).Append(",\n");

    internal static string Seconds(float s) => s.ToString(CultureInfo.InvariantCulture);

    internal static int SetOf(LevelKind kind) => kind == LevelKind.Career ? LevelSet.Career : LevelSet.Stunt;
}
