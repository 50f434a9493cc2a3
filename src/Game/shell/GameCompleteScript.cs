using System.Collections;
using Busway.Game.Ads;
using Busway.Game.Records;
using Busway.Platform.Core;

namespace Busway.Game.Shell;

/// <summary>The level-complete dialog's buttons: on to the next level of the set, home, or the same level again at once.</summary>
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

    /// <summary>Next or Home was pressed: the dialog is on its way to another scene.</summary>
    public bool IsLeaving => _leaving;

    public void NextButtonClicked()
    {
        if (!Leave())
        {
            return;
        }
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
        if (!Leave())
        {
            return;
        }
        loading.SetActive(true);
        StartRoutine(Back4());
    }

    /// <summary>The same level again, at once and in place, to chase a better time; no ad, no load.</summary>
    public void RetryButtonClicked()
    {
        if (_leaving)
        {
            return;
        }
        if (FindFirst<LevelRecords>()?.TryRestart() == true)
        {
            ButtonClick.Play(Engine);
            return;
        }
        // A level without its records (none shipped) is played again by loading it.
        Leave();
        loading.SetActive(true);
        StartRoutine(Reload());
    }

    // What every way out of the dialog does first; false when one is already under way.
    private bool Leave()
    {
        if (_leaving)
        {
            return false;
        }
        _leaving = true;
        AdsPluginScript.Instance?.ShowInterstitial();
        ButtonClick.Play(Engine);
        // The dialog opens with the game frozen, and the wait runs on game time.
        Time.Scale = 1f;
        return true;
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

    private IEnumerator Reload()
    {
        yield return Wait.Seconds(WaitSeconds);
        Scenes.ReloadActiveInBackground();
    }
}
