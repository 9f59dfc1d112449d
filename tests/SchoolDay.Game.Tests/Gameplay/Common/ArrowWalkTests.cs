using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Scenes.Gameplay.Common;

namespace SchoolDay.Game.Tests.Gameplay.Common;

/// <summary>Every chain can be played from its start point by following the arrow alone.</summary>
[Collection(WholeGameCollection.Name)]
public class ArrowWalkTests
{
    private static void Reach(GameplayHarness g, string tag, double seconds = 90)
    {
        Assert.NotNull(g.Game.FindWithTag(tag));
        Assert.True(FollowTheArrow.Walk(g, () => g.Game.FindWithTag(tag) is null, seconds),
            $"following the arrow did not reach {tag}; she stands at {g.Game.FindWithTag("Player")?.Transform.Position}, the arrow points at {g.Game.FindWithTag("Dir")?.Transform.Position}");
    }

    [Fact]
    public void The_pool()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Pool.Index);
        Reach(g, "RacingGame");
    }

    [Fact]
    public void The_stage_and_the_gym()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Hall.Index);
        // From the start the arrow leads to one corner; after that one, a fresh start leads to the other.
        var first = g.Script<NearestDir>().Chosen == 0 ? "DanceShow" : "Excersice";
        Reach(g, first);
        var h = GameplayHarness.AtMission(MissionCatalogue.Hall.Index);
        var other = first == "DanceShow" ? "Excersice" : "DanceShow";
        h.Player.Transform.Position = h.Game.FindWithTag(other)!.Transform.Position + new System.Numerics.Vector3(first == "DanceShow" ? -6f : 6f, 0, -6f);
        h.Frames(5);
        Reach(h, other);
    }

    [Fact]
    public void The_lost_key()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.AfterSchool.Index);
        var key = g.Script<Level_9>();
        Reach(g, "ScrewPick");
        key.Screw();
        g.Seconds(2.1);
        Reach(g, "ScrewDrop");
    }

    [Fact]
    public void The_market_and_the_drive_home()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.AfterSchool.Index);
        var market = g.Script<Level_Market>();
        // She starts nearer the spare key; walking into the shop the arrow turns to the trolley.
        g.Player.Transform.Position = market.IstobjectTrigger.Transform.Position + new System.Numerics.Vector3(0, 0, -3f);
        g.Frames(3);
        Reach(g, "Trolly");
        g.Seconds(4.1);
        Reach(g, "Collect");
        g.Seconds(3.1);
        Reach(g, "Bill");
        g.Seconds(2.1);
        Reach(g, "Bill1");
        g.Seconds(2.1);
        Assert.True(FollowTheArrow.Drive(g, market.Car, () => !market.FifthobjectTrigger.ActiveSelf),
            $"the drive home stopped at {market.Car.Transform.Position}");
        g.Seconds(7.1);
        Assert.True(g.Completed);
    }

    [Fact]
    public void The_market_walk_pushing_the_trolley_to_the_food_and_the_till_goes_along_the_aisles()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.AfterSchool.Index);
        var market = g.Script<Level_Market>();
        g.Goto("Trolly");
        g.Seconds(4.1);
        Assert.True(market.PlayerTrolly.ActiveInHierarchy);
        var physics = g.Game.FindWithTag("Player")!.Scene!.Physics;
        string? across = null;
        // Each frame: the way from her to what the arrow points at is open at the basket's height.
        bool There(string tag)
        {
            var player = g.Game.FindWithTag("Player")!;
            if (g.Game.FindWithTag("Dir") is { } dir && across is null)
            {
                var from = player.Transform.Position + new System.Numerics.Vector3(0, 0.65f, 0);
                var to = dir.Transform.Position with { Y = from.Y };
                if (System.Numerics.Vector3.Distance(from, to) > 0.6f
                    && physics.Raycast(from, to - from, System.Numerics.Vector3.Distance(from, to), Engine.Physics.PhysicsWorld.AllLayers, false, player) is { } hit)
                {
                    across = $"from {player.Transform.Position} the arrow pointed at {dir.Transform.Position} across {hit.Collider.Owner.Name}";
                }
            }
            return g.Game.FindWithTag(tag) is null;
        }
        Assert.True(FollowTheArrow.Walk(g, () => There("Collect"), 30), $"pushing the trolley, following the arrow did not reach the food; she stands at {g.Player.Transform.Position}");
        Assert.Null(across);
        g.Seconds(3.1);
        Assert.True(FollowTheArrow.Walk(g, () => There("Bill"), 30), $"pushing the trolley, following the arrow did not reach the till; she stands at {g.Player.Transform.Position}");
        Assert.Null(across);
        Assert.True(market.PlayerTrollyFood.ActiveInHierarchy);
    }

    [Fact]
    public void Bedtime()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Bedtime.Index);
        Reach(g, "Childern");
        g.Seconds(5.1);
        Reach(g, "ChildDrop");
        g.Seconds(5.1);
        Reach(g, "Sleep");
    }
}
