namespace SchoolDay.Engine.Core;

/// <summary>The window (or the headless host's virtual screen) in pixels.</summary>
public sealed class ScreenInfo
{
    public const int NeverSleep = -1;

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>Screen sleep time-out in seconds; <see cref="NeverSleep"/> keeps it on.</summary>
    public int SleepTimeout { get; set; } = -2;

    public bool FullScreen { get; set; }

    /// <summary>A window size the game asks for (the player's setting); a window host applies it and clears it.</summary>
    public (int Width, int Height)? RequestedSize { get; set; }
}
