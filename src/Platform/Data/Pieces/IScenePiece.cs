using System.Text.Json.Nodes;

namespace Busway.Platform.Data.Pieces;

/// <summary>
/// A parameterised piece of a scene: an entry <c>{"piece": "Name", parameters…}</c> in a scene or
/// prefab file is replaced, when the file is read and before anything is checked, by the object
/// entries the piece writes. Any class with a public parameterless constructor in the component
/// assemblies that implements this is found by its <see cref="Name"/>.
/// </summary>
public interface IScenePiece
{
    /// <summary>The name a file uses in <c>"piece"</c>.</summary>
    string Name { get; }

    /// <summary>
    /// Writes the object entries for one placement, in the scene file's own format (they may place
    /// prefabs and other pieces). Read every parameter through <paramref name="args"/>: a parameter
    /// the piece never reads is reported as unknown, and a wrong one throws naming the file and place.
    /// </summary>
    IEnumerable<JsonObject> Expand(PieceArgs args);
}
