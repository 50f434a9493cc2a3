/*
 * Opens the garage with prepared profiles and checks what a returning player sees: the bus on
 * view, the price text with its coin, and where the focus lands after a dialog. The profile is
 * written before the scene opens, and the keyboard tests then confirm through Return and the focus
 * system. The last test needs no running game: it walks the JSON content on disk and collects each
 * displayed text that contains the forbidden word.
 */
using System.Text.Json;
using Busway.Game.Shell;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Shell;

/// <summary>
/// The garage as a returning player meets it: it opens on the bus chosen last, an owned bus reads
/// OWNED, every amount of money sits beside a coin and is called by one name, and a dialog hands
/// the ring back to the control that asked for it.
/// </summary>
[Collection("GameStatics")]
public class GarageReturnTests
{
    private const string Price = "Canvas/BusPriceText";
    private const string Coin = "Canvas/PriceCoin";

    /// <summary>
    /// Holds the key for one frame and releases it for the next, so that two Return presses in a
    /// row count as two.
    /// </summary>
    private static void Tap(ShellWorld w, Key key)
    {
        w.Engine.Input.SetKey(key, true);
        w.Run(ShellWorld.Frame);
        w.Engine.Input.SetKey(key, false);
        w.Run(ShellWorld.Frame);
    }

    [Theory]
    // chosen bus, status of buses 2..4, the model on view, the bus Return takes into the level
    [InlineData(2, new[] { 1, 0, 0 }, "Bus6", 2)]
    [InlineData(4, new[] { 1, 1, 1 }, "Bus8", 4)]
    // A choice of a bus not owned (a damaged profile) opens on bus 1.
    [InlineData(3, new[] { 1, 0, 0 }, "Bus5", 1)]
    [InlineData(9, new[] { 0, 0, 0 }, "Bus5", 1)]
    public void The_garage_opens_on_the_bus_chosen_last_so_Return_keeps_it(int chosen, int[] status, string model, int driven)
    {
        using var w = new ShellWorld();
        for (var bus = 2; bus <= 4; bus++)
        {
            // The status array starts at bus 2, hence the offset: status[0] is bus 2 and status[2]
            // is bus 4. Bus 1 needs no status.
            w.SetPref($"Bus{bus}Status", status[bus - 2]);
        }
        w.SetPref("SelectedBus", chosen);
        w.SetPref("SelectedMode", 1);
        w.SetPref("CurrentLevel", 1);
        w.Open("BusSelection");
        w.Run(ShellWorld.Frame);
        // Models are numbered four above their bus, so bus 2 is Bus6 and bus 4 is Bus8.
        Assert.True(w.Active("Showroom/Turntable/" + model));
        // Counting the active models catches a bus left standing behind the chosen one.
        Assert.Equal(1, new[] { "Bus5", "Bus6", "Bus7", "Bus8" }.Count(m => w.Active("Showroom/Turntable/" + m)));
        Assert.Equal("OWNED", w.Text(Price));
        Assert.Equal(w.Object("Canvas/SelectButton"), w.Engine.Focus.Current);

        Tap(w, Key.Return);
        // With bus 3 chosen but status 0, the garage falls back to bus 1, and Return then stores 1
        // over the 3.
        Assert.Equal(driven, w.Pref("SelectedBus"));
        w.RunUntilScene("Level1");
    }

    [Fact]
    public void A_locked_bus_shows_its_price_beside_a_coin_and_once_bought_reads_OWNED()
    {
        using var w = new ShellWorld();
        // 3000 covers the 2500 of bus 2, so Buy leads to the purchase dialog.
        w.SetPref("UserCash", 3000);
        w.Open("BusSelection");
        w.Press("Canvas/rightButton");
        Assert.Equal("2500XP", w.Text(Price));
        Assert.True(w.Active(Coin));

        w.Press("Canvas/BuyButton");
        Assert.True(w.Active("Canvas/BuyDialog/Price/Coin"));
        w.Press("Canvas/BuyDialog/YesButton");
        Assert.Equal("OWNED", w.Text(Price));
        Assert.False(w.Active(Coin));
        // Going on to bus 3, still locked, and back again checks that the coin follows the bus on
        // view and not the last purchase.
        w.Press("Canvas/rightButton");
        Assert.True(w.Active(Coin));
        w.Press("Canvas/leftButton");
        Assert.Equal("OWNED", w.Text(Price));
        Assert.False(w.Active(Coin));
    }

    /// <summary>
    /// The cash decides which dialog opens: 100 is short of the 2500 for bus 2, while 9000 covers
    /// it. Select on a locked bus leads to the same dialogs as Buy.
    /// </summary>
    [Theory]
    [InlineData("Canvas/BuyButton", 100, "Canvas/NotEnoughCashDialog/OkButton")]
    [InlineData("Canvas/BuyButton", 9000, "Canvas/BuyDialog/NoButton")]
    [InlineData("Canvas/SelectButton", 100, "Canvas/NotEnoughCashDialog/OkButton")]
    public void Closing_a_garage_dialog_gives_the_ring_back_to_the_control_that_opened_it(string opener, int cash, string answer)
    {
        using var w = new ShellWorld();
        w.SetPref("UserCash", cash);
        w.Open("BusSelection");
        w.Press("Canvas/rightButton");
        w.Engine.Focus.Request(w.Object(opener));
        w.Run(ShellWorld.Frame);
        Assert.Equal(w.Object(opener), w.Engine.Focus.Current);
        Tap(w, Key.Return);
        // Cuts the last step off the path: "Canvas/BuyDialog/NoButton" gives "Canvas/BuyDialog".
        var dialog = answer[..answer.LastIndexOf('/')];
        Assert.True(w.Active(dialog));
        w.Engine.Focus.Request(w.Object(answer));
        w.Run(ShellWorld.Frame);
        Tap(w, Key.Return);
        // The buy button is hidden while a dialog is up, so one more frame is left for it to
        // return and take the focus.
        w.Run(ShellWorld.Frame);
        Assert.False(w.Active(dialog));
        Assert.Equal(w.Object(opener), w.Engine.Focus.Current);
    }

    [Fact]
    public void No_text_of_the_game_calls_its_money_cash()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            Scan(doc.RootElement, Path.GetFileName(file), found);
        }
        Assert.Empty(found);
    }

    /// <summary>
    /// Walks the tree depth first and adds to the caller's list. Strings, numbers and other plain
    /// values match no case and end the recursion.
    /// </summary>
    private static void Scan(JsonElement e, string file, List<string> found)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    // Only the values of Text and Format count, so object names and paths such as
                    // CashPill are not reported. The property names must match exactly, the word
                    // itself in any case.
                    if (p.Name is "Text" or "Format" && p.Value.ValueKind == JsonValueKind.String
                        && p.Value.GetString()!.Contains("cash", StringComparison.OrdinalIgnoreCase))
                    {
                        found.Add($"{file}: {p.Value.GetString()}");
                    }
                    Scan(p.Value, file, found);
                }
                break;
            case JsonValueKind.Array:
                foreach (var x in e.EnumerateArray())
                {
                    Scan(x, file, found);
                }
                break;
        }
    }
}
