namespace Busway.Game.Levels;

/// <summary>The bounds a level file from elsewhere is held to; anything past them is refused with one line.</summary>
public static class LevelBounds
{
    /// <summary>The largest level file read, in bytes (an embedded ghost included).</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>How far from the origin any object may stand, in metres on each axis.</summary>
    public const float MaxCoordinate = 5000f;

    /// <summary>The largest size of a shape or collider on any axis, in metres.</summary>
    public const float MaxSize = 2000f;

    /// <summary>The largest scale of an object on any axis.</summary>
    public const float MaxScale = 100f;

    /// <summary>The longest title and author name, in characters.</summary>
    public const int MaxTitle = 80;

    public const int MaxAuthor = 40;

    /// <summary>The level clock's range, in whole seconds.</summary>
    public const int MinClock = 10;

    public const int MaxClock = 3600;

    /// <summary>The longest a par or the author's time may be, in seconds.</summary>
    public const float MaxTime = 3600f;
}
