/*
 * Generates save data and damaged bytes with FsCheck and runs them through ProgressFile, which
 * turns bytes into values and back, and ProgressStore, which works on files in a directory. Saves
 * makes valid dictionaries, Mutation and Mutate damage their serialized bytes, and Files mixes
 * those with random bytes and strings of tokens. CheckLoad holds the rules for a single parse,
 * while the disk test draws from Files twice, for the main file and its backup. LongRun.Count
 * chooses between a short and a long number of cases.
 */
using System.Text;
using FsCheck;
using FsCheck.Fluent;
using SchoolDay.Engine.Storage;
using SchoolDay.Tests.Shared;
using Xunit;

namespace SchoolDay.Engine.Tests.Storage;

/// <summary>
/// Random and mutated saves: the loader never throws, names the problem of a file it refuses, keeps what
/// it reads exactly, and never takes long. Short here; SCHOOLDAY_LONG=1 tries a million.
/// </summary>
public sealed class SaveFuzzTests
{
    private static readonly string[] Keys = ["Levels", "Unlock", "UnlockStatus", "Coins", "SelectedCar", "Car0", "Car1", "PP", "mm", "", "é", "a\"b", "\\", "\u0001"];

    // Pieces that JSON readers trip over: numbers out of range, escapes, nesting, stray bytes.
    private static readonly string[] Tokens =
    [
        "{", "}", "[", "]", ",", ":", "\"", "\\", "\\u", "\\uD800", "\\u0000", "1e9999", "99999999999", "-2147483649",
        "2147483647", "-0", "0x10", "NaN", "Infinity", "null", "true", "1.5", "1e3", "\u00ff", "\uFEFF", "\t", "\r\n",
        "/*", "//", new string('[', 70), new string('9', 400), "\"Coins\": ", "\"Coins\": 1, ",
    ];

    /// <summary>
    /// Keys come from the awkward list or from K0 to K99, so duplicates are likely among twelve.
    /// DistinctBy keeps the first of them, because ToDictionary throws on a repeated key; a save
    /// may therefore hold fewer than n entries.
    /// </summary>
    private static Gen<Dictionary<string, int>> Saves =>
        from n in Gen.Choose(0, 12)
        from keys in Gen.ArrayOf(Gen.Elements(Keys).Or(Gen.Choose(0, 99).Select(i => "K" + i)), n)
        from values in Gen.ArrayOf(Gen.Elements(0, 1, -1, 250, int.MaxValue, int.MinValue).Or(Gen.Choose(-100_000, 100_000)), n)
        select keys.Zip(values).DistinctBy(kv => kv.First).ToDictionary(kv => kv.First, kv => kv.Second, StringComparer.Ordinal);

    /// <summary>
    /// The offset may equal data.Length, so a token can also land at the very end, and empty input
    /// works with at and length both 0. With 10 bytes and at = 4, length runs from 0 to 6 and no
    /// slice leaves the array. Kind 3 needs a byte to flip; at the end of the data it falls through
    /// to the last arm, where length is 0 and the data comes back unchanged.
    /// </summary>
    private static Gen<byte[]> Mutation(byte[] data) =>
        from kind in Gen.Choose(0, 4)
        from at in Gen.Choose(0, data.Length)
        from length in Gen.Choose(0, Math.Max(0, data.Length - at))
        from token in Gen.Elements(Tokens)
        from bit in Gen.Choose(0, 7)
        select kind switch
        {
            0 => data[..at],
            1 => [.. data[..at], .. data[(at + length)..]],
            2 => [.. data[..at], .. Encoding.UTF8.GetBytes(token), .. data[at..]],
            3 when at < data.Length => FlipBit(data, at, bit),
            _ => [.. data[..at], .. data[at..(at + length)], .. data[at..]],
        };

    /// <summary>
    /// Works on a clone because the generator holds on to the array it was given, and flipping in
    /// place would alter later samples too. The caller must keep at below data.Length.
    /// </summary>
    private static byte[] FlipBit(byte[] data, int at, int bit)
    {
        var copy = (byte[])data.Clone();
        copy[at] ^= (byte)(1 << bit);
        return copy;
    }

    /// <summary>A valid save mutated a few times over, random bytes, or a string of JSON-ish tokens.</summary>
    internal static Gen<byte[]> Files =>
        Gen.Frequency(
            (6, from save in Saves
                from times in Gen.Choose(1, 4)
                from mutated in Mutate(ProgressFile.Serialize(save), times)
                select mutated),
            (2, Gen.ArrayOf(Gen.Choose(0, 255).Select(b => (byte)b))),
            (2, Gen.ListOf(Gen.Elements(Tokens)).Select(t => Encoding.UTF8.GetBytes(string.Concat(t)))));

