using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Busway.Platform.Data.Pieces;

/// <summary>
/// The parameterised pieces scene files may place, found in the component assemblies by name, and
/// their expansion into plain object entries.
/// </summary>
public sealed class ScenePieces
{
    /// <summary>How deep pieces may place pieces; deeper is taken for a piece that places itself.</summary>
    public const int MaxDepth = 8;

    private readonly Dictionary<string, IScenePiece> _byName = new(StringComparer.Ordinal);

    /// <summary>Finds every <see cref="IScenePiece"/> in the engine's assembly and <paramref name="assemblies"/>.</summary>
    public ScenePieces(IEnumerable<Assembly> assemblies)
    {
        foreach (var asm in assemblies.Prepend(typeof(ScenePieces).Assembly).Distinct())
        {
            foreach (var t in asm.GetTypes())
            {
                if (t.IsClass && !t.IsAbstract && typeof(IScenePiece).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
                {
                    var piece = (IScenePiece)Activator.CreateInstance(t)!;
                    if (!_byName.TryAdd(piece.Name, piece))
                    {
                        throw new InvalidOperationException($"two pieces are named '{piece.Name}': {_byName[piece.Name].GetType().FullName} and {t.FullName}");
                    }
                }
            }
        }
    }

    /// <summary>The names of all known pieces.</summary>
    public IEnumerable<string> Names => _byName.Keys.Order(StringComparer.Ordinal);

    /// <summary>Whether an entry of a scene file places a piece.</summary>
    public static bool IsPiece(JsonElement entry) => entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("piece", out _);

    /// <summary>
    /// The plain object entries a piece entry stands for, each with the place it is reported at.
    /// Pieces the piece places are expanded too. Throws <see cref="SceneDataException"/> naming the
    /// file and the entry's place for an unknown piece or a missing, wrong or unknown parameter.
    /// </summary>
    public IReadOnlyList<(JsonElement Entry, string Place)> Expand(JsonElement entry, string file, string place)
    {
        var list = new List<(JsonElement, string)>();
        ExpandInto(list, entry, file, place, 0);
        return list;
    }

    private void ExpandInto(List<(JsonElement, string)> into, JsonElement entry, string file, string place, int depth)
    {
        if (depth > MaxDepth)
        {
            throw new SceneDataException(file, place, $"pieces placed more than {MaxDepth} deep; does a piece place itself?");
        }
        var nameEl = entry.GetProperty("piece");
        if (nameEl.ValueKind != JsonValueKind.String)
        {
            throw new SceneDataException(file, place + ".piece", "expected the piece's name as text");
        }
        var name = nameEl.GetString()!;
        if (!_byName.TryGetValue(name, out var piece))
        {
            throw new SceneDataException(file, place + ".piece", $"no piece named '{name}'; the pieces are {string.Join(", ", Names)}");
        }
        var args = new PieceArgs(entry, file, place);
        // Taken one past the limit, so that a piece asked for billions of entries stops there.
        var written = piece.Expand(args).Take(ContentLibrary.MaxSceneObjects + 1).ToList();
        args.CheckAllRead(name);
        if (into.Count + written.Count > ContentLibrary.MaxSceneObjects)
        {
            throw new SceneDataException(file, place, $"the piece '{name}' lays out more than {ContentLibrary.MaxSceneObjects} entries; a scene holds at most {ContentLibrary.MaxSceneObjects} objects");
        }
        var i = 0;
        foreach (var obj in written)
        {
            var at = $"{place}<{name}>[{i++}]";
            using var doc = JsonDocument.Parse(obj.ToJsonString());
            var element = doc.RootElement.Clone();
            if (IsPiece(element))
            {
                ExpandInto(into, element, file, at, depth + 1);
            }
            else
            {
                into.Add((element, at));
            }
        }
    }
}
