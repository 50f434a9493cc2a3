using System.Text.Json.Nodes;

namespace Busway.Game.Levels;

/// <summary>
/// A player's level: the header (title, author, kind, clock, par times and, once verified, the
/// author's time, ghost and the content hash it was verified on) and the scene's objects, written
/// exactly as a built-in scene file's "objects".
/// </summary>
public sealed class PlayerLevel
{
    /// <summary>The newest level file format this game reads and writes.</summary>
    public const int CurrentVersion = 1;

    public int Version { get; set; } = CurrentVersion;
    public string Title { get; set; } = "";
    public string Author { get; set; } = "";
    public LevelKind Kind { get; set; } = LevelKind.Stunt;

    /// <summary>The level clock in whole seconds.</summary>
    public float ClockSeconds { get; set; } = 120f;

    /// <summary>The level clock as the file keeps it: whole seconds.</summary>
    public int Clock => (int)MathF.Round(ClockSeconds);

    /// <summary>The gold, silver and bronze times in seconds.</summary>
    public float[] Pars { get; set; } = { 60f, 75f, 90f };

    /// <summary>The author's time from the verifying drive, or null before one.</summary>
    public float? AuthorTime { get; set; }

    /// <summary>The author's ghost file, base64, or null before a verifying drive.</summary>
    public string? AuthorGhost { get; set; }

    /// <summary>The <see cref="ContentHash"/> the level was verified on, or null.</summary>
    public string? VerifiedHash { get; set; }

    /// <summary>The scene's objects, as a scene file writes them (pieces, prefabs, plain objects).</summary>
    public JsonArray Objects { get; set; } = new();

    /// <summary>The level was verified on the course it has now.</summary>
    public bool IsVerified => IsVerifiedOn(ContentHash());

    /// <summary>As <see cref="IsVerified"/>, with the level's <see cref="ContentHash"/> already worked out.</summary>
    public bool IsVerifiedOn(string contentHash) => VerifiedHash is not null && VerifiedHash == contentHash;

    /// <summary>
    /// The hex SHA-256 of what decides the course: the kind, the clock and the objects (in a
    /// canonical form: keys sorted, comments left out, numbers as their values). The title, the
    /// author, the pars and the author's run do not change it.
    /// </summary>
    public string ContentHash() => LevelHash.Of(Kind, Clock, Objects);

    /// <summary>Clears the verified mark and the author's run (after an edit of the course).</summary>
    public void ClearVerification()
    {
        AuthorTime = null;
        AuthorGhost = null;
        VerifiedHash = null;
    }

    /// <summary>A deep copy.</summary>
    public PlayerLevel Clone() => new()
    {
        Version = Version,
        Title = Title,
        Author = Author,
        Kind = Kind,
        ClockSeconds = ClockSeconds,
        Pars = (float[])Pars.Clone(),
        AuthorTime = AuthorTime,
        AuthorGhost = AuthorGhost,
        VerifiedHash = VerifiedHash,
        Objects = (JsonArray)Objects.DeepClone(),
    };
}
