using System.Collections;
using Busway.Game.Ads;
using Busway.Game.Records;
using Busway.Platform.Core;

namespace Busway.Game.Shell;

/// <summary>The level-failed dialog's buttons: try the level again, or home. Neither changes the profile.</summary>
public class GameFailScript : Component
{
    public const float WaitSeconds = 1.0f;

    public SceneObject loading = null!;

    /// <summary>Restart or Home was pressed: the dialog is on its way to another scene.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>The level again at once, in place, from the objective's OK; a load of the level when that cannot be.</summary>
    public void RetryButtonClicked()
    {
        if (IsLeaving)
        {
            return;
        }
        if (FindFirst<LevelRecords>()?.TryRestart() == true)
        {
            ButtonClick.Play(Engine);
            return;
        }
        RestartButtonClicked();
    }

    /// <summary>The level loaded again, behind the loading overlay.</summary>
    public void RestartButtonClicked()
    {
        IsLeaving = true;
        AdsPluginScript.Instance?.ShowInterstitial();
        Time.Scale = 1f;
        ButtonClick.Play(Engine);
        loading.SetActive(true);
        StartRoutine(RestartOn());
    }

    public void HomeButtonClicked()
    {
        IsLeaving = true;
        AdsPluginScript.Instance?.ShowInterstitial();
        ButtonClick.Play(Engine);
        Time.Scale = 1f;
        loading.SetActive(true);
        StartRoutine(Back3());
    }

    private IEnumerator RestartOn()
    {
        yield return Wait.Seconds(WaitSeconds);
        // A player's level is no scene of the build order; it is loaded again by name.
        Scenes.ReloadActiveInBackground();
    }

    private IEnumerator Back3()
    {
        yield return Wait.Seconds(WaitSeconds);
        Scenes.LoadInBackground(Levels.PlayerLevelPlay.HomeScene(Engine, SceneObject.Scene));
    }
}
