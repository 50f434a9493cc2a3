namespace Busway.Platform.Packages.Ads;

/// <summary>The events of an ad the player sees and can press: a banner, a rectangle or an interstitial.</summary>
public interface IOnScreenAd
{
    /// <summary>The ad took the screen (a full-screen ad) or the player pressed it (a display ad).</summary>
    event EventHandler? Opened;

    /// <summary>The ad gave the screen back.</summary>
    event EventHandler? Closed;

    /// <summary>The player followed the ad out of the game.</summary>
    event EventHandler? LeftApplication;
}
