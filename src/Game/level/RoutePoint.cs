namespace Busway.Game.Level;

/// <summary>A point of a <see cref="DriveRoute"/>: where to go on the ground, how fast to be going on the way there, and whether to hold the nitro meanwhile.</summary>
public sealed class RoutePoint
{
    /// <summary>East-west, in metres.</summary>
    public float X;

    /// <summary>North-south, in metres.</summary>
    public float Z;

    /// <summary>The speed to hold on the way to this point, in the bus's speed units.</summary>
    public float Speed = 40f;

    /// <summary>Whether the nitro is held on the way to this point.</summary>
    public bool Nitro;
}
