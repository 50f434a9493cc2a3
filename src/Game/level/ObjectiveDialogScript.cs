using Busway.Game.Records;
using Busway.Game.Shell;
using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Game.Level;

/// <summary>The dialog with the level's objective; its OK starts play, and Back leaves for the level list.</summary>
public sealed class ObjectiveDialogScript : Component
{
    public SceneObject? ObjectiveDialog;

    /// <summary>The loading overlay shown on the way back to the level list.</summary>
    public SceneObject? loading;

    private bool _leaving;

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

    protected override void OnFrame()
    {
        // Back under an ad closes the ad only (its close control takes the key).
        if (ObjectiveDialog is { ActiveInHierarchy: true } && !_leaving && !Engine.Focus.OverlayUp
            && Engine.Actions.WentDown(GameAction.Back))
        {
            BackButtonClicked();
        }
    }

    /// <summary>Leaves the level before it starts, for the list of its own set (a player's level: where it was started from).</summary>
    public void BackButtonClicked()
    {
        if (_leaving)
        {
            return;
        }
        _leaving = true;
        LevelObjects.PlayClick(Engine);
        if (FindFirst<Editor.EditorDriveReturn>() is { } drive)
        {
            // A test drive goes back to the editor by its own way back, which keeps what it came to.
            drive.ReturnToEditor();
            return;
        }
        Time.Scale = 1f;
        loading?.SetActive(true);
        var scene = SceneObject.Scene;
        // A player's level goes back where it was started from; a built-in one to its set's list.
        Scenes.LoadInBackground(Levels.PlayerLevelPlay.Of(Engine, scene)?.ReturnScene
            ?? (LevelSet.OfScene(scene?.Name) == LevelSet.Career ? "LevelSelectionSimple" : "LevelSelection"));
    }
}
