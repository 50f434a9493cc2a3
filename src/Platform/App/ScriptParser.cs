/*
 * Turns script text into a list of checked actions in file order, which ScriptRunner later plays
 * one by one. Parse cuts the text into lines, Split breaks a line into words, and ParseLine picks
 * the action by the first word, handing lines that start with expect to ParseExpect. The first
 * line that does not fit throws a ScriptException carrying the file name and line number, so no
 * partial list is returned. Nothing is kept between calls. Key, button and axis names are looked
 * up through InputNames, and numbers are read with the invariant culture, so a script reads alike
 * under any system language.
 */
using System.Globalization;
using System.Text;
using Busway.Platform.Input;

namespace Busway.Platform.App;

/// <summary>Reads the lines of a script into checked actions; see <see cref="Script"/> for the language.</summary>
internal static class ScriptParser
{
    /// <summary>
    /// Shown only in the message for an unknown action. It is plain text that nothing checks
    /// against the switch in ParseLine, so a new action has to be added in both places.
    /// </summary>
    private const string Known = "wait, frames, press, hold, release, key down|up, pad down|up|axis, shot, expect scene|pref|log|active|timescale|text, print pose";

    public static List<ScriptAction> Parse(string text, string file)
    {
        var actions = new List<ScriptAction>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Counts from 1 and includes blank and comment lines, so the number in an error
            // matches what a text editor shows.
            var lineNo = i + 1;
            var raw = lines[i].TrimEnd('\r');
            var words = Split(raw, file, lineNo);
            // A blank line or one with only a comment gives no words. Leaving it out here also
            // means ParseLine can read its first word without a check.
            if (words.Count == 0)
            {
                continue;
            }
            // The action keeps the whole trimmed line, including any comment at its end, while its
            // fields come from the split words.
            actions.Add(ParseLine(words, raw.Trim(), file, lineNo));
        }
        return actions;
    }

    private static ScriptAction ParseLine(List<string> w, string text, string file, int line)
    {
        // Builds the exception but leaves the throw to the caller, so the compiler sees that the
        // path ends there and variables set by a Try call count as assigned afterwards.
        ScriptException Error(string reason) => new(file, line, reason);

        // Words are compared with their case, so "Wait" is an unknown action. Quotes are already
        // gone here: a quoted "wait" is the same as a bare one.
        switch (w[0])
        {
            case "wait":
                Count(w, 2, "wait SECONDS");
                return new ScriptAction(ScriptActionKind.Wait, line, text) { Number = Number(w[1], "seconds", min: 0) };
            case "frames":
                Count(w, 2, "frames N");
                var n = Number(w[1], "a number of frames", min: 0);
                // Number accepts fractions and exponents, so whole numbers are checked separately:
                // 2.5 differs from its floor 2 and is refused, while 1e1 reads as 10 and passes.
                // Zero is allowed and makes the runner go straight on to the next line.
                if (n != Math.Floor(n))
                {
                    throw Error($"'{w[1]}' is not a whole number of frames");
                }
                return new ScriptAction(ScriptActionKind.Frames, line, text) { Number = n };
            case "press":
                if (w.Count >= 2 && w[1].StartsWith('@'))
                {
                    if (w[1].Length == 1 || w.Count > 3)
                    {
                        throw Error("expected press @Handler [argument]");
                    }
                    return new ScriptAction(ScriptActionKind.PressHandler, line, text) { Subject = w[1][1..], Argument = w.Count == 3 ? w[2] : null };
                }
                // Needs exactly three words, so a button text with spaces must be quoted. With any
                // other count, "gui" is read as the start of a path below.
                if (w.Count == 3 && w[1] == "gui")
                {
                    return new ScriptAction(ScriptActionKind.PressGui, line, text) { Subject = w[2] };
                }
                return new ScriptAction(ScriptActionKind.Press, line, text) { Subject = Rest(w, 1, "press PATH") };
            case "hold":
                return new ScriptAction(ScriptActionKind.Hold, line, text) { Subject = Rest(w, 1, "hold PATH") };
            case "release":
                return new ScriptAction(ScriptActionKind.Release, line, text) { Subject = Rest(w, 1, "release PATH") };
            case "key":
                Count(w, 3, "key down KEY or key up KEY");
                if (w[1] is not ("down" or "up"))
                {
                    throw Error($"expected key down KEY or key up KEY, not 'key {w[1]}'");
                }
                var kind = w[1] == "down" ? ScriptActionKind.KeyDown : ScriptActionKind.KeyUp;
                // Action names are tried before key names, so a name that is both means the
                // action. Only the action is stored, and the runner looks up its bound key when
                // the line runs, so the line follows the binding of that moment.
                if (InputNames.TryAction(w[2], out var boundAction))
                {
                    return new ScriptAction(kind, line, text) { Action = boundAction, Subject = w[2] };
                }
                return new ScriptAction(kind, line, text) { Key = ParseKey(w[2]), Subject = w[2] };
            case "pad":
                // Handled before the count below, because an axis line has four words where a
                // button line has three.
                if (w.Count >= 2 && w[1] == "axis")
                {
                    Count(w, 4, "pad axis NAME VALUE");
                    if (!InputNames.TryAxis(w[2], out var axis))
                    {
                        throw Error($"unknown gamepad axis '{w[2]}' (axes are {InputNames.ListOf<GamepadAxis>()})");
                    }
                    var value = Number(w[3], "a number from -1 to 1", min: -1);
                    // Number checks only the lower end, so the upper one is tested here: "-2"
                    // already failed above, while "2" gets as far as this line.
                    if (value is < -1 or > 1)
                    {
                        throw Error($"a gamepad axis goes from -1 to 1, not {w[3]}");
                    }
                    return new ScriptAction(ScriptActionKind.PadAxis, line, text) { Axis = axis, Number = value, Subject = w[2] };
                }
                Count(w, 3, "pad down BUTTON, pad up BUTTON or pad axis NAME VALUE");
                if (w[1] is not ("down" or "up"))
                {
                    throw Error($"expected pad down BUTTON, pad up BUTTON or pad axis NAME VALUE, not 'pad {w[1]}'");
                }
                if (!InputNames.TryButton(w[2], out var button))
                {
                    throw Error($"unknown gamepad button '{w[2]}' (buttons are {InputNames.ListOf<GamepadButton>()})");
                }
                return new ScriptAction(w[1] == "down" ? ScriptActionKind.PadDown : ScriptActionKind.PadUp, line, text) { Button = button, Subject = w[2] };
            case "shot":
            {
                // Checked here, so that a bad name stops the run before it plays, not at the picture.
                var shot = Rest(w, 1, "shot FILE.png");
                if (string.IsNullOrWhiteSpace(shot) || !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    throw Error("expected shot FILE.png");
                }
                return new ScriptAction(ScriptActionKind.Shot, line, text) { Subject = shot };
            }
            case "expect":
                return ParseExpect(w, text, file, line);
            case "print":
                if (w.Count < 3 || w[1] != "pose")
                {
                    throw Error("expected print pose PATH");
                }
                return new ScriptAction(ScriptActionKind.PrintPose, line, text) { Subject = Rest(w, 2, "print pose PATH") };
            default:
                throw Error($"unknown action '{w[0]}' (known: {Known})");
        }

        void Count(List<string> words, int count, string form)
        {
            if (words.Count != count)
            {
                throw Error($"expected {form}");
            }
        }

        // Reads a finite number no smaller than min. The finite check matters because NaN is not
        // less than min and would otherwise pass, and an infinite wait would not end.
        double Number(string word, string what, double min)
        {
            if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v < min)
            {
                throw Error($"'{word}' is not {what}");
            }
            return v;
        }

        string Rest(List<string> words, int from, string form)
        {
            if (words.Count <= from)
            {
                throw Error($"expected {form}");
            }
            // Joins the remaining words with single spaces, so a path with spaces works unquoted:
            // "press Menu/Play Button" gives "Menu/Play Button". Runs of several spaces survive
            // only inside quotes.
            return string.Join(' ', words.Skip(from));
        }

        Key ParseKey(string name)
        {
            // None is refused even when the lookup knows it, because the runner takes that value
            // to mean that an action has no key bound.
            if (InputNames.TryKey(name, out var k) && k != Key.None)
            {
                return k;
            }
            throw Error($"unknown key '{name}' (keys are named A..Z, Alpha0..Alpha9, Up, Down, Left, Right, Space, Return, Escape, Backspace, F1..F12, Minus, Comma, Keypad0..Keypad9, ...; an action's name, such as Accelerate, stands for its first bound key)");
        }
    }

    private static ScriptAction ParseExpect(List<string> w, string text, string file, int line)
    {
        ScriptException Error(string reason) => new(file, line, reason);
        if (w.Count < 2)
        {
            throw Error("expected expect scene|pref|log|active|timescale|text ...");
        }
        switch (w[1])
        {
            case "scene":
                if (w.Count < 3)
                {
                    throw Error("expected expect scene NAME");
                }
                return new ScriptAction(ScriptActionKind.ExpectScene, line, text) { Subject = string.Join(' ', w.Skip(2)) };
            case "pref":
            {
                // Four words compare for equality, as in "expect pref UserCash 500"; five carry a
                // comparison before the value, as in "expect pref UserCash > 5". The key is
                // therefore a single word, quoted if it has spaces.
                if (w.Count is not (4 or 5))
                {
                    throw Error("expected expect pref KEY VALUE, expect pref KEY > VALUE or expect pref KEY < VALUE");
                }
                var cmp = '=';
                var value = w[3];
                if (w.Count == 5)
                {
                    if (w[3] is not (">" or "<" or "="))
                    {
                        throw Error($"'{w[3]}' is not a comparison (use > or <)");
                    }
                    cmp = w[3][0];
                    value = w[4];
                }
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
                {
                    throw Error($"'{value}' is not a number");
                }
                // The value is kept twice: as a number for the comparison, and as written for the
                // failure message.
                return new ScriptAction(ScriptActionKind.ExpectPref, line, text) { Subject = w[2], Comparison = cmp, Number = v, Argument = value };
            }
            case "log":
                if (w.Count != 3)
                {
                    throw Error("expected expect log \"TEXT\"");
                }
                return new ScriptAction(ScriptActionKind.ExpectLog, line, text) { Subject = w[2] };
            case "active":
                if (w.Count < 4 || w[^1] is not ("true" or "false"))
                {
                    throw Error("expected expect active PATH true|false");
                }
                // The last word is the flag and everything between is the path. For "expect active
                // Main/My Button true" there are five words, so two are taken after the first two,
                // giving "Main/My Button".
                return new ScriptAction(ScriptActionKind.ExpectActive, line, text) { Subject = string.Join(' ', w.Skip(2).Take(w.Count - 3)), Flag = w[^1] == "true" };
            case "timescale":
                if (w.Count != 3 || !double.TryParse(w[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var scale))
                {
                    throw Error("expected expect timescale NUMBER");
                }
                return new ScriptAction(ScriptActionKind.ExpectTimeScale, line, text) { Number = scale };
            case "text":
                if (w.Count < 4)
                {
                    throw Error("expected expect text PATH \"TEXT\"");
                }
                // Only the last word is the expected text, so a text with spaces must be quoted or
                // its earlier words join the path. An empty pair of quotes counts as a word and
                // expects an empty text.
                return new ScriptAction(ScriptActionKind.ExpectText, line, text) { Subject = string.Join(' ', w.Skip(2).Take(w.Count - 3)), Argument = w[^1] };
            default:
                throw Error($"unknown check 'expect {w[1]}' (known: scene, pref, log, active, timescale, text)");
        }
    }

    /// <summary>Splits a line into words: spaces separate, double quotes group, '#' outside quotes starts a comment.</summary>
    private static List<string> Split(string line, string file, int lineNo)
    {
        var words = new List<string>();
        var sb = new StringBuilder();
        var quoted = false;
        // Tracks whether a word has begun, apart from whether it has letters, so that "" yields an
        // empty word instead of vanishing.
        var inWord = false;
        foreach (var ch in line)
        {
            if (quoted)
            {
                // A closing quote ends the grouping but not the word: My" Big "Button is the one
                // word "My Big Button". There is no escape, so a word cannot contain a double
                // quote.
                if (ch == '"')
                {
                    quoted = false;
                }
                else
                {
                    sb.Append(ch);
                }
                continue;
            }
            // Also ends a word in progress: "Play#1" unquoted leaves just "Play".
            if (ch == '#')
            {
                break;
            }
            if (ch == '"')
            {
                quoted = true;
                inWord = true;
                continue;
            }
            if (char.IsWhiteSpace(ch))
            {
                if (inWord)
                {
                    words.Add(sb.ToString());
                    sb.Clear();
                    inWord = false;
                }
                continue;
            }
            sb.Append(ch);
            inWord = true;
        }
        // Each line is split on its own, so a quoted text cannot run on to the next line.
        if (quoted)
        {
            throw new ScriptException(file, lineNo, "a quoted text is not closed");
        }
        // Adds the word that the end of the line or a '#' cut off, since only whitespace adds one
        // inside the loop.
        if (inWord)
        {
            words.Add(sb.ToString());
        }
        return words;
    }
}
