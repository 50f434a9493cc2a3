using System.Collections;
using Busway.Game.Ads;
using Busway.Game.Shell;
using Busway.Game.Vehicle;
using Busway.Platform.Core;

namespace Busway.Game.Level;

/// <summary>
/// The pause dialog: pauses and resumes play, restarts the level or goes home behind the
/// loading overlay, and chooses the steering scheme ("Controls": 1 wheel, 2 buttons, 3 tilt).
/// </summary>
public sealed class PauseMenuScript : Component
{
    public SceneObject? PauseDialog;

    /// <summary>The pause dialog is open; the level clock stands still while it is.</summary>
    public static bool isGamePaused;

    public SceneObject? buttonsTick;
    public SceneObject? steeringTick;
    public SceneObject? TiltTick;
    public SceneObject? loading;
    public SceneObject? LeftButton;
    public SceneObject? RightButton;
    public SceneObject? Steering;

    // The speed of the game the pause found (1 while driving, 0.5 in a stunt fall), brought back on resume.
    private float _scaleBeforePause = 1f;

    protected override void OnSceneStart()
    {
        isGamePaused = false;
        switch (Prefs.GetInt(ProfileKeys.Controls, ControlScheme.Default))
        {
            case ControlScheme.Wheel:
                SetTicks(buttons: false, steering: true, tilt: false);
                break;
            case ControlScheme.Buttons:
                SetTicks(buttons: true, steering: false, tilt: false);
                break;
            case ControlScheme.Tilt:
                SetTicks(buttons: false, steering: false, tilt: true);
                break;
        }
    }

    /// <summary>
    /// The HUD's pause button, also worked by the pause key (Escape, a gamepad's Start). On the
    /// pause menu it resumes. With any other dialog up it does nothing: that dialog is answered by
    /// its own buttons, and the pause menu never opens over it.
    /// </summary>
    public void PauseButtonClicked()
    {
        if (PauseDialog is { ActiveInHierarchy: true } && !(loading is { ActiveInHierarchy: true }))
        {
            ResumeButtonClicked();
            return;
        }
        if (LevelDialogs.IsUp(Engine))
        {
            return;
        }
        LevelObjects.PlayClick(Engine);
        isGamePaused = true;
        _scaleBeforePause = Time.Scale;
        ShowPauseDailog();
    }

    public void ResumeButtonClicked()
    {
        LevelObjects.PlayClick(Engine);
        isGamePaused = false;
        HidePauseDialog();
        // Play goes on as the pause found it: a stunt fall at half speed stays at half speed.
        Time.Scale = _scaleBeforePause;
        _scaleBeforePause = 1f;
    }

    public void ShowPauseDailog()
    {
        PauseDialog!.SetActive(true);
        Time.Scale = 0f;
    }

    public void HidePauseDialog()
    {
        PauseDialog!.SetActive(false);
        Time.Scale = 1f;
    }

    public void ButtonsOptionClicked()
    {
        LevelObjects.PlayClick(Engine);
        SetTicks(buttons: true, steering: false, tilt: false);
        Steering!.SetActive(false);
        LeftButton!.SetActive(true);
        RightButton!.SetActive(true);
        Prefs.SetInt(ProfileKeys.Controls, ControlScheme.Buttons);
        VehicleStandardInput.istilt = false;
    }

    public void SteeringOptionClicked()
    {
        LevelObjects.PlayClick(Engine);
        SetTicks(buttons: false, steering: true, tilt: false);
        Steering!.SetActive(true);
        LeftButton!.SetActive(false);
        RightButton!.SetActive(false);
        Prefs.SetInt(ProfileKeys.Controls, ControlScheme.Wheel);
        VehicleStandardInput.istilt = false;
    }

    public void TiltOptionClicked()
    {
        LevelObjects.PlayClick(Engine);
        SetTicks(buttons: false, steering: false, tilt: true);
        Steering!.SetActive(false);
        DriverInput().SetTilt();
        LeftButton!.SetActive(false);
        RightButton!.SetActive(false);
        Prefs.SetInt(ProfileKeys.Controls, ControlScheme.Tilt);
    }

    public void RestartButtonClicked()
    {
        AdsPluginScript.Instance?.ShowInterstitial();
        Leave(RestartOn());
    }

    public void HomeButtonClicked()
    {
        AdsPluginScript.Instance?.ShowInterstitial();
        Leave(Back2());
    }

    private void Leave(IEnumerator routine)
    {
        LevelObjects.PlayClick(Engine);
        Time.Scale = 1f;
        isGamePaused = false;
        loading!.SetActive(true);
        StartRoutine(routine);
    }

    // The level clock runs on during this second; should it run out, the failed dialog freezes
    // the game, and a wait on game time would then never end. The wait is on real time, and the
    // speed is set back to normal before the load, so the player always gets where they asked to
    // go and the next scene never starts frozen.
    private IEnumerator RestartOn()
    {
        yield return Wait.RealSeconds(1f);
        Time.Scale = 1f;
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

    private IEnumerator Back2()
    {
        yield return Wait.RealSeconds(1f);
        Time.Scale = 1f;
        Scenes.LoadInBackground(Levels.PlayerLevelPlay.HomeScene(Engine, SceneObject.Scene));
    }

    private void SetTicks(bool buttons, bool steering, bool tilt)
    {
        buttonsTick!.SetActive(buttons);
        steeringTick!.SetActive(steering);
        TiltTick!.SetActive(tilt);
    }

    private VehicleStandardInput DriverInput() =>
        FindFirst<VehicleStandardInput>() ?? throw new InvalidOperationException("The level has no active VehicleStandardInput on the driven bus.");
}
