using System.Globalization;
using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Game.Shell;

/// <summary>
/// Fills a garage dialog's message each time it opens, naming the bus on view, its price and,
/// when the balance is short, the balance, so the player sees what the answer is about.
/// </summary>
public class GarageDialogText : Component
{
    public BusSelectionScriptNew? Garage;

    /// <summary>The garage's label with the name of the bus on view.</summary>
    public UiText? BusName;

    public UiText? Message;

    /// <summary>The message; {0} is the bus's name, {1} its price, {2} the balance.</summary>
    public string Format = "{0} costs {1} XP.";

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
        Message.Text = string.Format(CultureInfo.InvariantCulture, Format, name, Garage.busPrices[index], Prefs.GetInt(ProfileKeys.UserCash, 0));
    }
}
