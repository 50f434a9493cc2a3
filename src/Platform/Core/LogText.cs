using System.Globalization;
using System.Text;

namespace Busway.Platform.Core;

/// <summary>
/// Outside text (a value from the profile, a file, a device's name) made safe for one log line:
/// control characters are written as escapes, so a line break cannot forge a line and an escape
/// sequence never reaches a terminal, and a long value is shortened.
/// </summary>
public static class LogText
{
    /// <summary>The most characters of a quoted value kept in a line.</summary>
    public const int MaxQuoted = 80;

    /// <summary>The most characters of one log line; the rest is left out with a note of the length.</summary>
    public const int MaxLine = 2000;

    /// <summary>The value in double quotes, escaped, and shortened past <see cref="MaxQuoted"/> characters.</summary>
    public static string Quote(string? value)
    {
        if (value is null)
        {
            return "(none)";
        }
        var shown = value.Length > MaxQuoted ? value[..MaxQuoted] : value;
        var text = "\"" + Escape(shown).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
        return value.Length > MaxQuoted
            ? $"{text}... ({value.Length.ToString(CultureInfo.InvariantCulture)} characters)"
            : text;
    }

    /// <summary>True when the text has a character that <see cref="Escape"/> would change.</summary>
    public static bool NeedsEscape(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (IsControl(c))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The text with every control character written as an escape (<c>\n</c>, <c>\t</c>, <c>\x1B</c>, ...).</summary>
    public static string Escape(string text)
    {
        if (!NeedsEscape(text))
        {
            return text;
        }
        var b = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\n':
                    b.Append("\\n");
                    break;
                case '\r':
                    b.Append("\\r");
                    break;
                case '\t':
                    b.Append("\\t");
                    break;
                case '\0':
                    b.Append("\\0");
                    break;
                default:
                    if (IsControl(c))
                    {
                        b.Append(c <= 0xFF ? $"\\x{(int)c:X2}" : $"\\u{(int)c:X4}");
                    }
                    else
                    {
                        b.Append(c);
                    }
                    break;
            }
        }
        return b.ToString();
    }

    /// <summary>One finished log line: escaped, and cut at <see cref="MaxLine"/> characters.</summary>
    public static string Line(string line)
    {
        if (line.Length > MaxLine)
        {
            line = $"{line[..MaxLine]}... (a line of {line.Length.ToString(CultureInfo.InvariantCulture)} characters, shortened)";
        }
        return Escape(line);
    }

    // C0 and C1 controls, DEL, and the line and paragraph separators some terminals break on.
    private static bool IsControl(char c) => c < 0x20 || (c >= 0x7F && c <= 0x9F) || c == '\u2028' || c == '\u2029';
}
