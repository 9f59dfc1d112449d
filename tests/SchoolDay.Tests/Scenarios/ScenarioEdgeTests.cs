/*
 * Feeds short scenarios and odd arguments to the game and checks the exact line it prints and its
 * exit code. Play writes the text to edge.play in a new data directory and runs it headless; tests
 * that need another file beside it, or no scenario, call GameProcess.Run themselves. A file that
 * cannot be parsed gives exit code 2, a scenario that fails while running gives 1.
 */
namespace SchoolDay.Tests.Scenarios;

/// <summary>What the executable prints and returns when a scenario ends early, is capped or holds hostile text.</summary>
public class ScenarioEdgeTests
{
    private static GameProcess.Result Play(string text, params string[] more)
    {
        var dir = GameProcess.NewDataDir();
        var file = Path.Combine(dir, "edge.play");
        File.WriteAllText(file, text);
        return GameProcess.Run(["--headless", "--play", file, .. more], dir);
    }

    [Fact]
    public void The_quit_panels_yes_fails_a_scenario_with_commands_left_and_ends_one_without()
    {
        // Three commands, the last of which makes the game quit, so the outcome depends on whether
        // a fourth follows.
        const string quit = "frames 1\nkey Escape\nclick MainMenuScript.Yes\n";
        var cut = Play(quit + "expect-scene Main_Menu\n", "--scene", "Main_Menu", "--set", "PP=1", "--ads", "none");
        Assert.Equal(1, cut.ExitCode);
        Assert.Equal("scenario failed at line 3: the game quit", cut.Stderr.Trim());
        Assert.DoesNotContain("scenario passed", cut.Stdout);

        var last = Play(quit, "--scene", "Main_Menu", "--set", "PP=1", "--ads", "none");
        Assert.True(last.ExitCode == 0, last.Stderr);
        Assert.Contains("scenario passed: 3 commands", last.Stdout);
    }

    [Fact]
    public void Frames_caps_a_scenario_run()
    {
        // The 30 frames run out before the wait is over; that counts as a failure, not as a short
        // pass.
        var r = Play("wait 600\n", "--frames", "30");
        Assert.Equal(1, r.ExitCode);
        Assert.Equal("scenario failed at line 1: wait 600: expected the scenario to end within --frames 30, found it still running", r.Stderr.Trim());
    }

    /// <summary>
    /// In the last case the file holds real escape and bell characters, while the expected line
    /// holds them spelled out as \x1b and \x07, so that printing the message cannot drive the
    /// terminal.
    /// </summary>
    [Theory]
    [InlineData("wait Infinity\n", "scenario error at line 1: wait: 'Infinity' is not a finite number")]
    [InlineData("frames 1\nscreenshot ../../escaped.png\n", "scenario error at line 2: screenshot: '../../escaped.png' leaves the data directory")]
    [InlineData("frames 1\nbogus\u001b[2J\u001b]0;owned\u0007\n", "scenario error at line 2: unknown command 'bogus\\x1b[2J\\x1b]0;owned\\x07'")]
    public void Bad_files_get_one_escaped_line_and_exit_2(string text, string line)
    {
        var r = Play(text);
        Assert.Equal(2, r.ExitCode);
        Assert.Equal(line, r.Stderr.Trim());
    }

    [Fact]
    public void Arguments_are_printed_with_their_control_characters_escaped()
    {
        var r = GameProcess.Run(["--headless", "--scene", "Nowhere\u001b[2J\r"]);
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("error: option --scene: there is no scene 'Nowhere\\x1b[2J\\r'", r.Stderr.Trim());
        // Line feeds are allowed because they separate output lines; the raw escape and carriage
        // return from the argument must not appear.
        Assert.DoesNotContain(r.Stderr.TrimEnd(), c => char.IsControl(c) && c != '\n');
    }

    [Fact]
    public void A_screenshot_that_would_replace_a_file_that_is_not_a_png_fails_the_run()
    {
        var dir = GameProcess.NewDataDir();
        // The name ends in .png but the content does not match, so a check of the extension alone
        // would let the file be overwritten.
        File.WriteAllText(Path.Combine(dir, "notes.png"), "not a picture");
        var file = Path.Combine(dir, "shot.play");
        File.WriteAllText(file, "frames 1\nscreenshot notes.png\n");
        var r = GameProcess.Run(["--headless", "--play", file], dir);
        Assert.Equal(1, r.ExitCode);
        Assert.Equal("scenario failed at line 2: screenshot notes.png: expected the screenshot notes.png to replace a PNG file, found a file that is not a PNG", r.Stderr.Trim());
        Assert.Equal("not a picture", File.ReadAllText(Path.Combine(dir, "notes.png")));
    }
}
