using SchoolDay.Game.Tests.Ads;
using SchoolDay.Tests.Shared;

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
        var after = await WithinTime(() =>
        {
            var left = new List<long>();
            for (var round = 0; round < rounds; round++)
            {
                foreach (var start in MonkeyStart.All)
                {
                    using var monkey = new Monkey(start, BaseSeed + round);
                    monkey.Run(actions);
                    monkey.Checked(monkey.Game);
                }
                // The game's own statics (Level_Manager.instance, AdManager.instance, the arrows' instance) hold
                // on to the last game that set them: end every round by starting every start once, untouched,
                // so that they hold games in the same state each time.
                foreach (var start in MonkeyStart.All)
                {
                    using (new Monkey(start, BaseSeed)) { }
                }
                GC.Collect();
                GC.WaitForPendingFinalizers();
                left.Add(GC.GetTotalMemory(forceFullCollection: true));
            }
            return left;
        }, TimeSpan.FromMinutes(LongRun.Enabled ? 60 : 5));
        output.WriteLine("live memory after each round: " + string.Join(", ", after.Select(b => $"{b / (1024.0 * 1024):0.0} MB")));
        // The first round also loads what stays for the whole process (fonts, shared meshes): compare with it.
        Assert.True(after[^1] <= after[0] * 1.10 + (2 << 20), $"{after[0] >> 20} MB after the first round, {after[^1] >> 20} MB after round {rounds}");
    }
}
