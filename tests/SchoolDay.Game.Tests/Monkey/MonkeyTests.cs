using SchoolDay.Game.Tests.Ads;
using SchoolDay.Tests.Shared;
using EngineGame = SchoolDay.Engine.Core.Game;

namespace SchoolDay.Game.Tests.Monkey;

/// <summary>
/// The seeded monkey from every start: no script may throw, no frame may hang, and the memory a round of
/// runs leaves is what the first round left. Short in every test run; SCHOOLDAY_LONG=1 runs long ones
/// (SCHOOLDAY_MONKEY_SEED=N picks the seed, SCHOOLDAY_MONKEY_ACTIONS=N the length of a run).
/// </summary>
[Collection(AdManagerCollection.Name)]
public sealed class MonkeyTests(ITestOutputHelper output)
{
    private static int BaseSeed => int.TryParse(Environment.GetEnvironmentVariable("SCHOOLDAY_MONKEY_SEED"), out var s) ? s : 15;

    public static TheoryData<string> Starts => [.. MonkeyStart.All.Select(s => s.Name)];

    private static MonkeyStart StartNamed(string name) => MonkeyStart.All.Single(s => s.Name == name);

    private static async Task<T> WithinTime<T>(Func<T> run, TimeSpan limit)
    {
        var task = Task.Run(run, TestContext.Current.CancellationToken);
        try
        {
            return await task.WaitAsync(limit, TestContext.Current.CancellationToken);
        }
        catch (TimeoutException)
        {
            throw new Xunit.Sdk.XunitException($"the monkey did not finish within {limit.TotalMinutes:0} min: a hang");
        }
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public async Task The_monkey_breaks_nothing(string start)
    {
        var actions = int.TryParse(Environment.GetEnvironmentVariable("SCHOOLDAY_MONKEY_ACTIONS"), out var a) ? a : LongRun.Count(300, 50_000);
        var result = await WithinTime(() =>
        {
            using var monkey = new Monkey(StartNamed(start), BaseSeed * 100 + MonkeyStart.All.ToList().FindIndex(s => s.Name == start));
            monkey.Run(actions);
            monkey.Checked(monkey.Game);
            var buttons = monkey.Done.Where(d => d.Contains(": click ", StringComparison.Ordinal)).Select(d => d[(d.IndexOf(": click ", StringComparison.Ordinal) + 8)..]).Distinct().Count();
            return $"{monkey.Actions} actions, {monkey.FramesRun} frames, {monkey.SceneLoads} scene loads, {monkey.Quits} quits, {buttons} different buttons clicked, {monkey.Completions} missions completed";
        }, TimeSpan.FromMinutes(LongRun.Enabled ? 30 : 3));
        output.WriteLine($"{start}: {result}");
    }

    [Fact]
    public async Task The_same_seed_gives_the_same_run()
    {
        var runs = await WithinTime(() => Enumerable.Range(0, 2).Select(_ =>
        {
            using var monkey = new Monkey(StartNamed("mission 4"), BaseSeed);
            monkey.Run(60);
            return (Actions: string.Join('\n', monkey.Done), Log: string.Join('\n', monkey.Game.Log.Snapshot()));
        }).ToList(), TimeSpan.FromMinutes(3));
        Assert.Equal(runs[0].Actions, runs[1].Actions);
        Assert.Equal(runs[0].Log, runs[1].Log);
    }

    [Fact]
    public async Task Round_after_round_of_monkeys_leaves_no_memory_behind()
    {
        var rounds = LongRun.Count(3, 8);
        var actions = LongRun.Count(25, 400);
        var (left, survivors) = await WithinTime(() =>
        {
            var memory = new List<long>();
            var played = new List<(string Where, WeakReference<EngineGame> Game)>();
            for (var round = 0; round < rounds; round++)
            {
                foreach (var start in MonkeyStart.All)
                {
                    using var monkey = new Monkey(start, BaseSeed + round);
                    monkey.Run(actions);
                    monkey.Checked(monkey.Game);
                    played.AddRange(monkey.Booted.Select((g, i) => ($"{start} in round {round + 1}, game {i + 1} of {monkey.Booted.Count}", g)));
                }
                // The game's own statics (Level_Manager.instance, AdManager.instance, the arrows' instance) hold
                // on to the last game that set them: end every round by starting every start once, untouched,
                // so that they hold one of these and no game that was played.
                foreach (var start in MonkeyStart.All)
                {
                    using (new Monkey(start, BaseSeed)) { }
                }
                GC.Collect();
                GC.WaitForPendingFinalizers();
                memory.Add(GC.GetTotalMemory(forceFullCollection: true));
            }
            // A game's own threads (the ad network's event thread) end a moment after it is disposed.
            for (var wait = 0; wait < 50 && played.Any(p => p.Game.TryGetTarget(out _)); wait++)
            {
                Thread.Sleep(100);
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            return (memory, played.Where(p => p.Game.TryGetTarget(out _)).Select(p => p.Where).ToList());
        }, TimeSpan.FromMinutes(LongRun.Enabled ? 60 : 5));
        output.WriteLine("live memory after each round: " + string.Join(", ", left.Select(b => $"{b / (1024.0 * 1024):0.0} MB")));

        // A finished game may stay alive only while something of the game's own holds it until it is replaced
        // (an arrow's static instance set in a gameplay scene loaded in the background and then abandoned):
        // a few, however many rounds are played; games kept by each round would be a leak.
        output.WriteLine("games still alive: " + (survivors.Count == 0 ? "none" : string.Join("; ", survivors)));
        Assert.True(survivors.Count <= 3, $"{survivors.Count} finished games are still alive: {string.Join("; ", survivors)}");
        // What stays for the whole process (fonts, sounds, meshes made on first use) grows while play reaches new
        // places, then stops; rounds after the first must not add more than a tenth to it.
        var settled = left[Math.Min(1, left.Count - 1)];
        // Each game still alive (above) holds a few MB; they come and go with the last games played.
        Assert.True(left[^1] <= settled * 1.10 + (8 << 20), $"{settled >> 20} MB after round {Math.Min(2, left.Count)}, {left[^1] >> 20} MB after round {rounds}");
    }
}
