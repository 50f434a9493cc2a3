using Busway.Platform.Core;

namespace Busway.Game.Shell;

/// <summary>The choice between the stunt levels, the career levels and the player's own levels. No waits and no ads here.</summary>
public class ModeSelectionScript : Component
{
    public SceneObject loading = null!;

    public void StuntModeClicked()
    {
        Prefs.SetInt(ProfileKeys.SelectedMode, LevelSet.Stunt);
        ButtonClick.Play(Engine);
        loading.SetActive(true);
        Scenes.LoadInBackground("LevelSelection");
    }

    public void CareerModeClicked()
    {
        Prefs.SetInt(ProfileKeys.SelectedMode, LevelSet.Career);
        loading.SetActive(true);
        ButtonClick.Play(Engine);
        Scenes.LoadInBackground("LevelSelectionSimple");
    }

    public void MyLevelsClicked()
    {
        loading.SetActive(true);
        ButtonClick.Play(Engine);
        Scenes.LoadInBackground(Levels.MyLevelsScreen.SceneName);
    }

    public void backbuttonclicked()
    {
        ButtonClick.Play(Engine);
        loading.SetActive(true);
        Scenes.LoadInBackground("MainMenu");
    }
}
