using System.Globalization;
using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Game.Shell;

/// <summary>
/// Stand-in for a level that is not built yet: it names the level and ends it from two buttons,
/// paying and unlocking by the same rule as a real level, so the road from the menus through
/// the result dialogs can be walked. Real levels replace the scenes that use it.
/// </summary>
public class PlaceholderLevelScript : Component
{
    public const int RewardPerLevel = 500;

    public UiText? TitleText;
    public SceneObject GameCompleteDialog = null!;
    public SceneObject GameFailDialog = null!;
    public UiText? RewardText;
    /// <summary>What the level shows while it runs; put away when a result dialog opens.</summary>
    public List<SceneObject> HiddenAtEnd = new();

    protected override void OnSceneStart()
    {
        Time.Scale = 1f;
        // Like every level, a stand-in starts without the finish flag of the stunt level played before.
        Level.StuntFinalPosition.isOver = false;
        GameCompleteDialog.SetActive(false);
        GameFailDialog.SetActive(false);
        if (TitleText is not null)
        {
            TitleText.Text = Title(Scenes.Active?.Name ?? "");
        }
    }

    /// <summary>Ends the level as completed: the reward, the unlock, then the frozen dialog.</summary>
    public void CompleteLevelClicked()
    {
        ButtonClick.Play(Engine);
        var mode = Prefs.GetInt("SelectedMode", 0);
        if (mode is 1 or 2)
        {
            var unlockedKey = mode == 1 ? "totalLevels" : "totalLevelsSimple";
            var currentKey = mode == 1 ? "CurrentLevel" : "CurrentLevelSimple";
            var unlocked = Prefs.GetInt(unlockedKey, 1);
            var current = Prefs.GetInt(currentKey, 1);
            var reward = current * RewardPerLevel;
            Prefs.SetInt("UserCash", Prefs.GetInt("UserCash", 0) + reward);
            // Only the highest unlocked level opens the next one; a replay just pays.
            if (current == unlocked)
            {
                Prefs.SetInt(unlockedKey, unlocked + 1);
            }
            if (RewardText is not null)
            {
                RewardText.Text = reward.ToString(CultureInfo.InvariantCulture);
            }
        }
        HideLevel();
        Time.Scale = 0f;
        GameCompleteDialog.SetActive(true);
    }

    /// <summary>Ends the level as failed and shows the frozen fail dialog.</summary>
    public void FailLevelClicked()
    {
        ButtonClick.Play(Engine);
        HideLevel();
        Time.Scale = 0f;
        GameFailDialog.SetActive(true);
    }

    private void HideLevel()
    {
        foreach (var o in HiddenAtEnd)
        {
            o.SetActive(false);
        }
    }

    /// <summary>"Level7" reads "Stunt level 7", "LevelSimple3" reads "Career level 3".</summary>
    public static string Title(string sceneName)
    {
        if (sceneName.StartsWith("LevelSimple", StringComparison.Ordinal))
        {
            return "Career level " + sceneName["LevelSimple".Length..];
        }
        if (sceneName.StartsWith("Level", StringComparison.Ordinal))
        {
            return "Stunt level " + sceneName["Level".Length..];
        }
        return sceneName;
    }
}
