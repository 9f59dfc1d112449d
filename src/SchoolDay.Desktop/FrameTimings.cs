using System.Diagnostics;
using System.Globalization;

namespace SchoolDay.Desktop;

/// <summary>Stopwatch ticks per part of the window's frame, summed over a run (for --bench-draw).</summary>
public sealed class FrameSplit
{
    public long Frames;
    public long GameAndDraw;
    public long Scene;
    public long Ui;
    public long Present;

    public string Line()
    {
        double Ms(long ticks) => Frames == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / Frames;
        return string.Create(CultureInfo.InvariantCulture,
            $"split: game_ms={Ms(GameAndDraw - Scene - Ui - Present):0.000} scene_ms={Ms(Scene):0.000} ui_ms={Ms(Ui):0.000} present_ms={Ms(Present):0.000} (means per frame)");
    }
}

/// <summary>Stopwatch ticks spent in the parts of the 3D pass, summed over frames.</summary>
public sealed class SceneTiming
{
    public long Frames;
    public long Collect;
    public long Chunks;
    public long Small;
    public long Singles;

    public string Line()
    {
        double Ms(long ticks) => Frames == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / Frames;
        return string.Create(CultureInfo.InvariantCulture,
            $"scene-split: collect_ms={Ms(Collect):0.000} static_ms={Ms(Chunks):0.000} batched_ms={Ms(Small):0.000} single_ms={Ms(Singles):0.000} (means per frame)");
    }
}
