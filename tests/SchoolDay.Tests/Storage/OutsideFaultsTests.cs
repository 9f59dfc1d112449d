/*
 * Puts pipes, directories, links and devices where the game expects ordinary files, starts it and
 * checks that it refuses them or carries on with a plain message. Run builds the common arguments
 * for a temporary data directory, LiveGame runs the game to its end, and Lines splits the output
 * so that single messages can be counted. A bad scenario or sound file ends the game with an error
 * code; a bad save or log leaves it running. Tests that need Linux features skip themselves
 * elsewhere.
 */
using System.Runtime.InteropServices;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Storage;
using SchoolDay.Engine.UI;
using Xunit;

namespace SchoolDay.Tests.Storage;

/// <summary>The game started among files that are not what they should be, or on a disk that is full.</summary>
public sealed class OutsideFaultsTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    private string[] Run(params string[] more) => ["--headless", "--data-dir", dir.Path, .. more];

    /// <summary>
    /// Empty lines are dropped, so the newline at the end of the output does not count as a line of
    /// its own.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    private static void MakeFifo(string path)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("named pipes and /dev files are Linux's here");
        // C# has no octal literals: 0x1B6 is octal 666, read and write for all, which the
        // process's umask then narrows. mkfifo returns 0 on success.
        Assert.Equal(0, mkfifo(path, 0x1B6));
    }

    // What --play is handed, and what the one line says about it.
    public static TheoryData<string, string> BadScenarioFiles => new()
    {
        { "/dev/zero", "it is a character device, not a regular file" },
        { "link-to-urandom", "it is a character device, not a regular file" },
        { "pipe.play", "it is a named pipe, not a regular file" },
        { "folder.play", "it is a directory, not a file" },
    };

    [Theory]
    [MemberData(nameof(BadScenarioFiles))]
    public async Task A_scenario_that_is_not_a_regular_file_is_refused_in_one_line(string name, string why)
    {
        // Names that start with a slash are existing devices and are used as they are; the others
        // are created in the temporary directory first.
        var path = name.StartsWith('/') ? name : dir.File(name);
        // The game must look through the link: the expected reason describes the device it points
        // to, while the message names the link itself.
        if (name == "link-to-urandom") File.CreateSymbolicLink(path, "/dev/urandom");
        if (name == "pipe.play") MakeFifo(path);
        if (name == "folder.play") Directory.CreateDirectory(path);

        var (code, _, err) = await LiveGame.RunAsync(Run("--play", path));
        Assert.Equal(2, code);
        Assert.Equal($"scenario error at line 0: cannot read {path}: {why}", Assert.Single(Lines(err)));
    }

    [Fact]
    public async Task A_named_pipe_as_the_save_is_moved_aside_and_the_game_starts()
    {
        // Opening a pipe for reading normally blocks until something opens it for writing, and
        // nothing does here. A game that tried would hang and fail on LiveGame's 20 second limit.
        MakeFifo(dir.File("progress.json"));
        var (code, output, err) = await LiveGame.RunAsync(Run("--frames", "3", "--set", "PP=1"));
        Assert.True(code == 0, err);
        Assert.Contains(Lines(output), l => l.StartsWith($"progress store: {dir.File("progress.json")} cannot be read (it is a named pipe, not a regular file); moved it to ", StringComparison.Ordinal));
        // ReadAllText returns only because an ordinary file now stands where the pipe was.
        Assert.Contains("\"PP\": 1", File.ReadAllText(dir.File("progress.json")));
    }

    [Fact]
    public async Task A_directory_as_the_save_is_reported_and_the_game_runs_on_without_saving()
    {
        var save = dir.File("progress.json");
        Directory.CreateDirectory(save);
        var (code, output, err) = await LiveGame.RunAsync(Run("--frames", "30", "--set", "PP=1"));
        Assert.True(code == 0, err);
        Assert.Contains($"progress store: {save} is a directory, not a file: progress is not saved this run (move it away and start again)", Lines(output));
        // Nothing may be written into the directory, nor any backup or moved-aside file beside it.
        Assert.Empty(Directory.GetFileSystemEntries(save));
        Assert.Empty(Directory.GetFiles(dir.Path, "progress.json.*"));

        // And on screen, over everything, for the whole run.
        using var store = ProgressStore.Open(dir.Path, _ => { });
        using var game = new Engine.Core.Game(new SceneRegistry().Add("S", _ => { }), new GameLog(), store);
        Assert.NotNull(NotSavingNotice.ShowIfNeeded(game));
        game.Start();
        game.RunFrame(1f / 60);
        var items = new List<DrawItem>();
        game.Ui.BuildDrawList(items);
        // Items later in the list are drawn over earlier ones, so the notice has to be the last.
        var text = Assert.IsType<TextItem>(items[^1]);
        Assert.Equal("Progress is not being saved: progress.json in the data directory is a directory, not a file", text.Runs[0].Text);
    }

    [Fact]
    public async Task A_log_file_that_cannot_be_opened_is_said_once_and_the_game_runs_without_it()
    {
        var logPath = dir.File("schoolday.log");
        // A directory under the log's name makes opening fail for every user, whereas removed
        // write permission would not stop root.
        Directory.CreateDirectory(logPath);
        var (code, output, err) = await LiveGame.RunAsync(Run("--frames", "3", "--set", "Coins=5"));
        Assert.True(code == 0, err);
        var line = Assert.Single(Lines(err));
        // The reason in the brackets is left open; only the text around it is fixed.
        Assert.StartsWith($"log: cannot open {logPath} (", line);
        Assert.EndsWith("); running without a log file", line);
        Assert.NotEmpty(Lines(output));
        // Losing the log must not cost the progress, which is still saved.
        Assert.Contains("\"Coins\": 5", File.ReadAllText(dir.File("progress.json")));
    }

    [Fact]
    public async Task A_full_disk_under_the_log_and_the_sound_file_ends_the_game_with_its_own_lines()
    {
        if (!File.Exists("/dev/full")) Assert.Skip("no /dev/full here");
        // Every write to /dev/full fails as on a full disk; the log's file fails from its first line on.
        File.CreateSymbolicLink(dir.File("schoolday.log"), "/dev/full");
        var (code, output, err) = await LiveGame.RunAsync(Run("--frames", "30", "--set", "Coins=5"));
        Assert.True(code == 0, err);
        // One message for the whole run, although the lines after the first cannot be written
        // either.
        Assert.Equal($"log: cannot write {dir.File("schoolday.log")} (No space left on device : '{dir.File("schoolday.log")}'); the lines go on to the console only", Assert.Single(Lines(err)));
        Assert.NotEmpty(Lines(output));

        var wav = dir.File("sound.wav");
        File.CreateSymbolicLink(wav, "/dev/full");
        (code, _, err) = await LiveGame.RunAsync(Run("--audio-out", wav));
        // Unlike the log, the sound file was asked for by an option, and failing to write it ends
        // the game with exit code 1.
        Assert.Equal(1, code);
        Assert.Contains(Lines(err), l => l.StartsWith($"error: option --audio-out: cannot write '{wav}'", StringComparison.Ordinal));
        // .NET begins its report of an uncaught exception with this word, so the error must have
        // been caught and put into the game's own line.
        Assert.DoesNotContain("Unhandled", err);
    }
}
