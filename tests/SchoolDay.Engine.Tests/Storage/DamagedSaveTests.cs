/*
 * Checks how the progress store and InputFile treat files that are damaged, very large, not
 * regular, or replaced by directories. Each test plants such an item in its own temporary
 * directory, then compares the values read, the lines gathered in log and what is left on disk.
 * xUnit builds a new instance for each case, so dir and log start fresh. A store has to be
 * disposed before the same directory is opened again, which is why several tests close the first
 * one in a block of its own.
 */
using System.Runtime.InteropServices;
using System.Text;
using SchoolDay.Engine.Storage;
using SchoolDay.Tests.Shared;
using Xunit;

namespace SchoolDay.Engine.Tests.Storage;

/// <summary>Saves that are damaged, huge, not files at all, or blocked by directories.</summary>
public sealed class DamagedSaveTests : IDisposable
{
    private readonly TempDir dir = new();
    /// <summary>
    /// Receives each line the store reports. Tests assert exact counts on it, so one more message
    /// from the store, even a harmless one, makes them fail.
    /// </summary>
    private readonly List<string> log = [];

    public void Dispose() => dir.Dispose();

    private ProgressStore Open() => ProgressStore.Open(dir.Path, log.Add);

    private string MainFile => dir.File("progress.json");

    private string BackupFile => dir.File("progress.json.bak");

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>
    /// Makes a named pipe at the path, or skips the calling test off Linux; the skip throws, so the
    /// native call is not reached there. The mode 0x1B6 is octal 666, read and write for everyone
    /// before the process umask is applied, and mkfifo returns 0 on success.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("named pipes are made through Linux's C library here");
        Assert.Equal(0, mkfifo(path, 0x1B6));
    }

    // File, whether a good backup lies beside it, the keys then read, and the problem the one log line names.
    public static TheoryData<string, bool, string, string> BadValues => new()
    {
        { "{\"Coins\": 99999999999, \"PP\": 1}", false, "PP=1", "line 1: value of \"Coins\" is not a 32-bit integer (99999999999), so that key reads 0" },
        { "{\"Coins\": 99999999999, \"PP\": 1}", true, "PP=1", "value of \"Coins\" is not a 32-bit integer (99999999999)" },
        { "{\n  \"Levels\": 2,\n  \"Coins\": 1.5\n}", false, "Levels=2", "line 3: value of \"Coins\" is not a 32-bit integer (1.5)" },
        { "{\"Coins\": -2147483649, \"Unlock\": 4}", false, "Unlock=4", "(-2147483649)" },
        { "{\"Coins\": 1e3, \"Unlock\": 4}", false, "Unlock=4", "(1e3)" },
        { "{\"Coins\": \"x\", \"Unlock\": 4}", false, "Unlock=4", "(\"x\")" },
        { "{\"Coins\": null, \"Unlock\": 4}", false, "Unlock=4", "(null)" },
        { "{\"Coins\": {\"a\": [1, {}]}, \"Unlock\": 4}", false, "Unlock=4", "(an object)" },
        { "{\"A\": true, \"Unlock\": 4, \"B\": [], \"C\": 7}", false, "Unlock=4 C=7", "line 1: value of \"A\" is not a 32-bit integer (true) and 1 more bad values, so those keys read 0" },
    };

    /// <summary>
    /// The rows include near misses: -2147483649 is one below the smallest int, and 1e3 is refused
    /// although it equals 1000. In the last row A and B are both bad, so the line names A and
    /// counts B as the 1 more.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_spoils_only_its_own_key_and_the_file_is_kept_aside(string content, bool backup, string kept, string problem)
    {
        File.WriteAllText(MainFile, content);
        // This backup holds Coins 250, yet the test expects 0 below: a bad key is not filled in
        // from the backup while the main file can still be parsed.
        if (backup) File.WriteAllText(BackupFile, "{\"Coins\": 250, \"Levels\": 1}");

        using (var store = Open())
        {
            // Turns "Unlock=4 C=7" into the pairs Unlock 4 and C 7. The snapshot must equal them
            // exactly, so a bad key has to be absent from it, not stored as 0.
            var expected = kept.Split(' ').Select(kv => kv.Split('=')).ToDictionary(kv => kv[0], kv => int.Parse(kv[1]));
            Assert.Equal(expected, store.Snapshot());
            Assert.Equal(0, store.GetInt("Coins"));

            var line = Assert.Single(log);
            var aside = Assert.Single(Directory.GetFiles(dir.Path, "progress.json.corrupt-*"));
            Assert.StartsWith($"progress store: {MainFile} line ", line);
            Assert.Contains(problem, line);
            Assert.EndsWith($" and the others are kept; the file as it was is kept at {aside}", line);
            Assert.Equal(content, File.ReadAllText(aside));
            // Untouched until the first save writes the good keys back.
            Assert.Equal(content, File.ReadAllText(MainFile));
        }
        // Closing the first store has rewritten the file with the good keys alone, so this second
        // load finds nothing to complain about and the log stays at one line.
        using var reopened = Open();
        Assert.Single(log);
        Assert.DoesNotContain("Coins", File.ReadAllText(MainFile));
    }

    [Fact]
    public void A_backup_with_a_bad_value_gives_its_good_keys()
    {
        // With no main file the store turns to the backup, so a single line has to carry both the
        // missing file and the bad value. The kept copy takes its name from the backup.
        File.WriteAllText(BackupFile, "{\"Coins\": 1e99, \"PP\": 1}");
        using var store = Open();
        Assert.Equal(1, store.GetInt("PP"));
        var line = Assert.Single(log);
        Assert.StartsWith($"progress store: {MainFile} is missing and used the backup {BackupFile}; line 1: value of \"Coins\"", line);
        Assert.Contains("kept at " + Assert.Single(Directory.GetFiles(dir.Path, "progress.json.bak.corrupt-*")), line);
    }

    [Fact]
    public void A_save_of_a_million_keys_loads_in_linear_time()
    {
        const int keys = 1_000_000;
        var text = new StringBuilder("{\n");
        // Puts each key on a line of its own, so a million keys also make a million lines, and the
        // last pair is K999999 with 999999. The last entry gets no comma, as JSON forbids a
        // trailing one.
        for (var i = 0; i < keys; i++) text.Append("  \"K").Append(i).Append("\": ").Append(i).Append(i + 1 < keys ? ",\n" : "\n");
        text.Append('}');
        File.WriteAllText(MainFile, text.ToString());

        var clock = ThreadCpuClock.StartNew();
        using var store = Open();
        var took = clock.Elapsed;
        Assert.Equal(keys - 1, store.GetInt($"K{keys - 1}"));
        // Counting lines from the start for every key took minutes here; one pass takes well under a second (of
        // processor time, which a loaded machine does not stretch as it does the wall clock).
        Assert.True(took < TimeSpan.FromSeconds(10), $"loading {keys} keys took {took.TotalSeconds:0.0} s");
    }

    [Fact]
    public async Task A_named_pipe_or_a_device_as_the_save_is_set_aside_without_waiting_or_reading_it()
    {
        MakeFifo(MainFile);
        File.CreateSymbolicLink(BackupFile, "/dev/zero");

        // Opening a pipe for reading can block until a writer appears, and /dev/zero never ends.
        // The open therefore runs on another thread with a 20 second limit, which turns a hang
        // into a failed test.
        using var store = await Task.Run(Open, TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);
        store.SetInt("PP", 1);
        store.Flush();

        Assert.Equal(2, log.Count);
        Assert.StartsWith($"progress store: {MainFile} cannot be read (it is a named pipe, not a regular file); moved it to ", log[0]);
        Assert.StartsWith($"progress store: the backup {BackupFile} cannot be read (it is a character device, not a regular file); moved it to ", log[1]);
        // Both odd items were moved away, so the name is free again and the flush leaves an
        // ordinary file that can be read back.
        Assert.Contains("\"PP\": 1", File.ReadAllText(MainFile));
    }

    // What lies at the path, and how the one-line error describes it.
    public static TheoryData<string, string> NotRegular => new()
    {
        { "/dev/zero", "it is a character device, not a regular file" },
        { "link-to-zero", "it is a character device, not a regular file" },
        { "fifo", "it is a named pipe, not a regular file" },
        { "folder", "it is a directory, not a file" },
        { "big", "it is larger than 1 MiB, more than any real file of its kind" },
    };

    [Theory]
    [MemberData(nameof(NotRegular))]
    public async Task Outside_files_are_read_only_when_regular_and_not_too_large(string name, string why)
    {
        // A name starting with a slash is a device that exists already and is used as it stands,
        // so the switch has no case for it; the others are created in the temporary directory.
        var path = name.StartsWith('/') ? name : dir.File(name);
        switch (name)
        {
            case "link-to-zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "fifo": MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            // One byte over the limit of 1,048,576 is the smallest size that must be refused; the
            // file named fine, written further down, has exactly the limit and must be read whole.
            case "big": File.WriteAllBytes(path, new byte[(1 << 20) + 1]); break;
        }
        var read = Task.Run(() => InputFile.ReadAllBytes(path, limit: 1 << 20), TestContext.Current.CancellationToken);
        var e = await Assert.ThrowsAsync<InputFileException>(() => read.WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken));
        Assert.Equal(why, e.Message);

        File.WriteAllBytes(dir.File("fine"), new byte[1 << 20]);
        Assert.Equal(1 << 20, InputFile.ReadAllBytes(dir.File("fine"), limit: 1 << 20).Length);
        // A missing file keeps its usual exception type, so callers can tell it from a file
        // refused with InputFileException.
        Assert.Throws<FileNotFoundException>(() => InputFile.ReadAllBytes(dir.File("missing")));
    }

    [Fact]
    public void A_directory_on_the_backup_is_reported_once_and_saving_goes_on()
    {
        Directory.CreateDirectory(BackupFile);
        using var store = Open();
        // Three changed values force three real saves, each of which meets the directory; the
        // single log line at the end shows that the complaint is not repeated.
        for (var coins = 1; coins <= 3; coins++)
        {
            store.SetInt("Coins", coins);
            store.Flush();
            Assert.Contains($"\"Coins\": {coins}", File.ReadAllText(MainFile));
        }
        Assert.Equal($"progress store: cannot keep a backup: {BackupFile} is a directory; saving without one", Assert.Single(log));
    }

    [Fact]
    public void A_directory_or_a_stale_link_on_the_temporary_name_is_stepped_round()
    {
        Directory.CreateDirectory(MainFile + ".tmp");
        var elsewhere = dir.File("elsewhere");
        File.WriteAllText(elsewhere, "keep me");
        // With a directory on the first temporary name and this link on the second, a save that
        // wrote through the link would overwrite the file it points to.
        File.CreateSymbolicLink(MainFile + ".tmp2", elsewhere);

        using (var store = Open())
        {
            store.SetInt("Coins", 9);
            store.Flush();
        }
        Assert.Contains("\"Coins\": 9", File.ReadAllText(MainFile));
        Assert.Equal("keep me", File.ReadAllText(elsewhere));
        // The directory is still there, while the link is gone and no temporary file of the save
        // remains.
        Assert.Equal([MainFile + ".tmp"], Directory.GetFileSystemEntries(dir.Path, "progress.json.tmp*"));
        Assert.Empty(log);
    }

    [Fact]
    public void A_directory_as_the_save_is_reported_at_start_and_nothing_is_saved()
    {
        Directory.CreateDirectory(MainFile);
        File.WriteAllText(BackupFile, "{\"Coins\": 40}");
        using (var store = Open())
        {
            Assert.Equal("progress.json in the data directory is a directory, not a file", store.NotSavingReason);
            Assert.Equal(40, store.GetInt("Coins"));
            Assert.Equal(
                $"progress store: {MainFile} is a directory, not a file: progress is not saved this run (move it away and start again); playing on with the backup {BackupFile}",
                Assert.Single(log));
            // The new value lives in memory only: it reads back as 41, while the backup on disk
            // still says 40 at the end.
            store.SetInt("Coins", 41);
            Assert.Equal(41, store.GetInt("Coins"));
            store.Flush();
            Assert.Single(log);
        }
        // Closing adds this last line, so it can be checked only after the block has disposed the
        // store.
        Assert.Equal($"progress store: closing; the progress of this run was not saved, since {MainFile} is a directory", log[^1]);
        Assert.Equal("{\"Coins\": 40}", File.ReadAllText(BackupFile));
        Assert.Empty(Directory.GetFileSystemEntries(MainFile));
    }
}
