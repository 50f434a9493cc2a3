namespace Busway.Game.Records;

/// <summary>
/// What a finished run did to its level's records: its time, the best time now kept, the medal
/// this run earned and whether it set a new best time.
/// </summary>
public readonly record struct RunRecord(float Time, float BestTime, Medal Earned, bool IsNewRecord);
