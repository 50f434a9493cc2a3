using System.Text.Json.Nodes;
using Busway.Platform.Data.Pieces;

namespace Busway.Platform.Tests.Support;

/// <summary>A piece that would write entries without end: <c>{"piece": "Flood"}</c>.</summary>
public sealed class FloodPiece : IScenePiece
{
    public string Name => "Flood";

    public IEnumerable<JsonObject> Expand(PieceArgs args)
    {
        for (var i = 0L; ; i++)
        {
            yield return new JsonObject { ["name"] = "Drop" };
        }
    }
}
