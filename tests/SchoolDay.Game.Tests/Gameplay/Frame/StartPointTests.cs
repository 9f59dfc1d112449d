/*
 * Checks the start point of the ten missions, one per theory case. The town's solids are first
 * compared with the space she needs, then a second of simulation shows that she is not pushed
 * away, and finally a held key shows that she can walk from there.
 */
using System.Numerics;
using SchoolDay.Engine.Input;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Gameplay.Frame;

[Collection(AdManagerCollection.Name)]
public class StartPointTests
{
    public static TheoryData<int> Missions() => [.. Enumerable.Range(0, 10)];

    [Theory]
    [MemberData(nameof(Missions))]
    public void Each_mission_starts_her_on_clear_floor_facing_room_to_walk(int level)
    {
        var t = GameplayHarness.FrameOnly(level);
        var start = t.Context.StartPoints[level].Transform.Position;
        foreach (var b in t.Context.Town.Solids)
        {
            // Her capsule above step height, 0.3 m round.
            var clear = b.Max.X <= start.X - 0.3f || b.Min.X >= start.X + 0.3f || b.Max.Z <= start.Z - 0.3f || b.Min.Z >= start.Z + 0.3f
                        || b.Max.Y <= start.Y + 0.35f || b.Min.Y >= start.Y + 1.7f;
            Assert.True(clear, $"start {level} at {start} is inside the solid {b.Min}..{b.Max}");
        }

        t.Seconds(1);
        var hero = t.Game.FindWithTag("Player")!.Transform;
        Assert.True(Vector2.Distance(new(start.X, start.Z), new(hero.Position.X, hero.Position.Z)) < 0.1f, $"pushed to {hero.Position}");
        Assert.True(MathF.Abs(hero.Position.Y - start.Y) < 0.3f, $"stands at height {hero.Position.Y} for {start.Y}");

        t.Game.Input.SetKey(Key.W, true);
        t.Seconds(0.6);
        t.Game.Input.SetKey(Key.W, false);
        // More than 1.2 m in 0.6 s means over 2 m/s on average, which a wall just ahead of her
        // would prevent.
        Assert.True(Vector3.Distance(start, hero.Position) > 1.2f, $"walked only to {hero.Position} from {start}");
    }
}
