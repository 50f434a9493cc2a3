using System.Collections;
using Busway.Game.Ads;
using Busway.Platform.Audio;
using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Game.Shell;

/// <summary>The main menu: Play, the rate-us prompt every third visit, the exit dialog and the store links.</summary>
public class MainMenuScriptNew : Component
{
    public const float PlayWaitSeconds = 1.0f;

    public SceneObject RateUsDialog = null!;
    public SceneObject ExitDialog = null!;
    public SceneObject loading = null!;

    protected override void OnSceneStart()
    {
        Time.Scale = 1f;
        AdsPluginScript.Instance?.RequestBannerTopLeft();
        RateUsDialog.SetActive(false);
        ExitDialog.SetActive(false);
        // The prompt comes on the 3rd, 6th, 9th ... visit until the player likes the game.
        var visit = Prefs.GetInt(ProfileKeys.ShowRateDialog, 1);
        if (visit % 3 == 0 && Prefs.GetInt(ProfileKeys.AlreadyRated, 0) == 0)
        {
            ShowRateDialog();
        }
        Prefs.SetInt(ProfileKeys.ShowRateDialog, visit + 1);
    }

    protected override void OnFrame()
    {
        // Back under an ad closes the ad only (its close control takes the key).
        if (Engine.Actions.WentDown(GameAction.Back) && !Engine.Focus.OverlayUp)
        {
            Engine.Audio.Cue(InterfaceCue.Back);
            // Back answers the prompt that is up rather than opening the exit dialog over it, and
            // closes the exit dialog itself: a second Back stays in the game.
            if (RateUsDialog.ActiveSelf)
            {
                LaterButtonClicked();
            }
            else if (ExitDialog.ActiveSelf)
            {
                NoButtonClicked();
            }
            else
            {
                ShowExitDialog();
            }
        }
    }

    public void ShowRateDialog()
    {
        RateUsDialog.SetActive(true);
    }

    public void LikeButtonClicked()
    {
        Prefs.SetInt(ProfileKeys.AlreadyRated, 1);
        ButtonClick.Play(Engine);
        RateUsDialog.SetActive(false);
        App.OpenUrl(StoreAddresses.GamePage);
    }

    public void LaterButtonClicked()
    {
        ButtonClick.Play(Engine);
        RateUsDialog.SetActive(false);
    }

    public void ShowExitDialog()
    {
        ButtonClick.Play(Engine);
        ExitDialog.SetActive(true);
    }

    public void QuitButtonClicked()
    {
        ButtonClick.Play(Engine);
        ShowExitDialog();
    }

    public void YesButtonClicked()
    {
        ButtonClick.Play(Engine);
        App.Quit();
    }

    public void NoButtonClicked()
    {
        ButtonClick.Play(Engine);
        ExitDialog.SetActive(false);
    }

    /// <summary>The Settings screen, at once; its Back comes back here.</summary>
    public void SettingsButtonClicked()
    {
        ButtonClick.Play(Engine);
        Scenes.LoadNow("Settings");
    }

    /// <summary>Opens the level editor (it asks which level to start from).</summary>
    public void EditorButtonClicked()
    {
        ButtonClick.Play(Engine);
        Scenes.Load(Editor.LevelEditor.SceneName);
    }

    public void MoreAppsButtonClicked()
    {
        ButtonClick.Play(Engine);
        App.OpenUrl(StoreAddresses.PublisherPage);
    }

    public void pripol()
    {
        AdsPluginScript.Instance?.ShowPrivacyDialog();
    }

    public void PlayButtonClicked()
    {
        AdsPluginScript.Instance?.ShowInterstitial();
        ButtonClick.Play(Engine);
        loading.SetActive(true);
        StartRoutine(Play());
    }

    private IEnumerator Play()
    {
        yield return Wait.Seconds(PlayWaitSeconds);
        Scenes.LoadInBackground("ModeSelection");
    }
}
