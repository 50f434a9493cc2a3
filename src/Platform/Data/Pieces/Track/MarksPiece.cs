using System.Text.Json.Nodes;
using static Busway.Platform.Data.Pieces.PieceJson;

namespace Busway.Platform.Data.Pieces.Track;

/// <summary>
/// A row of glowing flat marks painted on a deck or a road, evenly spaced:
/// <c>{"piece": "Marks", "prefix", "at": [x, y, z], "step": [dx, dy, dz], "count", "size": [sx, sy, sz],
/// "color", "yaw": 0, "glow": true}</c>; the marks are named prefix0, prefix1…, and glow unless
/// <c>"glow": false</c> (plain paint, such as a street's centre dashes).
/// </summary>
public sealed class MarksPiece : IScenePiece
{
    /// <summary>The most marks one piece lays.</summary>
    public const int MaxCount = 1000;

    /// <summary>The longest step between marks, in metres.</summary>
    public const double MaxStep = 100;

    public string Name => "Marks";

    public IEnumerable<JsonObject> Expand(PieceArgs args)
    {
        var prefix = args.Text("prefix");
        var at = args.Numbers("at", 3);
        var step = args.Numbers("step", 3, -MaxStep, MaxStep);
        var count = args.Whole("count", 0, MaxCount);
        var size = args.Numbers("size", 3, 0.001, DeckPiece.MaxLength);
        var color = args.Text("color");
        var yaw = args.Number("yaw", 0, -360, 360);
        var glow = args.Flag("glow", true);
        for (var i = 0; i < count; i++)
        {
            yield return Obj($"{prefix}{i}", V(at[0] + (i * step[0]), at[1] + (i * step[1]), at[2] + (i * step[2])),
                Comps(Box(color, size[0], size[1], size[2], emissive: glow)), rotation: yaw == 0 ? null : V(0, yaw, 0));
        }
    }
}
