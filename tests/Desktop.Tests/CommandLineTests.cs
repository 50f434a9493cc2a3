/*
 * Feeds argument arrays straight to CommandLine.Parse without starting the host. Bad values must
 * throw a CommandLineException whose message opens with the option at fault; good ones are read
 * back from the parsed options, including the sequence of frame times that --dt and --dt-jitter
 * produce.
 */
namespace Busway.Desktop.Tests;

/// <summary>The busway command's options: a bad one is refused up front with a message, never a crash or a late failure.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Some rows sit right on a limit: a jitter of 0.01 with a frame time of 0.01 is refused, since
    /// the shortest frame would last 0.01 - 0.01 = 0 s.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--profile", "" }, "--profile")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot")]
    [InlineData(new[] { "--script", "" }, "--script")]
    [InlineData(new[] { "--screenshot", "/tmp/shot.jpg" }, "--screenshot /tmp/shot.jpg: the file name must end in .png")]
    [InlineData(new[] { "--frames", "-3" }, "--frames -3")]
    [InlineData(new[] { "--scene" }, "option --scene needs a value")]
    [InlineData(new[] { "--dt", "0.5" }, "--dt 0.5: a frame lasts at most 0.3333 s (1/3), the engine's cap on one frame")]
    [InlineData(new[] { "--dt", "0" }, "--dt 0: expected seconds a frame, more than 0")]
    [InlineData(new[] { "--dt-jitter", "-0.001" }, "--dt-jitter -0.001: expected seconds, 0 or more")]
    [InlineData(new[] { "--dt", "0.01", "--dt-jitter", "0.01" }, "--dt-jitter 0.01: must be less than the frame time (0.01 s)")]
    public void A_bad_option_is_refused_with_a_message_naming_it(string[] args, string expected)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        // Only the start is compared, so a row may give just the option's name or the whole
        // sentence.
        Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Paths_are_made_absolute_and_a_png_screenshot_is_taken()
    {
        // The upper-case ending shows that the .png check ignores case.
        var c = CommandLine.Parse(new[] { "--profile", "p", "--screenshot", "out/x.PNG", "--frames", "5" });
        Assert.Equal(Path.GetFullPath("p"), c.ProfileDirectory);
        Assert.Equal(Path.GetFullPath("out/x.PNG"), c.ScreenshotPath);
        Assert.Equal(5, c.Frames);
    }

    [Fact]
    public void A_frame_time_up_to_the_engines_cap_is_taken()
    {
        Assert.Equal(0.3333f, CommandLine.Parse(new[] { "--dt", "0.3333" }).Dt);
    }

    [Fact]
    public void Jittered_frame_times_stay_within_the_jitter_vary_and_repeat_from_run_to_run()
    {
        var options = CommandLine.Parse(new[] { "--dt", "0.02", "--dt-jitter", "0.005" });
        // Each call to FrameTimes starts its own sequence, so drawing from the first leaves the
        // second at its beginning.
        var first = options.FrameTimes();
        var second = options.FrameTimes();
        var times = Enumerable.Range(0, 600).Select(_ => first.Next()).ToArray();
        Assert.All(times, t => Assert.InRange(t, 0.015f, 0.025f));
        // The allowed range is 0.015 to 0.025, so 600 draws must reach the outer tenth at both
        // ends; a constant time would pass the range check alone.
        Assert.True(times.Min() < 0.016f && times.Max() > 0.024f, $"frame times from {times.Min()} to {times.Max()}");
        Assert.Equal(times, Enumerable.Range(0, 600).Select(_ => second.Next()));
        // Without jitter the time is exactly the one given, here the first frame of ten separate
        // parses.
        Assert.All(Enumerable.Range(0, 10).Select(_ => CommandLine.Parse(new[] { "--dt", "0.02" }).FrameTimes().Next()), t => Assert.Equal(0.02f, t));
    }
}
