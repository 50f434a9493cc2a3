using Busway.Game.Levels;

namespace Busway.Game.Records;

/// <summary>The author's run of a player's level: the ghost that came in its file, raced as a second see-through bus.</summary>
public sealed partial class LevelRecords
{
    /// <summary>The name of the author's see-through bus.</summary>
    public const string AuthorGhostName = "AuthorGhost";

    /// <summary>The author's run of the player's level played, or null (a built-in level, an unverified one).</summary>
    public GhostRun? AuthorRun { get; private set; }

    /// <summary>The see-through bus replaying <see cref="AuthorRun"/>, or null.</summary>
    public GhostCar? AuthorGhost { get; private set; }

    // Only a level verified on the course it has now brings its author's run: an edited course
    // never replays a ghost that drove another one.
    private void LoadAuthorRun()
    {
        if (PlayerLevelPlay.Of(Engine, SceneObject.Scene) is not { } played || played.Level.AuthorGhost is not { } text || !played.Level.IsVerified)
        {
            return;
        }
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            Log($"The author's ghost of \"{played.Level.Title}\" is not base64; it is not shown.");
            return;
        }
        AuthorRun = GhostFile.Decode(bytes, played.RecordKey, out var reason);
        if (AuthorRun is null)
        {
            Log($"The author's ghost of \"{played.Level.Title}\" cannot be used ({reason}); it is not shown.");
            return;
        }
        if (_ghostWanted)
        {
            AuthorGhost = BuildGhost(AuthorRun, AuthorGhostName, AuthorTint);
        }
    }

    /// <summary>
    /// The time against the author's run at a checkpoint, when the player also has a best run to
    /// race (without one the author's run is the one the time is shown against): "   author +1.20".
    /// </summary>
    private string AuthorDelta(int index) =>
        GhostRun is not null && AuthorRun is { } author && index < author.Checkpoints.Count
            ? "   author " + RecordText.Delta(RunTime - author.Checkpoints[index])
            : "";

    /// <summary>The author's see-through bus is tinted half way towards gold, so that it is told apart from the best run's.</summary>
    public static readonly Platform.Rendering.Color AuthorTint = new(0xFF, 0xD1, 0x66);

    /// <summary>The bytes of a run as a level file embeds them (the author's ghost).</summary>
    public static string EmbedGhost(GhostRun run) => Convert.ToBase64String(GhostFile.Encode(run));
}
