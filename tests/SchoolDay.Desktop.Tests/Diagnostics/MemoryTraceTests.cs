/*
 * Checks the text trace that MemoryTrace writes, using a temporary directory that each test
 * deletes in a finally block. One test takes two samples and reads the closed file back as a
 * header and rows of space-separated columns. The other covers the cases where Open returns null:
 * no path, which is silent, and a path it cannot write, which leaves one warning on the given
 * writer.
 */
namespace SchoolDay.Desktop.Tests.Diagnostics;

public class MemoryTraceTests
{
    [Fact]
    public void Each_sample_is_one_line_of_the_header_s_columns_with_live_figures()
    {
        var dir = Directory.CreateTempSubdirectory("memtrace-");
        try
        {
            var path = Path.Combine(dir.FullName, "trace.txt");
            // The trace must be disposed before the file is read, so that both samples are on disk
            // and the file is free.
            using (var trace = MemoryTrace.Open(path, TextWriter.Null)!)
            {
                trace.Sample(0, "Gameplay");
                trace.Sample(1, "two words");
            }
            var lines = File.ReadAllLines(path);
            Assert.Equal(3, lines.Length);
            var header = lines[0].Split(' ');
            var rows = lines.Skip(1).Select(l => l.Split(' ')).ToArray();
            Assert.All(rows, r => Assert.Equal(header.Length, r.Length));
            Assert.Equal(["0", "1"], rows.Select(r => r[0]));
            // Columns are split at spaces, so a space inside a scene name has to become an
            // underscore or the row would gain a column.
            Assert.Equal(["Gameplay", "two_words"], rows.Select(r => r[Array.IndexOf(header, "scene")]));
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
        Assert.Null(MemoryTrace.Open(null, warnings));
        Assert.Null(MemoryTrace.Open("", warnings));
        Assert.Equal("", warnings.ToString());

        var dir = Directory.CreateTempSubdirectory("memtrace-");
        try
        {
            // A directory cannot be opened as a file for writing, which makes the failure certain
            // without touching permissions.
            Assert.Null(MemoryTrace.Open(dir.FullName, warnings));
            var line = Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"warning: {MemoryTrace.Variable}: cannot write '{dir.FullName}'", line);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
