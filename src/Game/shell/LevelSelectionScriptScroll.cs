using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Game.Shell;

/// <summary>The older scroll list of stunt levels, without locks; it leads through the environment picker.</summary>
public class LevelSelectionScriptScroll : Component
{
    protected override void OnSceneStart()
    {
        Time.Scale = 1f;
        _ = Prefs.GetInt(ProfileKeys.TotalLevels, 1);
    }

    public void LevelButtonClicked(int level)
    {
        ButtonClick.Play(Engine);
        Prefs.SetInt(ProfileKeys.CurrentLevel, level + 1);
        FindObject("Loading")!.GetComponent<UiImage>()!.Enabled = true;
        Scenes.Load("Environment Selection");
    }

    public void BackButtonClicked()
    {
        ButtonClick.Play(Engine);
        Scenes.Load("MainMenu");
    }
}
