namespace SchoolDay.Desktop;

/// <summary>How the window opens and runs.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool FullScreen { get; init; }

    /// <summary>Frame-rate cap; 0 runs as fast as the machine allows (benchmarks).</summary>
    public int Fps { get; init; } = 60;

    public string Title { get; init; } = "SchoolDay";

    /// <summary>Where F12 screenshots go.</summary>
    public string DataDirectory { get; init; } = ".";

    /// <summary>The UI's TrueType font; missing means raylib's built-in font.</summary>
    public string? FontPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "Assets", "DejaVuSans.ttf");

    /// <summary>Open the sound device (after the first frame, so it never delays the window).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>
    /// Read the keyboard, mouse and gamepad. Off while a scenario file drives the input, so the real
    /// mouse does not move the scripted pointer; F11 and F12 work either way.
    /// </summary>
    public bool DeviceInput { get; init; } = true;

    /// <summary>
    /// Build every scene in the frame that asks for it, as a headless run does, instead of a few
    /// milliseconds a frame: a recording then replays headless frame for frame (at the cost of a pause at each load).
    /// </summary>
    public bool BuildScenesAtOnce { get; init; }

    /// <summary>Called once, right after the first frame has been presented.</summary>
    public Action? FirstFramePresented { get; init; }
}

/// <summary>The window cannot be opened here (no display, no OpenGL 3.3).</summary>
public sealed class DesktopUnavailableException(string message) : Exception(message);
