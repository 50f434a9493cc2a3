/*
 * Tests the garage screen by pressing its controls by path and reading back the texts, the active
 * objects and the stored profile. The Garage helper prepares the profile and opens the scene, in
 * that order, and each test owns and disposes the world it returns. Purchases and rewards are
 * checked both in the stored balance and, where it matters, in the text on screen. The second
 * class feeds pointer and stick input to the show camera and measures how far it has turned from
 * its position.
 */
using Busway.Game.Ads;
using Busway.Game.Level;
using Busway.Game.Shell;

namespace Busway.Game.Tests.Shell;

/// <summary>The garage: the carousel, the texts, buying, the video reward and the choice of bus.</summary>
[Collection("GameStatics")]
public class GarageTests
{
    private const string Cash = "Canvas/CashPill/CashText";
    private const string Price = "Canvas/BusPriceText";

    /// <summary>
    /// Reads the prices from the live garage component. Index 0 is bus 2, because bus 1 is owned
    /// from the start and has no price.
    /// </summary>
    private static int[] Prices(ShellWorld w) => w.Engine.FindFirst<BusSelectionScriptNew>()!.busPrices;

    /// <summary>
    /// A cash of 0 leaves the balance unset, as in a new profile. The profile action runs after the
    /// cash is written and before the scene opens, so it can override the cash or replace the ad
    /// manager in time for the garage.
    /// </summary>
    private static ShellWorld Garage(int cash = 0, Action<ShellWorld>? profile = null)
    {
        var w = new ShellWorld();
        if (cash != 0)
        {
            w.SetPref("UserCash", cash);
        }
        profile?.Invoke(w);
        return w.Open("BusSelection");
    }

    [Fact]
    public void A_fresh_garage_shows_bus_one_a_spaced_zero_and_bus_two_locked_with_its_price()
    {
        using var w = Garage();
        // The balance has a leading space when the garage opens and none once a purchase or reward
        // has rewritten it, so the exact string tells the two apart.
        Assert.Equal(" 0", w.Text(Cash));
        Assert.True(w.Active("Showroom/Turntable/Bus5"));
        Assert.False(w.Active("Canvas/leftButton"));
        Assert.True(w.Active("Canvas/rightButton"));

        w.Press("Canvas/rightButton");
        Assert.True(w.Active("Showroom/Turntable/Bus6"));
        Assert.False(w.Active("Showroom/Turntable/Bus5"));
        Assert.True(w.Active("Canvas/Locked"));
        Assert.True(w.Active("Canvas/BuyButton"));
        Assert.Equal("2500XP", w.Text(Price));
        Assert.True(w.Active("Canvas/leftButton"));
    }

    [Fact]
    public void The_arrows_stay_hidden_while_the_buy_dialog_is_up_and_come_back_after_it()
    {
        using var w = Garage(cash: 2500);
        w.Press("Canvas/rightButton");
        w.Press("Canvas/BuyButton");
        // The dialog is given a few frames, so that arrows switched back on by a later update
        // would be caught.
        w.Run(0.1f);
        Assert.True(w.Active("Canvas/BuyDialog"));
        Assert.False(w.Active("Canvas/leftButton"));
        Assert.False(w.Active("Canvas/rightButton"));
        // TryPress gives a reason when a press is refused and null when it went through, so a
        // non-null result means the arrow is dead.
        Assert.NotNull(w.TryPress("Canvas/rightButton"));
        w.Press("Canvas/BuyDialog/NoButton");
        w.Run(0.1f);
        Assert.True(w.Active("Canvas/leftButton"));
        Assert.True(w.Active("Canvas/rightButton"));
    }

    [Fact]
    public void Yes_buys_the_bus_the_dialog_offered_and_never_takes_the_cash_below_zero()
    {
        // Cash 2,500 covers bus 2 only; the bus on view is moved on to bus 3 under the open dialog.
        using var w = Garage(cash: 2500);
        w.Press("Canvas/rightButton");
        w.Press("Canvas/BuyButton");
        var garage = w.Engine.FindFirst<BusSelectionScriptNew>()!;
        // The arrow is hidden under the dialog, so the test calls its handler directly to move the
        // view to bus 3.
        garage.RightButtonClicked();
        w.Press("Canvas/BuyDialog/YesButton");
        // 2500 less the 2500 for bus 2 leaves 0. The purchase must follow the bus the dialog
        // named, not the one now on view.
        Assert.Equal(0, w.Pref("UserCash"));
        Assert.Equal(1, w.Pref("Bus2Status"));
        Assert.Equal(0, w.Pref("Bus3Status"));
    }

