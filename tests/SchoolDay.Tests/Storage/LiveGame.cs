/*
 * Starts the game from the main project's build output and keeps hold of the process, so that a
 * test can look at its files while it runs. Start returns at once; WaitAsync or KillAsync then
 * waits for the end, and RunAsync does both steps for a run that ends by itself. Reading of both
 * output streams begins in the constructor. The owner must dispose the object, which kills a game
 * that is still running.
 */
using System.Diagnostics;

namespace SchoolDay.Tests.Storage;

/// <summary>The built game executable in a child process that can be watched while it runs, then killed.</summary>
internal sealed class LiveGame : IDisposable
{
    private readonly Process process;
    private readonly Task<string> stdout;
    private readonly Task<string> stderr;

    private LiveGame(Process process)
    {
        this.process = process;
        // Reading starts at once, so the game cannot block on a full pipe while a test is busy
        // elsewhere, and what it printed before a kill can still be read.
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    /// <summary>src/SchoolDay/bin/&lt;configuration&gt;/net10.0/SchoolDay.dll of this checkout, built with the tests.</summary>
    public static string DllPath { get; } = FindDll();

    public bool HasExited => process.HasExited;

    public static LiveGame Start(IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to the host it runs on; using that keeps
        // the game on the same installation, with the dotnet on the PATH as the fallback.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(DllPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        // Keeps the user's own settings out of the run. Set before the loop, so an entry passed in
        // environment wins.
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(Path.GetTempPath(), "schoolday-tests-config-unused");
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) info.Environment[k] = v;
        return new LiveGame(Process.Start(info)!);
    }

    /// <summary>Run to the end; the exit code with everything it printed.</summary>
    public static async Task<(int Code, string Out, string Err)> RunAsync(IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        using var game = Start(args, environment);
        return await game.WaitAsync();
    }

    public async Task<(int Code, string Out, string Err)> WaitAsync()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        // After 20 seconds this throws an OperationCanceledException and leaves the game running;
        // Dispose then ends it.
        await process.WaitForExitAsync(timeout.Token);
        return (process.ExitCode, await stdout, await stderr);
    }

    /// <summary>SIGKILL on Unix: no exit handlers, no disposing, nothing flushed.</summary>
    public async Task KillAsync()
    {
        process.Kill(entireProcessTree: true);
        // Kill only requests the end. Waiting here lets the caller rely on the process being gone,
        // and the data directory free, when this returns.
        await WaitAsync();
    }

    public void Dispose()
    {
        // Disposing a Process only releases the handle, so a running game has to be killed first
        // or it would go on holding its data directory.
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    private static string FindDll()
    {
        // The tests run from tests/SchoolDay.Tests/bin/<configuration>/net10.0/.
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // The parent of net10.0 is the configuration folder, so tests built as Release start the
        // Release game, and Debug the Debug one.
        var configuration = baseDir.Parent!.Name;
        var root = baseDir;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "SchoolDay.sln"))) root = root.Parent;
        if (root is null) throw new InvalidOperationException($"no SchoolDay.sln above {baseDir.FullName}");
        var dll = Path.Combine(root.FullName, "src", "SchoolDay", "bin", configuration, "net10.0", "SchoolDay.dll");
        // This runs in the initializer of DllPath, so a missing build shows up as a
        // TypeInitializationException with this message inside it.
        return File.Exists(dll) ? dll : throw new InvalidOperationException($"the game is not built: {dll} is missing");
    }
}
