/*
 * Measures what one physics step costs in time, allocation and collections, and prints the figures
 * as a single line of test output. The scene is built once from a fixed seed, stepped 300 times
 * unmeasured, then stepped 500 times under a stopwatch. Scripts on the balls and zones add to a
 * shared static counter, so the cost of delivering reports is part of the figure. The only
 * assertion is that enough balls are still moving for the figure to mean anything.
 */
using System.Diagnostics;
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Tests.Core;
using static SchoolDay.Engine.Tests.Physics.PhysicsFixture;

namespace SchoolDay.Engine.Tests.Physics;

/// <summary>
/// On-demand figure for the physics step: SCHOOLDAY_BENCH=1 dotnet test -c Release --filter Category=Benchmark.
/// 200 bouncing balls in a walled pen among 50 trigger zones, every report delivered to a script.
/// </summary>
[Trait("Category", "Benchmark")]
public class PhysicsBenchmark(ITestOutputHelper output)
{
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Static, so the scripts on the 50 zones and 200 balls add to one total; it must be reset
        /// before measuring.
        /// </summary>
        public static int Reports;

        protected internal override void OnTriggerEntered(Collider other) => Reports++;

        protected internal override void OnTriggerStay(Collider other) => Reports++;

        protected internal override void OnCollisionEntered(Collision collision) => Reports++;
    }

    [Fact]
    public void Step_with_200_balls_and_50_zones()
    {
        if (Environment.GetEnvironmentVariable("SCHOOLDAY_BENCH") != "1") Assert.Skip("benchmark: set SCHOOLDAY_BENCH=1 to run");
        var game = TestGame.Start(s =>
        {
            Floor(s, 40f);
            for (var i = 0; i < 4; i++)
            {
                // Walls 0 and 1 stand at x = 15 and -15 and run along Z; 2 and 3 stand at z = 15
                // and -15 and run along X. Zones and balls are placed within 13 of the centre,
                // inside the pen.
                var wall = Wall(s, new Vector3(i switch { 0 => 15f, 1 => -15f, _ => 0f }, 1.5f, i switch { 2 => 15f, 3 => -15f, _ => 0f }),
                    i < 2 ? new Vector3(0.5f, 3f, 30f) : new Vector3(30f, 3f, 0.5f));
                wall.Name = "Wall" + i;
            }
            // The fixed seed repeats the layout from run to run; adding or reordering a draw below
            // changes all that follow.
            var random = new Random(1);
            for (var i = 0; i < 50; i++)
            {
                var zone = Checkpoint(s, "Zone" + i, new Vector3(random.NextSingle() * 26f - 13f, 0f, random.NextSingle() * 26f - 13f), 2f);
                zone.AddComponent<Counter>();
            }
            for (var i = 0; i < 200; i++)
            {
                var ball = Ball(s, new Vector3(random.NextSingle() * 26f - 13f, 1f + random.NextSingle() * 6f, random.NextSingle() * 26f - 13f), 0.25f, 0.6f, 0.9f);
                ball.GetComponent<RigidBody>()!.Velocity = new Vector3(random.NextSingle() * 8f - 4f, 0f, random.NextSingle() * 8f - 4f);
                ball.AddComponent<Counter>();
            }
        });
        var physics = game.ActiveScene!.Physics;
        // Stepping the physics directly leaves the rest of a frame out of the figure. These first
        // steps let the balls spread and the code warm up.
        for (var i = 0; i < 300; i++) physics.Step();

        var times = new List<double>();
        var sw = new Stopwatch();
        Counter.Reports = 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        for (var i = 0; i < 500; i++)
        {
            sw.Restart();
            physics.Step();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        collections = GC.CollectionCount(0) - collections;
        times.Sort();
        var awake = game.ActiveScene.Objects.Count(o => o.GetComponent<RigidBody>() is { IsAwake: true });
        // With 500 sorted times, index 250 is the upper of the two middle values and index 495 has
        // four slower steps above it.
        output.WriteLine($"physics step: median {times[250]:0.000} ms, p99 {times[495]:0.000} ms, max {times[^1]:0.000} ms, mean {times.Average():0.000} ms " +
                         $"(200 balls, {awake} awake, 50 trigger zones, walled floor; {Counter.Reports / 500.0:0.0} reports a step; " +
                         $"{allocated / 500 / 1024.0:0.0} KiB allocated a step, {collections} collections)");
        Assert.True(awake > 100, "the balls keep bouncing");
    }
}
