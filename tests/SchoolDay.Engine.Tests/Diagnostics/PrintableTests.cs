/*
 * Checks that text is made harmless to print by turning control characters into visible escapes,
 * and that the log itself leaves its lines raw for whoever echoes them.
 */
using SchoolDay.Engine.Diagnostics;

namespace SchoolDay.Engine.Tests.Diagnostics;

public class PrintableTests
{
    [Theory]
    [InlineData("plain text: é ü 漢", "plain text: é ü 漢")]
    [InlineData("\u001b]0;owned\u0007", "\\x1b]0;owned\\x07")]
    [InlineData("clear\u001b[2J", "clear\\x1b[2J")]
    [InlineData("over\rwrite", "over\\rwrite")]
    [InlineData("two\nlines", "two\\nlines")]
    [InlineData("tab\tnul\0del\u007f", "tab\\tnul\\0del\\x7f")]
    [InlineData("c1 \u009b31m and \u2028 separator", "c1 \\x9b31m and \\u2028 separator")]
    public void A_printed_line_shows_every_control_character_as_an_escape(string raw, string printed)
    {
        Assert.Equal(printed, Printable.Line(raw));
        // U+2028 is a line separator and not a control character to char.IsControl, so it is
        // tested by itself.
        Assert.DoesNotContain(Printable.Line(raw), c => char.IsControl(c) || c == '\u2028');
    }

    [Fact]
    public void An_exception_keeps_its_lines_but_not_its_escapes()
    {
        // Line breaks survive here, unlike in Line, and a CR LF pair becomes a single LF.
        Assert.Equal("first\nsecond \\x1b[2J\nthird", Printable.Lines("first\r\nsecond \u001b[2J\nthird"));
    }

    [Fact]
    public void The_log_hands_each_line_to_its_echo_unchanged_and_in_order()
    {
        var echoed = new List<string>();
        using var log = new GameLog(echoed.Add);
        log.Write("a\u001b");
        log.Write("b");
        Assert.Equal(["a\u001b", "b"], echoed);
    }
}
