using System.Text.Json.Nodes;

namespace Busway.Platform.Data.Pieces.Town;

/// <summary>
/// A row of buildings along a street, each 3 m narrower than the step between them so that
/// alleys open between:
/// <c>{"piece": "BuildingRow", "prefix", "start", "count", "step", "line", "axis": "z",
/// "depth", "face", "seed", "skip": []}</c>. Along "z" they stand at x = <c>line</c> from
/// z = <c>start</c> (along "x", at z = <c>line</c>); <c>seed</c> picks their colours and
/// heights, and <c>skip</c> lists the places left open.
/// </summary>
public sealed class BuildingRowPiece : IScenePiece
{
    private static readonly string[] Palette = { "#E9C46A", "#F4A261", "#A8DADC", "#CDB4DB", "#F1E9D2", "#BDE0FE", "#E76F51", "#90BE6D" };

    /// <summary>The most buildings one row stands.</summary>
    public const int MaxCount = 200;

    public string Name => "BuildingRow";

    public IEnumerable<JsonObject> Expand(PieceArgs args)
    {
        var prefix = args.Text("prefix");
        var start = args.Number("start");
        var count = args.Whole("count", 0, MaxCount);
        var step = args.Number("step", -500, 500);
        if (Math.Abs(step) < 8)
        {
            throw args.Error("step", "at least 8 m either way, so that each building has room");
        }
        var line = args.Number("line");
        var axis = args.Text("axis", "z");
        var depth = args.Number("depth", 5, 500);
        var face = args.Text("face");
        var seed = args.Whole("seed", 0, 1_000_000);
        var skip = args.Wholes("skip", 0, MaxCount);
        BuildingPiece.CheckFace(args, face);
        if (axis is not ("x" or "z"))
        {
            throw args.Error("axis", $"expected \"x\" or \"z\", got \"{axis}\"");
        }
        for (var i = 0; i < count; i++)
        {
            if (skip.Contains(i))
            {
                continue;
            }
            var color = Palette[(seed + (i * 3)) % Palette.Length];
            var h = 8 + ((((seed * 7) + (i * 5)) % 5) * 2.5);
            var along = start + (i * step);
            yield return axis == "z"
                ? BuildingPiece.Write($"{prefix}{i}", line, along, depth, Math.Abs(step) - 3, h, color, face)
                : BuildingPiece.Write($"{prefix}{i}", along, line, Math.Abs(step) - 3, depth, h, color, face);
        }
    }
}
