using System.Diagnostics;
using Raylib_cs;
using SchoolDay.Engine.Hosting;

namespace SchoolDay.Desktop.Tools;

/// <summary>raylib with nothing of ours: the yardstick for the window's start-up and frame cost.</summary>
public static class BareWindow
{
    /// <summary>Open a window, present <paramref name="frames"/> cleared frames (saying so after the first), close. Exit code 1 without a display.</summary>
    public static int Probe(int width, int height, TextWriter output, long frames = 1)
    {
        if (!Open(width, height)) return 1;
        for (long i = 0; i < Math.Max(1, frames); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            if (i > 0) continue;
            output.WriteLine("first-frame");
            output.Flush();
        }
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Clear and present <paramref name="frames"/> times as fast as possible; the frame times.</summary>
    public static FrameStats Loop(int width, int height, long frames)
    {
        var stats = new FrameStats();
        if (!Open(width, height)) return stats;
        var sw = new Stopwatch();
        for (long i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            sw.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            stats.Add(sw.Elapsed.TotalMilliseconds);
        }
        Raylib.CloseWindow();
        return stats;
    }

    private static bool Open(int width, int height)
    {
        if (XDisplayProbe.Problem() is not null) return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(width, height, "raylib");
        return Raylib.IsWindowReady();
    }
}
