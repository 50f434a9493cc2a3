using Busway.Game.Shell.Settings;
using Busway.Game.Tests.Level;
using Busway.Platform.Input;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Shell;

/// <summary>The Controls page shows and binds both keys of an action; Settings from the pause menu reopens on the page left.</summary>
[Collection("GameStatics")]
public class SettingsSlotsTests
{
    private const string Settings = "HUD/PauseMenu/Settings/Root";

    private static void Tap(ShellWorld w, string path)
    {
        var reason = w.Engine.Press($"{w.Scene}/{path}");
        Assert.True(reason is null, reason);
        w.Run(ShellWorld.Frame);
    }

    private static string Cell(ShellWorld w, string row, string slot) =>
        w.Object($"{Settings}/Page/Row{row}/{slot}/Label").GetComponent<UiText>()!.Text;

    [Fact]
    public void Both_key_slots_show_and_the_second_is_bound_and_swapped_like_the_first()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1).Start();
        var w = run.World;
        run.Press("HUD/TopBar/PauseButton");
        run.Press("HUD/PauseMenu/PauseDialog/SettingsButton");
        Tap(w, Settings + "/TabCONTROLS");
        // The defaults: the arrows and WASD both drive.
        Assert.Equal(("\u2191", "W"), (Cell(w, "Accelerate", "Key"), Cell(w, "Accelerate", "Key2")));
        Assert.Equal(("\u2190", "A"), (Cell(w, "SteerLeft", "Key"), Cell(w, "SteerLeft", "Key2")));

        // W for Nitro's second key: the question names the action that has it, which the page shows.
        Tap(w, Settings + "/Page/RowNitro/Key2");
        FocusTests.Tap(w, Key.W);
        var screen = w.Object("HUD/PauseMenu/Settings").GetComponent<SettingsScreen>()!;
        Assert.NotNull(screen.ConflictDialog);
        Assert.StartsWith("W is already used by Accelerate.", screen.ConflictDialog!.FindChild("Panel")!.FindChild("Message")!.GetComponent<UiText>()!.Text, StringComparison.Ordinal);
        Tap(w, Settings + "/ConflictDialog/Panel/SwapButton");
        Assert.Equal(Key.W, run.Engine.Actions.GetKey(GameAction.Nitro, 1));
        Assert.Equal(Key.Up, run.Engine.Actions.GetKey(GameAction.Accelerate));
        Assert.NotEqual(Key.W, run.Engine.Actions.GetKey(GameAction.Accelerate, 1));
        Assert.Equal("W", Cell(w, "Nitro", "Key2"));
        Assert.Equal("W", run.Engine.Prefs.GetString("Key2.Nitro"));
        Assert.Equal(w.Object(Settings + "/Page/RowNitro/Key2"), run.Engine.Focus.Current);

        // A free key goes straight into the second slot.
        Tap(w, Settings + "/Page/RowAccelerate/Key2");
        FocusTests.Tap(w, Key.I);
        Assert.Equal(Key.I, run.Engine.Actions.GetKey(GameAction.Accelerate, 1));
        Assert.Equal(Key.Up, run.Engine.Actions.GetKey(GameAction.Accelerate));
        Assert.Equal("I", Cell(w, "Accelerate", "Key2"));
    }

    [Fact]
    public void Settings_from_the_pause_menu_reopens_on_the_page_the_player_left()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1).Start();
        var w = run.World;
        run.Press("HUD/TopBar/PauseButton");
        run.Press("HUD/PauseMenu/PauseDialog/SettingsButton");
        var screen = w.Object("HUD/PauseMenu/Settings").GetComponent<SettingsScreen>()!;
        Assert.Equal(0, screen.Page);
        Tap(w, Settings + "/TabGRAPHICS");
        FocusTests.Tap(w, Key.Escape);
        Assert.False(screen.IsOpen);

        run.Press("HUD/PauseMenu/PauseDialog/SettingsButton");
        w.Run(ShellWorld.Frame);
        Assert.Equal(2, screen.Page);
        Assert.NotNull(w.Engine.FindPath($"{w.Scene}/{Settings}/Page/GraphicsQuality"));
    }
}
