using System.Text.Json.Nodes;
using Busway.Platform.Data.Pieces;
using static Busway.Platform.Data.Pieces.PieceJson;

namespace Busway.Game.Pieces;

/// <summary>
/// The four buses of a level at the start, all inactive until the vehicle manager wakes the one
/// chosen in the garage, their nitro gauges on the HUD:
/// <c>{"piece": "Buses", "at": [x, y, z], "yaw": 0, "exit": [3.6, 0, 3]}</c>. With <c>exit</c>
/// each bus has an exit point (where the driver steps out), as the career levels need.
/// </summary>
public sealed class BusesPiece : IScenePiece
{
    public string Name => "Buses";

    public IEnumerable<JsonObject> Expand(PieceArgs args)
    {
        var at = args.Numbers("at", 3);
        var yaw = args.Number("yaw", 0, -360, 360);
        var exit = args.OptionalNumbers("exit", 3);
        var buses = new List<JsonObject>();
        for (var n = 1; n <= 4; n++)
        {
            var bus = new JsonObject
            {
                ["prefab"] = $"Bus{n}",
                ["name"] = $"Bus{n}",
                ["position"] = V(at),
                ["rotation"] = V(0, yaw, 0),
                ["active"] = false,
                ["overrides"] = new JsonArray(Override(".", Component("VehicleNitro", ("nitrobar", "HUD/Controls/NitroBarBack/NitroBar")))),
            };
            if (exit is not null)
            {
                bus["children"] = new JsonArray(Obj("ExitPoint", V(exit)));
            }
            buses.Add(bus);
        }
        yield return Obj("Cars", children: buses, tag: "Cars");
    }
}
