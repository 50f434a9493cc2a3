/*
 * Walks the menus from the splash to the level lists in a ShellWorld, checking which scene follows
 * each button and whether it comes at once or after a wait. Presses act on the open scene, while
 * keys are set on the engine's input and need a frame to be noticed. Delayed moves are checked by
 * running time up to the expected scene; immediate ones by reading the scene right after the
 * press. Choices that later screens depend on are read back from the preferences or from a static
 * field.
 */
using Busway.Game.Shell;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Shell;

/// <summary>From the splash to the level lists: waits, load kinds, the rate-us cadence and the exit dialog.</summary>
[Collection("GameStatics")]
public class MenuFlowTests
{
    [Fact]
    public void The_splash_keeps_the_screen_awake_and_moves_to_the_intro_after_three_and_a_half_seconds()
    {
        using var w = new ShellWorld().Open("Splash");
        Assert.True(w.Engine.App.KeepScreenAwake);
        w.ExpectSceneAfter(Splash.ShowSeconds, "Intro");
    }

    [Fact]
    public void The_intro_OK_opens_the_main_menu_at_once()
    {
        using var w = new ShellWorld().Open("Intro");
        w.Press("Canvas/OkButton");
        Assert.Equal("MainMenu", w.Scene);
    }

    /// <summary>
    /// The counter reads visit + 1 after each visit, so the third visit starts from 3 and the sixth
    /// from 6, when the prompt is due. Visits 9 and 12 would be due too, but Like on the sixth has
    /// set AlreadyRated.
    /// </summary>
    [Fact]
    public void The_rate_us_prompt_comes_every_third_visit_until_the_player_likes_the_game()
    {
        using var w = new ShellWorld();
        var shownOn = new List<int>();
        for (var visit = 1; visit <= 12; visit++)
        {
            // The same world opens the menu again on each pass, so the preferences carry over from
            // visit to visit.
            w.Open("MainMenu");
            if (w.Active("Canvas/RateUsDialog"))
            {
                shownOn.Add(visit);
                // Later keeps the prompt coming; Like on the 6th visit ends it.
                w.Press(visit == 6 ? "Canvas/RateUsDialog/LikeButton" : "Canvas/RateUsDialog/LaterButton");
                Assert.False(w.Active("Canvas/RateUsDialog"));
            }
            // The counter goes on rising on visits without a prompt and also after the game has
            // been rated.
            Assert.Equal(visit + 1, w.Pref("ShowRateDialog"));
        }
        Assert.Equal(new[] { 3, 6 }, shownOn);
        Assert.Equal(1, w.Pref("AlreadyRated"));
        // A single address after two prompts shows that Like opened the store page and Later did
        // not.
        Assert.Equal(new[] { StoreAddresses.GamePage }, w.Engine.App.OpenedUrls);
    }

