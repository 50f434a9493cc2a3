/*
 * Drives the menu screens through ShellWorld and checks which object holds the focus, whether its
 * ring shows and what a press does. A test writes any saved values it needs, opens a scene, then
 * sets raw key, gamepad or pointer state and runs frames so that the engine can act on it. The Tap
 * helpers make a whole press out of that state, down for one frame and up for the next. Results
 * are read back from the focus, the active objects and the stored preferences.
 */
using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Shell;

/// <summary>Menus by keyboard and gamepad: where the focus starts, how it moves, what presses it.</summary>
[Collection("GameStatics")]
public class FocusTests
{
    /// <summary>
    /// The number is the count of unlocked levels, and in the level lists the main action is the
    /// highest unlocked one: 4 unlocked puts the focus on LevelButton4. Screens without levels pass
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("Intro", 0, "Canvas/OkButton")]
    [InlineData("MainMenu", 0, "Canvas/PlayButton")]
    [InlineData("ModeSelection", 0, "Canvas/StuntCard")]
    [InlineData("BusSelection", 0, "Canvas/SelectButton")]
    [InlineData("LevelSelection", 1, "Canvas/Levels/LevelButton1")]
    [InlineData("LevelSelection", 4, "Canvas/Levels/LevelButton4")]
    [InlineData("LevelSelectionSimple", 7, "Canvas/Levels/LevelButton7")]
    public void A_screen_opens_with_the_focus_on_its_main_action(string scene, int unlocked, string expected)
    {
        using var w = new ShellWorld();
        // Both counts are written whichever list is under test, and before Open, so that the
        // screen finds them when it starts.
        w.SetPref("totalLevels", unlocked);
        w.SetPref("totalLevelsSimple", unlocked);
        // The rate prompt would take the focus from Play. The full road test meets it on the visit
        // that starts with 3 stored, so 1 stays below that.
        w.SetPref("ShowRateDialog", 1);
        w.Open(scene);
        w.Run(ShellWorld.Frame);
        Assert.Equal(w.Object(expected), w.Engine.Focus.Current);
        Assert.True(w.Engine.Focus.RingVisible);
    }

    [Fact]
    public void The_arrows_move_the_focus_and_Return_presses_the_focused_control_not_the_one_bound_to_Return()
    {
        using var w = new ShellWorld().Open("MainMenu");
        Tap(w, Key.Down);
        Assert.Equal(w.Object("Canvas/RateButton"), w.Engine.Focus.Current);
        Tap(w, Key.Up);
        Assert.Equal(w.Object("Canvas/PlayButton"), w.Engine.Focus.Current);

        // Tab in reading order to the quit button, then Return: the exit dialog, not Play.
        for (var i = 0; i < 8 && w.Engine.Focus.Current != w.Object("Canvas/QuitButton"); i++)
        {
            // The loop gives up after eight Tabs, so a focus that never reaches Quit ends in the
            // assertion below instead of an endless test.
            Tap(w, Key.Tab);
        }
        Assert.Equal(w.Object("Canvas/QuitButton"), w.Engine.Focus.Current);
        Tap(w, Key.Return);
        Assert.True(w.Active("Canvas/ExitDialog"));
        // Play shows the Loading overlay when pressed, so its absence proves that Return did not
        // also reach the control bound to it.
        Assert.False(w.Active("Canvas/Loading"));
    }

    [Fact]
    public void Shift_and_Tab_goes_back_the_way_Tab_came_and_round_from_the_first_control()
    {
        using var w = new ShellWorld().Open("MainMenu");
        var play = w.Object("Canvas/PlayButton");
        Assert.Equal(play, w.Engine.Focus.Current);
        Tap(w, Key.Tab);
        var second = w.Engine.Focus.Current;
        Tap(w, Key.Tab);
        var third = w.Engine.Focus.Current;
        // Three different stops are needed here, or a focus that stands still would pass the steps
        // back below.
        Assert.Equal(3, new[] { play, second, third }.Distinct().Count());

        // Shift is set by hand and stays down over the next three Tabs, because Tap releases only
        // the key it was given.
        w.Engine.Input.SetKey(Key.LeftShift, true);
        Tap(w, Key.Tab);
        Assert.Equal(second, w.Engine.Focus.Current);
        Tap(w, Key.Tab);
        Assert.Equal(play, w.Engine.Focus.Current);
        Tap(w, Key.Tab);
        // One more step back from the first control wraps to the end of the ring, which must be a
        // control not yet seen. A forward Tab from there then returns to Play.
        Assert.DoesNotContain(w.Engine.Focus.Current, new[] { play, second, third });
        w.Engine.Input.SetKey(Key.LeftShift, false);
        Tap(w, Key.Tab);
        Assert.Equal(play, w.Engine.Focus.Current);
    }

    [Fact]
    public void A_dialog_keeps_the_focus_inside_it_and_gives_it_back_when_it_closes()
    {
        using var w = new ShellWorld().Open("MainMenu");
        Tap(w, Key.Escape);
        Assert.True(w.Active("Canvas/ExitDialog"));
        // The dialog opens on No, so a second hasty press cannot quit the game.
        Assert.Equal(w.Object("Canvas/ExitDialog/NoButton"), w.Engine.Focus.Current);

        var seen = new HashSet<SceneObject>();
        // The keys push in all four directions and then round with Tab, more moves than the two
        // buttons need, to try every way out of the dialog.
        foreach (var key in new[] { Key.Up, Key.Up, Key.Left, Key.Left, Key.Down, Key.Right, Key.Right, Key.Tab, Key.Tab, Key.Tab })
        {
            Tap(w, key);
            seen.Add(w.Engine.Focus.Current!);
        }
        // Both buttons must have been visited and nothing else. Sorting both sides makes the order
        // of the visits irrelevant.
        Assert.Equal(new[] { "NoButton", "YesButton" }.OrderBy(n => n), seen.Select(o => o.Name).OrderBy(n => n));

        // Gamepad alone: the D-pad to No, South presses it, and the focus is back on Play.
        w.Engine.Actions.SetGamepad(true, "Test pad");
        Tap(w, GamepadButton.DpadRight);
        Tap(w, GamepadButton.South);
        Assert.False(w.Active("Canvas/ExitDialog"));
        Assert.Equal(w.Object("Canvas/PlayButton"), w.Engine.Focus.Current);
        // The dialog being closed does not tell which answer was pressed; no quit request shows
        // that it was No.
        Assert.False(w.Engine.App.QuitRequested);
    }

    [Fact]
    public void A_locked_level_takes_the_focus_says_why_and_does_not_press()
    {
        using var w = new ShellWorld();
        w.SetPref("totalLevels", 2);
        w.Open("LevelSelection");
        w.Run(ShellWorld.Frame);
        Assert.Equal(w.Object("Canvas/Levels/LevelButton2"), w.Engine.Focus.Current);
        Tap(w, Key.Right);
        // The neighbour of the last open level is the lock drawn for level 3, not LevelButton3, so
        // the focus rests on an object from another branch of the canvas.
        Assert.Equal(w.Object("Canvas/Locks/Lock3"), w.Engine.Focus.Current);
        Assert.Equal("Locked: finish level 2 to open it", w.Engine.Focus.Note);

        Tap(w, Key.Return);
        // Two seconds give a delayed scene change time to show itself, had the press started one.
        w.Run(2f);
        Assert.Equal("LevelSelection", w.Scene);
        // Pressing an open level stores its number, so a press that got through would have left 3
        // here.
        Assert.Equal(2, w.Pref("CurrentLevel"));
        Assert.False(w.Active("Canvas/Loading"));
    }

    [Fact]
    public void Moving_the_mouse_hides_the_ring_and_the_next_key_only_brings_it_back()
    {
        using var w = new ShellWorld().Open("ModeSelection");
        var start = w.Engine.Focus.Current;
        // The settle time runs out before the pointer is touched. Two positions a frame apart then
        // make a clear move, from (100, 100) to (300, 200), whatever the pointer's state was
        // before.
        w.Run(Busway.Platform.Ui.FocusSystem.PointerSettleSeconds);
        w.Engine.Input.SetPointer(new System.Numerics.Vector2(100, 100), false);
        w.Run(ShellWorld.Frame);
        w.Engine.Input.SetPointer(new System.Numerics.Vector2(300, 200), false);
        w.Run(ShellWorld.Frame);
        Assert.False(w.Engine.Focus.RingVisible);

        // This first key is spent on showing the ring, so the focus must still be where it
        // started. Only the second Right moves it on to the career card.
        Tap(w, Key.Right);
        Assert.True(w.Engine.Focus.RingVisible);
        Assert.Equal(start, w.Engine.Focus.Current);
        Tap(w, Key.Right);
        Assert.Equal(w.Object("Canvas/CareerCard"), w.Engine.Focus.Current);
    }

    [Fact]
    public void Return_with_the_ring_hidden_still_works_the_control_bound_to_it_once()
    {
        using var w = new ShellWorld().Open("Intro");
        w.Run(Busway.Platform.Ui.FocusSystem.PointerSettleSeconds);
        w.Engine.Input.SetPointer(new System.Numerics.Vector2(100, 100), false);
        w.Run(ShellWorld.Frame);
        w.Engine.Input.SetPointer(new System.Numerics.Vector2(300, 200), false);
        w.Run(ShellWorld.Frame);
        // The count is taken just before the key, so that one load more proves Return was handled
        // once, not by both the binding and the focused control.
        var loads = w.Engine.Scenes.LoadCount;
        Tap(w, Key.Return);
        Assert.Equal("MainMenu", w.Scene);
        Assert.Equal(loads + 1, w.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void Return_with_the_ring_hidden_presses_the_focused_control_where_none_is_bound_to_it()
    {
        using var w = new ShellWorld().Open("ModeSelection");
        w.Run(Busway.Platform.Ui.FocusSystem.PointerSettleSeconds);
        w.Engine.Input.SetPointer(new System.Numerics.Vector2(100, 100), false);
        w.Run(ShellWorld.Frame);
        w.Engine.Input.SetPointer(new System.Numerics.Vector2(300, 200), false);
        w.Run(ShellWorld.Frame);
        Assert.False(w.Engine.Focus.RingVisible);
        Tap(w, Key.Return);
        // The screen opens with the focus on the stunt card, and pressing that card stores mode 1.
        Assert.Equal(1, w.Pref("SelectedMode"));
    }

    [Fact]
    public void A_key_pressed_in_the_frame_the_mouse_moves_is_not_lost()
    {
        // A slow first frame can take a nudge of the mouse and Return together.
        using var w = new ShellWorld().Open("ModeSelection");
        w.Run(Busway.Platform.Ui.FocusSystem.PointerSettleSeconds);
        w.Engine.Input.SetPointer(new System.Numerics.Vector2(100, 100), false);
        w.Run(ShellWorld.Frame);
        w.Engine.Input.SetPointer(new System.Numerics.Vector2(300, 200), false);
        // No frame runs between the pointer move and this key, so the engine meets both in the
        // same frame. An extra Run here would leave nothing to test.
        Tap(w, Key.Return);
        Assert.Equal(1, w.Pref("SelectedMode"));
    }

    [Theory]
    [InlineData("MainMenu", "Canvas/SettingsButton", Key.Right, "Canvas/QuitButton")]
    [InlineData("MainMenu", "Canvas/QuitButton", Key.Left, "Canvas/SettingsButton")]
    [InlineData("MainMenu", "Canvas/SettingsButton", Key.Up, "Canvas/MoreAppsButton")]
    [InlineData("MainMenu", "Canvas/QuitButton", Key.Up, "Canvas/MoreAppsButton")]
    [InlineData("BusSelection", "Canvas/BackButton", Key.Right, "Canvas/rightButton")]
    [InlineData("BusSelection", "Canvas/SelectButton", Key.Up, "Canvas/rightButton")]
    [InlineData("BusSelection", "Canvas/SelectButton", Key.Left, "Canvas/VideoButton")]
    public void An_arrow_moves_to_the_control_in_line_before_one_off_to_the_side(string scene, string from, Key key, string expected)
    {
        // On the menu Settings and Quit share a row under the wide More games button, at any UI
        // scale; in the garage Back's row holds nothing to press, and the bus arrow is nearer in line than the video.
        foreach (var scale in new[] { 1f, 0.7f })
        {
            // Each scale gets a fresh world, with the scale set before the scene opens, so that no
            // focus or layout carries over from the first pass.
            using var w = new ShellWorld();
            w.SetPref("ShowRateDialog", 1);
            w.Engine.Rendering.UiScale = scale;
            w.Open(scene);
            w.Run(ShellWorld.Frame);
            w.Engine.Focus.Request(w.Object(from));
            w.Run(ShellWorld.Frame);
            // Confirms that the requested start was accepted; otherwise a wrong end point could
            // come from a wrong beginning.
            Assert.Equal(w.Object(from), w.Engine.Focus.Current);
            Tap(w, key);
            // The scale sits in both tuples so that a failure says which pass broke. Only the
            // parent and own name are compared, which is enough for direct children of the canvas.
            Assert.Equal((scale, expected), (scale, w.Engine.Focus.Current!.Parent!.Name + "/" + w.Engine.Focus.Current.Name));
        }
    }

    /// <summary>
    /// Presses and releases a key over two frames. The frame after the release lets the engine see
    /// the key up, so that a second Tap of the same key counts as a new press.
    /// </summary>
    internal static void Tap(ShellWorld w, Key key)
    {
        w.Engine.Input.SetKey(key, true);
        w.Run(ShellWorld.Frame);
        w.Engine.Input.SetKey(key, false);
        w.Run(ShellWorld.Frame);
    }

    /// <summary>
    /// The gamepad counterpart, with the same two frames. The dialog test reports a pad as
    /// connected before it calls this.
    /// </summary>
    internal static void Tap(ShellWorld w, GamepadButton button)
    {
        w.Engine.Input.SetGamepadButton(button, true);
        w.Run(ShellWorld.Frame);
        w.Engine.Input.SetGamepadButton(button, false);
        w.Run(ShellWorld.Frame);
    }
}
