/*
 * Writes small .play files, runs the game on them and compares the exit code and the error text.
 * Exit code 2 stands for an option that is refused, 1 for a scenario that ran and missed an
 * expectation. Each test makes one data directory, puts its file there and hands the same
 * directory to GameProcess.Run.
 */
using Xunit;

namespace SchoolDay.Tests.Scenarios;

/// <summary>The options at the top of a recording, checked as every scenario line is; and what --record refuses.</summary>
public class ReplayOptionsTests
{
    [Theory]
    [InlineData("frames 1\nseed 3\n", "scenario error at line 2: seed sets up the run and must come before the first other command")]
    [InlineData("seed 1e3\n", "scenario error at line 1: seed: '1e3' is not a 32-bit whole number")]
    [InlineData("bind fly K\n", "scenario error at line 1: bind: 'fly' is not an action")]
    [InlineData("bind pause Escape\n", "scenario error at line 1: bind: 'Escape' is not a key that can be bound")]
    [InlineData("size 100 100\n", "scenario error at line 1: size: from 320 200 to 7680 4320")]
    [InlineData("hold-to-toggle yes\n", "scenario error at line 1: hold-to-toggle: 'yes' is not true or false")]
    [InlineData("start-scene Nowhere\nframes 1\n", "error: option --scene: there is no scene 'Nowhere' (scenes: Splash, Main_Menu, Gameplay, FigureGallery)")]
    public void A_bad_option_line_is_one_line_and_exit_2(string text, string error)
    {
        var dir = GameProcess.NewDataDir();
        var file = Path.Combine(dir, "bad.play");
        File.WriteAllText(file, text);
        var r = GameProcess.Run(["--headless", "--play", file], dir);
        Assert.Equal(2, r.ExitCode);
        // Compares the whole of stderr, so a second line or a stack trace would fail the test too.
        Assert.Equal(error, r.Stderr.Trim());
    }

    [Fact]
    public void The_options_of_a_file_set_up_the_run_and_the_command_line_wins()
    {
        var dir = GameProcess.NewDataDir();
        var file = Path.Combine(dir, "options.play");
        File.WriteAllText(file, "seed 9\nstart-scene Main_Menu\nstart-key PP 1\nstart-key Coins 40\nframes 2\nexpect-scene Main_Menu\nexpect-key Coins 40\nexpect-active MainMenuScript._mainMenuPanel\n");
        var r = GameProcess.Run(["--headless", "--play", file, "--set", "Coins=7"], dir);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("scenario failed at line 7: expect-key Coins 40: expected progress key Coins = 40, found 7", r.Stderr);
    }

    [Fact]
    public void Record_refuses_a_file_that_is_not_a_recording_and_a_headless_run()
    {
        var dir = GameProcess.NewDataDir();
        var notes = Path.Combine(dir, "notes.txt");
        File.WriteAllText(notes, "my notes\n");
        var r = GameProcess.Run(["--record", notes], dir);
        Assert.Equal(2, r.ExitCode);
        Assert.Equal($"error: option --record: '{notes}' exists and is not a recording; give a new name", r.Stderr.Trim());
        // The refusal must come before anything is written: the notes keep their text.
        Assert.Equal("my notes\n", File.ReadAllText(notes));

        // x.play does not exist yet, so the refusal can only come from combining --record with
        // --headless.
        r = GameProcess.Run(["--record", Path.Combine(dir, "x.play"), "--headless"], dir);
        Assert.Equal(2, r.ExitCode);
        Assert.Equal("error: option --record needs the window (a headless run has no player to record) (see --help)", r.Stderr.Trim());
    }
}
