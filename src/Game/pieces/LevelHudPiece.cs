using System.Globalization;
using System.Text.Json.Nodes;
using Busway.Platform.Data.Pieces;
using static Busway.Platform.Data.Pieces.PieceJson;

namespace Busway.Game.Pieces;

/// <summary>
/// A level's HUD: the level clock's time in seconds, the objective the dialog shows, and for a
/// career level the walk and the dialogs wired to the career's controller:
/// <c>{"piece": "LevelHud", "time": 150, "objective": "…", "career": false}</c>.
/// </summary>
public sealed class LevelHudPiece : IScenePiece
{
    private static readonly string[] CareerButtons =
    {
        "Controls/LeftButton", "Controls/RightButton", "Controls/SteeringWheel", "Controls/Accelerator", "Controls/Brake",
        "Controls/Nitro", "Controls/NitroBarBack", "Controls/ResetButton", "Controls/CameraButton", "Controls/RewindButton", "ExitBus",
    };

    public string Name => "LevelHud";

    /// <summary>The clock's text for a whole number of seconds, as the level clock writes it ("2 : 05").</summary>
    public static string ClockText(int seconds) => string.Create(CultureInfo.InvariantCulture, $"{seconds / 60} : {seconds % 60:00}");

    public IEnumerable<JsonObject> Expand(PieceArgs args)
    {
        var time = args.Whole("time", 1, 3600);
        var objective = args.Text("objective");
        var career = args.Flag("career", false);
        var gameplay = Component("GameplayScript", ("LevelTime", time));
        if (career)
        {
            gameplay["GameButtons"] = Texts(CareerButtons.Select(b => "HUD/" + b));
        }
        var overrides = new JsonArray(
            Override(".", gameplay),
            Override("ObjectiveDialog/Panel/Message", Component("UiText", ("Text", objective))),
            Override("TopBar/ClockPanel/TimeText", Component("UiText", ("Text", ClockText(time)))));
        if (career)
        {
            overrides.Add(Click("ExitBus", "Career", "ExitCarClicked"));
            overrides.Add(Click("EnterBus", "Player/Boarding", "EnterButtonClicked"));
            overrides.Add(Click("ChallanDialog/OkButton", "Career", "OkButtonclicked"));
            overrides.Add(Click("DanceDialog/YesButton", "Career", "DanceDialogYesButtonClicked"));
            overrides.Add(Click("DanceDialog/NoButton", "Career", "DanceDialogNoButtonClicked"));
        }
        yield return new JsonObject { ["prefab"] = "HUD", ["name"] = "HUD", ["overrides"] = overrides };
    }

    private static JsonObject Click(string path, string target, string method) =>
        Override(path, Component("UiButton", ("OnClick", new JsonArray(new JsonObject { ["target"] = target, ["method"] = method }))));
}
