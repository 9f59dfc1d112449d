using System.Diagnostics;
using System.Globalization;

namespace SchoolDay.Engine.Hosting;

/// <summary>Frame-time figures for --stats.</summary>
public sealed class FrameStats
{
    private readonly List<double> frameMs = [];
#pragma warning disable RS0030 // --stats measures the run's wall time: the host's timing, not game logic
    private readonly Stopwatch wall = Stopwatch.StartNew();
#pragma warning restore RS0030
    private readonly List<int> drawCalls = [];
    private readonly List<int> triangles = [];

    private readonly List<double> settledMs = [];

    /// <summary>
    /// One drawn frame (one frame headless) that took this long and ran this many game ticks;
    /// <paramref name="settled"/> once its scene has run for a second (the first second builds and uploads).
    /// </summary>
    public void Add(double milliseconds, int ticks = 0, bool settled = true)
    {
        frameMs.Add(milliseconds);
        Ticks += ticks;
        if (settled) settledMs.Add(milliseconds);
    }

    /// <summary>Frames after the first second of their scene that took more than twice the median frame.</summary>
    public int SlowFrames
    {
        get
        {
            var limit = 2 * Median;
            return settledMs.Count(ms => ms > limit);
        }
    }

    /// <summary>What a drawn frame sent to the GPU (draw calls, triangles), for the medians of the stats line.</summary>
    public void AddDrawn(int calls, int tris)
    {
        drawCalls.Add(calls);
        triangles.Add(tris);
    }

    public int Frames => frameMs.Count;

    /// <summary>Game ticks run: as many as frames headless; in the window they follow real time, not the display.</summary>
    public long Ticks { get; private set; }

    /// <summary>Ticks real time owed that were let go because frames came too late (the game slowed down instead); 0 headless.</summary>
    public long DroppedTicks { get; set; }

    public double Percentile(double p)
    {
        if (frameMs.Count == 0) return 0;
        var sorted = frameMs.Order().ToArray();
        var index = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    public double Median => Percentile(50);

    public double Max => frameMs.Count == 0 ? 0 : frameMs.Max();

    /// <summary>
    /// The one stats line: drawn frames, simulated seconds, wall time, frame-time median, p99 and max, peak
    /// memory, then the medians of draw calls and triangles of the drawn frames, gen-0 collections and
    /// megabytes allocated over the whole process, the frames after the first second of a scene slower than
    /// twice the median, the game ticks run and those let go.
    /// </summary>
    public string Line(double simulatedSeconds)
    {
        var peakMb = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        var allocMb = GC.GetTotalAllocatedBytes() / (1024.0 * 1024.0);
        return string.Create(CultureInfo.InvariantCulture,
            $"stats: frames={Frames} sim_s={simulatedSeconds:0.00} wall_ms={WallMilliseconds:0} frame_ms_median={Median:0.000} frame_ms_p99={Percentile(99):0.000} frame_ms_max={Max:0.000} peak_mb={peakMb:0} draw_calls={MedianOf(drawCalls)} triangles={MedianOf(triangles)} gc0={GC.CollectionCount(0)} alloc_mb={allocMb:0.0} slow_frames={SlowFrames} ticks={Ticks} dropped_ticks={DroppedTicks}");
    }

#pragma warning disable RS0030 // as above
    private double WallMilliseconds => wall.Elapsed.TotalMilliseconds;
#pragma warning restore RS0030

    private static int MedianOf(List<int> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        return sorted[(sorted.Length - 1) / 2];
    }
}
