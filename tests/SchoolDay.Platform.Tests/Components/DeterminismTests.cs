/*
 * Runs one crowded physics scene twice in the same process and demands equal results. Run builds
 * the scene, holds scripted keys for 300 frames and returns the position of each object with the
 * zone's event count at the end. The lists are compared without tolerance, so even a rounding
 * difference between the runs fails the test.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Physics;
using SchoolDay.Platform.Components;
using static SchoolDay.Platform.Tests.PlatformGame;

namespace SchoolDay.Platform.Tests.Components;

public class DeterminismTests
{
    /// <summary>Balls thrown into a walled pen, the heroine walking through them and a car driving past.</summary>
    private static List<Vector3> Run()
    {
        var game = PlatformGame.Start(s =>
        {
            s.Physics.Gravity = new Vector3(0f, -30f, 0f);
            Floor(s);
            for (var i = 0; i < 4; i++)
            {
                // Quarter turns set the four walls 8 m from the middle: i = 1 puts one at (8, 1,
                // 0), turned 90 degrees so that its 16 m run along Z.
                var angle = i * MathF.PI / 2f;
                var wall = Wall(s, new Vector3(MathF.Sin(angle) * 8f, 1f, MathF.Cos(angle) * 8f), new Vector3(16f, 2f, 0.5f));
                wall.Transform.Rotation = MathUtil.Euler(0f, angle * MathUtil.Rad2Deg, 0f);
            }
            // A fixed seed gives both runs the same balls. Each ball takes five draws, three for
            // its place and two for its velocity, so an added draw shifts all that follow.
            var random = new Random(7);
            for (var i = 0; i < 30; i++)
            {
                var ball = Ball(s, new Vector3(random.NextSingle() * 10f - 5f, 1f + random.NextSingle() * 4f, random.NextSingle() * 10f - 5f), 0.2f, 0.6f, 0.7f);
                ball.GetComponent<RigidBody>()!.Velocity = new Vector3(random.NextSingle() * 10f - 5f, 0f, random.NextSingle() * 10f - 5f);
            }
            Heroine(s, new Vector3(0f, 0f, -6f));
            Zone(s, "Zone", null, new Vector3(0f, 0.5f, 0f), 2f);
            var car = s.Create("Car", localPosition: new Vector3(12f, 0f, -20f));
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4.2f);
            car.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 0.85f, 0f);
            car.AddComponent<RigidBody>().Mass = 1000f;
            // Keeps the keys pressed below from driving the car, which runs on the fixed throttle
            // and steering.
            car.AddComponent<VehicleController>().ReadKeys = false;
            car.GetComponent<VehicleController>()!.Throttle = 1f;
            car.GetComponent<VehicleController>()!.Steer = 0.3f;
        });
        game.Input.SetKey(Key.W, true);
        game.Frames(200);
        game.Input.SetKey(Key.W, false);
        game.Input.SetKey(Key.A, true);
        game.Frames(100);
        var positions = game.ActiveScene!.Objects.Select(o => o.Transform.Position).ToList();
        // The event count travels as the X of an extra last vector, so the list comparison covers
        // it too; the check on first[^1] relies on it being last.
        positions.Add(new Vector3(game.ActiveScene.Objects.Single(o => o.Name == "Zone").GetComponent<Recorder>()!.Events.Count, 0f, 0f));
        return positions;
    }

    [Fact]
    public void The_same_run_twice_gives_the_same_positions()
    {
        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
        // Guards against an empty success: two runs in which nothing met the zone would also be
        // equal.
        Assert.True(first[^1].X > 10f, "the balls and the heroine met the zone");
    }
}
