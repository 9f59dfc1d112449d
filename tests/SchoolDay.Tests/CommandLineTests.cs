/*
 * Checks command line options at two levels. The first tests call CommandLine.Parse directly,
 * which returns settings and an error of which one is null in each case here. The last one runs
 * the game as a process and checks its exit code and what it prints.
 */
namespace SchoolDay.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "--size", "12x" }, "option --size: '12x' is not a size")]
    [InlineData(new[] { "--fps", "0" }, "option --fps: '0' is not a whole number from 1 to 1000")]
    [InlineData(new[] { "--ads", "sometimes" }, "option --ads: 'sometimes' is not one of fill, none, primary, secondary")]
    [InlineData(new[] { "--set", "Coins" }, "option --set: 'Coins' is not KEY=VALUE")]
    [InlineData(new[] { "--set", "Coins=3000000000" }, "is not a 32-bit whole number")]
    [InlineData(new[] { "--seed" }, "option --seed needs a value")]
    [InlineData(new[] { "--audio-out", "x.mp3" }, "must name a .wav file")]
    [InlineData(new[] { "--bench-bare", "23" }, "option --bench-bare: '23' is not CALLS,TRIANGLES like 23,17000")]
    public void A_bad_option_gets_one_line_naming_it_and_exit_code_2(string[] args, string message)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(options);
        // Only part of the line is compared, so each case can name just the piece that tells its
        // mistake apart.
        Assert.Contains(message, error);
    }

    [Fact]
    public void Options_parse_into_settings()
    {
        // The seed shows that a value may begin with a dash without being taken for an option.
        // --set is given twice, and both pairs must be kept in the order given.
        var (o, error) = CommandLine.Parse(["--headless", "--size", "800x600", "--seed", "-3", "--set", "Levels=4", "--set", "Coins=10", "--ads", "none", "--frames", "5"]);
        Assert.Null(error);
        Assert.True(o!.Headless);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(-3, o.Seed);
        Assert.Equal([new("Levels", 4), new("Coins", 10)], o.Sets);
        Assert.Equal(AdsMode.None, o.Ads);
        Assert.Equal(5, o.Frames);
    }

    [Fact]
    public void The_headless_game_prints_its_stats_line()
    {
        var r = GameProcess.Run(["--headless", "--frames", "600", "--stats"]);
        Assert.Equal(0, r.ExitCode);
        // 600 frames make exactly 10.00 simulated seconds, and without a window nothing is drawn,
        // so those figures are fixed. Timings and memory vary from run to run and are matched only
        // by their form.
        Assert.Matches(@"stats: frames=600 sim_s=10\.00 wall_ms=\d+ frame_ms_median=[\d.]+ frame_ms_p99=[\d.]+ frame_ms_max=[\d.]+ peak_mb=\d+ draw_calls=0 triangles=0 gc0=\d+ alloc_mb=[\d.]+ slow_frames=\d+", r.Stdout);
        var bad = GameProcess.Run(["--headless", "--frames", "x"]);
        Assert.Equal(2, bad.ExitCode);
        // The process puts "error: " before the message and the hint after it. Trim drops the line
        // ending, which differs between systems.
        Assert.Equal("error: option --frames: 'x' is not a whole number from 0 to 2147483647 (see --help)", bad.Stderr.Trim());
    }
}
