using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;

namespace SchoolDay.Desktop.Tests.Window;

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
        for (var n = 97; n < 160 && Name is null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(server) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (p.HasExited)
            {
                p.Dispose();
                continue; // taken by someone else meanwhile
            }
            Thread.Sleep(100);
            xvfb = p;
            Name = $":{n}";
        }
        if (Name is null) SkipReason = "Xvfb would not start on any display from :97 to :159";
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

    /// <summary>Run a tool (xdotool) on this display; its standard output.</summary>
    public string Tool(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(FindOnPath(program) ?? program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Name;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10_000)) p.Kill();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed with {p.ExitCode}");
        return output;
    }

    public void Dispose()
    {
        if (xvfb is null) return;
        try
        {
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        xvfb.Dispose();
    }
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
                throw new Xunit.Sdk.XunitException($"no {what} within {timeout.TotalSeconds} s; output:\n{string.Join('\n', seen)}\nerrors:\n{Errors}");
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