    [Fact]
    public void Yes_with_the_balance_short_at_that_moment_shows_not_enough_cash_and_buys_nothing()
    {
        using var w = Garage(cash: 2500);
        w.Press("Canvas/rightButton");
        w.Press("Canvas/BuyButton");
        // The balance changed while the dialog was open (the profile written elsewhere).
        w.SetPref("UserCash", 1000);
        w.Press("Canvas/BuyDialog/YesButton");
        // The balance is compared with the price again when Yes is pressed: 1000 is below 2500, so
        // nothing is taken and the other dialog opens.
        Assert.Equal(1000, w.Pref("UserCash"));
        Assert.Equal(0, w.Pref("Bus2Status"));
        Assert.True(w.Active("Canvas/NotEnoughCashDialog"));
    }

    [Fact]
    public void The_carousel_stops_at_bus_four_and_comes_back_to_bus_one()
    {
        using var w = Garage();
        // Three steps lead from bus 1 to bus 4, the last one, where the right arrow disappears.
        for (var i = 0; i < 3; i++)
        {
            w.Press("Canvas/rightButton");
        }
        Assert.True(w.Active("Showroom/Turntable/Bus8"));
        Assert.Equal("15000XP", w.Text(Price));
        Assert.False(w.Active("Canvas/rightButton"));
        for (var i = 0; i < 3; i++)
        {
            w.Press("Canvas/leftButton");
        }
        Assert.True(w.Active("Showroom/Turntable/Bus5"));
        Assert.Equal("OWNED", w.Text(Price));
        // Returning to bus 1 must also clear the lock that the buses in between had shown.
        Assert.False(w.Active("Canvas/Locked"));
    }

    [Fact]
    public void Exactly_enough_cash_buys_the_bus_and_leaves_a_plain_zero()
    {
        using var w = Garage(cash: 2500);
        // Ties the 2500 used as cash to the real price; if the price changes, this line fails
        // before the rest misleads.
        Assert.Equal(2500, Prices(w)[0]);
        w.Press("Canvas/rightButton");
        w.Press("Canvas/BuyButton");
        Assert.True(w.Active("Canvas/BuyDialog"));
        Assert.False(w.Active("Canvas/NotEnoughCashDialog"));
        Assert.StartsWith("COACH will be yours", w.Text("Canvas/BuyDialog/Panel/Message"), StringComparison.Ordinal);
        // The dialogs put a space between number and unit, unlike the price under the bus, which
        // reads 2500XP.
        Assert.Equal("2500 XP", w.Text("Canvas/BuyDialog/Price/Amount"));

        w.Press("Canvas/BuyDialog/YesButton");
        Assert.False(w.Active("Canvas/BuyDialog"));
        Assert.Equal(1, w.Pref("Bus2Status"));
        Assert.Equal(0, w.Pref("UserCash"));
        Assert.Equal("0", w.Text(Cash));
        Assert.False(w.Active("Canvas/Locked"));
        Assert.False(w.Active("Canvas/BuyButton"));
    }

    [Fact]
    public void No_on_the_buy_dialog_buys_nothing_and_brings_the_buy_button_back()
    {
        using var w = Garage(cash: 9000);
        w.Press("Canvas/rightButton");
        w.Press("Canvas/BuyButton");
        w.Press("Canvas/BuyDialog/NoButton");
        Assert.Equal(9000, w.Pref("UserCash"));
        Assert.Equal(0, w.Pref("Bus2Status"));
        // The buy button is hidden while a dialog is open, so No has to restore it along with the
        // unchanged lock.
        Assert.True(w.Active("Canvas/BuyButton"));
        Assert.True(w.Active("Canvas/Locked"));
    }

