/*
 * Runs SchoolDay.dll through the dotnet host, waits for it to end and returns its exit code, both
 * output streams and the data directory it used. Run works in the directory the caller gives or in
 * a new one from NewDataDir, and passes it on as --data-dir after the caller's arguments.
 * Result.Log then reads the log out of that directory, which stays on disk after the run.
 */
using System.Diagnostics;

namespace SchoolDay.Tests;

/// <summary>Runs the built game executable in a child process, each run in its own data directory.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr, string DataDir)
    {
        /// <summary>
        /// Read from disk at each access, so a later run in the same directory changes the answer;
        /// a run that wrote no log gives an empty string.
        /// </summary>
        public string Log => File.Exists(Path.Combine(DataDir, "schoolday.log")) ? File.ReadAllText(Path.Combine(DataDir, "schoolday.log")) : "";
    }

    /// <summary>The SchoolDay.dll built next to the tests.</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "SchoolDay.dll");

    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "SchoolDay.sln"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("cannot find the repository root above " + AppContext.BaseDirectory);
        }
    }

    public static string NewDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "schoolday-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static Result Run(IEnumerable<string> args, string? dataDir = null, int timeoutSeconds = 300, IReadOnlyDictionary<string, string?>? environment = null)
    {
        dataDir ??= NewDataDir();
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dataDir,
        };
        // Never the developer's own settings.json: a run reads the defaults unless a test gives a folder.
        psi.Environment["XDG_CONFIG_HOME"] = dataDir + "-config";
        // Applied after the default above, so a test can replace XDG_CONFIG_HOME; a null value
        // removes the variable the child would otherwise inherit.
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
        {
            if (v is null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the game runs: a child that fills an unread pipe blocks,
        // and the wait below would then time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result, dataDir);
    }
}
