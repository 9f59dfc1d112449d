/*
 * Checks that a log whose file fails keeps its lines in memory and reports the trouble instead of
 * throwing. One test attaches a stream that can be switched between full and writable, the other
 * opens a path that cannot be a file. Both collect the log's own reports in a list, apart from the
 * logged lines.
 */
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Tests.Storage;
using Xunit;

namespace SchoolDay.Engine.Tests.Diagnostics;

public sealed class GameLogTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>A file on a disk that fills up and gets room again; a full disk also fails the flush at close.</summary>
    private sealed class FillingDisk : MemoryStream
    {
        public bool Full { get; set; }

        /// <summary>
        /// Sent through the array overload, so both ways of writing meet the same check for a full
        /// disk.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Full) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Flush()
        {
            if (Full) throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            // Throws while the stream is being closed, so the log's Dispose has to survive this
            // too.
            if (Full) throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void A_full_disk_loses_log_lines_but_never_stops_the_game_and_room_again_brings_them_back()
    {
        var disk = new FillingDisk();
        var reports = new List<string>();
        using var log = new GameLog(report: reports.Add);
        log.Attach(disk, "schoolday.log");

        log.Write("before");
        disk.Full = true;
        log.Write("while full");
        log.Write("still full");
        disk.Full = false;
        log.Write("after");
        disk.Full = true;
        log.Write("full at the end");
        log.Dispose();
        // A second Dispose must do no harm; the using declaration adds yet another.
        log.Dispose();

        // Lines written while the disk was full are lost to the file and are not written later;
        // only the snapshot below has all five.
        Assert.Equal("before\nafter\n", System.Text.Encoding.UTF8.GetString(disk.ToArray()));
        Assert.Equal(["before", "while full", "still full", "after", "full at the end"], log.Snapshot());
        // One report for each change of state, not for each lost line: "still full" adds none, and
        // neither does the failing close.
        Assert.Equal(
            [
                "log: cannot write schoolday.log (No space left on device); the lines go on to the console only",
                "log: writing schoolday.log again",
                "log: cannot write schoolday.log (No space left on device); the lines go on to the console only",
            ],
            reports);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_the_log_running_without_one()
    {
        var path = dir.File("schoolday.log");
        // A directory with the log's name makes opening the file fail.
        Directory.CreateDirectory(path);
        var reports = new List<string>();
        using var log = new GameLog(report: reports.Add);
        Assert.False(log.OpenFile(path));
        Assert.StartsWith($"log: cannot open {path} (", Assert.Single(reports));
        Assert.Null(log.FilePath);
        log.Write("goes on");
        Assert.True(log.Contains("goes on"));

        Assert.True(log.OpenFile(dir.File("other.log")));
        log.Write("into the file");
        // Read while the log is still open, so each line must reach the file at once. "goes on" is
        // absent because earlier lines are not copied into a newly opened file.
        Assert.Equal("into the file\n", File.ReadAllText(dir.File("other.log")));
    }
}
