using System.Text.Json.Nodes;
using Busway.Platform.Data.Pieces;
using static Busway.Platform.Data.Pieces.PieceJson;

namespace Busway.Game.Pieces;

/// <summary>
/// A career level's final parking bay (the FinalParking prefab) watching the four buses and
/// filling the HUD's gauge: <c>{"piece": "ParkingBay", "at": [x, z], "yaw": 0, "caption": "PARK HERE"}</c>.
/// </summary>
public sealed class ParkingBayPiece : IScenePiece
{
    public string Name => "ParkingBay";

    public IEnumerable<JsonObject> Expand(PieceArgs args)
    {
        var at = args.Numbers("at", 2);
        var yaw = args.Number("yaw", 0, -360, 360);
        var caption = args.Text("caption", null);
        var bay = Component("Hotelfinallparking", ("parkingimage", "HUD/ParkingGauge"));
        for (var n = 1; n <= 4; n++)
        {
            bay[$"car{n}"] = $"Cars/Bus{n}";
            bay[$"car{n}com"] = $"Cars/Bus{n}/body";
        }
        var overrides = new JsonArray(Override(".", bay));
        if (caption is not null)
        {
            overrides.Add(Override("parking path/Caption", Component("WorldText", ("Text", caption))));
        }
        yield return new JsonObject
        {
            ["prefab"] = "FinalParking",
            ["name"] = "FinalParking",
            ["position"] = V(at[0], 0, at[1]),
            ["rotation"] = V(0, yaw, 0),
            ["overrides"] = overrides,
        };
    }
}
