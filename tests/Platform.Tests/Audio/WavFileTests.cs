/*
 * Plays a few sample blocks through a WavAudioDevice into a temporary folder, then checks the
 * result twice: as raw bytes at fixed offsets and as a clip decoded by WavFile.Read. The second
 * test feeds damaged bytes straight to the reader and expects an InvalidDataException. Each test
 * instance has its own folder, which Dispose removes.
 */
using Busway.Platform.Audio;

namespace Busway.Platform.Tests.Audio;

public sealed class WavFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("busway-wav").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_recording_is_a_wav_file_whose_sizes_and_samples_read_back()
    {
        var path = Path.Combine(_dir, "run.wav");
        var device = new WavAudioDevice(path, 44100);
        device.Write(new[] { 0.5f, 0.5f, -0.25f, -0.25f });
        // This left sample is over full scale, so the file holds 1.0 and the mono average reads
        // (1.0 + 0.5) / 2 = 0.75, while Peak still reports the unclamped 1.5.
        device.Write(new[] { 1.5f, 0.5f });
        device.Started(new VoiceStart("thump", AudioBus.Effects, 0.8f, 0.9f, 80, 1.25));
        device.Close();

        var bytes = File.ReadAllBytes(path);
        // A 44-byte header, then six samples of two bytes each; the size field at offset 4 leaves
        // out the first 8 bytes.
        Assert.Equal(44 + 6 * 2, bytes.Length);
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal(12, BitConverter.ToInt32(bytes, 40));
        var clip = WavFile.Read(path, "run");
        // Mono: the channels averaged; an over-full sample is held at full scale.
        Assert.Equal(new[] { 0.5f, -0.25f, 0.75f }, clip.Samples.Select(x => MathF.Round(x, 3)));
        Assert.Equal(44100, clip.Rate);
        Assert.Equal(1.5f, device.Peak);
        Assert.Contains("1.250 thump Effects 0.80 0.90", File.ReadAllText(path + ".txt"));
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }, "not a RIFF file")]
    [InlineData(new byte[] { 82, 73, 70, 70, 0, 0, 0, 0, 87, 65, 86, 69, 100, 97, 116, 97, 4, 0, 0, 0, 0, 0, 0, 0 }, "the data comes before the format")]
    [InlineData(new byte[] { 82, 73, 70, 70, 0, 0, 0, 0, 87, 65, 86, 69, 100, 97, 116, 97, 100, 0, 0, 0 }, "runs past the end")]
    public void A_damaged_file_is_refused_with_what_is_wrong(byte[] content, string reason)
    {
        var path = Path.Combine(_dir, "bad.wav");
        File.WriteAllBytes(path, content);
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Read(path, "bad"));
        Assert.Contains(reason, e.Message);
    }
}
