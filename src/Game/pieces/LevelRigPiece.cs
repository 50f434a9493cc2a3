using System.Text.Json.Nodes;
using Busway.Platform.Data.Pieces;
using static Busway.Platform.Data.Pieces.PieceJson;

namespace Busway.Game.Pieces;

/// <summary>
/// What every level runs on: the main camera (at <c>camera</c>, [x, y, z]), the vehicle manager
/// and the time keeper. <c>{"piece": "LevelRig", "camera": [0, 25, -12]}</c>.
/// </summary>
public sealed class LevelRigPiece : IScenePiece
{
    public string Name => "LevelRig";

    public IEnumerable<JsonObject> Expand(PieceArgs args)
    {
        var cam = args.Numbers("camera", 3);
        yield return Obj("Main Camera", V(cam), Comps(Component("Camera", ("FieldOfView", 60), ("Far", 1500)), Component("FollowCamera")), tag: "MainCamera");
        yield return Obj("VehicleManager", components: Comps(Component("VehicleManager")));
        yield return Obj("TimeLord", components: Comps(Component("TimeLord")));
    }
}
