using Busway.Platform.IO;

namespace Busway.Platform.App;

/// <summary>
/// A scripted run: a text file, one action per line, <c>#</c> starts a comment. The actions:
/// <code>
/// wait 3.5                          seconds of frame time
/// frames 10                         a number of frames
/// press MainMenu/Canvas/PlayButton  click the UI control at that path (scene name, then object path)
/// press @PlayButtonClicked [arg]    click the first active control bound to that handler (and argument)
/// press gui "Text"                  click the immediate-mode GUI button with that text
/// hold PATH / release PATH          press a control down and keep it held, then let it go
/// key down Up / key up Up           hold and release a key (names of <see cref="Input.Key"/>, or an
///                                   action's name, such as Accelerate, for its first bound key)
/// pad down South / pad up South     hold and release a gamepad button (names of <see cref="Input.GamepadButton"/>)
/// pad axis LeftX -0.5               move a stick or trigger and leave it there (-1 .. 1; triggers 0 .. 1)
/// shot path/to/file.png             save the next drawn frame (windowed runs only)
/// say "Reached the garage"          write a line to the log (a mark of how far the run got)
/// expect scene ModeSelection        the active scene
/// expect pref UserCash 500          a profile value; also "&gt; 5" and "&lt; 5"
/// expect log "some text"            some engine-log line so far contains the text
/// expect active PATH true|false     whether the object is active in the hierarchy
/// expect timescale 0                the time scale
/// expect text PATH "Text"           the text of the UiText at that path
/// </code>
/// Texts and paths with spaces or '#' go in double quotes.
/// </summary>
public sealed class Script
{
    public Script(string file, IReadOnlyList<ScriptAction> actions)
    {
        File = file;
        Actions = actions;
    }

    /// <summary>The file name shown in messages.</summary>
    public string File { get; }

    public IReadOnlyList<ScriptAction> Actions { get; }

    /// <summary>The largest script file read; a larger one, or one that is not a regular file, is refused.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>Reads a script file. Throws <see cref="ScriptException"/> at the first line that cannot be read.</summary>
    public static Script Load(string path)
    {
        string text;
        try
        {
            text = SafeFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException(path, 0, $"cannot be read: {(e is UnusableFileException u ? u.Reason : e.Message)}");
        }
        return Parse(text, path);
    }

    /// <summary>Reads script text. Throws <see cref="ScriptException"/> at the first line that cannot be read.</summary>
    public static Script Parse(string text, string file = "script") => new(file, ScriptParser.Parse(text, file));
}
