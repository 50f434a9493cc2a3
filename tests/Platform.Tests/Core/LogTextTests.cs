/*
 * Checks two layers of protection for log text: LogText.Quote, which a caller applies to a single
 * value, and EngineLog.Write, which escapes and shortens whole lines even when the caller did
 * nothing. Both keep the start of long text and state its full length.
 */
using Busway.Platform.Core;

namespace Busway.Platform.Tests.Core;

/// <summary>Outside text in the log: no control character reaches a terminal or the file, no line grows without end.</summary>
public class LogTextTests
{
    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("say \"hi\"", "\"say \\\"hi\\\"\"")]
    [InlineData("a\nb\rc\td\0e\u001bf\u007fg\u009bh\u2028i", "\"a\\nb\\rc\\td\\0e\\x1Bf\\x7Fg\\x9Bh\\u2028i\"")]
    [InlineData(null, "(none)")]
    public void A_quoted_value_is_escaped(string? value, string expected) => Assert.Equal(expected, LogText.Quote(value));

    [Fact]
    public void A_long_quoted_value_keeps_its_start_and_says_how_long_it_was()
    {
        var shown = LogText.Quote(new string('k', 5000));
        Assert.Equal("\"" + new string('k', LogText.MaxQuoted) + "\"... (5000 characters)", shown);
    }

    [Fact]
    public void The_log_escapes_control_characters_and_shortens_a_line_whatever_its_writer_did()
    {
        var log = new EngineLog();
        var file = new List<string>();
        log.AddSink(file.Add);
        log.Write("Gamepad connected: \u001b]0;owned\u0007 Pad");
        // The prefix is 10 characters, so the line is 50,010 long, the number the shortened line
        // must report.
        log.Write("Bad value " + new string('z', 50_000));

        Assert.Equal("Gamepad connected: \\x1B]0;owned\\x07 Pad", log.Lines[0]);
        // Sinks get the same escaped and shortened text that Lines keeps, not the raw input.
        Assert.Equal(log.Lines, file);
        Assert.StartsWith("Bad value zzz", log.Lines[1]);
        Assert.EndsWith("... (a line of 50010 characters, shortened)", log.Lines[1]);
        Assert.True(log.Lines[1].Length < LogText.MaxLine + 100);
    }
}
