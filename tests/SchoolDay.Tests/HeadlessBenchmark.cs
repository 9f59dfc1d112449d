using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace SchoolDay.Tests;

/// <summary>
/// On-demand figures of the headless game (SCHOOLDAY_BENCH=1 dotnet test -c Release --filter Category=Benchmark):
/// 20,000 frames of a mission, process start included, against real time, and the gen-0 collections of the run.
/// </summary>
[Trait("Category", "Benchmark")]
public partial class HeadlessBenchmark(ITestOutputHelper output)
{
    private const int Frames = 20_000;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    public void Twenty_thousand_frames_of_a_mission_run_at_least_100_times_real_time(int mission)
    {
        if (Environment.GetEnvironmentVariable("SCHOOLDAY_BENCH") != "1") Assert.Skip("benchmark: set SCHOOLDAY_BENCH=1 to run");
        // The better of two runs: the machine is shared, and a neighbour's burst is not the game's cost.
        var wall = double.MaxValue;
        GameProcess.Result r = null!;
        for (var run = 0; run < 2; run++)
        {
            var sw = Stopwatch.StartNew();
            r = GameProcess.Run(["--headless", "--scene", "Gameplay", "--set", $"Levels={mission}", "--ads", "none",
                "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--stats"]);
            wall = Math.Min(wall, sw.Elapsed.TotalSeconds);
            Assert.Equal(0, r.ExitCode);
        }
        var stats = StatsLine().Match(r.Stdout);
        Assert.True(stats.Success, r.Stdout);
        var gc0 = int.Parse(stats.Groups["gc0"].Value, CultureInfo.InvariantCulture);
        var speed = Frames / 60.0 / wall;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mission {mission}: {wall:0.00} s for {Frames} frames = {speed:0}x real time; {stats.Value}"));
        Assert.True(speed >= 100, $"{speed:0}x real time");
        Assert.True(gc0 <= 20, $"{gc0} gen-0 collections");
    }

    [GeneratedRegex(@"stats: .* gc0=(?<gc0>\d+) alloc_mb=[\d.]+")]
    private static partial Regex StatsLine();
}
