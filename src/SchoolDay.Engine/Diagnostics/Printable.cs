using System.Globalization;
using System.Text;

namespace SchoolDay.Engine.Diagnostics;

/// <summary>
/// Text made safe for a terminal. Lines we print carry names and strings from files and arguments; a
/// raw escape sequence in one could clear or retitle the terminal, or overwrite the line before it.
/// </summary>
public static class Printable
{
    /// <summary>One line: every control character (line breaks too) written as an escape such as \n or \x1b.</summary>
    public static string Line(string text) => Escape(text, keepLineBreaks: false);

    /// <summary>Several lines (an exception with its stack): line breaks kept, every other control character escaped.</summary>
    public static string Lines(string text) => Escape(text.Replace("\r\n", "\n"), keepLineBreaks: true);

    private static string Escape(string text, bool keepLineBreaks)
    {
        var i = 0;
        while (i < text.Length && !NeedsEscape(text[i], keepLineBreaks)) i++;
        if (i == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (!NeedsEscape(c, keepLineBreaks))
            {
                sb.Append(c);
                continue;
            }
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\0' => "\\0",
                < '\u0100' => "\\x" + ((int)c).ToString("x2", CultureInfo.InvariantCulture),
                _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }
        return sb.ToString();
    }

    // Line and paragraph separators end a line on some terminals, as a line feed does.
    private static bool NeedsEscape(char c, bool keepLineBreaks) =>
        (char.IsControl(c) || c is '\u2028' or '\u2029') && !(keepLineBreaks && c == '\n');
}
