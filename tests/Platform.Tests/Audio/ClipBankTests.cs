/*
 * Checks that the clip bank finds a sound by name, makes it by synthesis when no usable file
 * exists, and logs what it could not find or read. The test class is created anew for each test,
 * so each has its own temporary folder and log, and Dispose deletes the folder.
 */
using Busway.Platform.Audio;

namespace Busway.Platform.Tests.Audio;

public sealed class ClipBankTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("busway-clips").FullName;
    private readonly List<string> _log = new();

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Every_sound_the_game_names_is_made_and_an_unknown_one_is_logged_once()
    {
        var bank = new ClipBank(() => _root, _log.Add);
        foreach (var name in ClipSynth.Names)
        {
            var clip = bank.Get(name);
            Assert.NotNull(clip);
            Assert.True(clip!.Samples.Length > 100, name);
            // The peak bounds keep a clip from being nearly silent or going beyond full scale.
            Assert.InRange(clip.Samples.Max(MathF.Abs), 0.3f, 1f);
        }
        Assert.Null(bank.Get("no-such-sound"));
        Assert.Null(bank.Get("no-such-sound"));
        Assert.Single(_log);
        Assert.Contains("no-such-sound", _log[0]);
    }

    [Fact]
    public void A_damaged_sound_file_is_named_in_the_log_and_the_games_own_sound_plays()
    {
        Directory.CreateDirectory(Path.Combine(_root, "sounds"));
        File.WriteAllText(Path.Combine(_root, "sounds", "thump.wav"), "not a sound");
        var bank = new ClipBank(() => _root, _log.Add);
        var clip = bank.Get("thump");
        Assert.NotNull(clip);
        // The synthesiser's rate and a non-null clip show that the bank fell back after the file
        // failed to parse.
        Assert.Equal(ClipSynth.Rate, clip!.Rate);
        Assert.Contains(_log, l => l.Contains("thump.wav") && l.Contains("not a RIFF file"));
    }
}
