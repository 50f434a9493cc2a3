using System.Globalization;
using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Game.Shell;

/// <summary>
/// Fills a garage dialog each time it opens: the message names the bus on view, and the amounts
/// beside their coins give its price and, when the balance is short, the balance, so the player
/// sees what the answer is about.
/// </summary>
public class GarageDialogText : Component
{
    /// <summary>The name the game gives its money, after every amount of it.</summary>
    public const string Unit = "XP";

    public BusSelectionScriptNew? Garage;

    /// <summary>The garage's label with the name of the bus on view.</summary>
    public UiText? BusName;

    public UiText? Message;

    /// <summary>The amount beside the coin for the bus's price, and the one for the balance.</summary>
    public UiText? Price;
    public UiText? Balance;

    /// <summary>The message; {0} is the bus's name, {1} its price, {2} the balance.</summary>
    public string Format = "{0} costs {1} XP.";

    /// <summary>An amount of money as the game writes it: "2500 XP".</summary>
    public static string Amount(int value) => value.ToString(CultureInfo.InvariantCulture) + " " + Unit;

    protected override void OnEnabled()
    {
        if (Garage is null || Message is null)
        {
            return;
        }
        var index = Garage.currentBus - 2;
        if (index < 0 || index >= Garage.busPrices.Length)
        {
            return;
        }
        var name = BusName?.Text ?? "This bus";
        var price = Garage.busPrices[index];
        var cash = Prefs.GetInt(ProfileKeys.UserCash, 0);
        Message.Text = string.Format(CultureInfo.InvariantCulture, Format, name, price, cash);
        Price?.Text = Amount(price);
        Balance?.Text = Amount(cash);
    }
}
