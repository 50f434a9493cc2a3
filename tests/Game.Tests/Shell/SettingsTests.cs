/*
 * Works the Settings screen through simulated presses and keys, and checks the outcome in the
 * stored prefs, the focused object and the running engine. Tests of the screen alone use
 * ShellWorld, and those that need a level use LevelRun, whose World offers the same helpers over
 * the level's scene. Prefs that a scene must begin with are set before Open or Start. Window
 * fitting is checked on SettingsCatalog.FitWindow directly, with no engine.
 */
using Busway.Game.Level;
using Busway.Game.Shell.Settings;
using Busway.Game.Tests.Level;
using Busway.Platform.Input;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Shell;

/// <summary>The Settings screen: reached from the menu and the pause menu, worked by keys, kept in the profile.</summary>
[Collection("GameStatics")]
public class SettingsTests
{
    private const float Frame = ShellWorld.Frame;

    [Fact]
    public void The_menu_opens_settings_where_the_keys_change_a_volume_that_holds_after_a_restart()
    {
        // The GUID gives this run a folder of its own, so the first world starts from the default
        // volumes and the second one finds only what the first kept.
        var profile = Path.Combine(Path.GetTempPath(), "busway-tests", Guid.NewGuid().ToString("N"));
        // The block disposes the first world before another opens the same folder, which is what
        // makes the second world a restart.
        using (var w = new ShellWorld(profile).Open("MainMenu"))
        {
            w.Press("Canvas/SettingsButton");
            Assert.Equal("Settings", w.Scene);
            w.Run(Frame);
            Assert.Equal(w.Object("Settings/Root/Page/MasterVolume"), w.Engine.Focus.Current);

            // Left twice from 100 %: 90 %; right stops at the top; down to music, left once.
            FocusTests.Tap(w, Key.Left);
            FocusTests.Tap(w, Key.Left);
            Assert.Equal(90, w.Pref("MasterVolume"));
            Assert.Equal("90%", w.Text("Settings/Root/Page/MasterVolume/Value"));
            FocusTests.Tap(w, Key.Down);
            FocusTests.Tap(w, Key.Left);
            // A step is 5, so one tap takes music from 100 to 95. It also shows that Down moved
            // the focus: a third step on the master row would have left music at 100.
            Assert.Equal(95, w.Pref("MusicVolume"));

            // The display page by its tab: the UI scale one step down takes at once.
            Tap(w, "Settings/Root/TabDISPLAY");
            Tap(w, "Settings/Root/Page/UiScale/Less");
            Assert.Equal(0.9f, w.Engine.Rendering.UiScale, 3);
            Tap(w, "Settings/Root/Page/DisplayMode");
            Assert.Equal(1, w.Pref("DisplayMode"));

            FocusTests.Tap(w, Key.Escape);
            Assert.Equal("MainMenu", w.Scene);
            w.Run(Frame);
            // Coming back puts the focus on the button that opened Settings, so a player on the
            // keyboard goes on from the same place.
            Assert.Equal(w.Object("Canvas/SettingsButton"), w.Engine.Focus.Current);
        }
        using var again = new ShellWorld(profile);
        Assert.Equal(90, again.Pref("MasterVolume"));
        Assert.Equal(95, again.Pref("MusicVolume"));
        Assert.Equal(1, again.Pref("DisplayMode"));
        Assert.Equal(0.9f, again.Engine.Rendering.UiScale, 3);
    }

