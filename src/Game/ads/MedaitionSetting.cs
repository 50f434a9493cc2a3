namespace Busway.Game.Ads;

/// <summary>
/// The game's identifiers at the ad network. They are issued by the network, are not secret
/// (every request carries them) and never change while the game runs.
/// </summary>
public static class MedaitionSetting
{
    /// <summary>The game's application at the network: prefix, publisher account, tilde, application number.</summary>
    public static readonly string adNetworkAppId = "sim-pub-4829301746251938~1947362850";

    /// <summary>The unit every banner and the rectangle are requested from.</summary>
    public static readonly string adNetworkBannerAdId = "sim-pub-4829301746251938/7302948561";

    /// <summary>The unit interstitials are requested from.</summary>
    public static readonly string adNetworkIntertetitalAdId = "sim-pub-4829301746251938/5813926047";

    /// <summary>The unit rewarded videos are requested from.</summary>
    public static readonly string adNetworkRewardedAdId = "sim-pub-4829301746251938/2648175930";

    /// <summary>The network's own sample native unit, under its sample account; no screen uses it.</summary>
    public static readonly string adNetworkNativeAdId = "sim-pub-1000000000000001/1000000003";

    /// <summary>The development device that gets test ads.</summary>
    public static readonly string testAdDeviceId = "8F3A1C0E5B7D4296A1E0C3B5D7F9A2C4";
}
