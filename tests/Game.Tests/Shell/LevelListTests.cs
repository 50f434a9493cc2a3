/*
 * Drives the two locked level lists, stunt-style "LevelSelection" with 15 tiles and
 * "LevelSelectionSimple" with 10, through a ShellWorld that loads real scenes and presses buttons
 * by path. Most tests seed the unlocked count in the preferences first and open the list
 * afterwards, because the badges and the current level are checked as opening left them. They then
 * press a tile, read the current-level key straight away and run time forward until the next scene
 * arrives. The theories share one body for both lists, with Keys supplying the names and length
 * that differ.
 */
using Busway.Game.Shell;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Shell;

/// <summary>Both level lists: the unlock rule bounded by the list, the 1.5 s waits, and locked buttons that cannot be pressed.</summary>
[Collection("GameStatics")]
public class LevelListTests
{
    /// <summary>
    /// Each name serves both as the scene to open and as the argument of Keys, which treats any
    /// name but "LevelSelection" as the simple list.
    /// </summary>
    public static TheoryData<string> Lists => new() { "LevelSelection", "LevelSelectionSimple" };

    /// <summary>The list's unlocked-count key, current-level key and length.</summary>
    private static (string UnlockedKey, string CurrentKey, int Count) Keys(string list) => list == "LevelSelection"
        ? ("totalLevels", "CurrentLevel", 15)
        : ("totalLevelsSimple", "CurrentLevelSimple", 10);

