/*
 * Edits one parameter's text on a copy in _typing, leaving the row unwritten until Return.
 * StartTyping fills the copy from the row; while it is there and no dialog is open, OnFrame calls
 * HandleTyping in place of the key and mouse handling, so letters are not taken as editor
 * commands.
 */
using Busway.Platform.Input;

namespace Busway.Game.Editor;

// Typing a text parameter (a sign's text, the title): the keys write into it until Return takes
// it (one undo step) or Escape leaves it as it was.
public sealed partial class LevelEditor
{
    /// <summary>The longest text a parameter takes.</summary>
    public const int MaxText = 120;

    private sealed record Typing(PanelRow Row, string Text);

    private Typing? _typing;

    /// <summary>The text being typed, or null.</summary>
    public string? TypedText => _typing?.Text;

    private void StartTyping(PanelRow row)
    {
        _typing = new Typing(row, row.Show());
        Say($"Type the {row.Label.ToLowerInvariant()}; Return keeps it, Escape leaves it.");
    }

    private void HandleTyping()
    {
        var t = _typing!;
        var input = Input;
        if (input.WentDown(Key.Return) || input.WentDown(Key.KeypadEnter))
        {
            _typing = null;
            // Unchanged text is not written, so Return alone makes no undo step.
            if (t.Text != t.Row.Show())
            {
                t.Row.Write(t.Text.Trim());
                Say($"{t.Row.Label}: {t.Row.Show()}");
            }
            return;
        }
        if (input.WentDown(Key.Escape))
        {
            _typing = null;
            Say("Left as it was.");
            return;
        }
        var text = t.Text;
        // Runs before the letters, so with both in one frame the old last character goes, not the
        // new one.
        if (input.WentDown(Key.Backspace) && text.Length > 0)
        {
            text = text[..^1];
        }
        var upper = input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift);
        // Relies on the letter keys having consecutive values: C is A + 2 and gives 'c', or 'C'
        // with Shift.
        for (var k = Key.A; k <= Key.Z; k++)
        {
            if (input.WentDown(k))
            {
                var c = (char)('a' + (k - Key.A));
                text += upper ? char.ToUpperInvariant(c) : c;
            }
        }
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
        {
            if (input.WentDown(k))
            {
                // Shift changes the 1 alone; the other digits stay digits.
                text += upper && k == Key.Alpha1 ? '!' : (char)('0' + (k - Key.Alpha0));
            }
        }
        foreach (var (key, plain, shifted) in Marks)
        {
            if (input.WentDown(key))
            {
                text += upper ? shifted : plain;
            }
        }
        // The end is cut, so at 120 characters further letters change nothing until Backspace
        // makes room.
        if (text.Length > MaxText)
        {
            text = text[..MaxText];
        }
        _typing = t with { Text = text };
    }

    private static readonly (Key Key, char Plain, char Shifted)[] Marks =
    {
        (Key.Space, ' ', ' '), (Key.Minus, '-', '_'), (Key.Period, '.', '>'), (Key.Comma, ',', '<'),
        (Key.Slash, '/', '?'), (Key.Quote, '\'', '"'), (Key.Semicolon, ';', ':'), (Key.Equals, '=', '+'),
    };
}