    /// <summary>
    /// Each round mutates the result of the one before, so the next offset is drawn against the new
    /// length; times counts down to 0, which returns the data as it is.
    /// </summary>
    private static Gen<byte[]> Mutate(byte[] data, int times) =>
        times == 0 ? Gen.Constant(data) : Mutation(data).SelectMany(m => Mutate(m, times - 1));

    /// <summary>
    /// An exception out of TryParse fails the case by itself, so the asserts cover just the two
    /// outcomes: refused with a problem, or read with a list of damaged places.
    /// </summary>
    private static void CheckLoad(byte[] data)
    {
        var values = ProgressFile.TryParse(data, out var problem, out var damaged);
        if (values is null)
        {
            // The problem text is passed as the assert message too, so a failure shows the wording
            // that broke the rule.
            Assert.True(problem == "the file is empty" || problem.StartsWith("line ", StringComparison.Ordinal), problem);
            return;
        }
        // A save can be read and still have damaged entries; those are reported by line and do not
        // turn the result into null.
        Assert.All(damaged, d => Assert.StartsWith("line ", d));
        // What was read is kept exactly: written and read again it is the same, with nothing left to complain of.
        var again = ProgressFile.TryParse(ProgressFile.Serialize(values), out _, out var none);
        Assert.Equal(values, again);
        Assert.Empty(none);
    }

    [Fact]
    public void A_valid_save_reads_back_exactly()
    {
        // Runs 500 cases normally and 50,000 in a long run; QuickThrowOnFailure turns a failing
        // case into an exception that xUnit reports.
        Check.One(Config.QuickThrowOnFailure.WithMaxTest(LongRun.Count(500, 50_000)), Prop.ForAll(Saves.ToArbitrary(), save =>
        {
            var read = ProgressFile.TryParse(ProgressFile.Serialize(save), out var problem, out var damaged);
            Assert.True(read is not null, problem);
            Assert.Equal(save, read);
            Assert.Empty(damaged);
        }));
    }

    [Fact]
    public async Task Random_and_mutated_saves_never_break_the_loader()
    {
        var cases = LongRun.Count(3_000, 1_000_000);
        // Check.One blocks until it is done, so it runs on another thread where the wait below can
        // give up on it. The end size of 200 lets the random arrays and token lists grow longer.
        var run = Task.Run(() => Check.One(Config.QuickThrowOnFailure.WithMaxTest(cases).WithEndSize(200), Prop.ForAll(Files.ToArbitrary(), CheckLoad)),
            TestContext.Current.CancellationToken);
        // This is the check that loading never hangs: a run past 2 minutes, or 30 in a long run,
        // fails with a TimeoutException.
        await run.WaitAsync(TimeSpan.FromMinutes(LongRun.Enabled ? 30 : 2), TestContext.Current.CancellationToken);
    }

    [Fact]
    public void Damaged_saves_on_disk_are_read_or_set_aside_and_never_lost()
    {
        // Main file and backup are drawn independently, so a case may have both readable, one of
        // them, or neither.
        Check.One(Config.QuickThrowOnFailure.WithMaxTest(LongRun.Count(150, 20_000)), Prop.ForAll(Files.ToArbitrary(), Files.ToArbitrary(), (main, backup) =>
        {
            using var dir = new TempDir();
            var mainPath = dir.File(ProgressStore.FileName);
            File.WriteAllBytes(mainPath, main);
            File.WriteAllBytes(mainPath + ProgressStore.BackupSuffix, backup);
            var log = new List<string>();

            // The block disposes the store before it is opened again below, so the second store
            // has to get its value from disk.
            using (var store = ProgressStore.Open(dir.Path, log.Add))
            {
                Assert.All(log, l => Assert.StartsWith("progress store: ", l));
                // Both files are still there, under their names or set aside: nothing is deleted.
                var contents = Directory.GetFiles(dir.Path, "progress.json*").Select(File.ReadAllBytes).ToList();
                // Compares bytes rather than names, since a file that was set aside has a
                // different name but must keep its content.
                Assert.Contains(contents, c => c.AsSpan().SequenceEqual(main));
                Assert.Contains(contents, c => c.AsSpan().SequenceEqual(backup));
                store.SetInt("Coins", 7);
            }
            using var reopened = ProgressStore.Open(dir.Path, _ => { });
            Assert.Equal(7, reopened.GetInt("Coins"));
        }));
    }
}
