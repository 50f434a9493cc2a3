using Busway.Game.Records;
using Busway.Platform.Core;

namespace Busway.Game.Level;

/// <summary>The dialog with the level's objective; its OK starts play.</summary>
public sealed class ObjectiveDialogScript : Component
{
    public SceneObject? ObjectiveDialog;

    public void ShowObjectiveDialog() => ObjectiveDialog!.SetActive(true);

    public void HideObjectiveDialog() => ObjectiveDialog!.SetActive(false);

    public void OkButtonClicked()
    {
        Time.Scale = 1f;
        LevelObjects.PlayClick(Engine);
        LevelObjects.Gameplay(Engine).ShowGameButtons();
        GameplayScript.isGameStarted = true;
        HideObjectiveDialog();
        FindFirst<LevelRecords>()?.RunStarted();
    }
}
