using System.Text.Json.Nodes;
using Busway.Platform.Data.Pieces;
using static Busway.Platform.Data.Pieces.PieceJson;

namespace Busway.Platform.Tests.Support;

/// <summary>A test piece: a probe pointing at <c>target</c>, or (with "again") itself once more.</summary>
public sealed class PointerPiece : IScenePiece
{
    public string Name => "Pointer";

    public IEnumerable<JsonObject> Expand(PieceArgs args)
    {
        if (args.Flag("again", false))
        {
            yield return new JsonObject { ["piece"] = "Pointer", ["again"] = true };
            yield break;
        }
        yield return Obj(args.Text("name"), components: Comps(Component("Probe", ("Partner", args.Text("target")))));
    }
}
