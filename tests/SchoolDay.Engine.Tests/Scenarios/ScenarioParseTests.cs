/*
 * Checks the scenario parser: which text it accepts, what the parsed commands hold, and how it
 * refuses the rest. Refused files must raise the parse exception with the right line and a message
 * that gives the reason. Most cases go through the script's own parse method, which knows the core
 * commands; the last test builds a language of its own to add a command to it.
 */
using SchoolDay.Engine.Scenarios;

namespace SchoolDay.Engine.Tests.Scenarios;

public class ScenarioParseTests
{
    [Theory]
    [InlineData("wait 1\nbogus 2", 2, "unknown command 'bogus'")]
    [InlineData("\n# note\nwait x", 3, "wait: 'x' is not a number")]
    [InlineData("expect-text \"open", 1, "unclosed string")]
    [InlineData("expect-text unquoted", 1, "expected a string in double quotes")]
    [InlineData("frames 1.5", 1, "not a whole number")]
    [InlineData("click Pause", 1, "not a handler like Class.Method")]
    [InlineData("wait", 1, "wait takes 1 argument, found 0")]
    [InlineData("expect-field A.b maybe", 1, "not a number, true, false or a string")]
    [InlineData("expect-text \"a\\n\"", 1, "unknown escape")]
    [InlineData("wait-log \"x\" -1", 1, "negative")]
    [InlineData("wait Infinity", 1, "wait: 'Infinity' is not a finite number")]
    [InlineData("wait 100000", 1, "wait: '100000' is out of range (at most 86400 seconds)")]
    [InlineData("frames 1e300", 1, "frames: '1e300' is out of range (at most 5184000 frames)")]
    [InlineData("expect-timescale NaN", 1, "expect-timescale: 'NaN' is not a finite number")]
    [InlineData("expect-volume NaN", 1, "expect-volume: 'NaN' is not a finite number")]
    [InlineData("expect-field A.b NaN", 1, "expect-field: 'NaN' is not a finite number")]
    [InlineData("expect-field A.b -Infinity", 1, "expect-field: '-Infinity' is not a finite number")]
    [InlineData("click A.b Infinity", 1, "click: 'Infinity' is not a finite number")]
    [InlineData("pointer-move 1e12 0", 1, "pointer-move: '1e12' is out of range")]
    [InlineData("expect-key Coins 99999999999", 1, "expect-key: '99999999999' is out of range")]
    [InlineData("screenshot ../x.png", 1, "screenshot: '../x.png' leaves the data directory")]
    [InlineData("screenshot shots/../../x.png", 1, "leaves the data directory")]
    [InlineData("screenshot /tmp/x.png", 1, "screenshot: '/tmp/x.png' is not a path relative to the data directory")]
    [InlineData("screenshot ~/x.png", 1, "is not a path relative to the data directory")]
    [InlineData("screenshot shots/x.txt", 1, "screenshot: 'shots/x.txt' does not name a .png file")]
    public void Bad_files_name_the_line_and_the_reason(string text, int line, string why)
    {
        var e = Assert.Throws<ScenarioParseException>(() => ScenarioScript.Parse(text));
        Assert.Equal(line, e.Line);
        Assert.Contains(why, e.Message);
        // The prefix is checked apart from the reason, because some rows give only a fragment from
        // the middle of the message.
        Assert.StartsWith($"scenario error at line {line}: ", e.Message);
    }

    [Fact]
    public void Strings_take_escapes_and_targets_take_one_argument()
    {
        // In a raw string literal the backslashes reach the parser as written, so it is the parser
        // that turns \" into a quote and \\ into one backslash.
        var s = ScenarioScript.Parse("""
            # comment
            expect-text "say \"hi\" \\ there"

            click Game_Play.OnClickFunction "Pause"
            click LevelSelectionPanel.LeveSelected 3
            expect-field Level_Manager.Levels[2] "x y"
            """);
        Assert.Equal(4, s.Commands.Count);
        Assert.Equal("say \"hi\" \\ there", s.Commands[0].Args[0].Text);
        Assert.Equal(2, s.Commands[0].Line);
        // The handler is argument 0 and what it is called with is argument 1.
        Assert.Equal("Pause", s.Commands[1].Args[1].Text);
        Assert.True(s.Commands[1].Args[1].Quoted);
        Assert.Equal(3, s.Commands[2].Args[1].Number);
        Assert.Equal(6, s.Commands[3].Line);
    }

    [Fact]
    public void A_number_of_ten_million_digits_is_refused_at_once_and_not_repeated()
    {
        var digits = new string('9', 10_000_000);
        // Both commands are tried because one takes any number and the other a whole number. The
        // value is far beyond the range of a double, so it is refused as not finite.
        foreach (var line in new[] { "wait " + digits, "frames " + digits })
        {
            var e = Assert.Throws<ScenarioParseException>(() => ScenarioScript.Parse(line));
            // The message quotes only the start of the number, followed by dots; otherwise it
            // would be ten million characters long.
            Assert.True(e.Message.Length < 200, "the digits are repeated");
            Assert.EndsWith("...' is not a finite number", e.Message);
        }
    }

    [Fact]
    public void Added_commands_parse_with_their_shape_and_unknown_ones_do_not()
    {
        // The shape has one letter per argument, so "wn" asks for two: here the word "top" and the
        // number 2.
        var language = ScenarioLanguage.Core().Add("expect-thing", "wn", (_, _) => []);
        Assert.Equal(2, language.Parse("expect-thing top 2\nwait 1").Commands.Count);
        Assert.Contains("expect-thing takes 2 arguments", Assert.Throws<ScenarioParseException>(() => language.Parse("expect-thing top")).Message);
        // The addition belongs to this language object alone; the plain script parser still
        // refuses the command.
        Assert.Contains("unknown command 'expect-thing'", Assert.Throws<ScenarioParseException>(() => ScenarioScript.Parse("expect-thing top 2")).Message);
        // A name that is already taken, here by a core command, cannot be added again.
        Assert.Throws<ArgumentException>(() => language.Add("wait", "n", (_, _) => []));
    }
}
