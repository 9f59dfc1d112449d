using System.Globalization;
using System.Runtime.InteropServices;

namespace SchoolDay.Desktop;

/// <summary>
/// A line a drawn frame of where the process's memory is, for finding when and what makes a peak:
/// resident set (all, anonymous, file-backed, shared), the collector's committed and live bytes (as of
/// its last collection) and malloc's own count. Written to the file named by <c>SCHOOLDAY_MEMTRACE</c>,
/// never to the log; off (and free) when the variable is not set.
/// </summary>
internal sealed class MemoryTrace : IDisposable
{
    public const string Variable = "SCHOOLDAY_MEMTRACE";

    private readonly StreamWriter writer;
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();

    private MemoryTrace(StreamWriter writer)
    {
        this.writer = writer;
        writer.WriteLine("frame ms scene rss_kb anon_kb file_kb shmem_kb gc_committed_kb gc_heap_kb malloc_used_kb malloc_free_kb malloc_mmap_kb");
    }

    /// <summary>The trace asked for by the environment, or null.</summary>
    public static MemoryTrace? FromEnvironment() => Open(Environment.GetEnvironmentVariable(Variable), Console.Error);

    /// <summary>A trace into <paramref name="path"/>; null for no path, or after one line to <paramref name="warnings"/> when it cannot be written.</summary>
    public static MemoryTrace? Open(string? path, TextWriter warnings)
    {
        if (string.IsNullOrEmpty(path)) return null;
        try
        {
            return new MemoryTrace(new StreamWriter(path, append: false) { AutoFlush = false });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            warnings.WriteLine($"warning: {Variable}: cannot write '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>One line for drawn frame <paramref name="frame"/> (0: before the first).</summary>
    public void Sample(long frame, string? scene)
    {
        long rss = 0, anon = 0, file = 0, shmem = 0;
        foreach (var line in OperatingSystem.IsLinux() ? File.ReadLines("/proc/self/status") : [])
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(line);
            else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kb(line);
            else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kb(line);
            else if (line.StartsWith("RssShmem:", StringComparison.Ordinal)) shmem = Kb(line);
        }
        var gc = GC.GetGCMemoryInfo();
        var (used, free, mapped) = Malloc();
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frame} {clock.ElapsedMilliseconds} {(string.IsNullOrEmpty(scene) ? "-" : scene.Replace(' ', '_'))} {rss} {anon} {file} {shmem} {gc.TotalCommittedBytes / 1024} {gc.HeapSizeBytes / 1024} {used / 1024} {free / 1024} {mapped / 1024}"));
    }

    public void Dispose() => writer.Dispose();


    private static long Kb(string line) =>
        long.TryParse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 MallInfo();

    private static bool mallinfoMissing;

    /// <summary>malloc's bytes in use (heap and mapped), free but kept in its heaps, and mapped on their own.</summary>
    private static (long Used, long Free, long Mapped) Malloc()
    {
        if (mallinfoMissing || !OperatingSystem.IsLinux()) return (0, 0, 0);
        try
        {
            var m = MallInfo();
            return ((long)m.Uordblks + (long)m.Hblkhd, (long)m.Fordblks, (long)m.Hblkhd);
        }
        catch (EntryPointNotFoundException)
        {
            mallinfoMissing = true;
            return (0, 0, 0);
        }
    }
}