    [Fact]
    public void Settings_from_the_pause_menu_come_back_to_the_level_paused_as_it_was()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1).Start();
        run.Key(Key.Up, true);
        run.Run(1f);
        run.Key(Key.Up, false);
        FocusTests.Tap(run.World, Key.Escape);
        Assert.True(run.Shown("HUD/PauseMenu/PauseDialog"));
        // Taken while the level is already paused, so the comparison at the end shows that the bus
        // did not move while Settings was open.
        var where = run.BusPosition;
        // Down from Resume goes to the option below it, not to the first of its row.
        FocusTests.Tap(run.World, Key.Down);
        Assert.Equal(run.World.Object("HUD/PauseMenu/PauseDialog/Buttons"), run.Engine.Focus.Current);
        FocusTests.Tap(run.World, Key.Down);
        Assert.Equal(run.World.Object("HUD/PauseMenu/PauseDialog/SettingsButton"), run.Engine.Focus.Current);

        var settingsButton = run.World.Object("HUD/PauseMenu/PauseDialog/SettingsButton");
        for (var i = 0; i < 8 && run.Engine.Focus.Current != settingsButton; i++)
        {
            FocusTests.Tap(run.World, Key.Tab);
        }
        FocusTests.Tap(run.World, Key.Return);
        Assert.True(run.Shown("HUD/PauseMenu/Settings/Root"));
        Assert.Equal(run.World.Object("HUD/PauseMenu/Settings/Root/Page/MasterVolume"), run.Engine.Focus.Current);
        // Escape on the panel is its Back: the pause key below does not also resume the level.
        FocusTests.Tap(run.World, Key.Escape);
        Assert.False(run.Shown("HUD/PauseMenu/Settings/Root"));
        Assert.True(run.Shown("HUD/PauseMenu/PauseDialog"));
        // The dialog, the time scale and the static flag are checked one by one, because a resume
        // that undid only one of them would leave the level half paused.
        Assert.Equal(0f, run.Engine.Time.Scale);
        Assert.True(PauseMenuScript.isGamePaused);
        Assert.Equal(run.Level, run.World.Scene);
        Assert.Equal(where, run.BusPosition);
        Assert.Equal(settingsButton, run.Engine.Focus.Current);
    }

    [Fact]
    public void A_key_bound_in_settings_drives_the_bus_and_a_taken_key_asks_to_swap()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1).Start();
        run.Press("HUD/TopBar/PauseButton");
        run.Press("HUD/PauseMenu/PauseDialog/SettingsButton");
        var w = run.World;
        Tap(w, "HUD/PauseMenu/Settings/Root/TabCONTROLS");
        // Pressing the cell binds nothing yet. It sets Capturing to the row's action, and the next
        // key tapped becomes the binding and clears Capturing again.
        Tap(w, "HUD/PauseMenu/Settings/Root/Page/RowAccelerate/Key");
        var screen = w.Object("HUD/PauseMenu/Settings").GetComponent<SettingsScreen>()!;
        Assert.Equal(GameAction.Accelerate, screen.Capturing);
        FocusTests.Tap(w, Key.I);
        Assert.Null(screen.Capturing);
        Assert.Equal(Key.I, run.Engine.Actions.GetKey(GameAction.Accelerate));
        // The binding is stored as the key's name in text, under "Key." followed by the action's
        // name.
        Assert.Equal("I", run.Engine.Prefs.GetString("Key.Accelerate"));

        // N is Nitro's: the question comes; Cancel leaves both as they were.
        Tap(w, "HUD/PauseMenu/Settings/Root/Page/RowAccelerate/Key");
        FocusTests.Tap(w, Key.N);
        Assert.NotNull(screen.ConflictDialog);
        // Escape answers the question as Cancel and goes no further: the dialog closes while the
        // Settings panel behind it stays open.
        FocusTests.Tap(w, Key.Escape);
        Assert.Null(screen.ConflictDialog);
        Assert.True(run.Shown("HUD/PauseMenu/Settings/Root"));
        Assert.Equal(Key.I, run.Engine.Actions.GetKey(GameAction.Accelerate));
        Assert.Equal(Key.N, run.Engine.Actions.GetKey(GameAction.Nitro));

        // Escape while waiting for a key cancels the wait only.
        Tap(w, "HUD/PauseMenu/Settings/Root/Page/RowAccelerate/Key");
        FocusTests.Tap(w, Key.Escape);
        Assert.Null(screen.Capturing);
        Assert.True(run.Shown("HUD/PauseMenu/Settings/Root"));

        // With no question open and no key awaited, this Escape closes the panel itself, which
        // brings back the pause dialog and its ResumeButton.
        FocusTests.Tap(w, Key.Escape);
        run.Press("HUD/PauseMenu/PauseDialog/ResumeButton");
        // The level was already running when the key was bound, so this also shows that a new
        // binding works without a reload.
        run.Key(Key.I, true);
        run.Run(2f);
        Assert.True(run.Bus.ForwardSpeed > 3f, $"I did not drive the bus ({run.Bus.ForwardSpeed:0.0})");
    }

    [Fact]
    public void Losing_the_window_focus_pauses_a_running_level_unless_switched_off()
    {
        foreach (var setting in new[] { 1, 0 })
        {
            using var run = new LevelRun(mode: 1, level: 1, unlocked: 1);
            // Set between construction and Start, so the level begins with the setting in place.
            // Each pass builds a new run, so the pause from the first cannot carry over into the
            // second.
            run.World.SetPref("PauseOnFocusLoss", setting);
            run.Start();
            run.Engine.App.HasFocus = false;
            run.Run(3 * Frame);
            Assert.Equal(setting == 1, run.Shown("HUD/PauseMenu/PauseDialog"));
            // With the setting at 1 the dialog shows and time stands at 0; with 0 there is no
            // dialog and time goes on at 1.
            Assert.Equal(setting == 1 ? 0f : 1f, run.Engine.Time.Scale);
            run.Engine.App.HasFocus = true;
        }
    }

    [Fact]
    public void The_speedometer_reads_in_mph_when_asked()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1);
        run.World.SetPref("SpeedUnit", 1);
        run.Start();
        run.Key(Key.Up, true);
        run.Run(3f);
        var meter = run.Engine.FindFirst<SpeedMeter>()!;
        Assert.Equal("mph", run.World.Text("HUD/Speedometer/Unit"));
        // 0.621371 is the number of miles in a kilometre, and the cast drops the fraction: 59 km/h
        // is 36.66 mph and reads 36, not 37. The expected value comes from the meter's own
        // ShownSpeed, so the test covers the conversion and not how the meter follows the bus.
        Assert.Equal((int)(meter.ShownSpeed * 0.621371f), int.Parse(run.World.Text("HUD/Speedometer/Speed"), System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// "press" calls Next, and "left" and "right" call AdjustFocus with -1 and 1. A volume moves by
    /// 5, from 50 to 55, and a press at 100 stays at 100. MuteInBackground has the values 0 and 1:
    /// a press at 1 comes round to 0, while right at 1 and left at 0 change nothing.
    /// </summary>
    [Theory]
    [InlineData("MasterVolume", 100, "press", 100)]
    [InlineData("MasterVolume", 0, "left", 0)]
    [InlineData("MasterVolume", 50, "press", 55)]
    [InlineData("MuteInBackground", 1, "press", 0)]
    [InlineData("MuteInBackground", 1, "right", 1)]
    [InlineData("MuteInBackground", 0, "left", 0)]
    public void A_level_stops_at_its_ends_and_a_choice_comes_round_on_a_press(string key, int start, string how, int expected)
    {
        using var w = new ShellWorld();
        w.SetPref(key, start);
        w.Open("Settings");
        var row = w.Object("Settings/Root/Page/" + key).GetComponent<SettingRow>()!;
        switch (how)
        {
            case "press":
                row.Next();
                break;
            default:
                row.AdjustFocus(how == "left" ? -1 : 1);
                break;
        }
        Assert.Equal(expected, w.Pref(key));
    }

    /// <summary>
    /// The columns are the size asked for, the monitor, and the size expected. A size that does not
    /// fit drops to a fixed size and is not scaled: 1920x1080 on a 1920x1000 monitor gives
    /// 1600x900, though 1777x1000 would fit. A monitor of 0x0 sets no limit, so 3840x2160 stays.
    /// Each side is bounded by itself: 100000x720 becomes 8192x720, but one side at zero or below
    /// replaces both, so 800x-1 gives 1280x720.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 2560, 1440, 1920, 1080)]
    [InlineData(3840, 2160, 1920, 1080, 1920, 1080)]
    [InlineData(1600, 900, 1366, 768, 1366, 768)]
    [InlineData(2560, 1440, 800, 600, 800, 600)]
    [InlineData(2560, 1440, 640, 480, 640, 360)]
    [InlineData(3840, 2160, 0, 0, 3840, 2160)]
    // Monitors that are not 16:9: the height decides as much as the width.
    [InlineData(1920, 1080, 1920, 1000, 1600, 900)]
    [InlineData(1920, 1080, 1280, 1024, 1280, 720)]
    [InlineData(1280, 720, 1280, 1024, 1280, 720)]
    // Sizes no window can have: nothing or less is the default size, a side below the smallest window is raised.
    [InlineData(0, 0, 0, 0, 1280, 720)]
    [InlineData(-5, 600, 1920, 1080, 1280, 720)]
    [InlineData(800, -1, 0, 0, 1280, 720)]
    [InlineData(100, 50, 1920, 1080, 320, 180)]
    [InlineData(100000, 720, 0, 0, 8192, 720)]
    public void A_window_size_the_monitor_cannot_show_falls_back_to_the_largest_that_fits(int w, int h, int mw, int mh, int ew, int eh)
    {
        Assert.Equal((ew, eh), SettingsCatalog.FitWindow(w, h, mw, mh));
    }

    // A mouse click on a control built in code, then a frame.
    private static void Tap(ShellWorld w, string path)
    {
        // Press returns null once the control is pressed and otherwise the reason it could not be,
        // which becomes the failure message. The path is put under the scene active at the time of
        // the call, so the same helper serves the Settings scene and a level.
        var reason = w.Engine.Press($"{w.Scene}/{path}");
        Assert.True(reason is null, reason);
        w.Run(Frame);
    }
}
