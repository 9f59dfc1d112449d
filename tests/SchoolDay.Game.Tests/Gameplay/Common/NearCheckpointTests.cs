using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Scenes.Gameplay.Common;

namespace SchoolDay.Game.Tests.Gameplay.Common;

/// <summary>
/// Near a checkpoint, with open floor between, the arrow points at it: for every walking trail of every
/// mission, she walks straight at the checkpoint from places around it (as if she came another way, the
/// trail still at its first point) and, once she is within <see cref="Near"/> of it, its own point must show.
/// </summary>
[Collection(WholeGameCollection.Name)]
public class NearCheckpointTests
{
    /// <summary>How near the checkpoint the arrow must show it, m.</summary>
    private const float Near = 3f;

    /// <summary>How far out she starts, m, and in how many directions round it.</summary>
    private static readonly float[] Out = [4.2f, 2.8f];

    private const int Directions = 12;

    /// <summary>Her capsule and a hand's breadth: the straight way in must be this open to count as open floor.</summary>
    private const float Open = 0.4f;

    public static TheoryData<int> Missions() => [.. MissionCatalogue.All.Select(m => m.Index)];

    [Theory]
    [MemberData(nameof(Missions))]
    public void Walking_straight_at_a_checkpoint_in_the_open_the_arrow_shows_it(int mission)
    {
        var g = GameplayHarness.AtMission(mission);
        var group = g.Scene.Objects.First(o => o.Name == MissionCatalogue.All[mission].Group && o.Transform.Parent?.Owner.Name == "Missions");
        var trails = g.Scene.Objects.Select(o => o.GetComponent<DirTrail>()).OfType<DirTrail>()
            .Where(t => !t.TravellerTags.Contains("Player2") && Under(t.Owner, group)).ToList();
        var faults = new List<string>();
        var walked = 0;
        foreach (var found in trails)
        {
            var checkpoint = found.Owner.Transform.Parent!.Owner;
            for (var o = checkpoint.Transform; o is not null; o = o.Parent) o.Owner.SetActive(true);
            var goal = found.Points[^1].Transform.Position - new Vector3(0, MissionKit.ArrowHeight, 0);
            var walks = 0;
            var trail = found;
            foreach (var radius in Out)
            {
                for (var k = 0; k < Directions; k++)
                {
                    var angle = k * MathF.Tau / Directions;
                    var from = goal + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * radius;
                    // Out of its trigger (a long one reaches further than the nearer ring), with open floor between.
                    if (Outside(checkpoint, from) < 1f || !Standable(g, ref from, goal)) continue;
                    trail = Fresh(g, trail);
                    walks++;
                    if (Walk(g, trail, checkpoint, from, goal) is { } fault) faults.Add($"{checkpoint.Name} ({checkpoint.Tag}), from {from}: {fault}");
                }
            }
            // Every checkpoint has open floor before it somewhere, or the robot has not looked.
            if (walks == 0) faults.Add($"{checkpoint.Name} ({checkpoint.Tag}): no open place to walk in from");
            walked += walks;
        }
        Assert.True(faults.Count == 0, $"{walked} walks; " + string.Join("\n", faults));
    }

