/*
 * Builds forty animated figures in one scene, times 600 single frames and prints the median, 99th
 * percentile and slowest. It asserts no time limit, so a slowdown shows only in the printed
 * figures.
 */
using System.Diagnostics;
using SchoolDay.Engine.Animation;
using SchoolDay.Game.Art.Figures;
using FigureKit = SchoolDay.Game.Art.Figures.Figures;

namespace SchoolDay.Game.Tests.Art.Figures;

/// <summary>On-demand cost of animating a crowd: SCHOOLDAY_BENCH=1 dotnet test --filter Category=Benchmark.</summary>
[Trait("Category", "Benchmark")]
public class FigureBenchmark(ITestOutputHelper output)
{
    [Fact]
    public void Forty_figures_in_motion()
    {
        if (Environment.GetEnvironmentVariable("SCHOOLDAY_BENCH") != "1") Assert.Skip("benchmark: set SCHOOLDAY_BENCH=1 to run");
        var animators = new List<Animator>();
        var kinds = Enum.GetValues<FigureKind>();
        var f = new FigureFixture(s =>
        {
            for (var i = 0; i < 40; i++)
            {
                var figure = FigureKit.Build(s, kinds[i % kinds.Length]);
                // Lays the figures out in rows of eight, two units apart. The second division is
                // between integers, so figure 13 stands at x 10, z 2.
                figure.Position = new System.Numerics.Vector3(i % 8 * 2f, 0, i / 8 * 2f);
                animators.Add(figure.GetComponent<Animator>()!);
            }
        });
        for (var i = 0; i < animators.Count; i++)
        {
            // Walking with a carrying layer on where the figure has one: the dearest case.
            animators[i].SetFloat("Speed", 1.3f);
            animators[i].SetBool("ChildPick", true);
            // Figure kinds differ in the states they have, so each is asked before it is told to
            // play one.
            if (animators[i].HasState("jazz")) animators[i].Play("jazz");
            if (animators[i].HasState("Swim")) animators[i].Play("Swim");
        }
        // Runs untimed, so first-use costs and opening transitions stay mostly out of the samples.
        f.Seconds(1f);
        var frames = new List<double>();
        var sw = new Stopwatch();
        for (var i = 0; i < 600; i++)
        {
            sw.Restart();
            f.Frames(1);
            frames.Add(sw.Elapsed.TotalMilliseconds);
        }
        // Sorting turns an index into a rank: of 600 samples, 300 is the median and 594 the 99th
        // percentile. Changing the number of timed frames means changing both indexes.
        frames.Sort();
        output.WriteLine($"40 animated figures: median {frames[300]:0.000} ms, p99 {frames[594]:0.000} ms, max {frames[^1]:0.000} ms a frame");
    }
}
