namespace Busway.Game.Shell;

/// <summary>The game's pages in the app store, opened from the main menu.</summary>
public static class StoreAddresses
{
    /// <summary>The game's own page, where the player can rate it.</summary>
    public const string GamePage = "https://apps.busway-game.example/games/busway";

    /// <summary>The page that lists every game of the studio.</summary>
    public const string PublisherPage = "https://apps.busway-game.example/studios/busway-studio";
}
