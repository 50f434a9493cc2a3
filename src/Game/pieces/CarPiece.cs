using System.Text.Json.Nodes;
using Busway.Platform.Data.Pieces;
using static Busway.Platform.Data.Pieces.PieceJson;

namespace Busway.Game.Pieces;

/// <summary>
/// A town car: with a <c>lane</c> ([[x, z], [x, z]]) it drives that lane at <c>speed</c> and
/// starts over (the TrafficCar prefab), without one it stands parked (the ParkedCar prefab):
/// <c>{"piece": "Car", "name", "at": [x, z], "yaw": 0, "lane", "speed": 9, "color", "roof"}</c>.
/// </summary>
public sealed class CarPiece : IScenePiece
{
    public string Name => "Car";

    public IEnumerable<JsonObject> Expand(PieceArgs args)
    {
        var name = args.Text("name");
        var at = args.Numbers("at", 2);
        var yaw = args.Number("yaw", 0, -360, 360);
        var color = args.Text("color");
        var roof = args.Text("roof", null);
        var overrides = new JsonArray(Override("Body", Component("ShapeRenderer", ("Color", color))));
        if (roof is not null)
        {
            overrides.Add(Override("Roof", Component("ShapeRenderer", ("Color", roof))));
        }
        var moving = args.Has("lane");
        if (moving)
        {
            var lane = args.Points("lane", 2);
            if (lane.Length != 2)
            {
                throw args.Error("lane", "a lane is two points, [[x, z], [x, z]]");
            }
            overrides.Add(Override(".", Component("TrafficCar",
                ("LaneStart", V(lane[0][0], 0, lane[0][1])), ("LaneEnd", V(lane[1][0], 0, lane[1][1])), ("Speed", args.Number("speed", 9, 0, 60)))));
        }
        yield return new JsonObject
        {
            ["prefab"] = moving ? "TrafficCar" : "ParkedCar",
            ["name"] = name,
            ["position"] = V(R(at[0]), 0, R(at[1])),
            ["rotation"] = V(0, yaw, 0),
            ["overrides"] = overrides,
        };
    }
}
