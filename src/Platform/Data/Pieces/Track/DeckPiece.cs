using System.Text.Json.Nodes;
using static Busway.Platform.Data.Pieces.PieceJson;

namespace Busway.Platform.Data.Pieces.Track;

/// <summary>
/// A straight deck raised on pillars from one point on the ground to another:
/// <c>{"piece": "Deck", "name", "from": [x, z], "to": [x, z], "width", "top": 20, "extra": 0}</c>.
/// Its top is at <c>top</c>; <c>extra</c> lengthens it past both points (half each way), so that
/// decks meeting at a bend overlap. Glowing edges, dashes every 12 m and a pillar every 30 m.
/// Where the deck leaves a bend or enters one, <c>"turnIn"</c> and <c>"turnOut"</c> give the
/// turn there in degrees (to the right above zero): the edges are then cut on the line halving
/// the bend, so that they meet the next deck's edges instead of running across its road.
/// <c>"cutIn"</c> and <c>"cutOut"</c> (metres) stop the edges that much short of <c>from</c> and
/// <c>to</c>, for a deck that leaves the side of a wider one. Without any of these an edge runs
/// the deck's whole length.
/// </summary>
public sealed class DeckPiece : IScenePiece
{
    /// <summary>The deck top of the stunt courses when a piece leaves it out.</summary>
    public const double CourseTop = 20.0;

    /// <summary>The longest deck, street or pad side, in metres.</summary>
    public const double MaxLength = 2000;

    /// <summary>The widest deck or ramp, in metres.</summary>
    public const double MaxWidth = 200;

    /// <summary>How low and how high a deck's top may be, in metres.</summary>
    public const double MinTop = -50;

    public const double MaxTop = 500;

    public string Name => "Deck";

    public IEnumerable<JsonObject> Expand(PieceArgs args)
    {
        var name = args.Text("name");
        var a = args.Numbers("from", 2);
        var b = args.Numbers("to", 2);
        var width = args.Number("width", 1, MaxWidth);
        var top = args.Number("top", CourseTop, MinTop, MaxTop);
        var span = Distance(a, b);
        var length = span + args.Number("extra", 0, -MaxLength, MaxLength);
        if (length < 1 || length > MaxLength)
        {
            throw args.Error("to", $"a deck is 1 to {MaxLength} m long, got {R(length)} m");
        }
        var turnIn = HalfTurn(args, "turnIn") ?? (args.Has("cutIn") ? 0 : null);
        var turnOut = HalfTurn(args, "turnOut") ?? (args.Has("cutOut") ? 0 : null);
        var cutIn = args.Number("cutIn", 0, 0, MaxWidth);
        var cutOut = args.Number("cutOut", 0, 0, MaxWidth);
        var kids = new List<JsonObject>();
        foreach (var side in new[] { -1, 1 })
        {
            // Across a bend the inner edge is shorter and the outer one longer, each by its offset
            // times the tangent of half the turn; an end with no bend given keeps the whole deck.
            var x = side * ((width / 2) - 0.3);
            var start = turnIn is { } ti ? (-span / 2) + cutIn + (x * ti) : -length / 2;
            var end = turnOut is { } to ? (span / 2) - cutOut - (x * to) : length / 2;
            kids.Add(Obj(side < 0 ? "EdgeL" : "EdgeR", V(R(x), 0.52, R((start + end) / 2)), Comps(Box("#FCA311", 0.6, 0.08, R(end - start), emissive: true))));
        }
        for (var i = 0; i < (int)Math.Floor(length / 12); i++)
        {
            kids.Add(Obj($"Dash{i}", V(0, 0.52, R((-length / 2) + 6 + (i * 12))), Comps(Box("#F1E9D2", 0.4, 0.04, 4))));
        }
        var h = top - 1.0;
        for (var i = 0; i < Math.Max(1, (int)Math.Floor(length / 30)); i++)
        {
            kids.Add(Obj($"Pillar{i}", V(0, R(-0.5 - (h / 2)), R((-length / 2) + 15 + (i * 30))), Comps(Box("#5C5F66", 3, h, 3))));
        }
        yield return Obj(name, V(R((a[0] + b[0]) / 2), R(top - 0.5), R((a[1] + b[1]) / 2)),
            Comps(Box("#3A3D42", width, 1, length), Collider(width, 1, length)), kids, rotation: V(0, R(Heading(a, b)), 0));
    }

    /// <summary>The tangent of half the turn an entry gives under <paramref name="key"/>, or null when it gives none.</summary>
    private static double? HalfTurn(PieceArgs args, string key)
    {
        if (!args.Has(key))
        {
            return null;
        }
        var degrees = args.Number(key);
        if (Math.Abs(degrees) > 120)
        {
            throw args.Error(key, $"a deck's turn must lie between -120 and 120 degrees, got {degrees.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        }
        return Math.Tan(degrees * Math.PI / 360.0);
    }
}
