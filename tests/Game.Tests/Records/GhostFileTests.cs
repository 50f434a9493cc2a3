/*
 * Checks saving and loading of ghost files in a real temporary folder. Run supplies a small
 * recording, which either goes through Save and Load, or is encoded, spoilt and written by hand
 * under the level's path before Load sees it. Where the checksum must still hold, Sealed puts a
 * new one on the changed body, so that a different check has to refuse it. The tests then look at
 * the returned run, the folder's contents or the log.
 */
using System.Numerics;
using Busway.Game.Records;
using Busway.Platform.Core;

namespace Busway.Game.Tests.Records;

/// <summary>The ghost file: what is written reads back, and what cannot be used is moved aside and logged.</summary>
public sealed class GhostFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the GUID keeps the cases apart on disk. The
    /// folder does not exist yet: Save creates it, or the test does.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "busway-ghost-tests", Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new();

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// Each call builds new arrays, so comparing with a second Run() compares values, not
    /// references. The three samples span only 0.1 s of the 12.5 s run, which the reader accepts.
    /// </summary>
    private static GhostRun Run(string level = "Level1") => new(level, 2, 0.05f, 12.5f,
        new[]
        {
            new GhostPose(new Vector3(0f, 1f, 0f), Quaternion.Identity, 0f),
            new GhostPose(new Vector3(0f, 1f, 2f), Quaternion.CreateFromAxisAngle(new Vector3(0f, 1f, 0f), 0.2f), 10f),
            new GhostPose(new Vector3(1f, 1f, 4f), Quaternion.CreateFromAxisAngle(new Vector3(0f, 1f, 0f), 0.4f), -5f),
        },
        new[] { 3.25f, 9.5f });

    private string PathOf(string level = "Level1") => Path.Combine(_dir, "ghosts", level + ".ghost");

    [Fact]
    public void A_saved_run_reads_back_as_it_was_and_leaves_no_temporary_file()
    {
        Assert.True(GhostFile.Save(PathOf(), Run(), _log));
        var back = GhostFile.Load(PathOf(), "Level1", _log)!;
        Assert.Equal(("Level1", 2, 0.05f, 12.5f), (back.Level, back.Bus, back.Interval, back.Time));
        Assert.Equal(Run().Samples, back.Samples);
        Assert.Equal(new[] { 3.25f, 9.5f }, back.Checkpoints);
        Assert.Equal(new[] { "Level1.ghost" }, Directory.GetFiles(Path.GetDirectoryName(PathOf())!).Select(Path.GetFileName));
        // Three samples of eight floats, the heading and the checksum: a few hundred bytes, not kilobytes.
        Assert.InRange(new FileInfo(PathOf()).Length, 3 * 32 + 32, 200);
    }

    public static TheoryData<string, string> Spoilt() => new()
    {
        { "a byte flipped in a sample", "damaged" },
        { "cut short", "damaged" },
        { "another format version", "format version 2" },
        { "another level's run", "holds a run of Level2" },
        { "not a ghost at all", "not a ghost file" },
        { "far larger than any run", "larger than any run" },
        { "a level name whose length does not read", "heading does not read" },
        { "a level name of negative length", "heading does not read" },
    };

    // Another program's file carries a sound checksum of its own over whatever it holds.
    private static byte[] Sealed(byte[] body) => body.Concat(System.Security.Cryptography.SHA256.HashData(body)).ToArray();

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_ghost_file_that_cannot_be_used_is_moved_aside_and_logged_and_the_level_has_no_ghost(string how, string logged)
    {
        var bytes = GhostFile.Encode(Run(how == "another level's run" ? "Level2" : "Level1"));
        switch (how)
        {
            case "a byte flipped in a sample":
                // The checksum is the last 32 bytes and each sample takes 32, so 40 from the end
                // is 8 bytes before the checksum, inside the last sample.
                bytes[bytes.Length - 40] ^= 0x40;
                break;
            case "cut short":
                bytes = bytes[..^10];
                break;
            case "another format version":
                bytes[4] = 2;
                // The old checksum is cut off and a new one made over the changed body, leaving
                // the version as the only thing wrong.
                bytes = Sealed(bytes[..^32]);
                break;
            case "a level name whose length does not read":
                // The name's length is stored seven bits to a byte, the top bit saying that
                // another byte follows. A run of 0xFF never ends the number within the five bytes
                // a 32-bit length can take.
                bytes = Sealed("BWGH\u0001\0"u8.ToArray().Concat(Enumerable.Repeat((byte)0xFF, 8)).Concat(new byte[40]).ToArray());
                break;
            case "a level name of negative length":
                // Four bytes of 0xFF give 28 set bits and 0x0F the last four: 0xFFFFFFFF, which is
                // -1 as a signed length.
                bytes = Sealed("BWGH\u0001\0"u8.ToArray().Concat(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F }).Concat(new byte[40]).ToArray());
                break;
            case "far larger than any run":
                // The padding spoils the checksum too, yet the log must name the size, so the size
                // has to be judged before the checksum.
                bytes = bytes.Concat(new byte[4_000_000]).ToArray();
                break;
            case "not a ghost at all":
                bytes = "{\"profile\": true}"u8.ToArray();
                break;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf())!);
        File.WriteAllBytes(PathOf(), bytes);

        Assert.Null(GhostFile.Load(PathOf(), "Level1", _log));

        Assert.False(File.Exists(PathOf()));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PathOf())!));
        Assert.Matches(@"Level1\.set-aside-\d{8}-\d{6}\.ghost$", aside);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(_log.Lines, l => l.Contains(logged, StringComparison.Ordinal) && l.Contains("plays without a ghost", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_with_no_ghost_file_has_no_ghost_and_logs_nothing()
    {
        Assert.Null(GhostFile.Load(PathOf(), "Level1", _log));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_ghost_without_samples_is_refused_so_the_level_never_replays_an_empty_run()
    {
        // A sound file of one sample, made into one of none: the count set to 0 and the sample cut away.
        var one = new GhostRun("Level1", 2, 0.05f, 12.5f, new[] { new GhostPose(Vector3.Zero, Quaternion.Identity, 0f) }, Array.Empty<float>());
        // The checksum and the one sample take 32 bytes each. What is left ends in the four-byte
        // sample count, which the next line turns from 1 into 0.
        var body = GhostFile.Encode(one)[..^(32 + 32)];
        BitConverter.GetBytes(0).CopyTo(body, body.Length - 4);
        // Decode is called directly to get at the exact reason, and the new checksum makes sure
        // the missing samples are what it refuses.
        Assert.Null(GhostFile.Decode(Sealed(body), "Level1", out var reason));
        Assert.Equal("its samples do not fill it", reason);
    }

    /// <summary>
    /// Opening a FIFO that has no writer blocks, and the two devices yield zeros without end, so
    /// reading any of them like an ordinary file would hang. Load has to tell what it was given
    /// before it reads.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/full")]
    public void A_ghost_that_is_not_a_regular_file_is_not_usable_is_left_where_it_is_and_the_level_plays_on(string what)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf())!);
        if (what == "fifo")
        {
            Platform.Tests.IO.SpecialFiles.Fifo(PathOf());
        }
        else
        {
            File.CreateSymbolicLink(PathOf(), what);
        }

        Assert.Null(Platform.Tests.IO.SpecialFiles.Returns(() => GhostFile.Load(PathOf(), "Level1", _log)));

        Assert.Contains(_log.Lines, l => l.Contains("is not usable", StringComparison.Ordinal) && l.Contains("plays without a ghost", StringComparison.Ordinal));
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(PathOf())!));
    }

    [Theory]
    [InlineData(".tmp")]
    [InlineData(".4242-feed.part.tmp")]
    public void A_planted_temporary_link_is_removed_and_the_ghost_is_written_as_a_file_of_its_own(string suffix)
    {
        var victim = Path.Combine(_dir, "victim.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf())!);
        File.WriteAllText(victim, "not the game's");
        // Writing to this name would follow the link and overwrite victim.txt. The victim lies
        // outside the ghosts folder, so the listing below can expect the ghost alone.
        File.CreateSymbolicLink(PathOf() + suffix, victim);

        Assert.Null(GhostFile.Load(PathOf(), "Level1", _log));
        Assert.True(GhostFile.Save(PathOf(), Run(), _log));

        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.Null(new FileInfo(PathOf()).LinkTarget);
        Assert.Equal(new[] { "Level1.ghost" }, Directory.GetFiles(Path.GetDirectoryName(PathOf())!).Select(Path.GetFileName));
        Assert.NotNull(GhostFile.Load(PathOf(), "Level1", _log));
    }
}
