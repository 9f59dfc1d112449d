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
    public void Bad_files_name_the_line_and_the_reason(string text, int line, string why)
    {
        var e = Assert.Throws<ScenarioParseException>(() => ScenarioScript.Parse(text));
        Assert.Equal(line, e.Line);
        Assert.Contains(why, e.Message);
        Assert.StartsWith($"scenario error at line {line}: ", e.Message);
    }

    [Fact]
    public void Strings_take_escapes_and_targets_take_one_argument()
    {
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
        Assert.Equal("Pause", s.Commands[1].Args[1].Text);
        Assert.True(s.Commands[1].Args[1].Quoted);
        Assert.Equal(3, s.Commands[2].Args[1].Number);
        Assert.Equal(6, s.Commands[3].Line);
    }
}
