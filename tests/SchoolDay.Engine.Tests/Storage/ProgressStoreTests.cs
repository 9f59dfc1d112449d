/*
 * Checks the life of saved progress: values set in memory, written by a flush, a frame or a
 * dispose, and read again by a later store. The tests look at progress.json and its backup
 * directly as well as through the store, because the exact text and the files left behind are part
 * of what is promised. Each one works in its own temporary directory and gathers the store's
 * messages in log, which stays empty when nothing went wrong. A directory admits one open store at
 * a time, so a test that reopens has to dispose the first store before.
 */
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Storage;
using Xunit;

namespace SchoolDay.Engine.Tests.Storage;

public sealed class ProgressStoreTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly List<string> log = [];

    public void Dispose() => dir.Dispose();

    private ProgressStore Open() => ProgressStore.Open(dir.Path, log.Add);

    private string MainFile => dir.File("progress.json");

    private string BackupFile => dir.File("progress.json.bak");

    [Fact]
    public void Values_survive_a_restart_in_a_sorted_readable_file()
    {
        using (var store = Open())
        {
            Assert.Equal(0, store.GetInt("Coins"));
            store.SetInt("Levels", 3);
            store.SetInt("Coins", 250);
            // Differs from Coins only in case and must stay a separate key. The file sorts by
            // character code, where capitals come before small letters, so this key is written
            // last.
            store.SetInt("coins", -7);
            store.SetInt("Car0", 1);
            Assert.Equal(250, store.GetInt("Coins"));
            store.Flush();
        }

        Assert.Equal("{\n  \"Car0\": 1,\n  \"Coins\": 250,\n  \"Levels\": 3,\n  \"coins\": -7\n}\n", File.ReadAllText(MainFile));
        using var reopened = Open();
        Assert.Equal(250, reopened.GetInt("Coins"));
        Assert.Equal(-7, reopened.GetInt("coins"));
        Assert.Equal(3, reopened.GetInt("Levels"));
        Assert.Equal(0, reopened.GetInt("Unlock"));
        Assert.Empty(log);
    }

    [Fact]
    public void Dispose_saves_what_was_not_flushed_yet()
    {
        // No flush is called, so the value can reach the disk only through the dispose at the end
        // of this statement.
        using (var store = Open()) store.SetInt("PP", 1);
        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("PP"));
    }

    private sealed class WritesCoinsOnFrame : Behaviour
    {
        protected internal override void OnFrame()
        {
            // Writes on one frame only and never flushes, so the save has to come from the game's
            // own frame loop.
            if (Time.FrameCount == 3) Store.SetInt("Coins", 77);
        }
    }

    [Fact]
    public void A_write_is_on_disk_when_its_frame_ends()
    {
        var scenes = new SceneRegistry().Add("S", s => s.Create("writer").AddComponent<WritesCoinsOnFrame>());
        using var game = new Game(scenes, new GameLog(), Open());
        game.Start();
        // Stops at the first frame that leaves a file, and after six at the latest, so a missing
        // save fails the read below instead of looping for ever. The game is still open then, so
        // its closing cannot have done the saving.
        for (var i = 0; i < 6 && !File.Exists(MainFile); i++) game.RunFrame(1f / 60f);

        // Read the file itself, as a game killed right now would leave it.
        Assert.Equal("{\n  \"Coins\": 77\n}\n", File.ReadAllText(MainFile));
        Assert.False(File.Exists(MainFile + ".tmp"));
    }

    [Fact]
    public void Each_save_keeps_the_one_before_as_backup_and_a_quiet_flush_writes_nothing()
    {
        using var store = Open();
        store.SetInt("Coins", 1);
        store.Flush();
        // The first save has no earlier file to keep, so a backup appears only with the second
        // one.
        Assert.False(File.Exists(BackupFile));
        store.SetInt("Coins", 2);
        store.Flush();
        // Taken after the last real save; two more flushes without a change must leave this time
        // as it is.
        var written = File.GetLastWriteTimeUtc(MainFile);
        store.Flush();
        store.Flush();

        Assert.Contains("\"Coins\": 2", File.ReadAllText(MainFile));
        Assert.Contains("\"Coins\": 1", File.ReadAllText(BackupFile));
        Assert.Equal(written, File.GetLastWriteTimeUtc(MainFile));
    }

    // File content, and what the log line must say about it.
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{\n  \"Coins\": 500,\n  \"Lev", "line 3: the file ends before the object is closed" },
        { "{\n  \"Coins\": 500,", "ends before the object is closed" },
        { "{\"Coins\": 50", "ends before the object is closed" },
        { "", "the file is empty" },
        { "\u0001\u0002PK garbage", "line 1: not valid JSON" },
        { "{\"Coins\": 5} x", "not valid JSON" },
        { "[1, 2]", "line 1: the file holds an array, not an object" },
        { "{\n\"Coins\": 1,\n\"Coins\": 2\n}", "line 3: key \"Coins\" appears twice" },
        { "{\n\"Coins\": \"x\",\n\"Coins\": 2\n}", "line 3: key \"Coins\" appears twice" },
        { "{\"Coins\": 5, \"PP\": [1, 2}", "not valid JSON" },
    };

    /// <summary>
    /// These faults spoil the file as a whole, so every value comes from the backup. A key that
    /// appears twice counts among them even when its first value is bad, though a bad value alone
    /// would cost just that key.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_named_in_one_line_kept_aside_and_the_backup_used(string content, string problem)
    {
        File.WriteAllText(MainFile, content);
        File.WriteAllText(BackupFile, "{\"Coins\": 250, \"Levels\": 1}");

        using (var store = Open())
        {
            Assert.Equal(250, store.GetInt("Coins"));
            Assert.Equal(1, store.GetInt("Levels"));
            var line = Assert.Single(log);
            Assert.StartsWith($"progress store: {MainFile} is corrupt (", line);
            Assert.Contains(problem, line);
            Assert.EndsWith($" and used the backup {BackupFile}", line);

            // The damaged file is moved under a new name with its content unchanged, so a player's
            // data can still be examined after the backup has taken over.
            var aside = Assert.Single(Directory.GetFiles(dir.Path, "progress.json.corrupt-*"));
            Assert.Contains($"moved it to {aside} ", line);
            Assert.Equal(content, File.ReadAllText(aside));

            // The restored values go back into progress.json at the first flush.
            store.Flush();
        }
        Assert.Contains("\"Coins\": 250", File.ReadAllText(MainFile));
    }

    [Fact]
    public void Limits_and_odd_but_valid_files_are_read_as_they_are()
    {
        // Starts with a byte order mark and holds both ends of the int range, so the reader must
        // skip the mark and accept the limits themselves. Negative zero is a valid number and must
        // not be logged.
        File.WriteAllText(MainFile, "\uFEFF{ \"Max\": 2147483647, \"Min\": -2147483648, \"\": 4, \"Zero\": -0 }");
        using var store = Open();
        Assert.Equal(int.MaxValue, store.GetInt("Max"));
        Assert.Equal(int.MinValue, store.GetInt("Min"));
        Assert.Equal(4, store.GetInt(""));
        Assert.Empty(log);
    }

    [Fact]
    public void A_bad_file_without_backup_starts_empty_and_says_so()
    {
        File.WriteAllText(MainFile, "{\"Coins\":");
        using var store = Open();
        Assert.Equal(0, store.GetInt("Coins"));
        var line = Assert.Single(log);
        Assert.Contains("there is no backup, so progress starts empty", line);
        Assert.Single(Directory.GetFiles(dir.Path, "progress.json.corrupt-*"));
    }

    [Fact]
    public void A_bad_backup_is_moved_aside_too()
    {
        File.WriteAllText(MainFile, "not json");
        // Has a bad value and is also cut short. The second fault decides: the whole backup is
        // reported as corrupt and moved away, so no key is saved from it.
        File.WriteAllText(BackupFile, "{\"Coins\": \"lots\",");
        using var store = Open();

        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal(2, log.Count);
        Assert.StartsWith($"progress store: {MainFile} is corrupt (", log[0]);
        Assert.StartsWith($"progress store: the backup {BackupFile} is corrupt (line 1: the file ends before", log[1]);
        Assert.EndsWith("progress starts empty", log[1]);
        Assert.Single(Directory.GetFiles(dir.Path, "progress.json.corrupt-*"));
        Assert.Single(Directory.GetFiles(dir.Path, "progress.json.bak.corrupt-*"));
        Assert.False(File.Exists(BackupFile));
    }

    [Fact]
    public void A_missing_file_with_a_backup_uses_the_backup_and_a_stale_temp_file_is_ignored()
    {
        File.WriteAllText(BackupFile, "{\"Coins\": 40}");
        // Stands for a save that broke off half way. It lies beside a good backup and must be
        // neither loaded nor mentioned in the log.
        File.WriteAllText(MainFile + ".tmp", "{\"Coi");
        using var store = Open();
        Assert.Equal(40, store.GetInt("Coins"));
        Assert.Equal($"progress store: {MainFile} is missing and used the backup {BackupFile}", Assert.Single(log));
    }

    [Fact]
    public void Two_stores_on_one_directory_are_refused_until_the_first_closes()
    {
        var first = Open();
        // Spells the same directory in another way, so the refusal has to depend on the directory
        // itself and not on the text of the path.
        var e = Assert.Throws<StoreLockedException>(() => ProgressStore.Open(dir.Path + "/./", log.Add));
        Assert.Contains(dir.Path, e.Message);
        Assert.Contains("in use by another running game", e.Message);
        // Closing the first store frees the directory, after which the second can open and write.
        first.Dispose();

        using var second = Open();
        second.SetInt("Coins", 1);
    }

    /// <summary>
    /// The sum is clamped, not wrapped: 2147483646 plus 5 stays at 2147483647. The fourth row has
    /// operands at both limits, but their sum of -1 fits and must come out exact.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, int.MinValue, -1)]
    [InlineData(100, 250, 350)]
    public void AddSaturating_stops_at_the_32_bit_limits(int start, int delta, int expected)
    {
        using (var store = Open())
        {
            store.SetInt("Coins", start);
            Assert.Equal(expected, store.AddSaturating("Coins", delta));
        }
        using var reopened = Open();
        Assert.Equal(expected, reopened.GetInt("Coins"));
    }

    [Fact(Timeout = 60_000)]
    public void Writers_on_other_threads_lose_nothing_while_the_frame_loop_flushes()
    {
        // Four threads adding 1000 two thousand times give 8,000,000, far below the int limit, so
        // saturation cannot hide a lost addition.
        const int threads = 4, rewards = 2000;
        using (var store = Open())
        {
            var writers = Enumerable.Range(0, threads)
                .Select(_ => new Thread(() =>
                {
                    for (var i = 0; i < rewards; i++) store.AddSaturating("mm", 1000);
                }))
                .ToArray();
            foreach (var t in writers) t.Start();
            var frame = 0;
            while (writers.Any(t => t.IsAlive))
            {
                TestContext.Current.CancellationToken.ThrowIfCancellationRequested();
                // A new number on each pass gives each flush something to write, so saves keep
                // overlapping with the additions of the other threads.
                store.SetInt("Frame", ++frame);
                _ = store.Snapshot();
                store.Flush();
            }
            foreach (var t in writers) t.Join();
            Assert.Equal(threads * rewards * 1000, store.GetInt("mm"));
            // Needed because a writer may have added more after the loop's last flush; without it
            // the file could lag behind the value in memory.
            store.Flush();
            Assert.Contains($"\"mm\": {threads * rewards * 1000}", File.ReadAllText(MainFile));
        }
        Assert.Empty(log);
    }

    [Fact]
    public void A_failed_save_is_logged_once_retried_and_recovers()
    {
        using var store = Open();
        // A folder put where the file goes after the start makes every save fail, even for root.
        Directory.CreateDirectory(MainFile);
        store.SetInt("Coins", 5);
        store.Flush();
        // Fails just like the flush before it, yet the log must still hold one line. No temporary
        // file may pile up from the failed attempts either.
        store.Flush();
        Assert.StartsWith($"progress store: could not save {MainFile} (", Assert.Single(log));
        Assert.Empty(Directory.GetFiles(dir.Path, "progress.json.tmp*"));

        Directory.Delete(MainFile);
        // Nothing was set since the failure, so this flush writes only because the unsaved value
        // is still pending. Success is logged once, as the counterpart of the earlier complaint.
        store.Flush();
        Assert.Equal($"progress store: saved {MainFile} again", log[^1]);
        Assert.Contains("\"Coins\": 5", File.ReadAllText(MainFile));
    }

    [Fact]
    public void Writing_after_dispose_fails_loudly_instead_of_being_lost()
    {
        var store = Open();
        store.Dispose();
        // A write that could no longer reach the disk must throw, while reading stays allowed and
        // gives 0 for a key that was never set.
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("Coins", 1));
        Assert.Equal(0, store.GetInt("Coins"));
    }
}