    [Fact]
    public void Too_little_cash_opens_the_not_enough_dialog_and_OK_restores_the_screen()
    {
        // One short of the 2500 price, the largest balance that must still be refused.
        using var w = Garage(cash: 2499);
        w.Press("Canvas/rightButton");
        w.Press("Canvas/BuyButton");
        Assert.True(w.Active("Canvas/NotEnoughCashDialog"));
        Assert.False(w.Active("Canvas/BuyDialog"));
        Assert.False(w.Active("Canvas/BuyButton"));
        Assert.StartsWith("COACH costs more than you have.", w.Text("Canvas/NotEnoughCashDialog/Panel/Message"), StringComparison.Ordinal);
        Assert.Equal("2500 XP", w.Text("Canvas/NotEnoughCashDialog/Price/Amount"));
        // The dialog shows the player's own balance next to the price, so the two amounts here
        // must differ by one.
        Assert.Equal("2499 XP", w.Text("Canvas/NotEnoughCashDialog/Balance/Amount"));

        w.Press("Canvas/NotEnoughCashDialog/OkButton");
        Assert.False(w.Active("Canvas/NotEnoughCashDialog"));
        Assert.True(w.Active("Canvas/BuyButton"));
        Assert.True(w.Active("Canvas/Locked"));
        Assert.True(w.Active("Canvas/leftButton"));
        Assert.True(w.Active("Canvas/rightButton"));
        Assert.Equal(2499, w.Pref("UserCash"));
    }

