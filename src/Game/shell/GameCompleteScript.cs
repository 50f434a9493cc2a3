using System.Collections;
using Busway.Game.Ads;
using Busway.Platform.Core;

namespace Busway.Game.Shell;

/// <summary>The level-complete dialog's buttons: on to the next level of the set, or home.</summary>
public class GameCompleteScript : Component
{
    public const float WaitSeconds = 1.0f;
    public const int StuntLevels = LevelSet.StuntLevels;
    public const int CareerLevels = LevelSet.CareerLevels;

    public SceneObject loading = null!;

    /// <summary>The level loaded when the wait ends; set by Next.</summary>
    public int currentLevel;

    // Set by the first of Next and Home: a second Next during the wait would count the level on
    // again, skipping one and opening a level still locked.
    private bool _leaving;

    public void NextButtonClicked()
    {
        if (_leaving)
        {
            return;
        }
        _leaving = true;
        AdsPluginScript.Instance?.ShowInterstitial();
        ButtonClick.Play(Engine);
        // The dialog opens with the game frozen, and the wait runs on game time.
        Time.Scale = 1f;
        if (Levels.PlayerLevelPlay.Of(Engine, SceneObject.Scene) is not null)
        {
            StartRoutine(Back4());
            return;
        }
        if (Prefs.GetInt(ProfileKeys.SelectedMode, 0) == LevelSet.Stunt)
        {
            currentLevel = Prefs.GetInt(ProfileKeys.CurrentLevel, 1) + 1;
            Prefs.SetInt(ProfileKeys.CurrentLevel, currentLevel);
            StartRoutine(currentLevel > StuntLevels ? Back4() : LoadNextLevel());
        }
        if (Prefs.GetInt(ProfileKeys.SelectedMode, 0) == LevelSet.Career)
        {
            currentLevel = Prefs.GetInt(ProfileKeys.CurrentLevelSimple, 1) + 1;
            Prefs.SetInt(ProfileKeys.CurrentLevelSimple, currentLevel);
            StartRoutine(currentLevel > CareerLevels ? Back4() : LoadNextLevelSimple());
        }
    }

    public void HomeButtonClicked()
    {
        if (_leaving)
        {
            return;
        }
        _leaving = true;
        AdsPluginScript.Instance?.ShowInterstitial();
        ButtonClick.Play(Engine);
        Time.Scale = 1f;
        loading.SetActive(true);
        StartRoutine(Back4());
    }

    private IEnumerator LoadNextLevel()
    {
        yield return Wait.Seconds(WaitSeconds);
        Scenes.LoadInBackground(LevelSet.SceneName(LevelSet.Stunt, currentLevel));
    }

    private IEnumerator LoadNextLevelSimple()
    {
        yield return Wait.Seconds(WaitSeconds);
        Scenes.LoadInBackground(LevelSet.SceneName(LevelSet.Career, currentLevel));
    }

    private IEnumerator Back4()
    {
        yield return Wait.Seconds(WaitSeconds);
        Scenes.LoadInBackground(Levels.PlayerLevelPlay.HomeScene(Engine, SceneObject.Scene));
    }
}
