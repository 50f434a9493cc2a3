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

    [Theory]
    // window (the size the run was given), kept size, what the Display page reads
    [InlineData(800, 600, 1280, 720, "800 x 600")]
    [InlineData(1280, 720, 800, 600, "1280 x 720")]
    [InlineData(1024, 576, 1024, 576, "1024 x 576")]
    public void The_window_size_row_reads_the_size_of_the_window_down_to_800_x_600(int width, int height, int keptWidth, int keptHeight, string shown)
    {
        using var w = new ShellWorld();
        w.Engine.App.DisplayWidth = 1920;
        w.Engine.App.DisplayHeight = 1080;
        w.Engine.App.ScreenWidth = width;
        w.Engine.App.ScreenHeight = height;
        w.SetPref("WindowWidth", keptWidth);
        w.SetPref("WindowHeight", keptHeight);
        w.Open("Settings");
        Tap(w, "Settings/Root/TabDISPLAY");
        var row = w.Object("Settings/Root/Page/WindowSize");
        Assert.Equal(shown, row.FindChild("Value")!.GetComponent<UiText>()!.Text);

        // The smallest size is offered: stepping all the way down reaches 800 x 600 (the window
        // takes each size asked for, as the desktop's does).
        foreach (var step in new[] { "More" }.Concat(Enumerable.Repeat("Less", 8)))
        {
            Tap(w, "Settings/Root/Page/WindowSize/" + step);
            (w.Engine.App.ScreenWidth, w.Engine.App.ScreenHeight) = (w.Pref("WindowWidth"), w.Pref("WindowHeight"));
        }
        Assert.Equal((800, 600), (w.Pref("WindowWidth"), w.Pref("WindowHeight")));
    }
}