    /// <summary>
    /// A level counts as open when its lock badge is inactive. The numbers come back in ascending
    /// order, so a gap such as 1, 3 fails the comparison as surely as a wrong total.
    /// </summary>
    private static int[] Unlocked(ShellWorld w, int count) =>
        Enumerable.Range(1, count).Where(n => !w.Active($"Canvas/Locks/Lock{n}")).ToArray();

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_fresh_profile_opens_level_one_only_and_makes_it_the_current_level(string list)
    {
        var (unlockedKey, currentKey, count) = Keys(list);
        using var w = new ShellWorld().Open(list);
        Assert.Equal(new[] { 1 }, Unlocked(w, count));
        // Opening the list already chooses level 1, while the unlocked count still reads 0: the
        // open first level comes from the rule, not from a stored count.
        Assert.Equal(1, w.Pref(currentKey));
        Assert.Equal(0, w.Pref(unlockedKey));
        // Each badge covers its whole tile and shows that tile's number.
        Assert.Equal("7", w.Text("Canvas/Locks/Lock7/Number"));
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Text($"Canvas/Locks/Lock{count}/Number"));
    }

    /// <summary>
    /// The last two numbers are the count stored and the levels expected open. In the second row 16
    /// is stored against 15 tiles, so 15 open; in the first, 6 is within the list and opens exactly
    /// 6.
    /// </summary>
    [Theory]
    [InlineData("LevelSelection", "totalLevels", "CurrentLevel", 15, 6, 6)]
    [InlineData("LevelSelection", "totalLevels", "CurrentLevel", 15, 16, 15)]
    [InlineData("LevelSelection", "totalLevels", "CurrentLevel", 15, 400, 15)]
    [InlineData("LevelSelectionSimple", "totalLevelsSimple", "CurrentLevelSimple", 10, 11, 10)]
    [InlineData("LevelSelectionSimple", "totalLevelsSimple", "CurrentLevelSimple", 10, 3, 3)]
    public void The_unlocked_count_opens_that_many_levels_and_never_more_than_the_list(string list, string unlockedKey, string currentKey, int count, int stored, int open)
    {
        using var w = new ShellWorld();
        w.SetPref(unlockedKey, stored);
        w.Open(list);
        Assert.Equal(Enumerable.Range(1, open), Unlocked(w, count));
        // The current level takes the stored count without the bound: with 400 stored, 15 tiles
        // open but the key reads 400.
        Assert.Equal(stored, w.Pref(currentKey));
        // A count past the last tile must not make a script fail while the list opens, and such a
        // failure would only show in the log.
        Assert.DoesNotContain(w.Engine.Log.Lines, l => l.Contains(" failed: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Checking badges 1 and 2 is enough to pin the lower bound: 0 and -5 both act like a count of
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("LevelSelection", "totalLevels", 0)]
    [InlineData("LevelSelectionSimple", "totalLevelsSimple", -5)]
    public void A_count_below_one_still_leaves_the_first_level_open(string list, string unlockedKey, int stored)
    {
        using var w = new ShellWorld();
        w.SetPref(unlockedKey, stored);
        w.Open(list);
        Assert.False(w.Active("Canvas/Locks/Lock1"));
        Assert.True(w.Active("Canvas/Locks/Lock2"));
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void Pressing_level_seven_stores_it_and_reaches_the_garage_after_the_wait(string list)
    {
        var (unlockedKey, currentKey, count) = Keys(list);
        using var w = new ShellWorld();
        // Unlocking the full length makes tile 7 open in both lists, as 7 is below 10 and 15.
        w.SetPref(unlockedKey, count);
        w.Open(list);
        w.Press("Canvas/Levels/LevelButton7");
        // The choice is stored by the press itself, before the wait runs, so the garage can rely
        // on it when it loads.
        Assert.Equal(7, w.Pref(currentKey));
        Assert.True(w.Active("Canvas/Loading"));
        w.ExpectSceneAfter(LockedLevelList.WaitSeconds, "BusSelection");
    }

    [Fact]
    public void A_garage_that_cannot_be_read_leaves_the_list_usable_and_the_log_names_the_file()
    {
        using var w = new ShellWorld();
        w.SetPref("totalLevels", 15);
        w.Open("LevelSelection");
        // The name is a number where a string belongs, so reading the garage scene fails when the
        // wait ends.
        w.Engine.Content.AddScene("BusSelection", "{\"objects\": [{\"name\": 5}]}");
        // The toast service of the start-up scene, which the overlay tells of the failure.
        w.Engine.ActiveScene!.Add(new Busway.Platform.Core.SceneObject("Toast")).AddComponent<Busway.Platform.Packages.Toast.ToastService>();
        w.Press("Canvas/Levels/LevelButton3");
        Assert.True(w.Active("Canvas/Loading"));
        w.Run(LockedLevelList.WaitSeconds);
        // The read runs on another thread: the next frame reports its failure once it is done.
        w.Engine.Scenes.WaitForReads();
        w.Run(ShellWorld.Frame);
        Assert.NotNull(w.Engine.Scenes.LastError);
        // A little more time passes after the failure is reported, before the overlay and the
        // toast are checked.
        w.Run(0.1f);

        Assert.Equal("LevelSelection", w.Scene);
        Assert.False(w.Active("Canvas/Loading"));
        Assert.Contains(w.Engine.Log.Lines, l => l.StartsWith("Scene 'BusSelection' was not loaded: scenes/BusSelection.scene.json", StringComparison.Ordinal));
        Assert.Contains("Sorry, that screen could not be opened. Please try again.", Busway.Platform.Packages.Toast.ToastService.Of(w.Engine)!.Shown);
        // The list still answers: another level can be chosen.
        w.Press("Canvas/Levels/LevelButton2");
        // The key moves from 3 to 2 and the overlay returns, which shows that the failed load left
        // no state that blocks a new choice.
        Assert.Equal(2, w.Pref("CurrentLevel"));
        Assert.True(w.Active("Canvas/Loading"));
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_locked_level_cannot_be_pressed_by_the_pointer_or_a_script(string list)
    {
        var (unlockedKey, currentKey, _) = Keys(list);
        using var w = new ShellWorld();
        // With two levels open, tile 3 is the first locked one and tile 2 its open neighbour for
        // comparison.
        w.SetPref(unlockedKey, 2);
        w.Open(list);
        // A result other than null means that the press was refused. The next call tries the same
        // through the handler's name and argument, without going by the button's path.
        Assert.NotNull(w.TryPress("Canvas/Levels/LevelButton3"));
        Assert.NotNull(w.Engine.PressHandler("LevelButtonClicked", "2"));

        // The pointer over the locked tile finds no control to press.
        var rect = w.Object("Canvas/Levels/LevelButton3").GetComponent<UiRect>()!;
        var centre = rect.ScreenCenter(w.Engine.App.ScreenWidth, w.Engine.App.ScreenHeight);
        Assert.Null(w.Engine.Pointer.HitTest(centre));
        var open = w.Object("Canvas/Levels/LevelButton2").GetComponent<UiRect>()!;
        // The open tile is the control case: its centre does hit something, so the null above
        // comes from the lock and not from wrong screen coordinates.
        Assert.NotNull(w.Engine.Pointer.HitTest(open.ScreenCenter(w.Engine.App.ScreenWidth, w.Engine.App.ScreenHeight)));

        // Two seconds outlast the list's wait, so a load started by a refused press would have
        // changed the scene by now.
        w.Run(2f);
        Assert.Equal(list, w.Scene);
        Assert.Equal(2, w.Pref(currentKey));
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void Quick_presses_during_the_wait_let_the_last_level_win(string list)
    {
        var (unlockedKey, currentKey, count) = Keys(list);
        using var w = new ShellWorld();
        w.SetPref(unlockedKey, count);
        w.Open(list);
        w.Press("Canvas/Levels/LevelButton2");
        // The second press goes to the button object directly, with no time run since the first,
        // so both fall within one wait.
        w.Engine.Pointer.Press(w.Object("Canvas/Levels/LevelButton5"));
        Assert.Equal(5, w.Pref(currentKey));
        w.RunUntilScene("BusSelection", 2f);
        // Read again after the load, in case the wait begun by level 2 wrote its own number back.
        Assert.Equal(5, w.Pref(currentKey));
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void Back_returns_to_the_mode_choice_after_the_wait(string list)
    {
        var (_, currentKey, _) = Keys(list);
        using var w = new ShellWorld().Open(list);
        w.Press("Canvas/BackButton");
        Assert.True(w.Active("Canvas/Loading"));
        w.ExpectSceneAfter(LockedLevelList.WaitSeconds, "ModeSelection");
        // Leaving by Back keeps the level 1 that opening the list had set.
        Assert.Equal(1, w.Pref(currentKey));
    }
}
