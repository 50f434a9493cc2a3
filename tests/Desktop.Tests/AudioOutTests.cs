/*
 * Runs the desktop host inside the test process with --audio-out, then judges it by its exit code,
 * the WAV and text list it leaves, or the message on standard error. Each test works in a
 * temporary folder of its own. XDG_STATE_HOME and the console's error writer belong to the whole
 * process, so a finally block puts them back, and the shared test collection keeps these runs from
 * overlapping others in it.
 */
namespace Busway.Desktop.Tests;

/// <summary>--audio-out: a headless run writes the mix it made, its length the run's frame time.</summary>
[Collection("DesktopRuns")]
public class AudioOutTests
{
    [Fact]
    public void A_headless_run_records_as_many_samples_as_its_frames_lasted_and_lists_its_sounds()
    {
        var root = Directory.CreateTempSubdirectory("busway-audio").FullName;
        var wav = Path.Combine(root, "run.wav");
        var old = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(root, "state"));
        try
        {
            // 90 frames of 1/60 s: a second and a half of sound at 44.1 kHz, 4 bytes a stereo frame.
            var args = new[] { "--headless", "--scene", "MainMenu", "--frames", "90", "--profile", Path.Combine(root, "profile"), "--audio-out", wav };
            Assert.Equal(0, new DesktopHost(CommandLine.Parse(args)).Run());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", old);
        }
        // 90 frames at 1/60 s give 1.5 s, or 66150 stereo frames; with the fade that is 67914
        // frames, 271656 bytes after the 44-byte header. The range allows two stereo frames either
        // way.
        var bytes = File.ReadAllBytes(wav);
        // Then a fade of 40 ms (1764 frames) to silence at the end of the run.
        Assert.InRange(bytes.Length - 44, (66150 + 1764) * 4 - 8, (66150 + 1764) * 4 + 8);
        // The last two bytes are the final 16-bit sample, which the fade must have brought to
        // zero.
        Assert.Equal(0, BitConverter.ToInt16(bytes, bytes.Length - 2));
        // Offset 40 of the header holds the length of the sample data.
        Assert.Equal(bytes.Length - 44, BitConverter.ToInt32(bytes, 40));
        var loudest = 0;
        for (var i = 44; i + 1 < bytes.Length; i += 2)
        {
            // Widened to int first, because Math.Abs throws on the lowest 16-bit value.
            loudest = Math.Max(loudest, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
        }
        // The lower bound rules out a silent recording; the upper one keeps the peak below the
        // 16-bit limit of 32767.
        Assert.InRange(loudest, 500, 29000);
        Assert.Contains("music-menu Music", File.ReadAllText(wav + ".txt"));
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_is_refused_with_its_path()
    {
        var root = Directory.CreateTempSubdirectory("busway-audio").FullName;
        // This folder is never created, so the file cannot be opened.
        var wav = Path.Combine(root, "no-such-folder", "run.wav");
        var oldError = Console.Error;
        var error = new StringWriter();
        var old = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(root, "state"));
        Console.SetError(error);
        try
        {
            var args = new[] { "--headless", "--scene", "MainMenu", "--frames", "3", "--profile", Path.Combine(root, "profile"), "--audio-out", wav };
            Assert.Equal(1, new DesktopHost(CommandLine.Parse(args)).Run());
        }
        finally
        {
            Console.SetError(oldError);
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", old);
        }
        Assert.Contains($"--audio-out {wav}: the file cannot be written", error.ToString());
        Directory.Delete(root, recursive: true);
    }
}
