using System.Text.Json.Nodes;
using static Busway.Platform.Data.Pieces.PieceJson;

namespace Busway.Platform.Data.Pieces.Town;

/// <summary>
/// A street drawn flat on the ground from one point to another:
/// <c>{"piece": "Street", "name", "from": [x, z], "to": [x, z], "width": 16, "dashes": "#FFD166"}</c>.
/// Asphalt, white edge lines, kerbs and pavements both sides, and a centre dash every 10 m.
/// </summary>
public sealed class StreetPiece : IScenePiece
{
    public string Name => "Street";

    public IEnumerable<JsonObject> Expand(PieceArgs args)
    {
        var name = args.Text("name");
        var a = args.Numbers("from", 2);
        var b = args.Numbers("to", 2);
        var width = args.Number("width", 16, 2, Track.DeckPiece.MaxWidth);
        var dashColor = args.Text("dashes", "#FFD166")!;
        var length = Distance(a, b);
        if (length < 1 || length > Track.DeckPiece.MaxLength)
        {
            throw args.Error("to", $"a street is 1 to {Track.DeckPiece.MaxLength} m long, got {R(length)} m");
        }
        var kids = new List<JsonObject> { Obj("Asphalt", V(0, 0.011, 0), Comps(Box("#3A3D42", width, 0.02, length))) };
        foreach (var (side, tag) in new[] { (-1, "L"), (1, "R") })
        {
            kids.Add(Obj("Edge" + tag, V(R(side * ((width / 2) - 0.5)), 0.025, 0), Comps(Box("#F1E9D2", 0.3, 0.02, length))));
            kids.Add(Obj("Kerb" + tag, V(R(side * ((width / 2) + 0.1)), 0.035, 0), Comps(Box("#8D99AE", 0.25, 0.07, length))));
            kids.Add(Obj("Pavement" + tag, V(R(side * ((width / 2) + 2)), 0.02, 0), Comps(Box("#B8BCC6", 4, 0.04, length))));
        }
        for (var i = 0; i < (int)Math.Floor(length / 10); i++)
        {
            kids.Add(Obj($"Dash{i}", V(0, 0.025, R((-length / 2) + 5 + (i * 10))), Comps(Box(dashColor, 0.3, 0.02, 4))));
        }
        yield return Obj(name, V(R((a[0] + b[0]) / 2), 0, R((a[1] + b[1]) / 2)), children: kids, rotation: V(0, R(Heading(a, b)), 0));
    }
}
