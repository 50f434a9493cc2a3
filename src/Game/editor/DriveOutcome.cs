namespace Busway.Game.Editor;

/// <summary>
/// How a test drive ended: whether it was driven from the start and finished, the time and
/// the run's ghost (base64 of a ghost file), and the content hash of the course driven.
/// </summary>
public sealed record DriveOutcome(bool FromStart, bool Finished, float Time, string? Ghost, string Hash);
