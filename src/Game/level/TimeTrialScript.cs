using Busway.Game.Records;
using Busway.Platform.Core;
using Busway.Platform.Rendering;

namespace Busway.Game.Level;

/// <summary>
/// A countdown shown as text in the world. It counts from the objective's OK, as the level clock
/// does, gains 15 s at every checkpoint and fails the level when it runs out.
/// </summary>
public sealed class TimeTrialScript : Component, ILevelRestartable
{
    /// <summary>The countdown's starting value in seconds.</summary>
    public float leveltime;

    /// <summary>The seconds left; each checkpoint adds 15.</summary>
    public static float currenttime;

    private WorldText? mytext;
    private bool iscurrenttime;
    private GameplayScript? _gameplay;

    protected override void OnSceneStart()
    {
        iscurrenttime = true;
        mytext = GetComponent<WorldText>() ?? throw new InvalidOperationException($"The time trial on '{SceneObject.Path}' needs a WorldText on its own object.");
        currenttime = leveltime;
        _gameplay = FindFirst<GameplayScript>();
    }

    protected override void OnFrame()
    {
        // A player reading the objective, or back from the pause menu onto it, loses no time.
        if (_gameplay is { ClockRuns: false })
        {
            return;
        }
        if (currenttime >= 0f && iscurrenttime)
        {
            currenttime -= Time.DeltaTime;
            mytext!.Text = ToMinuteSeconds(currenttime);
        }
        if (currenttime <= 0f && iscurrenttime)
        {
            showgameover();
        }
    }

    /// <summary>A restart: the countdown is full again.</summary>
    public void RestartLevel()
    {
        currenttime = leveltime;
        iscurrenttime = true;
    }

    public void showgameover()
    {
        iscurrenttime = false;
        LevelObjects.Gameplay(Engine).ShowGameOver();
    }

    private static string ToMinuteSeconds(float seconds) => ClockText.ToMinuteSeconds(seconds);
}
