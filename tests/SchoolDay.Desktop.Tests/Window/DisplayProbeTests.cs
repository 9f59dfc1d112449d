/*
 * Starts the built game as a child process with chosen display variables and checks its exit code
 * and error output. Every test goes through RunGame, which hands back the code, the non-empty
 * error lines and the time taken. The messages are compared word for word, so changing the game's
 * wording means changing it here too. No real display is needed, because each case describes one
 * that is missing or does not respond.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace SchoolDay.Desktop.Tests.Window;

/// <summary>Displays that cannot be reached: the game says so in one line and exits 1 instead of crashing.</summary>
public sealed class DisplayProbeTests : IDisposable
{
    /// <summary>
    /// Both the working directory and the parent of the game's data directory, so the runs leave
    /// their files here. xUnit makes a new instance for each test, so no two tests share it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("schoolday-probe-").FullName;

    /// <summary>
    /// A null value removes the variable and any other value sets it. Variables not named are
    /// inherited from the test process, which is why each test states both DISPLAY and
    /// WAYLAND_DISPLAY.
    /// </summary>
    private (int Code, string[] Errors, TimeSpan Took) RunGame(IDictionary<string, string?> environment)
    {
        var psi = new ProcessStartInfo(Path.Combine(GameProcess.ExeDirectory, "SchoolDay"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dir,
        };
        foreach (var a in new[] { "--frames", "5", "--data-dir", Path.Combine(dir, "d") }) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment)
        {
            if (v is null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        // Started before the process, so the measured time includes the game's own start-up.
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs. If one were left unread, its pipe could fill
        // up and block the game until the time limit.
        var stdout = p.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        var stderr = p.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not end within 30 s");
        }
        p.WaitForExit();
        // Dropping empty entries keeps the final line break from counting as a second line, so
        // Assert.Single can check for exactly one message.
        return (p.ExitCode, stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries), clock.Elapsed);
    }

    [Fact]
    public void A_stale_display_is_named_in_one_line()
    {
        var (code, errors, _) = RunGame(new Dictionary<string, string?> { ["DISPLAY"] = ":9999", ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, code);
        Assert.Equal("error: cannot open the game window: the X display ':9999' cannot be reached (no X server there, or it refused the connection); run with --headless or under xvfb-run",
            Assert.Single(errors));
    }

    [Fact]
    public void A_display_that_never_answers_is_given_up_after_the_probe_timeout()
    {
        // A server that takes the connection and never says a word, as a hung X server does.
        TcpListener? silent = null;
        var number = 0;
        // An X server for display n listens on TCP port 6000 + n, so display 150 means port 6150.
        // Up to 100 ports are tried, since some may be in use.
        for (var n = 150; n < 250 && silent is null; n++)
        {
            try
            {
                silent = new TcpListener(IPAddress.Loopback, 6000 + n);
                silent.Start();
                number = n;
            }
            catch (SocketException)
            {
                // Start can fail after the listener was created, so it is cleared again; otherwise
                // the loop would stop with one that is not listening.
                silent = null;
            }
        }
        Assert.NotNull(silent);
        try
        {
            // The listener never accepts, yet the system completes connections waiting in its
            // queue. The game therefore connects and then gets no reply.
            var (code, errors, took) = RunGame(new Dictionary<string, string?> { ["DISPLAY"] = $"127.0.0.1:{number}", ["WAYLAND_DISPLAY"] = null });
            Assert.Equal(1, code);
            Assert.Equal($"error: cannot open the game window: the X display '127.0.0.1:{number}' does not answer (waited 5 s); run with --headless or under xvfb-run",
                Assert.Single(errors));
            // Leaves room above the 5 s wait for a slow machine, while staying below the 30 s at
            // which RunGame gives up.
            Assert.True(took < TimeSpan.FromSeconds(20), $"took {took.TotalSeconds:0.0} s");
        }
        finally
        {
            silent.Stop();
        }
    }

    [Fact]
    public void Wayland_without_an_x_display_is_named_in_one_line()
    {
        // A Wayland session alone is not enough: with DISPLAY removed the game must stop, even
        // though WAYLAND_DISPLAY is set.
        var (code, errors, _) = RunGame(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-0" });
        Assert.Equal(1, code);
        Assert.Equal("error: cannot open the game window: there is no X display (DISPLAY is not set; under Wayland the window needs Xwayland); run with --headless or under xvfb-run",
            Assert.Single(errors));
    }

    public void Dispose()
    {
        try
        {
            // An IOException while deleting is ignored, so a leftover directory does not fail a
            // test that has passed.
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
