namespace Busway.Game.Levels;

/// <summary>One thing that keeps a level from being shared, and the top-level object at fault when there is one.</summary>
public sealed record LevelProblem(string Message, int? ObjectIndex);
