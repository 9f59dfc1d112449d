using FsCheck;
using FsCheck.Fluent;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Scenarios;
using SchoolDay.Tests.Shared;
using Xunit;

namespace SchoolDay.Engine.Tests.Scenarios;

/// <summary>
/// Random and mutated scenario files: the parser accepts them or refuses them with its one documented
/// error, and never takes long. Short here; SCHOOLDAY_LONG=1 tries a million.
/// </summary>
public sealed class ScenarioFuzzTests
{
    private static readonly ScenarioLanguage Language = ScenarioLanguage.Core();

    // Arguments good and bad: numbers at and past every limit, strings with every escape, handlers, fields.
    private static readonly string[] Arguments =
    [
        "1", "0", "-0", "2.5", ".5", "5.", "+3", "-1", "1e300", "1e-300", "-1e9", "1e9", "1000000000.5", "NaN", "Infinity",
        "-Infinity", "0x10", "1_000", "99999999999999999999", new string('9', 5000), "86400", "86401", "5184000", "5184001",
        "\"x\"", "\"\"", "\"a\\\"b\"", "\"a\\\\\"", "\"\\q\"", "\"unterminated", "\"tab\there\"", "\"\u0007\u001b[2J\"", "\"é\"",
        "Game_Play.OnClickFunction", "Game_Play.OnClickFunction \"Pause\"", "LevelSelectionPanel.LeveSelected 3", "A.B 1 2",
        "A.", ".B", "A..B", "Class.field[0]", "Class.field[-1]", "Class.field[99999999999]", "Class.field[", "true", "false",
        "Escape", "Space", "F12", "top-left", "Main_Menu", "shot.png", "../x.png", "/tmp/x.png", "#", "# note",
    ];

    private static Gen<string> Lines =>
        Gen.Frequency(
            (8, from name in Gen.Elements(Language.CommandNames.ToArray())
                from args in Gen.ListOf(Gen.Elements(Arguments)).Resize(3)
                from sep in Gen.Elements(" ", "  ", "\t")
                select string.Join(sep, [name, .. args])),
            (1, Gen.Elements("", "   ", "# comment", "\"", "\\", "\u0000", "\uFEFFwait 1", "WAIT 1", "wait", "wait 1 2")),
            (1, Gen.ArrayOf(Gen.Choose(0, 0x7F).Select(c => (char)c)).Select(c => new string(c))));

    private static Gen<string> Files =>
        from lines in Gen.ListOf(Lines)
        from newline in Gen.Elements("\n", "\r\n", "\r")
        from cut in Gen.Choose(0, 100)
        select Cut(string.Join(newline, lines), cut);

    // Sometimes the file ends in the middle of a line, as a file copied short does.
    private static string Cut(string text, int percent) => percent < 90 ? text : text[..(text.Length * (percent - 90) / 10)];

    [Fact]
    public async Task Random_scenario_files_parse_or_fail_with_the_documented_error_and_quickly()
    {
        var cases = LongRun.Count(3_000, 1_000_000);
        var slowest = TimeSpan.Zero;
        var run = Task.Run(() => Check.One(Config.QuickThrowOnFailure.WithMaxTest(cases).WithEndSize(60), Prop.ForAll(Files.ToArbitrary(), text =>
        {
            var clock = ThreadCpuClock.StartNew();
            try
            {
                var script = Language.Parse(text);
                Assert.All(script.Commands, c => Assert.True(Language.CommandNames.Contains(c.Name), c.Name));
            }
            catch (ScenarioParseException e)
            {
                Assert.StartsWith($"scenario error at line {e.Line}: ", e.Message);
                // As printed: one line, no control character left to act on the terminal.
                Assert.DoesNotContain(Printable.Line(e.Message), char.IsControl);
            }
            if (clock.Elapsed > slowest) slowest = clock.Elapsed;
        })), TestContext.Current.CancellationToken);
        await run.WaitAsync(TimeSpan.FromMinutes(LongRun.Enabled ? 30 : 2), TestContext.Current.CancellationToken);
        // Processor time: a loaded machine may keep the thread waiting for a core far longer than a parse takes.
        Assert.True(slowest < TimeSpan.FromSeconds(1), $"one file took {slowest.TotalMilliseconds:0} ms of processor time to parse");
    }
}
