/*
 * Turns what a level plays as into one lower-case SHA-256 hex string. Of writes kind, clock and
 * objects as JSON into memory and hashes the bytes, while Write recurses through the objects and
 * smooths out differences of spelling on the way. Title, author and the header's pars are not
 * passed in, so changing them leaves the hash as it was.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Busway.Game.Levels;

/// <summary>The content hash of a level: a canonical writing of its kind, clock and objects, hashed.</summary>
internal static class LevelHash
{
    public static string Of(LevelKind kind, int clock, JsonArray objects)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes its last bytes into the buffer, so this block has to end
        // before the buffer is hashed.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("kind", LevelKindNames.Word(kind));
            w.WriteString("clock", clock.ToString(CultureInfo.InvariantCulture));
            w.WritePropertyName("objects");
            Write(w, objects);
            w.WriteEndObject();
        }
        return Convert.ToHexStringLower(SHA256.HashData(buffer.ToArray()));
    }

    private static void Write(Utf8JsonWriter w, JsonNode? node)
    {
        switch (node)
        {
            case null:
                w.WriteNullValue();
                break;
            case JsonObject o:
                w.WriteStartObject();
                // Sorting makes the order of keys in the file irrelevant, and comments are dropped
                // at every depth: {"b":2,"comment":"x","a":1} is written as {"a":"#1","b":"#2"}.
                foreach (var (key, item) in o.Where(p => p.Key != "comment").OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    w.WritePropertyName(key);
                    Write(w, item);
                }
                w.WriteEndObject();
                break;
            case JsonArray a:
                w.WriteStartArray();
                // Lists keep their order, so moving an object within the list changes the hash.
                foreach (var item in a)
                {
                    Write(w, item);
                }
                w.WriteEndArray();
                break;
            default:
                var value = node.AsValue();
                switch (value.GetValueKind())
                {
                    case JsonValueKind.Number:
                        // 1, 1.0 and 1e0 are one value.
                        w.WriteStringValue("#" + double.Parse(value.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture).ToString("R", CultureInfo.InvariantCulture));
                        break;
                    case JsonValueKind.String:
                        w.WriteStringValue(value.GetValue<string>());
                        break;
                    case JsonValueKind.True:
                        w.WriteBooleanValue(true);
                        break;
                    case JsonValueKind.False:
                        w.WriteBooleanValue(false);
                        break;
                    default:
                        w.WriteNullValue();
                        break;
                }
                break;
        }
    }
}
