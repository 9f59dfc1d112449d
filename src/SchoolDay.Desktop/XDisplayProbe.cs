using System.Runtime.InteropServices;

namespace SchoolDay.Desktop;

/// <summary>
/// Whether the X display can be reached, asked before the window library tries: with a stale DISPLAY
/// (":9999", a dead server) or Wayland without X it crashes natively instead of failing.
/// </summary>
internal static class XDisplayProbe
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    private const string Advice = "run with --headless or under xvfb-run";

    /// <summary>Why no window can open here (one line, for "cannot open the game window: ..."), or null.</summary>
    public static string? Problem(TimeSpan? timeout = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? $"there is no display (DISPLAY is not set); {Advice}"
                : $"there is no X display (DISPLAY is not set; under Wayland the window needs Xwayland); {Advice}";
        }

        // A server that accepts the connection and never answers would hang the caller: ask on a worker.
        string? answer = null;
        var worker = new Thread(() => answer = TryConnect(display)) { IsBackground = true, Name = "x-display-probe" };
        worker.Start();
        var wait = timeout ?? DefaultTimeout;
        if (!worker.Join(wait)) return $"the X display '{display}' does not answer (waited {wait.TotalSeconds:0.#} s); {Advice}";
        return answer;
    }

    private static string? TryConnect(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == 0) return $"the X display '{display}' cannot be reached (no X server there, or it refused the connection); {Advice}";
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X library libX11 cannot be loaded ({e.Message}); {Advice}";
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
