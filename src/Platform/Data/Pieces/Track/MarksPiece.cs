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
    public string Name => "Marks";

    public IEnumerable<JsonObject> Expand(PieceArgs args)
    {
        var prefix = args.Text("prefix");
        var at = args.Numbers("at", 3);
        var step = args.Numbers("step", 3);
        var count = args.Whole("count");
        var size = args.Numbers("size", 3);
        var color = args.Text("color");
        var yaw = args.Number("yaw", 0);
        var glow = args.Flag("glow", true);
        for (var i = 0; i < count; i++)
        {
            yield return Obj($"{prefix}{i}", V(at[0] + (i * step[0]), at[1] + (i * step[1]), at[2] + (i * step[2])),
                Comps(Box(color, size[0], size[1], size[2], emissive: glow)), rotation: yaw == 0 ? null : V(0, yaw, 0));
        }
    }
}
