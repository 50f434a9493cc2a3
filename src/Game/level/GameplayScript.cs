using System.Collections;
using System.Globalization;
using Busway.Platform.Audio;
using Busway.Platform.Core;
using Busway.Platform.Ui;
using Busway.Game.Records;
using Busway.Game.Shell;
using Busway.Game.Vehicle;
using Busway.Platform.Packages.Vehicle;

namespace Busway.Game.Level;

/// <summary>
/// The referee of a level: holds play behind the objective dialog, runs the level clock, shows
/// the game buttons for the control scheme, relays the nitro button, and performs the two ends
/// of a level, completed and failed. Rule components end a level only through
/// <see cref="ShowGameComplete"/> and <see cref="ShowGameOver"/>.
/// </summary>
public sealed class GameplayScript : Component, IRampHud, ILevelRestartable
{
    /// <summary>A completed level pays its number times this.</summary>
    public const int RewardPerLevel = 500;

    /// <summary>Entries 0 and 1 are the left and right buttons, entry 2 the steering wheel; the rest come and go with them.</summary>
    public List<SceneObject> GameButtons = new();

    /// <summary>The level clock runs: the objective was confirmed.</summary>
    public static bool isGameStarted;

    /// <summary>The level has ended, completed or failed.</summary>
    public static bool isGameComplete;

    public UiText? TimeText;

    /// <summary>The level's time limit in seconds.</summary>
    public float LevelTime;

    private float currentTime;

    // The level's objective has been met (the challan point reached, the bay's gauge full): the
    // level is won and only its closing scene is left, so the clock stands from here.
    private bool _objectiveMet;

    public SceneObject? GameCompleteDialog;
    public SceneObject? GameFailDialog;
    public UiText? RewardText;
    public SceneObject? pausedialouge;
    public SceneObject? resetbutton;
    public AudioSource? nitrobuttonsound;

    /// <summary>The reset button, which a ramp hides while the bus flies.</summary>
    public SceneObject? ResetButton => resetbutton;

    /// <summary>Seconds left on the level clock.</summary>
    public float RemainingTime => currentTime;

    /// <summary>
    /// True while the level's clocks count: from the objective's OK until the objective is met or
    /// the level ends, and not while the pause menu is open.
    /// </summary>
    public bool ClockRuns => isGameStarted && !isGameComplete && !_objectiveMet && !PauseMenuScript.isGamePaused;

    /// <summary>The player has met the level's objective; the clock stands from now on, whatever the closing scene takes.</summary>
    public void ObjectiveMet() => _objectiveMet = true;

    /// <summary>The objective has been met (the bus held in the bay, the player at the challan point).</summary>
    public bool IsObjectiveMet => _objectiveMet;

    protected override void OnCreated()
    {
        // A level knows its own set: started straight from the command line, or after a list of
        // the other set, it is still played as its set is, with the stunt track, the pay and the
        // Next of its own set.
        // A player's level carries its whole course, the stunt track included when it has one.
        if (Levels.PlayerLevelPlay.Of(Engine, SceneObject.Scene) is not null)
        {
            return;
        }
        var set = LevelSet.OfScene(SceneObject.Scene?.Name);
        if (set != 0 && Prefs.GetInt(ProfileKeys.SelectedMode, 0) != set)
        {
            Prefs.SetInt(ProfileKeys.SelectedMode, set);
        }
        // Stunt levels drive on the stunt track, which is stored once and placed into each of them.
        if (Prefs.GetInt(ProfileKeys.SelectedMode, 0) == LevelSet.Stunt)
        {
            Instantiate("StuntMap");
        }
    }

    protected override void OnSceneStart()
    {
        StartRoutine(OnjectiveTime());
        isGameStarted = false;
        isGameComplete = false;
        // The finish flag outlives the stunt level that set it; a new level never starts skidding.
        StuntFinalPosition.isOver = false;
        HideGameButtons();
        currentTime = LevelTime;
        _objectiveMet = false;
    }

    private IEnumerator OnjectiveTime()
    {
        yield return Wait.Seconds(1f);
        // A player who confirmed the objective within the first second is already driving;
        // freezing now would leave the game stuck with the buttons on screen.
        if (!isGameStarted)
        {
            Time.Scale = 0f;
        }
    }

    protected override void OnFrame()
    {
        Prefs.SetFloat(ProfileKeys.Time, (float)Time.FixedTime);
        if (!isGameStarted || _objectiveMet)
        {
            return;
        }
        if (currentTime > 0f && !PauseMenuScript.isGamePaused)
        {
            currentTime -= Time.DeltaTime;
            // Past the finish line the clock still runs out (the skid to the dialog is part of
            // the level), but the HUD holds the time the line was crossed at, which is the
            // result's time: the player sees one clock.
            if (!StuntFinalPosition.isOver)
            {
                TimeText!.Text = ToMinuteSeconds(currentTime);
            }
        }
        else if (!isGameComplete && currentTime <= 0f && !PauseMenuScript.isGamePaused)
        {
            ShowGameOver();
        }
    }

    private static string ToMinuteSeconds(float seconds) => ClockText.ToMinuteSeconds(seconds);

