using System.Text.Json.Nodes;
using static Busway.Platform.Data.Pieces.PieceJson;

namespace Busway.Platform.Data.Pieces.Town;

/// <summary>
/// A flat paved square on the ground, for a junction or a yard:
/// <c>{"piece": "Square", "name", "at": [x, z], "size": [sx, sz], "color": "#3A3D42"}</c>.
/// </summary>
public sealed class SquarePiece : IScenePiece
{
    public string Name => "Square";

    public IEnumerable<JsonObject> Expand(PieceArgs args)
    {
        var name = args.Text("name");
        var at = args.Numbers("at", 2);
        var size = args.Numbers("size", 2, 0.1, Track.DeckPiece.MaxLength);
        var color = args.Text("color", "#3A3D42")!;
        // Above the asphalt of the streets that end in it, so that a yard hides their ends rather than fighting them.
        yield return Obj(name, V(at[0], 0.04, at[1]), Comps(Box(color, size[0], 0.02, size[1])));
    }
}