    [Theory]
    // Come round the pool's corner and across the open floor to the ring.
    [InlineData(27.5f, -14.2f)]
    [InlineData(29.5f, -15.0f)]
    [InlineData(30.2f, -17.5f)]
    [InlineData(34.5f, -14.2f)]
    // Standing against a starting block (her capsule and its skin off its face), the ring behind her.
    [InlineData(29.75f, -13.59f)]
    [InlineData(32.25f, -13.59f)]
    [InlineData(34.75f, -13.59f)]
    // Between two blocks, against the pool's edge.
    [InlineData(31.0f, -12.915f)]
    public void At_the_pool_the_arrow_shows_the_ring_from_the_open_floor_and_the_blocks_before_it(float x, float z)
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Pool.Index);
        var ring = g.Game.FindWithTag("RacingGame")!;
        var trail = ring.GetComponentsInChildren<DirTrail>().Single();
        // In through the door and down the pool's side, as the trail leads: it shows the corner by the wall.
        foreach (var (px, pz) in new[] { (24f, -1.5f), (24f, -2.5f), (24.6f, -10f) })
        {
            g.Player.Transform.Position = new Vector3(px, g.Player.Transform.Position.Y, pz);
            g.Frames(1);
        }
        Assert.Equal(1, trail.Current);
        g.Player.Transform.Position = new Vector3(x, g.Player.Transform.Position.Y, z);
        g.Frames(1);
        Assert.NotNull(g.Game.FindWithTag("RacingGame"));
        Assert.True(trail.Current == 2, $"at {g.Player.Transform.Position} the arrow shows {trail.Points[trail.Current].Transform.Position}, not the ring");
    }

    /// <summary>
    /// She walks at <paramref name="goal"/> until she is about to enter the checkpoint; the first place
    /// within <see cref="Near"/> where the trail shows another point is the fault.
    /// </summary>
    private static string? Walk(GameplayHarness g, DirTrail trail, SceneObject checkpoint, Vector3 from, Vector3 goal)
    {
        var her = g.Player;
        her.Transform.Position = from;
        if (her.GetComponent<RigidBody>() is { } body) body.Velocity = Vector3.Zero;
        g.Frames(1);
        try
        {
            for (var i = 0; i < 240; i++)
            {
                var at = her.Transform.Position;
                var d = Vector2.Distance(new(at.X, at.Z), new(goal.X, goal.Z));
                if (Outside(checkpoint, at) < 0.6f || !checkpoint.ActiveInHierarchy) return null;
                if (d <= Near && trail.Current != trail.Points.Count - 1)
                {
                    return $"at {at}, {d:F1} m from it, the arrow shows point {trail.Current + 1} of {trail.Points.Count} at {trail.Points[trail.Current].Transform.Position}";
                }
                g.Game.Input.SetStick(Towards(g, at, goal));
                g.Frames(1);
            }
            return $"she did not get there, stopped at {her.Transform.Position}";
        }
        finally
        {
            g.Game.Input.SetStick(Vector2.Zero);
        }
    }

    /// <summary>A trail as it stands before she has passed any of its points.</summary>
    private static DirTrail Fresh(GameplayHarness g, DirTrail old)
    {
        var owner = old.Owner;
        var fresh = new DirTrail { Points = old.Points, Reach = old.Reach, TravellerTags = old.TravellerTags, SightRadius = old.SightRadius, SightHeights = old.SightHeights };
        g.Game.Destroy(old);
        g.Frames(1);
        owner.AddComponent(fresh);
        return fresh;
    }

    /// <summary>
    /// Whether she can stand at <paramref name="spot"/> on the floor of the checkpoint (set to that floor's
    /// height) with the way from there straight in wide open.
    /// </summary>
    private static bool Standable(GameplayHarness g, ref Vector3 spot, Vector3 goal)
    {
        var physics = g.Scene.Physics;
        if (physics.Raycast(spot + new Vector3(0, 0.6f, 0), -Vector3.UnitY, 1.2f) is not { } floor || MathF.Abs(floor.Point.Y - goal.Y) > 0.25f) return false;
        spot = spot with { Y = floor.Point.Y + 0.02f };
        foreach (var up in new[] { 0.5f, 1.2f })
        {
            var a = spot + new Vector3(0, up, 0);
            var b = goal + new Vector3(0, up, 0);
            if (physics.SphereCast(a, Open, b - a, Vector3.Distance(a, b), PhysicsWorld.AllLayers, false, g.Player) is not null) return false;
        }
        return true;
    }

    /// <summary>How far <paramref name="at"/> is outside the checkpoint's trigger box, on the floor.</summary>
    private static float Outside(SceneObject checkpoint, Vector3 at)
    {
        if (checkpoint.GetComponent<BoxCollider>() is not { } box) return Vector2.Distance(new(at.X, at.Z), new(checkpoint.Transform.Position.X, checkpoint.Transform.Position.Z));
        var local = Vector3.Transform(at - checkpoint.Transform.Position, Quaternion.Inverse(checkpoint.Transform.Rotation)) - box.Center;
        var dx = MathF.Max(0, MathF.Abs(local.X) - box.Size.X / 2);
        var dz = MathF.Max(0, MathF.Abs(local.Z) - box.Size.Z / 2);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static Vector2 Towards(GameplayHarness g, Vector3 at, Vector3 goal)
    {
        var to = (goal - at) with { Y = 0 };
        if (to.LengthSquared() < 1e-4f) return Vector2.Zero;
        to = Vector3.Normalize(to);
        var forward = Camera.Current(g.Game)!.Transform.Forward with { Y = 0 };
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0, -forward.X);
        return new Vector2(Vector3.Dot(to, right), Vector3.Dot(to, forward));
    }

    private static bool Under(SceneObject o, SceneObject group)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.Owner == group) return true;
        }
        return false;
    }
}
