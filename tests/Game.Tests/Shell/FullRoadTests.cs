using Busway.Game.Ads;
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Game.Tests.Level;
using Busway.Platform.App;
using Busway.Platform.Packages.Ads;

namespace Busway.Game.Tests.Shell;

/// <summary>
/// The whole road a player walks, screen by screen, with the real ad manager from the start-up
/// scene: the first start, the menus, both level lists, the garage, a level, its completion, the
/// next level and home, checking the profile at every step.
/// </summary>
[Collection("GameStatics")]
public class FullRoadTests
{
    private const string TermsAccept = "Persistent/ConsentDialogs/TermsDialog/Panel/AcceptButton";
    private const string Interstitial = "Persistent/AdOverlay/FullScreen/Interstitial";
    private const string Cash = "Canvas/CashPill/CashText";

    [Fact]
    public void A_first_start_walks_from_the_terms_dialog_through_every_menu_into_a_level_and_on()
    {
        LevelFixture.ResetStatics();
        using var w = new ShellWorld();

        // First start: the terms dialog holds the start-up scene until it is accepted.
        w.Open("Startup");
        Assert.Equal("Startup", w.Scene);
        Assert.NotNull(w.Engine.FindPath(TermsAccept));
        Assert.Equal(1, w.Pref("GDPRShown"));
        PressAt(w, TermsAccept);
        w.RunUntilScene("Splash", 0.1f);
        Assert.True(AdsPluginScript.userConsent);
        Assert.True(w.Engine.App.KeepScreenAwake);

        // Splash, intro, main menu (first visit: no rate-us prompt).
        w.ExpectSceneAfter(Splash.ShowSeconds, "Intro");
        w.Press("Canvas/OkButton");
        Assert.Equal("MainMenu", w.Scene);
        w.RunUntilScene("MainMenu", 0f);
        Assert.False(w.Active("Canvas/RateUsDialog"));
        Assert.Equal(2, w.Pref("ShowRateDialog"));
        Settle(w);

        // Play waits a second behind the overlay; the ad that may come with it does not hold it up.
        w.Press("Canvas/PlayButton");
        w.ExpectSceneAfter(MainMenuScriptNew.PlayWaitSeconds, "ModeSelection");
        CloseInterstitial(w);

        // The stunt list: level 1 open, the rest locked and dead to presses.
        w.Press("Canvas/StuntCard");
        Assert.Equal(1, w.Pref("SelectedMode"));
        w.RunUntilScene("LevelSelection", 0.1f);
        Assert.Equal(1, w.Pref("CurrentLevel"));
        Assert.Equal(new[] { 1 }, OpenLevels(w, 15));
        Assert.NotNull(w.TryPress("Canvas/Levels/LevelButton2"));
        w.Press("Canvas/BackButton");
        w.ExpectSceneAfter(LockedLevelList.WaitSeconds, "ModeSelection");
        CloseInterstitial(w);

        // The career list likewise, then back to the menu (second visit, still no prompt).
        w.Press("Canvas/CareerCard");
        Assert.Equal(2, w.Pref("SelectedMode"));
        w.RunUntilScene("LevelSelectionSimple", 0.1f);
        Assert.Equal(1, w.Pref("CurrentLevelSimple"));
        Assert.Equal(new[] { 1 }, OpenLevels(w, 10));
        w.Press("Canvas/BackButton");
        w.ExpectSceneAfter(LockedLevelList.WaitSeconds, "ModeSelection");
        CloseInterstitial(w);
        w.Press("Canvas/BackButton");
        w.RunUntilScene("MainMenu", 0.1f);
        Assert.False(w.Active("Canvas/RateUsDialog"));
        Assert.Equal(3, w.Pref("ShowRateDialog"));

        // Stunt level 1 through the garage: no cash for bus 2, so bus 1 it is.
        EnterStuntList(w);
        w.Press("Canvas/Levels/LevelButton1");
        Assert.Equal(1, w.Pref("CurrentLevel"));
        w.ExpectSceneAfter(LockedLevelList.WaitSeconds, "BusSelection");
        Assert.Equal(" 0", w.Text(Cash));
        w.Press("Canvas/rightButton");
        Assert.True(w.Active("Canvas/Locked"));
        w.Press("Canvas/BuyButton");
        Assert.True(w.Active("Canvas/NotEnoughCashDialog"));
        w.Press("Canvas/NotEnoughCashDialog/OkButton");
        w.Press("Canvas/leftButton");
        w.Press("Canvas/SelectButton");
        Assert.Equal(1, w.Pref("SelectedBus"));
        Assert.Equal(0, w.Pref("Bus2Status"));
        w.RunUntilScene("Level1", 0.1f);

        // The real stunt level: its HUD, the objective freeze a second in, the clock after OK.
        Assert.NotNull(w.Engine.FindPath("Level1/HUD"));
        var gameplay = w.Engine.FindFirst<GameplayScript>();
        Assert.NotNull(gameplay);
        w.Run(1.1f);
        Assert.Equal(0f, w.TimeScale);
        Assert.True(w.Active("HUD/ObjectiveDialog"));
        w.Press("HUD/ObjectiveDialog/OkButton");
        Assert.Equal(1f, w.TimeScale);
        Assert.True(GameplayScript.isGameStarted);

        // The finish volume ends the level through the controller: 500 paid, level 2 opened.
        gameplay!.ShowGameComplete();
        Assert.Equal(500, w.Pref("UserCash"));
        Assert.Equal(2, w.Pref("totalLevels"));
        Assert.True(w.Active("HUD/ResultDialogs/GameCompleteDialog"));
        Assert.Equal(0f, w.TimeScale);
        w.Press("HUD/ResultDialogs/GameCompleteDialog/NextButton");
        Assert.Equal(2, w.Pref("CurrentLevel"));
        w.ExpectSceneAfter(GameCompleteScript.WaitSeconds, "Level2");
        CloseInterstitial(w);

        // Levels 2 and 3 pay 1000 and 1500; Home goes back to the menu.
        CompleteLevel(w, cash: 1500, unlocked: 3);
        w.Press(CompleteDialog + "/NextButton");
        Assert.Equal(3, w.Pref("CurrentLevel"));
        w.ExpectSceneAfter(GameCompleteScript.WaitSeconds, "Level3");
        CloseInterstitial(w);
        CompleteLevel(w, cash: 3000, unlocked: 4);
        var dialogs = "HUD/ResultDialogs";
        w.Press(CompleteDialog + "/HomeButton");
        Assert.True(w.Active(dialogs + "/Loading"));
        w.ExpectSceneAfter(GameCompleteScript.WaitSeconds, "MainMenu");
        CloseInterstitial(w);
        Assert.Equal(3, w.Pref("CurrentLevel"));
        Assert.Equal(1f, w.TimeScale);

        // Third visit: the rate-us prompt; Later keeps it coming.
        Assert.True(w.Active("Canvas/RateUsDialog"));
        w.Press("Canvas/RateUsDialog/LaterButton");
        Assert.Equal(0, w.Pref("AlreadyRated"));

        // Back in the stunt list four levels are open and level 4 is current.
        EnterStuntList(w);
        Assert.Equal(new[] { 1, 2, 3, 4 }, OpenLevels(w, 15));
        Assert.Equal(4, w.Pref("CurrentLevel"));
        w.Press("Canvas/Levels/LevelButton4");
        w.ExpectSceneAfter(LockedLevelList.WaitSeconds, "BusSelection");

        // Now bus 2 is affordable and bus 3 is not.
        Assert.Equal(" 3000", w.Text(Cash));
        w.Press("Canvas/rightButton");
        w.Press("Canvas/BuyButton");
        Assert.True(w.Active("Canvas/BuyDialog"));
        w.Press("Canvas/BuyDialog/YesButton");
        Assert.Equal(1, w.Pref("Bus2Status"));
        // 3,000 earned, less the second bus's 2,500.
        Assert.Equal(500, w.Pref("UserCash"));
        Assert.Equal("500", w.Text(Cash));
        w.Press("Canvas/rightButton");
        w.Press("Canvas/BuyButton");
        Assert.True(w.Active("Canvas/NotEnoughCashDialog"));
        w.Press("Canvas/NotEnoughCashDialog/OkButton");
        Assert.Equal(0, w.Pref("Bus3Status"));
        w.Press("Canvas/leftButton");
        w.Press("Canvas/SelectButton");
        Assert.Equal(2, w.Pref("SelectedBus"));
        w.RunUntilScene("Level4", 0.1f);
        Assert.True(w.Active("Cars/Bus2"), "level 4 starts with bus 2");

        // Interstitials came up at the screen changes and were closed behind them, never holding one up.
        Assert.True(w.Engine.Log.Count("HandleInterstitialClosed event received") >= 3, string.Join("\n", w.Engine.Log.Lines));
        Assert.DoesNotContain(w.Engine.Log.Lines, l => l.Contains(" failed: ", StringComparison.Ordinal) || l.Contains("was not loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void The_career_road_reaches_career_level_one_with_its_HUD()
    {
        LevelFixture.ResetStatics();
        using var w = new ShellWorld().Open("ModeSelection");
        w.Press("Canvas/CareerCard");
        w.RunUntilScene("LevelSelectionSimple", 0.1f);
        w.Press("Canvas/Levels/LevelButton1");
        Assert.Equal(1, w.Pref("CurrentLevelSimple"));
        w.ExpectSceneAfter(LockedLevelList.WaitSeconds, "BusSelection");
        w.Press("Canvas/SelectButton");
        Assert.Equal(1, w.Pref("SelectedBus"));
        w.RunUntilScene("LevelSimple1", 0.1f);

        Assert.NotNull(w.Engine.FindFirst<GameplayScript>());
        w.Run(1.1f);
        Assert.Equal(0f, w.TimeScale);
        Assert.True(w.Active("HUD/ObjectiveDialog"));
        Assert.DoesNotContain(w.Engine.Log.Lines, l => l.Contains(" failed: ", StringComparison.Ordinal) || l.Contains("was not loaded", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Canvas/StuntCard", "LevelSelection", "totalLevels", "CurrentLevel", 15, "Level15")]
    [InlineData("Canvas/CareerCard", "LevelSelectionSimple", "totalLevelsSimple", "CurrentLevelSimple", 10, "LevelSimple10")]
    public void The_last_level_of_a_set_ends_in_the_main_menu_and_leaves_the_whole_set_open(
        string card, string list, string unlockedKey, string currentKey, int last, string levelScene)
    {
        using var w = new ShellWorld();
        // A player who has reached the last level of the set.
        w.SetPref(unlockedKey, last);
        w.SetPref("UserCash", 700);
        w.Open("MainMenu");

        w.Press("Canvas/PlayButton");
        w.ExpectSceneAfter(MainMenuScriptNew.PlayWaitSeconds, "ModeSelection");
        w.Press(card);
        w.RunUntilScene(list, 0.1f);
        Assert.Equal(last, w.Pref(currentKey));
        Assert.Equal(Enumerable.Range(1, last), OpenLevels(w, last));
        w.Press($"Canvas/Levels/LevelButton{last}");
        w.ExpectSceneAfter(LockedLevelList.WaitSeconds, "BusSelection");
        w.Press("Canvas/SelectButton");
        w.RunUntilScene(levelScene, 0.1f);

        var dialogs = "HUD/ResultDialogs";
        CompleteLevel(w, cash: 700 + last * GameplayScript.RewardPerLevel, unlocked: last + 1, unlockedKey);
        w.Press(CompleteDialog + "/NextButton");
        Assert.Equal(last + 1, w.Pref(currentKey));
        Assert.False(w.Active(dialogs + "/Loading"));
        w.ExpectSceneAfter(GameCompleteScript.WaitSeconds, "MainMenu");

        // The list opens with every level open and the count past the end as the current level.
        w.Press("Canvas/PlayButton");
        w.ExpectSceneAfter(MainMenuScriptNew.PlayWaitSeconds, "ModeSelection");
        w.Press(card);
        w.RunUntilScene(list, 0.1f);
        Assert.Equal(Enumerable.Range(1, last), OpenLevels(w, last));
        Assert.Equal(last + 1, w.Pref(currentKey));
        Assert.DoesNotContain(w.Engine.Log.Lines, l => l.Contains(" failed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_start_script_plays_to_its_end()
    {
        LevelFixture.ResetStatics();
        using var w = new ShellWorld();
        var script = Script.Load(Path.Combine(AppContext.BaseDirectory, "scripts", "first-start.script"));
        var runner = new ScriptRunner(w.Engine, script);
        var network = AdNetwork.For(w.Engine);
        w.Engine.Scenes.LoadNow("Startup");
        for (var frame = 0; ; frame++)
        {
            runner.BeforeFrame();
            if (runner.IsFinished)
            {
                break;
            }
            Assert.True(frame < 60 * 120, "the script did not end within two minutes of game time");
            w.Engine.RunFrame(ShellWorld.Frame);
            runner.AfterFrame(ShellWorld.Frame);
            network.WaitForEvents();
            // A background read runs on another thread: the next frame comes once it is done.
            w.Engine.Scenes.WaitForReads();
        }
        Assert.Null(runner.Failure);
    }

    private static void EnterStuntList(ShellWorld w)
    {
        w.Press("Canvas/PlayButton");
        w.ExpectSceneAfter(MainMenuScriptNew.PlayWaitSeconds, "ModeSelection");
        CloseInterstitial(w);
        w.Press("Canvas/StuntCard");
        w.RunUntilScene("LevelSelection", 0.1f);
    }

    private const string CompleteDialog = "HUD/ResultDialogs/GameCompleteDialog";

    /// <summary>Completes the level on screen through its controller once the objective is confirmed.</summary>
    private static void CompleteLevel(ShellWorld w, int cash, int unlocked, string unlockedKey = "totalLevels")
    {
        w.Run(1.1f);
        w.Press("HUD/ObjectiveDialog/OkButton");
        w.Engine.FindFirst<GameplayScript>()!.ShowGameComplete();
        Assert.True(w.Active(CompleteDialog));
        Assert.Equal(0f, w.TimeScale);
        Assert.Equal(cash, w.Pref("UserCash"));
        Assert.Equal(unlocked, w.Pref(unlockedKey));
    }

    private static int[] OpenLevels(ShellWorld w, int count) =>
        Enumerable.Range(1, count).Where(n => !w.Active($"Canvas/Locks/Lock{n}")).ToArray();

    private static void PressAt(ShellWorld w, string fullPath)
    {
        var reason = w.Engine.Press(fullPath);
        Assert.True(reason is null, reason);
        w.Engine.RunFrame(ShellWorld.Frame);
    }

    /// <summary>Lets the ad network answer what it was asked so far.</summary>
    private static void Settle(ShellWorld w)
    {
        Assert.True(AdNetwork.For(w.Engine).WaitForEvents(), "the ad network did not answer in time");
        w.Run(ShellWorld.Frame);
    }

    /// <summary>When an interstitial came up over the screen, waits for its close control and closes it, as a player would.</summary>
    private static void CloseInterstitial(ShellWorld w)
    {
        Settle(w);
        if (w.Engine.FindPath(Interstitial) is not { ActiveInHierarchy: true })
        {
            return;
        }
        var close = Interstitial + "/CloseButton";
        for (var i = 0; i < 600 && w.Engine.Press(close) is not null; i++)
        {
            w.Run(ShellWorld.Frame);
        }
        w.Run(ShellWorld.Frame);
        Settle(w);
        Assert.Null(w.Engine.FindPath(Interstitial));
    }
}
