using Busway.Platform.Core;

namespace Busway.Game.Level;

/// <summary>
/// The stunt finish volume. For now it only carries the finish flag, which the driver input
/// reads every physics step; the finish itself comes with the level rules.
/// </summary>
public class StuntFinalPosition : Component
{
    /// <summary>The finish has been reached: the bus is held in a hard left turn with the handbrake.</summary>
    public static bool isOver;
}
