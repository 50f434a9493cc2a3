/*
 * Turns the parsed root object of a level file into a PlayerLevel, or throws a LevelFileException
 * naming the file and the JSON path of the first value that fails. Read settles the version, then
 * walks the keys as the file orders them and passes most values to a helper that returns them
 * checked. Whole and Time build on Number, Pars on Time, and Hash on Text. Version, kind and
 * objects must be present; any other key left out keeps the value a new PlayerLevel starts with.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Busway.Game.Levels;

/// <summary>Reads the header keys of a level file into a <see cref="PlayerLevel"/>, each checked and in range.</summary>
internal static class LevelHeader
{
    /// <summary>
    /// Read's switch decides which keys are accepted, and this list only supplies the names for its
    /// error text, so a new key has to be added in both places.
    /// </summary>
    public static readonly string[] Keys = { "version", "title", "author", "kind", "clock", "pars", "authorTime", "verifiedHash", "authorGhost", "objects", "comment" };

    public static PlayerLevel Read(JsonObject root, string file)
    {
        var level = new PlayerLevel();
        // The version first: a newer file may hold keys this game does not know.
        var version = root["version"] ?? throw new LevelFileException(file, "$", "no \"version\"; a level file starts with its format version");
        level.Version = Whole(version, file, "$.version", 1, int.MaxValue);
        if (level.Version > PlayerLevel.CurrentVersion)
        {
            throw new LevelFileException(file, "$.version", $"made by a newer version of the game (format {level.Version}; this one reads up to {PlayerLevel.CurrentVersion})");
        }
        foreach (var (key, value) in root)
        {
            var at = "$." + key;
            switch (key)
            {
                case "version":
                case "comment":
                    break;
                case "title":
                    level.Title = Text(value, file, at, LevelBounds.MaxTitle);
                    break;
                case "author":
                    level.Author = Text(value, file, at, LevelBounds.MaxAuthor);
                    break;
                case "kind":
                    // The limit of 10 leaves room for a wrong word to be quoted back in the
                    // message below; a longer one fails on its length instead.
                    var word = Text(value, file, at, 10);
                    level.Kind = LevelKindNames.FromWord(word)
                        ?? throw new LevelFileException(file, at, $"expected \"{LevelKindNames.Word(LevelKind.Stunt)}\" or \"{LevelKindNames.Word(LevelKind.Career)}\", got \"{word}\"");
                    break;
                case "clock":
                    level.ClockSeconds = Whole(value, file, at, LevelBounds.MinClock, LevelBounds.MaxClock);
                    break;
                case "pars":
                    level.Pars = Pars(value, file, at);
                    break;
                case "authorTime":
                    level.AuthorTime = Time(value, file, at);
                    break;
                case "verifiedHash":
                    level.VerifiedHash = Hash(value, file, at);
                    break;
                case "authorGhost":
                    level.AuthorGhost = Ghost(value, file, at);
                    break;
                case "objects":
                    // Just the list itself is checked here. What its entries hold is judged when
                    // LevelScene builds the scene.
                    level.Objects = value as JsonArray ?? throw new LevelFileException(file, at, "expected a list of objects");
                    break;
                default:
                    throw new LevelFileException(file, at, $"unknown key '{key}'; a level file has {string.Join(", ", Keys)}");
            }
        }
        // A "kind" or "objects" written as null has already failed in the loop, so only a missing
        // key is left to catch.
        if (!root.ContainsKey("kind"))
        {
            throw new LevelFileException(file, "$", "no \"kind\" (\"stunt\" or \"career\")");
        }
        if (!root.ContainsKey("objects"))
        {
            throw new LevelFileException(file, "$", "no \"objects\" list");
        }
        return level;
    }

    /// <summary>
    /// Puts a rejected value into an error message: text in quotes, anything else as its JSON, both
    /// cut to 40 characters so that a huge value cannot flood the one-line message.
    /// </summary>
    public static string Describe(JsonNode? v) => v is null ? "null" : v.GetValueKind() == JsonValueKind.String ? $"text \"{Clip((string)v!)}\"" : Clip(v.ToJsonString());

    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";

    private static double Number(JsonNode? v, string file, string at)
    {
        // The number is parsed from its JSON text. One too large for a double, such as 1e999,
        // parses as infinity, which the IsFinite test turns away.
        if (v is JsonValue value && value.GetValueKind() == JsonValueKind.Number
            && double.TryParse(value.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n))
        {
            return n;
        }
        throw new LevelFileException(file, at, $"expected a number, got {Describe(v)}");
    }

    private static int Whole(JsonNode? v, string file, string at, int min, int max)
    {
        var n = Number(v, file, at);
        // The test is on the value, not the spelling: 90, 90.0 and 9e1 all give 90, while 90.5 is
        // refused.
        if (n != Math.Floor(n))
        {
            throw new LevelFileException(file, at, $"expected a whole number, got {Describe(v)}");
        }
        // The range is checked while the number is still a double, so 1e12 is refused here and
        // never reaches the cast to int, which it would overflow.
        if (n < min || n > max)
        {
            throw new LevelFileException(file, at, max == int.MaxValue ? $"at least {min}" : $"from {min} to {max}, got {Describe(v)}");
        }
        return (int)n;
    }

    private static float Time(JsonNode? v, string file, string at)
    {
        var n = Number(v, file, at);
        // Zero is refused, but a time of exactly MaxTime passes.
        if (n <= 0 || n > LevelBounds.MaxTime)
        {
            throw new LevelFileException(file, at, $"a time above 0 and at most {LevelBounds.MaxTime.ToString(CultureInfo.InvariantCulture)} seconds, got {Describe(v)}");
        }
        return (float)n;
    }

    /// <summary>
    /// Returns the text unchanged, neither trimmed nor shortened. Length counts UTF-16 units, so an
    /// emoji outside the basic plane uses up two of the max, and an empty text passes.
    /// </summary>
    private static string Text(JsonNode? v, string file, string at, int max)
    {
        if (v is not JsonValue value || value.GetValueKind() != JsonValueKind.String)
        {
            throw new LevelFileException(file, at, $"expected text, got {Describe(v)}");
        }
        var s = (string)value!;
        if (s.Length > max)
        {
            throw new LevelFileException(file, at, $"at most {max} characters");
        }
        if (s.Any(char.IsControl))
        {
            throw new LevelFileException(file, at, "no control characters (line breaks, tabs) in it");
        }
        return s;
    }

    private static float[] Pars(JsonNode? v, string file, string at)
    {
        if (v is not JsonArray list || list.Count != 3)
        {
            throw new LevelFileException(file, at, $"expected three times [gold, silver, bronze], got {Describe(v)}");
        }
        var pars = new float[3];
        for (var i = 0; i < 3; i++)
        {
            pars[i] = Time(list[i], file, $"{at}[{i}]");
            // Equal neighbours are allowed: [20, 20, 40] passes, while [30, 20, 40] fails at
            // $.pars[1] because silver is shorter than gold.
            if (i > 0 && pars[i] < pars[i - 1])
            {
                throw new LevelFileException(file, $"{at}[{i}]", "gold, silver and bronze in order, each no shorter than the one before");
            }
        }
        return pars;
    }

    private static string Hash(JsonNode? v, string file, string at)
    {
        var s = Text(v, file, at, 64);
        // Text has already refused anything longer than 64, so the length test here catches
        // shorter ones. Capitals are refused because LevelHash.Of writes its digits in lower case.
        if (s.Length != 64 || !s.All(Uri.IsHexDigit) || s.Any(char.IsUpper))
        {
            throw new LevelFileException(file, at, "expected 64 lower-case hex digits");
        }
        return s;
    }

    private static string Ghost(JsonNode? v, string file, string at)
    {
        if (v is not JsonValue value || value.GetValueKind() != JsonValueKind.String)
        {
            throw new LevelFileException(file, at, $"expected the ghost as base64 text, got {Describe(v)}");
        }
        var s = (string)value!;
        // Four base64 characters hold three bytes, so 8 characters need 6 and get 9 here. The
        // buffer must not be too small, since TryFromBase64String also returns false when the
        // result does not fit, and good text would then be reported as bad. The decoded bytes are
        // dropped; the level keeps the text.
        var bytes = new byte[(s.Length * 3 / 4) + 3];
        if (!Convert.TryFromBase64String(s, bytes, out _))
        {
            throw new LevelFileException(file, at, "not base64 text");
        }
        return s;
    }
}
