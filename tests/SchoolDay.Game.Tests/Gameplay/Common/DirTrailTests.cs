using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Game.Scenes.Gameplay.Common;
using SchoolDay.Game.Tests.Gameplay.Morning;

namespace SchoolDay.Game.Tests.Gameplay.Common;

public class DirTrailTests
{
    /// <summary>
    /// She stands at the origin; the trail leads north through a doorway in a wall along z = 3 (in front of
    /// it at z = 2, through it at z = 4) and then east to a place at (6, 0, 4).
    /// </summary>
    private static (SmallScene T, DirTrail Trail, SceneObject Her) Doorway()
    {
        DirTrail trail = null!;
        SceneObject her = null!;
        var t = new SmallScene(s =>
        {
            her = s.Create("Her");
            her.Tag = "Player";
            foreach (var (from, to) in new[] { (-9f, -0.6f), (0.6f, 9f) })
            {
                var wall = s.Create("Wall", null, new Vector3((from + to) / 2, 1.5f, 3f));
                wall.IsStatic = true;
                wall.AddComponent(new BoxCollider { Size = new Vector3(to - from, 3f, 0.2f) });
            }
            var owner = s.Create("Checkpoint");
            trail = MissionKit.WalkTrail(s, owner, [new(0, 0, 2), new(0, 0, 4), new(6, 0, 4)]);
        });
        t.Frames(1);
        return (t, trail, her);
    }

    [Theory]
    // Short of the doorway, however near: the arrow still points at it.
    [InlineData(0f, 1.2f, 0)]
    [InlineData(0.4f, 1.6f, 0)]
    // On it, or over the line through it and close to it: the next point takes over.
    [InlineData(0f, 1.8f, 1)]
    [InlineData(0.8f, 2.1f, 1)]
    // Over the line, but well to the side of the doorway: not through it.
    [InlineData(2.5f, 2.5f, 0)]
    // Through both at once (she came round another way): both count.
    [InlineData(0.3f, 4.2f, 2)]
    // Come round another way, beyond the wall and nearer the place than the doorway is, in sight of it: on to it.
    [InlineData(3f, 5.5f, 2)]
    // Nearer the place, but with the wall between: still the doorway, even a few steps from the place and pressed against the wall.
    [InlineData(3f, 1f, 0)]
    [InlineData(4.5f, 2.3f, 0)]
    [InlineData(4.5f, 2.58f, 0)]
    public void A_point_counts_only_once_she_is_past_it(float x, float z, int current)
    {
        var (t, trail, her) = Doorway();
        her.Transform.Position = new Vector3(x, 0, z);
        t.Frames(1);
        Assert.Equal(current, trail.Current);
        // Exactly one "Dir" point is active: the current one.
        Assert.Equal(current, trail.Points.FindIndex(p => p.ActiveSelf));
        Assert.Equal(1, trail.Points.Count(p => p.ActiveSelf));
    }

    [Fact]
    public void The_last_point_stays_while_its_checkpoint_lasts()
    {
        var (t, trail, her) = Doorway();
        foreach (var z in new[] { 2.5f, 4.5f })
        {
            her.Transform.Position = new Vector3(0, 0, z);
            t.Frames(1);
        }
        her.Transform.Position = new Vector3(9, 0, 4);
        t.Frames(3);
        Assert.Equal(2, trail.Current);
        Assert.True(trail.Points[2].ActiveSelf);
    }

    [Fact]
    public void Gone_past_a_point_she_turns_back_to_does_not_bring_it_back()
    {
        var (t, trail, her) = Doorway();
        her.Transform.Position = new Vector3(0, 0, 2.5f);
        t.Frames(1);
        her.Transform.Position = new Vector3(0, 0, 0);
        t.Frames(1);
        Assert.Equal(1, trail.Current);
    }

    [Fact]
    public void Driven_far_past_the_gate_the_arrow_turns_back_to_the_road_before_it_until_she_is_there_again()
    {
        // A fence along z = 3 with a gate 7 m wide at x = 0; the way runs east along the road, turns at the gate and goes in.
        DirTrail trail = null!;
        SceneObject car = null!;
        var t = new SmallScene(s =>
        {
            car = s.Create("Car");
            car.Tag = "Player";
            foreach (var (from, to) in new[] { (-40f, -3.5f), (3.5f, 40f) })
            {
                var fence = s.Create("Fence", null, new Vector3((from + to) / 2, 1f, 3f));
                fence.IsStatic = true;
                fence.AddComponent(new BoxCollider { Size = new Vector3(to - from, 2f, 0.3f) });
            }
            trail = MissionKit.DriveTrail(s, s.Create("Checkpoint"), 3.5f, [new(-10, 0, 0), new(0, 0, 0), new(0, 0, 6)]);
        });
        int At(float x)
        {
            car.Transform.Position = new Vector3(x, 0, 0);
            t.Frames(1);
            return trail.Current;
        }
        // A car is shown the turn a few metres before the point, where there is still room to make it.
        Assert.Equal(new[] { 0, 1, 1, 2, 2 }, new[] { -17f, -13f, -9f, 0.5f, 4f }.Select(At));
        // Far on along the road the way in is behind the fence: back to the road at the gate, and it holds there.
        Assert.Equal(new[] { 1, 1, 1 }, new[] { 15f, 16f, 12f }.Select(At));
        // Back at the gate, in again.
        Assert.Equal(2, At(1f));
    }

    [Fact]
    public void A_car_run_against_a_lamp_post_keeps_the_arrow_on_the_way_on()
    {
        // Along a road past a point 12 m back; a lamp post stands against the car's nose, on the line to the next point.
        DirTrail trail = null!;
        SceneObject car = null!;
        var t = new SmallScene(s =>
        {
            car = s.Create("Car");
            car.Tag = "Player2";
            var post = s.Create("Lamp", null, new Vector3(34f, 2f, 0f));
            post.IsStatic = true;
            post.AddComponent(new BoxCollider { Size = new Vector3(0.25f, 4f, 0.25f) });
            var house = s.Create("House", null, new Vector3(66f, 2f, 6f));
            house.IsStatic = true;
            house.AddComponent(new BoxCollider { Size = new Vector3(2f, 4f, 8f) });
            trail = MissionKit.DriveTrail(s, s.Create("Checkpoint"), 3.5f, [new(0, 0, 0), new(20, 0, 0), new(80, 0, 0)]);
        });
        foreach (var x in new[] { 10f, 22f, 31.7f })
        {
            car.Transform.Position = new Vector3(x, 0, 0);
            t.Frames(1);
        }
        Assert.Equal(2, trail.Current);
        // Driven on off the road, far from the point it passed, behind the post and a house: still the way on.
        car.Transform.Position = new Vector3(60f, 0, 4f);
        t.Frames(1);
        car.Transform.Position = new Vector3(60f, 0, 6f);
        t.Frames(1);
        Assert.Equal(2, trail.Current);
    }
}