    [Fact]
    public void An_open_dialog_covers_the_arrows_so_the_bus_on_view_cannot_change_under_it()
    {
        using var w = Garage(cash: 9000);
        w.Press("Canvas/rightButton");
        w.Press("Canvas/BuyButton");
        // The arrows stay hidden under the dialog, and its backdrop takes the pointer where they were.
        var arrow = w.Object("Canvas/leftButton").GetComponent<Busway.Platform.Ui.UiRect>()!;
        // The centre is worked out from the rectangle and the screen size, so it can be found
        // although the arrow itself is hidden.
        var at = arrow.ScreenCenter(w.Engine.App.ScreenWidth, w.Engine.App.ScreenHeight);
        w.Run(0.1f);
        Assert.False(w.Active("Canvas/leftButton"));
        // No control may answer at the spot where the arrow was, which also rules out anything
        // else that could be pressed through the dialog.
        Assert.Null(w.Engine.Pointer.HitTest(at));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2500, true)]
    public void Select_on_a_locked_bus_opens_a_dialog_instead_of_loading(int cash, bool canBuy)
    {
        using var w = Garage(cash);
        w.Press("Canvas/rightButton");
        w.Press("Canvas/SelectButton");
        Assert.Equal(canBuy, w.Active("Canvas/BuyDialog"));
        Assert.Equal(!canBuy, w.Active("Canvas/NotEnoughCashDialog"));
        // Opening a dialog must not queue a level behind it, and the stored bus stays at its unset
        // value of 0.
        Assert.Empty(w.Engine.Scenes.PendingLoads);
        Assert.Equal(0, w.Pref("SelectedBus"));
    }

    /// <summary>
    /// Mode 2 reads the career level and loads a LevelSimple scene. Mode 1 and the unset mode 0
    /// both use the stunt level, so a profile without a mode still starts.
    /// </summary>
    [Theory]
    [InlineData(1, "CurrentLevel", 4, "Level4")]
    [InlineData(2, "CurrentLevelSimple", 6, "LevelSimple6")]
    [InlineData(0, "CurrentLevel", 3, "Level3")]
    public void Select_on_an_owned_bus_stores_it_and_loads_the_level_of_the_chosen_mode(int mode, string levelKey, int level, string scene)
    {
        using var w = Garage(profile: p =>
        {
            p.SetPref("SelectedMode", mode);
            p.SetPref(levelKey, level);
            // Bus 3 is owned while bus 2 is not, which shows that ownership is looked up for each
            // bus and need not run in order.
            p.SetPref("Bus3Status", 1);
        });
        w.Press("Canvas/rightButton");
        w.Press("Canvas/rightButton");
        Assert.Equal("OWNED", w.Text(Price));
        w.Press("Canvas/SelectButton");
        Assert.Equal(3, w.Pref("SelectedBus"));
        Assert.True(w.Active("Canvas/Loading"));
        w.RunUntilScene(scene, 0.1f);
    }

    /// <summary>
    /// The scene name is the prefix with the stored number appended, even a negative one: career
    /// level -4 gives LevelSimple-4. The cases lie at zero, past the end and below zero.
    /// </summary>
    [Theory]
    [InlineData(1, "CurrentLevel", 0, "Level0")]
    [InlineData(1, "CurrentLevel", 99, "Level99")]
    [InlineData(2, "CurrentLevelSimple", -4, "LevelSimple-4")]
    public void Select_for_a_level_that_does_not_exist_keeps_the_garage_usable_and_says_why(int mode, string levelKey, int level, string scene)
    {
        using var w = Garage(profile: p =>
        {
            p.SetPref("SelectedMode", mode);
            p.SetPref(levelKey, level);
        });
        w.Press("Canvas/SelectButton");
        Assert.Empty(w.Engine.Scenes.PendingLoads);
        // The Loading overlay would cover the garage for good if it came up for a scene that never
        // loads.
        Assert.False(w.Active("Canvas/Loading"));
        Assert.Contains(w.Engine.Log.Lines, l => l.Contains($"no level scene '{scene}'", StringComparison.Ordinal));
        // Pressing Back proves that the controls still respond after the refused load.
        w.Press("Canvas/BackButton");
        Assert.Equal("LevelSelection", w.Scene);
    }

    [Fact]
    public void A_bus_status_other_than_zero_or_one_leaves_the_display_and_is_not_owned()
    {
        using var w = Garage(cash: 100, profile: p => p.SetPref("Bus2Status", 7));
        w.Press("Canvas/rightButton");
        Assert.False(w.Active("Canvas/Locked"));
        // Status 7 is neither locked nor owned, so the display shows no lock and no price.
        Assert.Equal("", w.Text(Price));
        w.Press("Canvas/SelectButton");
        // Select treats anything but an owned bus as one to buy, and 100 does not cover the price.
        Assert.True(w.Active("Canvas/NotEnoughCashDialog"));
        Assert.Equal(0, w.Pref("SelectedBus"));
    }

    [Fact]
    public void A_video_reward_near_the_integer_limit_leaves_the_purse_full_instead_of_negative()
    {
        var ads = new RewardingAds();
        // The ad manager is replaced in the profile action, before the garage opens, so that the
        // rewards finished below reach this garage.
        using var w = Garage(cash: 2147483400, profile: _ => AdsPluginScript.Instance = ads);
        w.Press("Canvas/VideoButton");
        ads.FinishRewardedVideo();
        // 2147483400 plus 500 is 253 above the largest int. Plain addition would wrap to
        // -2147483396; the balance has to stop at the limit.
        Assert.Equal(2147483647, w.Pref("UserCash"));
    }

    [Fact]
    public void Each_finished_rewarded_video_adds_five_hundred_and_shows_the_plain_balance()
    {
        var ads = new RewardingAds();
        using var w = Garage(cash: 40, profile: _ => AdsPluginScript.Instance = ads);
        Assert.Equal(" 40", w.Text(Cash));
        w.Press("Canvas/VideoButton");
        ads.FinishRewardedVideo();
        Assert.Equal(540, w.Pref("UserCash"));
        Assert.Equal("540", w.Text(Cash));
        // A second finish without another press pays again, 540 to 1040, so the garage keeps
        // listening after the first reward.
        ads.FinishRewardedVideo();
        Assert.Equal(1040, w.Pref("UserCash"));
        Assert.Equal("1040", w.Text(Cash));

        // Leaving the garage stops the rewards reaching it.
        w.Press("Canvas/BackButton");
        ads.FinishRewardedVideo();
        Assert.Equal(1040, w.Pref("UserCash"));
    }

    /// <summary>
    /// The stored mode 2 would suggest the career list, but Back goes to LevelSelection in either
    /// mode. The scene is checked straight after the press, with no wait.
    /// </summary>
    [Fact]
    public void Back_returns_to_the_stunt_list_at_once_also_in_career_mode()
    {
        using var w = Garage(profile: p => p.SetPref("SelectedMode", 2));
        w.Press("Canvas/BackButton");
        Assert.Equal("LevelSelection", w.Scene);
    }

    [Fact]
    public void The_prices_make_bus_two_affordable_after_three_stunt_levels_and_all_buses_after_ten()
    {
        using var w = Garage();
        var prices = Prices(w);
        // What the first stunt levels pay in all, worked out by hand (level N pays N x 500).
        int Earned(int levels) => levels switch { 2 => 1500, 3 => 3000, 8 => 18000, 10 => 27500, _ => throw new ArgumentOutOfRangeException(nameof(levels)) };
        Assert.True(prices.Length >= 3);
        // The first price lies above the 1500 earned by two levels and within the 3000 earned by
        // three; 2500 fits.
        Assert.True(prices[0] <= Earned(3) && prices[0] > Earned(2));
        // All prices together must exceed the 18000 of eight levels and stay within the 27500 of
        // ten, so a price change has to keep the total in that band.
        Assert.True(prices.Sum() <= Earned(10) && prices.Sum() > Earned(8));
        Assert.True(prices[0] < prices[1] && prices[1] < prices[2]);
    }
}

