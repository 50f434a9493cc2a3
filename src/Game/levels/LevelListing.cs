namespace Busway.Game.Levels;

/// <summary>One file of the levels folder: the level when it reads, else the one line saying why not.</summary>
public sealed record LevelListing(string Path, PlayerLevel? Level, string? Problem);
