using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SchoolDay.Tests.Shared;

/// <summary>
/// The processor time the calling thread has used since <see cref="StartNew"/>: what a check of "is this
/// quick" means on a shared, loaded machine, where wall time also counts the waits for a core. Elsewhere
/// than Linux it falls back to wall time. Only the calling thread's work counts; a wait costs nothing, so
/// a hang still needs a wall-time limit of its own.
/// </summary>
internal readonly struct ThreadCpuClock
{
    private const int ThreadCpuTimeId = 3; // CLOCK_THREAD_CPUTIME_ID

    private readonly TimeSpan start;
    private readonly long wallStart;

    private ThreadCpuClock(TimeSpan start, long wallStart)
    {
        this.start = start;
        this.wallStart = wallStart;
    }

    public static ThreadCpuClock StartNew() => new(Now() ?? TimeSpan.Zero, Stopwatch.GetTimestamp());

    /// <summary>The calling thread's processor time since the start (wall time where it cannot be read).</summary>
    public TimeSpan Elapsed => Now() is { } now ? now - start : Wall;

    public TimeSpan Wall => Stopwatch.GetElapsedTime(wallStart);

    private static TimeSpan? Now()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (ClockGetTime(ThreadCpuTimeId, out var t) != 0) return null;
        return TimeSpan.FromTicks((t.Seconds * TimeSpan.TicksPerSecond) + (t.Nanoseconds / 100));
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
