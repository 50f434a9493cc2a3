namespace Busway.Game.Shell;

/// <summary>Values the game keeps for the whole run, beside the saved profile.</summary>
public static class GameConstants
{
    /// <summary>The environment picked last in the environment picker; every launch starts at 1.</summary>
    public static int enviormentNo = 1;
}
