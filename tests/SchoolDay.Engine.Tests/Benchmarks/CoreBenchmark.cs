/*
 * Times 300 frames of a 10,000-object scene and then 100,000 tag lookups, and writes the figures
 * to the test output. Ticker components and their pending delayed calls give the frames script and
 * scheduler work. The assertions check counts only, so slow timings do not fail the test.
 */
using System.Diagnostics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Tests.Core;

namespace SchoolDay.Engine.Tests.Benchmarks;

/// <summary>
/// On-demand figures for the frame loop: SCHOOLDAY_BENCH=1 dotnet test --filter Category=Benchmark.
/// Skipped in normal runs, where timings would only be noise.
/// </summary>
[Trait("Category", "Benchmark")]
public class CoreBenchmark(ITestOutputHelper output)
{
    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected internal override void OnFrame() => Ticks++;

        public void Ping() => Ticks++;
    }

    [Fact]
    public void Frame_with_ten_thousand_objects()
    {
        if (Environment.GetEnvironmentVariable("SCHOOLDAY_BENCH") != "1") Assert.Skip("benchmark: set SCHOOLDAY_BENCH=1 to run");
        var tickers = new List<Ticker>();
        var game = TestGame.Start(s =>
        {
            for (var i = 0; i < 10_000; i++)
            {
                // Every tenth object is a root and the next nine each hang under the one before,
                // giving 1,000 chains ten deep.
                var o = s.Create($"obj{i}", i % 10 == 0 ? null : s.Objects[^1]);
                o.Tag = i == 9_999 ? "Target" : $"tag{i % 50}";
                if (i % 10 == 0) tickers.Add(o.AddComponent<Ticker>());
            }
        });
        // Start hooks run in these frames and so stay out of the timings.
        game.Frames(2);
        // A delay of 1000 seconds outlasts the run, so the calls stay pending throughout.
        foreach (var t in tickers) t.CallLater(nameof(Ticker.Ping), 1000f);
        Assert.Equal(1000, game.Scheduler.PendingCallCount);

        var frames = new List<double>();
        var sw = new Stopwatch();
        for (var i = 0; i < 300; i++)
        {
            sw.Restart();
            game.RunFrame(TestGame.Frame);
            frames.Add(sw.Elapsed.TotalMilliseconds);
        }
        // Once sorted, index 150 of 300 is the median and 296 the 99th percentile.
        frames.Sort();

        const int lookups = 100_000;
        sw.Restart();
        SceneObject? found = null;
        for (var i = 0; i < lookups; i++) found = game.FindWithTag("Target");
        var lookupUs = sw.Elapsed.TotalMilliseconds * 1000 / lookups;
        Assert.NotNull(found);

        output.WriteLine($"frame: median {frames[150]:0.000} ms, p99 {frames[296]:0.000} ms, max {frames[^1]:0.000} ms " +
                         $"(10,000 objects, 1,000 ticking scripts, 1,000 pending delayed calls)");
        output.WriteLine($"tag lookup: {lookupUs:0.000} us");
        Assert.All(tickers, t => Assert.True(t.Ticks >= 300));
    }
}
