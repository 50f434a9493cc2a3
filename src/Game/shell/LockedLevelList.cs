using System.Collections;
using Busway.Game.Ads;
using Busway.Platform.Core;

namespace Busway.Game.Shell;

/// <summary>
/// A list of the levels of one set with a lock over every level not yet reached. The lock
/// objects are the children of the scene's "Locks" object, level 1 first; a level press
/// stores the level and goes to the garage after a short wait.
/// </summary>
public abstract class LockedLevelList : Component
{
    public const float WaitSeconds = 1.5f;

    /// <summary>Lock object of level i + 1; filled when the scene starts.</summary>
    public SceneObject[] locks = Array.Empty<SceneObject>();

    public SceneObject loading = null!;

    /// <summary>How many levels the set has.</summary>
    protected abstract int LevelCount { get; }

    /// <summary>The set this list shows, as "SelectedMode" stores it.</summary>
    protected abstract int Mode { get; }

    /// <summary>The profile key with the number of unlocked levels.</summary>
    private string UnlockedKey => ProfileKeys.UnlockedLevels(Mode)!;

    /// <summary>The profile key with the level being chosen or played.</summary>
    private string CurrentKey => ProfileKeys.CurrentLevelOf(Mode)!;

    protected override void OnSceneStart()
    {
        Time.Scale = 1f;
        // The garage loads a level of the stored set; a list reached any way (the garage's Back
        // leads to the stunt list from either set) makes its own set the one that is played.
        Prefs.SetInt(ProfileKeys.SelectedMode, Mode);
        locks = new SceneObject[LevelCount];
        var unlocked = Prefs.GetInt(UnlockedKey, 1);
        // Until the player presses a level, the current one is the highest unlocked.
        Prefs.SetInt(CurrentKey, unlocked);
        var parent = FindObject("Locks")!;
        for (var i = 0; i < LevelCount; i++)
        {
            locks[i] = parent.GetChild(i);
        }
        foreach (var l in locks)
        {
            l.SetActive(true);
        }
        // A count past the set's end (after its last level) opens every level and no more;
        // the first level is always open, so a damaged count never shuts the player out.
        var open = Math.Clamp(unlocked, 1, LevelCount);
        for (var i = 0; i < open; i++)
        {
            locks[i].SetActive(false);
        }
        // The keyboard and pad focus starts on the level the list offers: the highest one open.
        if (FindObject("Levels") is { } levels && open - 1 < levels.Children.Count)
        {
            Engine.Focus.Request(levels.GetChild(open - 1));
        }
    }

    /// <summary>A level button: <paramref name="level"/> is its 0-based index.</summary>
    public void LevelButtonClicked(int level)
    {
        ButtonClick.Play(Engine);
        Prefs.SetInt(CurrentKey, level + 1);
        loading.SetActive(true);
        StartRoutine(LoadLevel());
    }

    public void BackButtonClicked()
    {
        AdsPluginScript.Instance?.ShowInterstitial();
        ButtonClick.Play(Engine);
        loading.SetActive(true);
        StartRoutine(Back());
    }

    private IEnumerator LoadLevel()
    {
        yield return Wait.Seconds(WaitSeconds);
        Scenes.LoadInBackground("BusSelection");
    }

    private IEnumerator Back()
    {
        yield return Wait.Seconds(WaitSeconds);
        Scenes.LoadInBackground("ModeSelection");
    }
}
