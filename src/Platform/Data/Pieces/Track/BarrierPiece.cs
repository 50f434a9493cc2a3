using System.Text.Json.Nodes;
using static Busway.Platform.Data.Pieces.PieceJson;

namespace Busway.Platform.Data.Pieces.Track;

/// <summary>
/// A solid block standing on a deck with a glowing band round its top:
/// <c>{"piece": "Barrier", "name", "at": [x, z], "size": [sx, sy, sz], "top": 20, "yaw": 0,
/// "tilt": 0, "color": "#E63946"}</c>; <c>tilt</c> leans it with a sloping deck.
/// </summary>
public sealed class BarrierPiece : IScenePiece
{
    public string Name => "Barrier";

    public IEnumerable<JsonObject> Expand(PieceArgs args)
    {
        var name = args.Text("name");
        var at = args.Numbers("at", 2);
        var size = args.Numbers("size", 3, 0.05, 200);
        var top = args.Number("top", DeckPiece.CourseTop, DeckPiece.MinTop, DeckPiece.MaxTop);
        var yaw = args.Number("yaw", 0, -360, 360);
        var tilt = args.Number("tilt", 0, -60, 60);
        var color = args.Text("color", "#E63946")!;
        var band = Obj("Band", V(0, R((size[1] / 2) - 0.3), 0), Comps(Box("#F1E9D2", size[0] + 0.05, 0.3, size[2] + 0.05, emissive: true)));
        yield return Obj(name, V(R(at[0]), R(top + (size[1] / 2)), R(at[1])),
            Comps(Box(color, size[0], size[1], size[2]), Collider(size[0], size[1], size[2])), new[] { band }, V(tilt, yaw, 0));
    }
}