/// <summary>The garage's show camera: it turns round the bus under a drag or the right stick.</summary>
[Collection("GameStatics")]
public class GarageOrbitTests
{
    /// <summary>
    /// Gives the camera's bearing in degrees about the vertical axis through the world origin. It
    /// is 0 on the negative Z side and grows towards positive X: X 1 and Z -1 give 45. Height plays
    /// no part.
    /// </summary>
    private static float YawAroundBus(ShellWorld w)
    {
        var p = w.Object("Main Camera").Transform.Position;
        return MathF.Atan2(p.X, -p.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void Dragging_across_the_showroom_turns_the_view_round_the_bus_and_presses_nothing()
    {
        using var w = new ShellWorld().Open("BusSelection");
        // A second without input lets the camera come to rest before its first bearing is taken.
        w.Run(1f);
        var before = YawAroundBus(w);
        var clicks = w.Clicks;
        // Moves the held pointer from x 500 to 700 in steps of 10, one each frame, so the engine
        // sees a drag and not a single jump.
        for (var i = 0; i <= 20; i++)
        {
            w.Engine.Input.SetPointer(new System.Numerics.Vector2(500f + i * 10f, 330f), true);
            w.Engine.RunFrame(ShellWorld.Frame);
        }
        // The release happens at the last drag position, so it adds no movement of its own.
        w.Engine.Input.SetPointer(new System.Numerics.Vector2(700f, 330f), false);
        w.Run(1f);
        var after = YawAroundBus(w);
        // Either direction counts; the test asks only for a turn of more than 20 degrees.
        Assert.True(after - before < -20f || after - before > 20f, $"the view turned from {before:0} to {after:0} degrees only");
        Assert.Equal(clicks, w.Clicks);
        Assert.Equal("BusSelection", w.Scene);
        // The drag may turn the view but not zoom it: the distance to the orbit target stays 21.5,
        // compared to one decimal.
        Assert.Equal(21.5f, System.Numerics.Vector3.Distance(w.Object("Main Camera").Transform.Position, w.Object("Showroom/OrbitTarget").Transform.Position), 1);
    }

    [Fact]
    public void The_right_stick_turns_the_view_too()
    {
        using var w = new ShellWorld().Open("BusSelection");
        w.Run(1f);
        var before = YawAroundBus(w);
        // The axis keeps its value until it is set again, so the stick is held for the half second
        // below and then centred by hand.
        w.Engine.Input.SetGamepadAxis(Busway.Platform.Input.GamepadAxis.RightX, 1f);
        w.Run(0.5f);
        w.Engine.Input.SetGamepadAxis(Busway.Platform.Input.GamepadAxis.RightX, 0f);
        w.Run(1f);
        // Half a second at full stick should give about 60 degrees, that is around 120 a second,
        // with 5 degrees allowed either way for the start and the run-out.
        Assert.InRange(MathF.Abs(YawAroundBus(w) - before), 55f, 65f);
    }
}
