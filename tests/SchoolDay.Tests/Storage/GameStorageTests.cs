/*
 * Tests the progress store through real game processes on one temporary data directory, with
 * ProgressStore opened in the test process as a second view of the same files. Tests that need a
 * running game start it with Endless, wait in WaitForSaved until a value has reached
 * progress.json, and only then kill it or start a rival. The others run a short game to its end
 * and inspect the files, the output and the log.
 */
using SchoolDay.Engine.Storage;
using Xunit;

namespace SchoolDay.Tests.Storage;

/// <summary>The progress store as the running game uses it: separate processes, killed or refused.</summary>
public sealed class GameStorageTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    private string MainFile => dir.File("progress.json");

    /// <summary>
    /// The frame count is high enough for the game to outlive the test, so it has to be killed, by
    /// KillAsync or by disposing the LiveGame.
    /// </summary>
    private string[] Endless(params string[] more) => ["--headless", "--data-dir", dir.Path, "--frames", "100000000", .. more];

    /// <summary>Wait until progress.json holds <paramref name="key"/> = <paramref name="value"/> while the game still runs.</summary>
    private async Task WaitForSaved(LiveGame game, string key, int value)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            // Checked before the file, so a game that fails at start is reported with its own
            // error text instead of as a timeout after 10 seconds.
            if (game.HasExited) Assert.Fail("the game ended early: " + (await game.WaitAsync()).Err);
            if (File.Exists(MainFile) && File.ReadAllText(MainFile).Contains($"\"{key}\": {value}")) return;
            await Task.Delay(10, TestContext.Current.CancellationToken);
        }
        Assert.Fail($"the game did not save {key} = {value} in time");
    }

    [Fact]
    public async Task A_game_killed_while_running_keeps_what_it_wrote_and_frees_the_directory()
    {
        using (var game = LiveGame.Start(Endless("--set", "Coins=77")))
        {
            await WaitForSaved(game, "Coins", 77);
            await game.KillAsync();
        }

        var log = new List<string>();
        // Opening the store here proves that the directory is free again: Open throws
        // StoreLockedException while a game holds it.
        using var store = ProgressStore.Open(dir.Path, log.Add);
        Assert.Equal(77, store.GetInt("Coins"));
        // An empty log means that the store opened without having to report any repair.
        Assert.Empty(log);
    }

    [Fact]
    public async Task A_second_game_on_the_same_directory_is_refused()
    {
        using var first = LiveGame.Start(Endless("--set", "PP=1"));
        // The first game must hold the directory before the second starts; without this wait
        // either of them could be the one refused.
        await WaitForSaved(first, "PP", 1);

        var (code, _, err) = await LiveGame.RunAsync(["--headless", "--data-dir", dir.Path, "--frames", "1", "--set", "PP=0"]);
        Assert.Equal(1, code);
        Assert.Equal($"error: the data directory {dir.Path} is in use by another running game (close it, or pass another --data-dir)", err.Trim());
        Assert.Throws<StoreLockedException>(() => ProgressStore.Open(dir.Path, _ => { }));
        // The refused game asked for PP=0, and none of that may reach the file.
        Assert.Contains("\"PP\": 1", File.ReadAllText(MainFile));
    }

    [Fact]
    public async Task A_corrupt_file_at_start_is_reported_in_the_log_and_the_backup_played_on()
    {
        File.WriteAllText(MainFile, "{\n  \"Coins\": 1200,\n  \"Lev");
        File.WriteAllText(MainFile + ".bak", "{\n  \"Coins\": 950\n}\n");

        var (code, output, _) = await LiveGame.RunAsync(["--headless", "--data-dir", dir.Path, "--frames", "3"]);

        Assert.Equal(0, code);
        // The end of the new name is not known beforehand, so the file is searched for; exactly
        // one must exist.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "progress.json.corrupt-*"));
        var expected = $"progress store: {MainFile} is corrupt (line 3: the file ends before the object is closed, as if cut short); moved it to {aside} and used the backup {MainFile}.bak";
        Assert.Contains(expected, output.Split('\n'));
        Assert.Contains(expected, File.ReadAllLines(dir.File("schoolday.log")));
        // The backup's value has been written back to the main file, not just used in memory.
        Assert.Contains("\"Coins\": 950", File.ReadAllText(MainFile));
    }

    [Fact]
    public async Task The_data_directory_defaults_to_the_user_data_folder_and_an_unusable_one_is_an_error()
    {
        // Without --data-dir the files go to a schoolday folder below XDG_DATA_HOME.
        var (code, _, err) = await LiveGame.RunAsync(["--headless", "--frames", "1", "--set", "Car0=1"], new Dictionary<string, string> { ["XDG_DATA_HOME"] = dir.Path });
        Assert.True(code == 0, err);
        Assert.Contains("\"Car0\": 1", File.ReadAllText(Path.Combine(dir.Path, "schoolday", "progress.json")));

        var file = dir.File("not-a-folder");
        File.WriteAllText(file, "");
        (code, _, err) = await LiveGame.RunAsync(["--headless", "--frames", "1", "--data-dir", file]);
        Assert.Equal(1, code);
        Assert.Equal($"error: cannot use data directory {file}: it is a file, not a directory", err.Trim());
    }
}