    [Fact]
    public void The_back_key_opens_the_exit_dialog_No_closes_it_and_Yes_quits()
    {
        using var w = new ShellWorld().Open("MainMenu");
        Assert.False(w.Active("Canvas/ExitDialog"));

        // The key is held for one frame and released for another, so the menu sees one complete
        // press.
        w.Engine.Input.SetKey(Key.Escape, true);
        w.Run(ShellWorld.Frame);
        w.Engine.Input.SetKey(Key.Escape, false);
        w.Run(ShellWorld.Frame);
        Assert.True(w.Active("Canvas/ExitDialog"));
        Assert.Equal(1, w.Clicks);

        w.Press("Canvas/ExitDialog/NoButton");
        Assert.False(w.Active("Canvas/ExitDialog"));
        Assert.False(w.Engine.App.QuitRequested);

        // The quit button leads to the same dialog as the back key; only Yes sets the quit
        // request.
        w.Press("Canvas/QuitButton");
        Assert.True(w.Active("Canvas/ExitDialog"));
        w.Press("Canvas/ExitDialog/YesButton");
        Assert.True(w.Engine.App.QuitRequested);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    public void Back_closes_the_exit_dialog_so_a_player_who_trusts_it_never_quits(Key key)
    {
        using var w = new ShellWorld().Open("MainMenu");
        // The release gets its own frame so that a second tap of the same key counts as a new
        // press. The Escape row needs this, since there one key both opens and closes the dialog.
        void Tap(Key k)
        {
            w.Engine.Input.SetKey(k, true);
            w.Run(ShellWorld.Frame);
            w.Engine.Input.SetKey(k, false);
            w.Run(ShellWorld.Frame);
        }
        Tap(Key.Escape);
        Assert.True(w.Active("Canvas/ExitDialog"));

        Tap(key);
        Assert.False(w.Active("Canvas/ExitDialog"));
        // What a player then presses in the belief that the dialog is still up lands on the menu.
        Tap(Key.Left);
        Tap(Key.Return);
        // Had the dialog stayed open, Left and Return could have moved to Yes and confirmed it.
        Assert.False(w.Engine.App.QuitRequested);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    public void Back_on_the_rate_us_prompt_answers_Later_and_opens_no_exit_dialog_over_it(Key key)
    {
        using var w = new ShellWorld();
        // A stored count of 3 makes the prompt due on this first opening, without two earlier
        // visits.
        w.SetPref("ShowRateDialog", 3);
        w.Open("MainMenu");
        Assert.True(w.Active("Canvas/RateUsDialog"));

        w.Engine.Input.SetKey(key, true);
        w.Run(ShellWorld.Frame);
        w.Engine.Input.SetKey(key, false);
        w.Run(ShellWorld.Frame);

        Assert.False(w.Active("Canvas/RateUsDialog"));
        Assert.False(w.Active("Canvas/ExitDialog"));
        // Unrated and with no address opened, the outcome is that of Later and not of Like.
        Assert.Equal(0, w.Pref("AlreadyRated"));
        Assert.Empty(w.Engine.App.OpenedUrls);
    }

    [Fact]
    public void Play_shows_the_overlay_and_reaches_the_mode_choice_one_second_later()
    {
        using var w = new ShellWorld().Open("MainMenu");
        w.Press("Canvas/PlayButton");
        Assert.True(w.Active("Canvas/Loading"));
        w.ExpectSceneAfter(MainMenuScriptNew.PlayWaitSeconds, "ModeSelection");
    }

    [Fact]
    public void A_second_Play_press_during_the_wait_loads_the_mode_choice_without_a_fault()
    {
        using var w = new ShellWorld().Open("MainMenu");
        // The engine's path starts with the scene's root, whereas the paths given to w.Press start
        // below it.
        var playButton = w.Engine.FindPath("MainMenu/Canvas/PlayButton")!;
        w.Press("Canvas/PlayButton");
        // The overlay covers the button for the pointer; a key or script can still press it.
        Assert.True(Busway.Platform.Ui.PointerSystem.CanPress(playButton));
        Assert.True(w.Engine.Pointer.Press(playButton));
        // Two presses leave two requests for the same scene; the two-second limit leaves room for
        // the wait, and the log check then catches a fault from the second.
        w.RunUntilScene("ModeSelection", 2f);
        Assert.DoesNotContain(w.Engine.Log.Lines, l => l.Contains(" failed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void More_games_opens_the_studio_page_and_privacy_needs_no_ad_manager()
    {
        using var w = new ShellWorld().Open("MainMenu");
        w.Press("Canvas/MoreAppsButton");
        w.Press("Canvas/PrivacyButton");
        // Two buttons were pressed, but only More Games adds an address, and only one click is
        // counted.
        Assert.Equal(new[] { StoreAddresses.PublisherPage }, w.Engine.App.OpenedUrls);
        Assert.Equal(1, w.Clicks);
    }

    [Fact]
    public void The_menu_pictures_change_every_six_seconds_in_order_the_first_at_once()
    {
        using var w = new ShellWorld().Open("MainMenu");
        // Lists every active picture, so two showing together would read "1,2" and fail instead of
        // passing as one of them.
        string Shown() => string.Join(",", new[] { 1, 2, 3, 4 }.Where(i => w.Active($"Canvas/Pictures/Frame/img{i}")));
        var seen = new List<string> { Shown() };
        // Five changes after the first picture go once past the fourth and show the return to 1.
        for (var i = 0; i < 5; i++)
        {
            w.Run(MainMenuAnimationScript.SecondsPerPicture);
            seen.Add(Shown());
        }
        Assert.Equal(new[] { "1", "2", "3", "4", "1", "2" }, seen);
    }

    [Theory]
    [InlineData("Canvas/StuntCard", 1, "LevelSelection")]
    [InlineData("Canvas/CareerCard", 2, "LevelSelectionSimple")]
    public void A_mode_choice_is_stored_before_its_level_list_loads(string card, int mode, string list)
    {
        using var w = new ShellWorld().Open("ModeSelection");
        w.Press(card);
        // Read before any time is run, so the mode is in place when the level list starts.
        Assert.Equal(mode, w.Pref("SelectedMode"));
        Assert.True(w.Active("Canvas/Loading"));
        // The tenth of a second is only room for the load: there is an overlay here but no timed
        // wait.
        w.RunUntilScene(list, 0.1f);
    }

    [Fact]
    public void The_mode_choice_back_button_returns_to_the_main_menu_without_a_wait()
    {
        using var w = new ShellWorld().Open("ModeSelection");
        w.Press("Canvas/BackButton");
        w.RunUntilScene("MainMenu", 0.1f);
        // Going back without touching a card leaves the mode unset, which reads as 0.
        Assert.Equal(0, w.Pref("SelectedMode"));
    }

    [Fact]
    public void The_scroll_list_goes_through_the_environment_picker_to_the_garage()
    {
        using var w = new ShellWorld().Open("LevelSelectionScroll");
        w.Press("Canvas/Levels/LevelButton9");
        Assert.Equal(9, w.Pref("CurrentLevel"));
        Assert.Equal("Environment Selection", w.Scene);
        w.Press("Canvas/Env3");
        // This is a static field, so unlike the preferences it outlives the world that set it;
        // tests touching such fields share one collection, which keeps them from running in
        // parallel.
        Assert.Equal(3, GameConstants.enviormentNo);
        Assert.Equal("BusSelection", w.Scene);
    }

    [Theory]
    [InlineData("LevelSelectionScroll")]
    [InlineData("Environment Selection")]
    public void The_scroll_list_and_the_picker_go_back_to_the_main_menu_at_once(string scene)
    {
        using var w = new ShellWorld().Open(scene);
        w.Press("Canvas/BackButton");
        Assert.Equal("MainMenu", w.Scene);
    }
}
