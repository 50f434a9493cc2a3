using System.Text.Json.Nodes;
using Busway.Platform.Data.Pieces;
using static Busway.Platform.Data.Pieces.PieceJson;

namespace Busway.Game.Pieces;

/// <summary>
/// The glowing ball that rides over the driven bus, with the gold countdown of a timed stunt
/// level under it when <c>countdown</c> (seconds) is given:
/// <c>{"piece": "BusMarker", "at": [x, y, z], "countdown": 16}</c>.
/// </summary>
public sealed class BusMarkerPiece : IScenePiece
{
    public string Name => "BusMarker";

    public IEnumerable<JsonObject> Expand(PieceArgs args)
    {
        var at = args.Numbers("at", 3);
        var countdown = args.Has("countdown") ? args.Whole("countdown", 1, 3600) : (int?)null;
        var kids = countdown is null ? null : new[]
        {
            Obj("Countdown", V(0, 0.5, 0), Comps(
                Component("WorldText", ("Text", ""), ("Color", "#FFD166"), ("Size", 0.9)),
                Component("TimeTrialScript", ("leveltime", countdown.Value)))),
        };
        yield return Obj("BusMarker", V(at), Comps(Shape("Sphere", "#2EC4B6", 0.7, 0.7, 0.7, emissive: true), Component("CarPointerScript")), kids);
    }
}
