using Busway.Game.Shell;
using Busway.Platform.Core;

namespace Busway.Game.Level;

/// <summary>
/// The one answer to "is a dialog up?" in a level: the objective, the pause menu, the result
/// dialogs, the challan and dance questions, and a loading overlay on its way to another scene.
/// The pause key asks it before it opens the pause menu.
/// </summary>
public static class LevelDialogs
{
    /// <summary>The dialog on screen, the pause menu last, or null when none is up.</summary>
    public static SceneObject? Open(Engine engine)
    {
        var gameplay = engine.FindFirst<GameplayScript>();
        if (gameplay is not null)
        {
            if ((Shown(gameplay.GameCompleteDialog) ?? Shown(gameplay.GameFailDialog) ?? Shown(gameplay.pausedialouge)) is { } result)
            {
                return result;
            }
        }
        foreach (var objective in engine.FindAll<ObjectiveDialogScript>())
        {
            if (Shown(objective.ObjectiveDialog) is { } shown)
            {
                return shown;
            }
        }
        if (Shown(engine.FindFirst<ChallanPositionScript>()?.challandialouge) is { } challan)
        {
            return challan;
        }
        if (Shown(engine.FindFirst<ExitCarScript>()?.DanceDialog) is { } dance)
        {
            return dance;
        }
        if ((Shown(engine.FindFirst<GameCompleteScript>()?.loading) ?? Shown(engine.FindFirst<GameFailScript>()?.loading)) is { } leaving)
        {
            return leaving;
        }
        var pause = engine.FindFirst<PauseMenuScript>();
        return Shown(pause?.loading) ?? Shown(pause?.PauseDialog);
    }

    /// <summary>True while any dialog of the level is up.</summary>
    public static bool IsUp(Engine engine) => Open(engine) is not null;

    private static SceneObject? Shown(SceneObject? dialog) => dialog is { ActiveInHierarchy: true } ? dialog : null;
}
