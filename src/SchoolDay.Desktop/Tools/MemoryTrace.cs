using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace SchoolDay.Desktop.Tools;

/// <summary>
/// The process's resident memory and the collector's heap, sampled every 20 ms from the window's opening
/// on and written to the file named by SCHOOLDAY_MEMTRACE with the drawn frame of the moment: to find
/// when the peak comes and what it is made of. Beside the collector's figures, malloc's own count (in
/// use, free in its heaps, mapped on their own) tells the native side's share. Off unless that variable
/// is set; nothing of it goes into the game's log.
/// </summary>
internal sealed class MemoryTrace : IDisposable
{
    private readonly StreamWriter writer;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Func<long> frames;
    private readonly Func<double> sceneAge;
    private readonly Thread thread;
    private volatile bool stopped;

    private MemoryTrace(StreamWriter writer, Func<long> frames, Func<double> sceneAge)
    {
        this.writer = writer;
        this.frames = frames;
        this.sceneAge = sceneAge;
        writer.WriteLine("frame ms rss_kb anon_kb file_kb hwm_kb heap_kb committed_kb frag_kb alloc_kb gc0 gc1 gc2 scene_age shmem_kb malloc_used_kb malloc_free_kb malloc_mmap_kb");
        thread = new Thread(Run) { IsBackground = true, Name = "memory trace" };
        thread.Start();
    }

    public static MemoryTrace? FromEnvironment(Func<long> frames, Func<double> sceneAge) =>
        Open(Environment.GetEnvironmentVariable("SCHOOLDAY_MEMTRACE"), frames, sceneAge, Console.Error);

    /// <summary>A trace into <paramref name="path"/>; null for no path, or after one line to <paramref name="warnings"/> when it cannot be written.</summary>
    public static MemoryTrace? Open(string? path, Func<long> frames, Func<double> sceneAge, TextWriter warnings)
    {
        if (string.IsNullOrEmpty(path)) return null;
        try
        {
            return new MemoryTrace(new StreamWriter(path, append: false), frames, sceneAge);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            warnings.WriteLine($"memory trace: cannot write {path}: {e.Message}");
            return null;
        }
    }

    private void Run()
    {
        while (!stopped)
        {
            Sample();
            Thread.Sleep(20);
        }
    }

    private void Sample()
    {
        long rss = 0, anon = 0, file = 0, hwm = 0, shmem = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(line);
            else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kb(line);
            else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kb(line);
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) hwm = Kb(line);
            else if (line.StartsWith("RssShmem:", StringComparison.Ordinal)) shmem = Kb(line);
        }
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        var malloc = Malloc();
        var c = CultureInfo.InvariantCulture;
        writer.WriteLine(string.Create(c,
            $"{frames()} {clock.ElapsedMilliseconds} {rss} {anon} {file} {hwm} {GC.GetTotalMemory(false) >> 10} {info.TotalCommittedBytes >> 10} {info.FragmentedBytes >> 10} {GC.GetTotalAllocatedBytes() >> 10} {GC.CollectionCount(0)} {GC.CollectionCount(1)} {GC.CollectionCount(2)} {sceneAge():0.00} {shmem} {malloc.Used >> 10} {malloc.Free >> 10} {malloc.Mapped >> 10}"));
    }

    private static long Kb(string line)
    {
        var digits = line.AsSpan(line.IndexOf(':') + 1).Trim();
        var space = digits.IndexOf(' ');
        return long.Parse(space < 0 ? digits : digits[..space], CultureInfo.InvariantCulture);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 MallInfo();

    private static bool mallinfoMissing;

    /// <summary>glibc malloc's bytes in use (in its heaps and mapped on their own), free but kept in its heaps, and mapped.</summary>
    private static (long Used, long Free, long Mapped) Malloc()
    {
        if (mallinfoMissing || !OperatingSystem.IsLinux()) return (0, 0, 0);
        try
        {
            var m = MallInfo();
            return ((long)m.Uordblks + (long)m.Hblkhd, (long)m.Fordblks, (long)m.Hblkhd);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            mallinfoMissing = true;
            return (0, 0, 0);
        }
    }

    public void Dispose()
    {
        stopped = true;
        thread.Join();
        Sample();
        writer.Dispose();
    }
}