    public void ShowGameButtons()
    {
        foreach (var button in GameButtons)
        {
            button.SetActive(true);
        }
        RequireSteeringControls();
        switch (Prefs.GetInt(ProfileKeys.Controls, ControlScheme.Default))
        {
            case ControlScheme.Wheel:
                GameButtons[0].SetActive(false);
                GameButtons[1].SetActive(false);
                GameButtons[2].SetActive(true);
                break;
            case ControlScheme.Buttons:
                GameButtons[0].SetActive(true);
                GameButtons[1].SetActive(true);
                GameButtons[2].SetActive(false);
                break;
            case ControlScheme.Tilt:
                GameButtons[0].SetActive(false);
                GameButtons[1].SetActive(false);
                GameButtons[2].SetActive(false);
                DriverInput().SetTilt();
                break;
        }
    }

    public void HideGameButtons()
    {
        foreach (var button in GameButtons)
        {
            button.SetActive(false);
        }
    }

    /// <summary>
    /// The level is completed: pays the reward, unlocks the next level when this was the highest
    /// one, freezes play and opens the completion dialog. Does nothing once the level has ended.
    /// </summary>
    public void ShowGameComplete()
    {
        // A level ends once. A completion or failure still pending when the other came first (the
        // finish's 3.5 s, a second drop, the countdown) would otherwise pay for a lost level or
        // freeze the game again while a result dialog waits to load the next scene.
        if (isGameComplete)
        {
            return;
        }
        var mode = Prefs.GetInt(ProfileKeys.SelectedMode, 0);
        var currentKey = ProfileKeys.CurrentLevelOf(mode);
        var totalKey = ProfileKeys.UnlockedLevels(mode);
        // A player's level pays nothing and opens no level: it could be made to be won in a second.
        if (currentKey is not null && totalKey is not null && Levels.PlayerLevelPlay.Of(Engine, SceneObject.Scene) is null)
        {
            var total = Prefs.GetInt(totalKey, 1);
            var current = Prefs.GetInt(currentKey, 1);
            var reward = current * RewardPerLevel;
            RewardText!.Text = reward.ToString(CultureInfo.InvariantCulture);
            // Saturates at the integer limit: a full purse stays full instead of turning negative.
            Prefs.AddInt(ProfileKeys.UserCash, reward);
            if (current == total)
            {
                Prefs.SetInt(totalKey, total + 1);
            }
        }
        isGameComplete = true;
        FindFirst<LevelRecords>()?.LevelCompleted();
        HideGameButtons();
        GameCompleteDialog!.SetActive(true);
        LevelObjects.Text(Engine, "LevelEnd").Text = "";
        Time.Scale = 0f;
        LevelObjects.Sound(Engine, "GPSound").Stop();
        LevelObjects.Sound(Engine, "LevelCompleteSound").Play();
        Log(Prefs.GetFloat(ProfileKeys.Time, 0f).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A restart: the level clock is full again and running.</summary>
    public void RestartLevel()
    {
        currentTime = LevelTime;
        isGameStarted = true;
        isGameComplete = false;
        _objectiveMet = false;
        // A retry from the completion dialog of a stunt level starts clear of the finish line.
        StuntFinalPosition.isOver = false;
        TimeText?.Text = ToMinuteSeconds(currentTime);
        LevelObjects.Text(Engine, "LevelEnd").Text = "";
        LevelObjects.Sound(Engine, "LevelCompleteSound").Stop();
        LevelObjects.Sound(Engine, "LevelFailsound").Stop();
        if (!LevelObjects.Sound(Engine, "GPSound").IsPlaying)
        {
            LevelObjects.Sound(Engine, "GPSound").Play();
        }
    }

    /// <summary>The level is failed: freezes play and opens the failed dialog. Does nothing once the level has ended.</summary>
    public void ShowGameOver()
    {
        if (isGameComplete)
        {
            return;
        }
        isGameComplete = true;
        if (currentTime <= 0f)
        {
            TimeText?.Text = ToMinuteSeconds(0f);
        }
        HideGameButtons();
        GameFailDialog!.SetActive(true);
        Time.Scale = 0f;
        LevelObjects.Sound(Engine, "GPSound").Stop();
        LevelObjects.Sound(Engine, "LevelFailsound").Play();
    }

    /// <summary>The second pause control: freezes play behind its dialog, unless another dialog is up.</summary>
    public void pausebuttonclicked()
    {
        if (LevelDialogs.IsUp(Engine))
        {
            return;
        }
        Time.Scale = 0f;
        pausedialouge!.SetActive(true);
    }

    public void NitroButtonClickedDown()
    {
        DriverInput().SetRaceInput(1f);
        Nitro().NitroButtonClickedDown1();
        nitrobuttonsound!.Play();
    }

    public void NitroButtonClickedUp()
    {
        DriverInput().SetRaceInput(0f);
        Nitro().NitroButtonClickedUp1();
        nitrobuttonsound!.Stop();
    }

    private void RequireSteeringControls()
    {
        if (GameButtons.Count < 3)
        {
            throw new InvalidOperationException($"GameButtons holds {GameButtons.Count} entries; it needs the left and right buttons and the steering wheel first.");
        }
    }

    private VehicleStandardInput DriverInput() =>
        FindFirst<VehicleStandardInput>() ?? throw new InvalidOperationException("The level has no active VehicleStandardInput on the driven bus.");

    private VehicleNitro Nitro() =>
        FindFirst<VehicleNitro>() ?? throw new InvalidOperationException("The level has no active VehicleNitro on the driven bus.");
}
