namespace Busway.Game.Levels;

/// <summary>
/// One thing that keeps a level from being shared: what it is, the index in "objects" of the
/// top-level entry at fault, and where that entry's part at fault is written
/// ("$.objects[7].children[1]"), when there is one.
/// </summary>
public sealed record LevelProblem(string Message, int? ObjectIndex, string? Place = null);
