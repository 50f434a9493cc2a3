using Busway.Game.Vehicle;
using Busway.Platform.Ui;
using Key = Busway.Platform.Input.Key;

namespace Busway.Game.Tests.Level;

/// <summary>The fall assist of Settings: off, a fall fails a stunt level; on, it rewinds the bus to the last checkpoint and the run goes on.</summary>
[Collection("GameStatics")]
public sealed class FallAssistTests
{
    private const string Failed = "HUD/ResultDialogs/GameFailDialog";

    [Fact]
    public void With_the_fall_assist_switched_on_in_settings_a_fall_takes_the_bus_back_to_the_last_checkpoint_and_the_run_goes_on()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1).Start();
        Assert.Equal(0, run.World.Pref("FallAssist"));
        run.Press("HUD/TopBar/PauseButton");
        run.Press("HUD/PauseMenu/PauseDialog/SettingsButton");
        run.Press("HUD/PauseMenu/Settings/Root/TabGAMEPLAY");
        run.Press("HUD/PauseMenu/Settings/Root/Page/FallAssist");
        Assert.Equal(1, run.World.Pref("FallAssist"));
        run.Press("HUD/PauseMenu/Settings/Root/BackButton");
        run.Press("HUD/PauseMenu/PauseDialog/ResumeButton");

        // Past the first checkpoint (z 100), then off the right edge of the deck.
        run.DriveTo(130f, laneX: 0f);
        run.DriveTo(200f, laneX: 0f);
        run.Key(Key.Up, true);
        run.Key(Key.Right, true);
        var lord = run.Engine.FindFirst<TimeLord>()!;
        var spent = 0f;
        while (!lord.IsReplaying)
        {
            Assert.True(spent < 10f, $"no rewind; the bus is at {run.BusPosition}");
            run.Run(LevelRun.Frame);
            spent += LevelRun.Frame;
        }
        Assert.True(run.BusPosition.Y < 19f, $"the rewind began before the fall, at {run.BusPosition}");
        run.AllKeysUp();
        run.Run(3f);
        Assert.False(lord.IsReplaying);
        Assert.False(run.World.Object("HUD/FailBanner").GetComponent<UiImage>()!.Enabled);
        Assert.Equal(1f, run.World.TimeScale);
        Assert.InRange(run.BusPosition.Y, 19.5f, 20.6f);
        // Where the bus met the checkpoint arch: its nose at the arch, 5.5 m ahead of its middle.
        Assert.InRange(run.BusPosition.Z, 92f, 100f);
        Assert.True(run.Shown("HUD/Controls/Accelerator"));
        run.Run(3f);
        Assert.False(run.Shown(Failed));
        run.DriveTo(run.BusPosition.Z + 20f, laneX: 0f, limit: 10f);
    }
}
