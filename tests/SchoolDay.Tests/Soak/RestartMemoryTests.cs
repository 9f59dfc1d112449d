using System.Globalization;
using SchoolDay.Tests.Shared;
using Xunit;

namespace SchoolDay.Tests.Soak;

/// <summary>
/// A mission restarted from the pause panel again and again: the game's peak memory stays where it was
/// after the first few restarts. SCHOOLDAY_LONG=1 restarts 3000 times.
/// </summary>
public sealed class RestartMemoryTests
{
    private static int PeakMegabytes(int restarts)
    {
        var dir = GameProcess.NewDataDir();
        var play = Path.Combine(dir, $"restart-{restarts}.play");
        var lines = new List<string> { "frames 1", "wait 1" };
        for (var i = 0; i < restarts; i++)
            lines.AddRange(["click Game_Play.OnClickFunction \"Pause\"", "click Game_Play.OnClickFunction \"Restart\"", "frames 2"]);
        File.WriteAllLines(play, lines);

        var run = GameProcess.Run(["--headless", "--scene", "Gameplay", "--set", "Levels=4", "--ads", "none", "--play", play, "--stats"], dir, timeoutSeconds: 600);
        Assert.True(run.ExitCode == 0, run.Stderr);
        var stats = run.Stdout.Split('\n').Single(l => l.StartsWith("stats: ", StringComparison.Ordinal));
        return int.Parse(stats.Split(' ').Single(p => p.StartsWith("peak_mb=", StringComparison.Ordinal))[8..], CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Many_restarts_leave_the_peak_memory_within_a_tenth_of_a_few()
    {
        var few = PeakMegabytes(30);
        var many = LongRun.Count(250, 3000);
        var after = PeakMegabytes(many);
        // Before the old scene's large arrays were collected at the switch: 128 MB after 30, 189 MB after 300.
        // The 10 MB cover the sound worker, which may still be making clips when a short run ends on a busy machine.
        Assert.True(after <= few * 1.10 + 10, $"peak {few} MB after 30 restarts, {after} MB after {many}");
    }
}
