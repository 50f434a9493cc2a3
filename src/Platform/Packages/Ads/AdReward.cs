namespace Busway.Platform.Packages.Ads;

/// <summary>The reward a rewarded video pays out, as configured for its ad unit.</summary>
public sealed class AdReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
