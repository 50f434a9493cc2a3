/*
 * Checks how script text becomes a list of actions, and how a bad line is reported. Script.Parse
 * takes the text and the file name used in messages; Script.Load takes a path. One long script
 * covers the accepted forms, and a table of bad lines fixes the wording, file name and line number
 * of the errors. Nothing is run here, so paths and scene names need not exist.
 */
using Busway.Platform.App;
using Busway.Platform.Input;

namespace Busway.Platform.Tests.Scripting;

public class ScriptParserTests
{
    [Fact]
    public void Reads_every_action_with_comments_quotes_and_blank_lines()
    {
        var script = Script.Parse("""
            # a comment line

            wait 3.5                           # seconds
            frames 10
            press MainMenu/Canvas/PlayButton   # click
            press @LevelButtonClicked 6
            press gui "Show Banner"
            press "Environment Selection/Canvas/Go #1"
            key down Up
            key up up
            hold Level1/Canvas/Gas
            release Level1/Canvas/Gas
            shot out/menu.png
            expect scene Environment Selection
            expect pref UserCash 500
            expect pref Speed < 2.5
            expect log "Accepted Terms of Service"
            expect active MainMenu/Canvas/ExitDialog true
            expect timescale 0
            expect text MainMenu/Canvas/Cash "500 $"
            """, "s.txt");

        var a = script.Actions;
        Assert.Equal(18, a.Count);
        Assert.Equal((ScriptActionKind.Wait, 3.5), (a[0].Kind, a[0].Number));
        Assert.Equal(3, a[0].Line);
        Assert.Equal((ScriptActionKind.Frames, 10.0), (a[1].Kind, a[1].Number));
        Assert.Equal((ScriptActionKind.Press, "MainMenu/Canvas/PlayButton"), (a[2].Kind, a[2].Subject));
        // The argument is kept as text, "6", and not turned into a number while parsing.
        Assert.Equal((ScriptActionKind.PressHandler, "LevelButtonClicked", "6"), (a[3].Kind, a[3].Subject, a[3].Argument));
        Assert.Equal((ScriptActionKind.PressGui, "Show Banner"), (a[4].Kind, a[4].Subject));
        // A # inside quotes belongs to the path and does not start a comment.
        Assert.Equal("Environment Selection/Canvas/Go #1", a[5].Subject);
        Assert.Equal((ScriptActionKind.KeyDown, Key.Up), (a[6].Kind, a[6].Key));
        // Written "key up up" in the script, so key names are matched without regard to case.
        Assert.Equal((ScriptActionKind.KeyUp, Key.Up), (a[7].Kind, a[7].Key));
        Assert.Equal((ScriptActionKind.Hold, ScriptActionKind.Release), (a[8].Kind, a[9].Kind));
        Assert.Equal((ScriptActionKind.Shot, "out/menu.png"), (a[10].Kind, a[10].Subject));
        // This name has a space and no quotes: the scene check takes the words up to the end of
        // the line.
        Assert.Equal("Environment Selection", a[11].Subject);
        // With no sign between the name and the number, the comparison is '='.
        Assert.Equal(('=', 500.0), (a[12].Comparison, a[12].Number));
        Assert.Equal(('<', 2.5), (a[13].Comparison, a[13].Number));
        Assert.Equal("Accepted Terms of Service", a[14].Subject);
        Assert.Equal(("MainMenu/Canvas/ExitDialog", true), (a[15].Subject, a[15].Flag));
        Assert.Equal((ScriptActionKind.ExpectTimeScale, 0.0), (a[16].Kind, a[16].Number));
        Assert.Equal(("MainMenu/Canvas/Cash", "500 $"), (a[17].Subject, a[17].Argument));
    }

    /// <summary>
    /// Missing words, wrong words and values out of range each have their own message, since the
    /// author of a script has only this text to go by. An empty quoted file name is refused with
    /// the same message as a wrong extension.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "script s.txt:2: unknown action 'jump'")]
    [InlineData("wait soon", "script s.txt:2: 'soon' is not seconds")]
    [InlineData("wait -1", "script s.txt:2: '-1' is not seconds")]
    [InlineData("frames 1.5", "script s.txt:2: '1.5' is not a whole number of frames")]
    [InlineData("frames", "script s.txt:2: expected frames N")]
    [InlineData("press", "script s.txt:2: expected press PATH")]
    [InlineData("press @", "script s.txt:2: expected press @Handler [argument]")]
    [InlineData("key down Hyper", "script s.txt:2: unknown key 'Hyper'")]
    [InlineData("shot menu.jpg", "script s.txt:2: expected shot FILE.png")]
    [InlineData("shot \"\"", "script s.txt:2: expected shot FILE.png")]
    [InlineData("key sideways Up", "script s.txt:2: expected key down KEY or key up KEY")]
    [InlineData("pad sideways South", "script s.txt:2: expected pad down BUTTON, pad up BUTTON or pad axis NAME VALUE")]
    [InlineData("pad down Banana", "script s.txt:2: unknown gamepad button 'Banana'")]
    [InlineData("pad axis Wobble 0.5", "script s.txt:2: unknown gamepad axis 'Wobble'")]
    [InlineData("pad axis LeftX 2", "script s.txt:2: a gamepad axis goes from -1 to 1, not 2")]
    [InlineData("pad axis LeftX", "script s.txt:2: expected pad axis NAME VALUE")]
    [InlineData("expect pref UserCash ~ 5", "script s.txt:2: '~' is not a comparison")]
    [InlineData("expect pref UserCash lots", "script s.txt:2: 'lots' is not a number")]
    [InlineData("expect active A/B maybe", "script s.txt:2: expected expect active PATH true|false")]
    [InlineData("expect weather sunny", "script s.txt:2: unknown check 'expect weather'")]
    [InlineData("print pose", "script s.txt:2: expected print pose PATH")]
    [InlineData("print speed Bus", "script s.txt:2: expected print pose PATH")]
    [InlineData("expect log \"open", "script s.txt:2: a quoted text is not closed")]
    public void A_line_that_cannot_be_read_is_named_with_its_file_and_line(string line, string message)
    {
        // The bad line stands second, between two good ones, so a parser that always reported the
        // first or last line would be caught.
        var e = Assert.Throws<ScriptException>(() => Script.Parse("wait 1\n" + line + "\nwait 2", "s.txt"));
        // Only the start is compared, which leaves room for a message to go on with further help.
        Assert.StartsWith(message, e.Message);
        Assert.Equal(2, e.Line);
        // The message has to stay on one line, so that it reads as a single entry in a log.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_missing_file_is_a_script_error_naming_it()
    {
        // The failure to open the file must arrive as a ScriptException, so callers need to catch
        // only one kind of error for a script.
        var e = Assert.Throws<ScriptException>(() => Script.Load("/nonexistent/busway.script"));
        Assert.Contains("/nonexistent/busway.script", e.Message);
    }
}
