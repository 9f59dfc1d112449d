/*
 * Starts the SaveLoop program again and again on one directory, kills it at a varying moment and
 * checks the files it leaves. The child prints "started N" and then a line for each saved frame;
 * the output handler keeps the latest numbers. After each kill the frame found in progress.json is
 * compared with those numbers and becomes the starting point for the next round, so the rounds
 * depend on each other and must run in order.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using SchoolDay.Engine.Storage;
using SchoolDay.Tests.Shared;
using Xunit;

namespace SchoolDay.Tests.Storage;

/// <summary>
/// The frame loop saving every frame, killed (SIGKILL) at random moments, again and again on the same
/// directory: after each kill every file is valid and holds one whole frame, the last one said saved or
/// the one after it; never a mix of two, never less. SCHOOLDAY_LONG=1 kills 1000 times.
/// </summary>
public sealed class KillDuringSavesTests : IDisposable
{
    /// <summary>
    /// Handed to the child as an argument and checked again in OneFrame, so a file that lost keys
    /// is noticed.
    /// </summary>
    private const int Keys = 300;

    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    private static string SaveLoopDll
    {
        get
        {
            var game = new FileInfo(LiveGame.DllPath);
            // src/SchoolDay/bin/<configuration>/net10.0/SchoolDay.dll -> tests/SchoolDay.SaveLoop/bin/<configuration>/net10.0/
            var configuration = game.Directory!.Parent!.Name;
            // The five steps up from net10.0 are the configuration, bin, SchoolDay, src and then
            // the root.
            var root = game.Directory.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(root, "tests", "SchoolDay.SaveLoop", "bin", configuration, "net10.0", "SchoolDay.SaveLoop.dll");
        }
    }

    /// <summary>The frame number every key holds, after checking that they all hold the same one.</summary>
    private static int OneFrame(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        // 300 keys that all hold 42 shrink to the single value 42; a file mixing 42 and 43 leaves
        // two values, and Assert.Single fails.
        var values = doc.RootElement.EnumerateObject().Select(p => p.Value.GetInt32()).Distinct().ToList();
        Assert.True(doc.RootElement.EnumerateObject().Count() == Keys, $"{path} holds {doc.RootElement.EnumerateObject().Count()} keys, not {Keys}");
        return Assert.Single(values);
    }

    [Fact]
    public async Task Every_kill_during_saves_leaves_whole_files_with_the_last_saved_frame_or_the_next()
    {
        Assert.True(File.Exists(SaveLoopDll), $"not built: {SaveLoopDll}");
        // A fixed seed repeats the same choices and delays, though the exact moment of each kill
        // still depends on the machine.
        var random = new Random(15);
        var kills = LongRun.Count(25, 1000);
        // The frame the files held after the previous kill; 0 while nothing has been saved.
        var known = 0;
        for (var kill = 0; kill < kills; kill++)
        {
            var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { SaveLoopDll, dir.Path, Keys.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
            using var child = Process.Start(psi)!;
            // For both numbers, -1 means that the child was killed before it printed such a line.
            var started = -1;
            var saved = -1;
            var firstSave = new TaskCompletionSource();
            child.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not { } line) return;
                // The number follows the first space: "started 41" gives 41.
                var n = int.Parse(line[(line.IndexOf(' ') + 1)..], CultureInfo.InvariantCulture);
                if (line.StartsWith("started ", StringComparison.Ordinal))
                {
                    started = n;
                }
                else
                {
                    saved = n;
                    // Runs again for each later save, when SetResult would throw because the task
                    // is already complete.
                    firstSave.TrySetResult();
                }
            };
            var errors = child.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            child.BeginOutputReadLine();

            // Mostly while saving away, now and then while still starting (reading the files).
            if (random.Next(5) > 0) await firstSave.Task.WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);
            await Task.Delay(random.Next(0, 60), TestContext.Current.CancellationToken);
            child.Kill();
            await child.WaitForExitAsync(TestContext.Current.CancellationToken);
            // Returns only after the output handler has seen the end of the stream, so started and
            // saved no longer change when they are read below.
            child.WaitForExit();

            var context = $"kill {kill + 1}: started at {started}, last said saved {saved}; child's errors: {await errors}";
            // A child that got as far as reading the files must have found exactly the frame the
            // last round ended with.
            Assert.True(started == -1 || started == known, $"{context}; the files held {known} before it started");
            // A child killed while starting leaves saved at -1, and the earlier frame still
            // counts: known 41 and saved -1 give 41, known 41 and saved 57 give 57.
            var least = Math.Max(known, saved);
            var main = dir.File(ProgressStore.FileName);
            if (!File.Exists(main))
            {
                // The file may be missing only as long as no save was ever reported or found.
                Assert.True(least == 0, $"{context}; progress.json is gone");
                continue;
            }
            var now = OneFrame(main);
            // The kill can fall between writing the file and printing the line, so after "57" the
            // file may hold 57 or 58.
            Assert.True(now == least || now == least + 1, $"{context}; progress.json holds frame {now}");
            // The backup may be absent; if present, it must be whole and no newer than the main
            // file.
            if (File.Exists(main + ProgressStore.BackupSuffix)) Assert.True(OneFrame(main + ProgressStore.BackupSuffix) <= now, context);
            Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
            known = now;
        }
        // Guards against passing with hardly any saves made: 25 kills need a frame above 25.
        Assert.True(known > kills, $"the loop saved only up to frame {known} in {kills} runs");
    }
}
