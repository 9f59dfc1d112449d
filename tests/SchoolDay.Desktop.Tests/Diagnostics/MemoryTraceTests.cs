using SchoolDay.Desktop.Tools;

namespace SchoolDay.Desktop.Tests.Diagnostics;

public class MemoryTraceTests
{
    [Fact]
    public void Every_sample_fills_the_header_s_columns_with_live_figures()
    {
        var dir = Directory.CreateTempSubdirectory("memtrace-");
        try
        {
            var path = Path.Combine(dir.FullName, "trace.txt");
            using (MemoryTrace.Open(path, () => 7, () => 1.5, TextWriter.Null)!)
            {
                // The last sample is taken when the trace is closed, so one is there at least.
                Thread.Sleep(50);
            }
            var lines = File.ReadAllLines(path);
            var header = lines[0].Split(' ');
            var rows = lines.Skip(1).Select(l => l.Split(' ')).ToArray();
            Assert.NotEmpty(rows);
            Assert.All(rows, r => Assert.Equal(header.Length, r.Length));
            Assert.All(rows, r => Assert.Equal("7", r[0]));
            if (OperatingSystem.IsLinux())
            {
                foreach (var column in new[] { "rss_kb", "anon_kb", "malloc_used_kb" })
                    Assert.All(rows, r => Assert.True(long.Parse(r[Array.IndexOf(header, column)], System.Globalization.CultureInfo.InvariantCulture) > 0, column));
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void No_path_means_no_trace_and_an_unwritable_one_a_single_warning()
    {
        var warnings = new StringWriter();
        Assert.Null(MemoryTrace.Open(null, () => 0, () => 0, warnings));
        Assert.Null(MemoryTrace.Open("", () => 0, () => 0, warnings));
        Assert.Equal("", warnings.ToString());

        var dir = Directory.CreateTempSubdirectory("memtrace-");
        try
        {
            Assert.Null(MemoryTrace.Open(dir.FullName, () => 0, () => 0, warnings));
            var line = Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"memory trace: cannot write {dir.FullName}", line);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
