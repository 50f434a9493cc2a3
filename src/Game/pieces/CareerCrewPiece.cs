using System.Text.Json.Nodes;
using Busway.Platform.Data.Pieces;
using static Busway.Platform.Data.Pieces.PieceJson;

namespace Busway.Game.Pieces;

/// <summary>
/// The people of a career level wired to its buses and HUD: the walking player (off the map until
/// the driver leaves the bus) with the volume to board again, and the career's controller that
/// handles leaving the bus, the challan and the dance. <c>{"piece": "CareerCrew"}</c>; the level
/// needs the Buses (with exit points), the police post, "DanceMusic" and the career HUD.
/// </summary>
public sealed class CareerCrewPiece : IScenePiece
{
    public string Name => "CareerCrew";

    public IEnumerable<JsonObject> Expand(PieceArgs args)
    {
        var boarding = Component("PlayerSitInCar");
        for (var n = 1; n <= 4; n++)
        {
            boarding[$"carCom{n}"] = $"Cars/Bus{n}";
        }
        boarding["player"] = "Player";
        boarding["enterCarButton"] = "HUD/EnterBus";
        boarding["joystick"] = "HUD/Joystick";
        boarding["exitButton"] = "HUD/ExitBus";
        yield return new JsonObject
        {
            ["prefab"] = "Player",
            ["name"] = "Player",
            ["active"] = false,
            ["position"] = V(0, 0, -100),
            ["children"] = new JsonArray(
                Obj("Com", V(0, 1.4, 0)),
                Obj("Boarding", V(0, 0, 0), Comps(Collider(3, 1.4, 3, trigger: true, center: V(0, 1.9, 0)), boarding))),
        };

        var career = Component("ExitCarScript");
        for (var n = 1; n <= 4; n++)
        {
            career[$"playerPos{n}"] = $"Cars/Bus{n}/ExitPoint";
        }
        career["player"] = "Player";
        career["joystick"] = "HUD/Joystick";
        for (var n = 1; n <= 4; n++)
        {
            career[$"carKinematic{n}"] = $"Cars/Bus{n}";
        }
        foreach (var (field, path) in new[]
        {
            ("playerCom", "Player/Com"), ("exitCarButton", "HUD/ExitBus"), ("PlayerAnimator", "PolicePost/Officer"),
            ("FakePoliceMan", "PolicePost/DancingOfficer"), ("MyJoystick", "HUD/Joystick"), ("GPsound", "HUD/Sounds/GPSound"),
            ("Dancesound", "DanceMusic"), ("DanceDialog", "HUD/DanceDialog"), ("speedmeter", "HUD/Speedometer"),
        })
        {
            career[field] = path;
        }
        yield return Obj("Career", components: Comps(career));
    }
}
