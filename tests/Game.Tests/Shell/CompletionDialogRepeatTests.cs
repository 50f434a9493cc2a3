using Busway.Game.Level;
using Busway.Game.Tests.Level;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Shell;

/// <summary>
/// The completion dialog is answered once: Next pressed again during its wait (Return tapped
/// twice, a double click where no ad covers the screen) must not count the level on a second time,
/// which skipped a level and opened one still locked.
/// </summary>
[Collection("GameStatics")]
public class CompletionDialogRepeatTests
{
    [Theory]
    [InlineData(1, "CurrentLevel", "Level2")]
    [InlineData(2, "CurrentLevelSimple", "LevelSimple2")]
    public void Next_pressed_twice_on_the_completion_dialog_goes_on_one_level(int mode, string counter, string next)
    {
        using var run = new LevelRun(mode: mode, level: 1, unlocked: 2).Start();
        run.Engine.FindFirst<GameplayScript>()!.ShowGameComplete();
        run.Run(0.1f);
        var started = new List<string>();
        run.Engine.Scenes.SceneStarted += s => started.Add(s.Name);

        run.Key(Key.Return, true);
        run.Run(0.05f);
        run.Key(Key.Return, false);
        run.Run(0.1f);
        run.Press("HUD/ResultDialogs/GameCompleteDialog/NextButton");
        run.Run(6f);

        Assert.Equal(2, run.World.Pref(counter));
        Assert.Equal(new[] { next }, started);
    }
}
