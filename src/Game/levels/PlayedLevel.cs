namespace Busway.Game.Levels;

/// <summary>A player's level as it is played: the level, its file (or null), its content hash and the scene its way back goes to.</summary>
public sealed record PlayedLevel(PlayerLevel Level, string? Path, string Hash, string ReturnScene)
{
    /// <summary>The name its records and ghost are kept under: the content hash, so an edited course starts its records afresh.</summary>
    public string RecordKey => RecordKeyOf(Hash);

    /// <summary>The record key of a player's level with this content hash: "MyLevel-" and the hash.</summary>
    public static string RecordKeyOf(string hash) => "MyLevel-" + hash;
}
