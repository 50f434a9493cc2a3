using System.Text.Json.Nodes;
using static Busway.Platform.Data.Pieces.PieceJson;

namespace Busway.Platform.Data.Pieces.Track;

/// <summary>
/// A flat square of deck on one pillar, for a bend where two decks meet or a landing:
/// <c>{"piece": "Pad", "name", "at": [x, z], "size": [sx, sz], "top": 20}</c>.
/// </summary>
public sealed class PadPiece : IScenePiece
{
    public string Name => "Pad";

    public IEnumerable<JsonObject> Expand(PieceArgs args)
    {
        var name = args.Text("name");
        var at = args.Numbers("at", 2);
        var size = args.Numbers("size", 2, 1, DeckPiece.MaxLength);
        var top = args.Number("top", DeckPiece.CourseTop, DeckPiece.MinTop, DeckPiece.MaxTop);
        var pillar = Obj("Pillar", V(0, R(-0.5 - ((top - 1) / 2)), 0), Comps(Box("#5C5F66", 4, top - 1, 4)));
        yield return Obj(name, V(R(at[0]), R(top - 0.5), R(at[1])), Comps(Box("#3A3D42", size[0], 1, size[1]), Collider(size[0], 1, size[1])), new[] { pillar });
    }
}
