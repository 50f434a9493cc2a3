using System.Collections;
using Busway.Game.Ads;
using Busway.Platform.Core;

namespace Busway.Game.Shell;

/// <summary>The level-failed dialog's buttons: try the level again, or home. Neither changes the profile.</summary>
public class GameFailScript : Component
{
    public const float WaitSeconds = 1.0f;

    public SceneObject loading = null!;

    public void RestartButtonClicked()
    {
        AdsPluginScript.Instance?.ShowInterstitial();
        Time.Scale = 1f;
        ButtonClick.Play(Engine);
        loading.SetActive(true);
        StartRoutine(RestartOn());
    }

    public void HomeButtonClicked()
    {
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
        var scene = Scenes.Active!;
        if (scene.BuildIndex >= 0)
        {
            Scenes.LoadInBackground(scene.BuildIndex);
        }
        else
        {
            Scenes.LoadInBackground(scene.Name);
        }
    }

    private IEnumerator Back3()
    {
        yield return Wait.Seconds(WaitSeconds);
        Scenes.LoadInBackground(Levels.PlayerLevelPlay.HomeScene(Engine, SceneObject.Scene));
    }
}
