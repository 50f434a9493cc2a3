using System.Text.Json.Nodes;
using Busway.Platform.Data.Pieces;
using static Busway.Platform.Data.Pieces.PieceJson;

namespace Busway.Game.Pieces;

/// <summary>
/// A career level's traffic: the group "Traffic" of the cars listed (entries of their own, usually
/// <c>Car</c> pieces) and the switch that turns their colliders on once the bus moves:
/// <c>{"piece": "Traffic", "cars": [ … ]}</c>.
/// </summary>
public sealed class TrafficPiece : IScenePiece
{
    public string Name => "Traffic";

    public IEnumerable<JsonObject> Expand(PieceArgs args)
    {
        var cars = args.Entries("cars");
        var names = new List<string>();
        foreach (var (entry, place) in cars)
        {
            names.Add(entry["name"]?.GetValueKind() == System.Text.Json.JsonValueKind.String
                ? (string)entry["name"]!
                : throw new Busway.Platform.Data.SceneDataException(args.File, place, "every car of the traffic needs a \"name\""));
        }
        yield return Obj("Traffic", children: cars.Select(c => c.Entry));
        yield return Obj("TrafficSwitch", components: Comps(Component("EnableTrafficColliders", ("trafficCars", Texts(names.Select(n => "Traffic/" + n))))));
    }
}
