using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;

namespace SchoolDay.Desktop.Tests.Window;

/// <summary>The window tests share one display and run one at a time: the timing checks must not compete for the machine.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<Display>
{
    public const string Name = "window";
}

/// <summary>
/// An X display for the window tests: the one in DISPLAY, else an Xvfb this fixture starts on a free
/// display number and stops again. <see cref="SkipReason"/> says why there is none.
/// </summary>
public sealed class Display : IDisposable
{
    private readonly Process? xvfb;

    public Display()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        var server = FindOnPath("Xvfb");
        if (server is null)
        {
            SkipReason = "no display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)";
            return;
        }
        // Xvfb picks a free display itself and writes its number once it accepts connections.
        var psi = new ProcessStartInfo(server) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.BeginErrorReadLine();
        var number = p.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(number.Result, out var n))
        {
            xvfb = p;
            Name = $":{n}";
        }
        else
        {
            Stop(p);
        }
        if (Name is null) SkipReason = "Xvfb did not start (no display number within 15 s)";
    }

    /// <summary>The display to open windows on, like ":97"; null when there is none.</summary>
    public string? Name { get; }

    public string? SkipReason { get; }

    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Run a tool (xdotool) on this display; its standard output. One that waits on (a window that never comes) is stopped.</summary>
    public string Tool(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(FindOnPath(program) ?? program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Name;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} did not finish within 30 s");
        }
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed with {p.ExitCode}: {errors.Result.Trim()}");
        return output.Result;
    }

    public void Dispose()
    {
        if (xvfb is not null) Stop(xvfb);
    }

    /// <summary>Ask the server to end (it then removes its lock and socket), and make sure it does.</summary>
    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited && OperatingSystem.IsLinux()) _ = Kill(p.Id, 15);
            if (!p.WaitForExit(5000)) p.Kill();
        }
        catch (InvalidOperationException)
        {
        }
        p.Dispose();
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}

/// <summary>The built game executable in a child process, with its output lines collected as they come.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly BlockingCollection<string> lines = [];
    private readonly List<string> seen = [];
    private readonly ConcurrentQueue<string> errors = new();

    public GameProcess(string? display, string workDir, params string[] args)
    {
        var exe = Path.Combine(ExeDirectory, OperatingSystem.IsWindows() ? "SchoolDay.exe" : "SchoolDay");
        var psi = new ProcessStartInfo(exe)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workDir,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        // Never the developer's own settings.json.
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(workDir, "config");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        process = Process.Start(psi)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) lines.CompleteAdding();
            else lines.Add(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) errors.Enqueue(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static string ExeDirectory =>
        typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "SchoolDayExeDirectory").Value!;

    public int Id => process.Id;

    public IReadOnlyList<string> Output => seen;

    public string Errors => string.Join('\n', errors);

    public void Send(string line)
    {
        process.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
    }

    /// <summary>The first line (from now on) that matches, or a failure naming what was seen.</summary>
    public string WaitFor(Func<string, bool> match, TimeSpan timeout, string what)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !lines.TryTake(out var line, left))
            {
                var ended = "";
                if (process.WaitForExit(100))
                {
                    // It has ended: what it wrote is all read before it is shown.
                    process.WaitForExit();
                    ended = $"the game ended with exit code {process.ExitCode}; ";
                }
                throw new Xunit.Sdk.XunitException($"no {what} within {timeout.TotalSeconds} s; {ended}output:\n{string.Join('\n', seen)}\nerrors:\n{Errors}");
            }
            seen.Add(line);
            if (match(line)) return line;
        }
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) throw new Xunit.Sdk.XunitException($"the game did not exit within {timeout.TotalSeconds} s");
        process.WaitForExit();
        while (lines.TryTake(out var line)) seen.Add(line);
        return process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }
}
