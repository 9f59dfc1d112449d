/*
 * Finds the .play files in tests/scenarios and runs each as its own test case, with the options
 * that ArgsOf collects from its "# args:" lines. A case passes on exit code 0 together with a
 * "scenario passed: " line. Two further tests check that equal input gives equal output, and where
 * the statistics line and parse errors appear.
 */
namespace SchoolDay.Tests.Scenarios;

/// <summary>
/// Every tests/scenarios/*.play file runs headless against a fresh data directory. A file may start with
/// "# args: ..." lines giving extra options (for example --scene Gameplay --set Levels=3 --ads none).
/// </summary>
public class ScenarioFilesTests
{
    /// <summary>
    /// Gives bare file names, sorted, so the cases keep the same names and order wherever the
    /// repository lies. A new .play file becomes a case without a change here.
    /// </summary>
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(GameProcess.RepoRoot, "tests", "scenarios"), "*.play").Order())
        {
            data.Add(Path.GetFileName(f));
        }
        return data;
    }

    /// <summary>
    /// Scans the whole file, not only its top, and adds the options in the order found. "# args:
    /// --scene Gameplay --ads none" adds four arguments; the split is at spaces with no quoting, so
    /// a value cannot contain one.
    /// </summary>
    internal static List<string> ArgsOf(string path)
    {
        var args = new List<string> { "--headless", "--play", path };
        foreach (var line in File.ReadLines(path))
        {
            var t = line.Trim();
            if (!t.StartsWith("# args:", StringComparison.Ordinal)) continue;
            args.AddRange(t["# args:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        }
        return args;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Scenario_passes(string file)
    {
        var path = Path.Combine(GameProcess.RepoRoot, "tests", "scenarios", file);
        var r = GameProcess.Run(ArgsOf(path));
        Assert.True(r.ExitCode == 0, $"{file} exited {r.ExitCode}\n{r.Stderr}\n--- stdout (tail) ---\n{Tail(r.Stdout)}");
        Assert.Contains("scenario passed: ", r.Stdout);
    }

    [Fact]
    public void The_same_file_and_seed_give_the_same_log()
    {
        var path = Path.Combine(GameProcess.RepoRoot, "tests", "scenarios", "smoke.play");
        var args = ArgsOf(path);
        args.AddRange(["--seed", "7"]);
        // No data directory is passed, so each run gets a fresh one and the second does not start
        // from the first one's progress. Anything that differs between runs, such as that path or
        // the time, would break the comparisons below if it were printed.
        var a = GameProcess.Run(args);
        var b = GameProcess.Run(args);
        Assert.Equal(0, a.ExitCode);
        Assert.Equal(a.Log, b.Log);
        Assert.Equal(a.Stdout, b.Stdout);
    }

    [Fact]
    public void Stats_follow_the_result_line_and_bad_files_exit_2()
    {
        var dir = GameProcess.NewDataDir();
        var good = Path.Combine(dir, "good.play");
        File.WriteAllText(good, "frames 3\n");
        var r = GameProcess.Run(["--headless", "--play", good, "--stats"]);
        var lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var result = Array.FindIndex(lines, l => l.StartsWith("scenario passed: 1 commands, 3 frames", StringComparison.Ordinal));
        Assert.True(result >= 0, r.Stdout);
        // The statistics must be the very next non-empty line after the result.
        Assert.StartsWith("stats: frames=", lines[result + 1]);

        var bad = Path.Combine(dir, "bad.play");
        File.WriteAllText(bad, "frames 3\n\nexpect-text \"open\n");
        var e = GameProcess.Run(["--headless", "--play", bad]);
        Assert.Equal(2, e.ExitCode);
        Assert.Equal("scenario error at line 3: unclosed string", e.Stderr.Trim());
    }

    private static string Tail(string s) => s.Length <= 4000 ? s : s[^4000..];
}
