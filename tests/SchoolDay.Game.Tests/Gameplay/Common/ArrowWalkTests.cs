/*
 * Plays missions by letting a walker follow the arrow, and counts a leg as done once the object
 * with the checkpoint's tag can no longer be found. The tests start from a fresh harness at a
 * mission, then alternate walked legs with waits that let the step just triggered play out. The
 * waits matter because Reach wants its target present before it sets off. The trolley test walks
 * with a condition of its own, which also casts a ray from her towards the arrow's target.
 */
using System.Numerics;
using SchoolDay.Engine.Physics;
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
        // Without this check a missing target would end the walk at once, and the leg would pass
        // without a step taken.
        Assert.NotNull(g.Game.FindWithTag(tag));
        // Reaching a checkpoint is seen only through its tag vanishing from the scene, not through
        // a measured distance. On failure the message gives her place and the arrow's, to show
        // where the walk got stuck.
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
        // Whichever corner the arrow chose at the start is walked to here; the second harness
        // covers the one left over.
        Reach(g, first);
        var h = GameplayHarness.AtMission(MissionCatalogue.Hall.Index);
        var other = first == "DanceShow" ? "Excersice" : "DanceShow";
        // Starts her 6 units to one side of the other corner and 6 short of it in z, so that this
        // corner is the near one when the arrow chooses again.
        h.Player.Transform.Position = h.Game.FindWithTag(other)!.Transform.Position + new Vector3(first == "DanceShow" ? -6f : 6f, 0, -6f);
        h.Frames(5);
        Reach(h, other);
    }

    [Fact]
    public void The_lost_key()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.AfterSchool.Index);
        var key = g.Script<Level_9>();
        Reach(g, "ScrewPick");
        // The script's step is called directly instead of through a button. The wait after it has
        // to outlast the step, since the next Reach fails if ScrewDrop is not there yet.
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
        g.Player.Transform.Position = market.IstobjectTrigger.Transform.Position + new Vector3(0, 0, -3f);
        g.Frames(3);
        Reach(g, "Trolly");
        g.Seconds(4.1);
        Reach(g, "Collect");
        g.Seconds(3.1);
        Reach(g, "Bill");
        g.Seconds(2.1);
        Reach(g, "Bill1");
        g.Seconds(2.1);
        // The last leg is driven, so it ends on the trigger's own active flag and not on a tag.
        // Completion is asserted only after a further 7.1 seconds.
        Assert.True(FollowTheArrow.Drive(g, market.Car, () => !market.FifthobjectTrigger.ActiveSelf),
            $"the drive home stopped at {market.Car.Transform.Position}");
        g.Seconds(7.1);
        Assert.True(g.Completed);
    }

    [Theory]
    // From the trolley pick-up, and from spots she may have wandered to: behind a shelf, in the far aisles, at the back.
    [InlineData("the pick-up", float.NaN, float.NaN)]
    [InlineData("the aisle behind the food shelf", 185f, 18f)]
    [InlineData("an aisle across the shop", 207f, 10f)]
    [InlineData("the far back aisle", 213f, 18f)]
    [InlineData("behind the fruit stands", 200f, 15f)]
    public void Pushing_the_trolley_the_arrow_leads_along_the_aisles_to_the_food_and_the_till(string from, float x, float z)
    {
        // Both stages get a harness of their own, so a walk to the till does not depend on how the
        // walk to the food went.
        foreach (var stage in new[] { "Collect", "Bill" })
        {
            var g = GameplayHarness.AtMission(MissionCatalogue.AfterSchool.Index);
            var market = g.Script<Level_Market>();
            g.Goto("Trolly");
            g.Seconds(4.1);
            // The till is tested as the goal only after the food has been collected, the order in
            // which the mission is played.
            if (stage == "Bill")
            {
                g.Goto("Collect");
                g.Seconds(3.1);
            }
            Assert.True(market.PlayerTrolly.ActiveInHierarchy);
            // NaN stands for staying where the pick-up left her. The other rows move her in x and
            // z and keep her height.
            if (!float.IsNaN(x)) g.Player.Transform.Position = new Vector3(x, g.Player.Transform.Position.Y, z);
            g.Frames(2);
            var physics = g.Player.Scene!.Physics;
            // Holds the first blocked sight line only; later ones are not looked for, so the
            // message names where the trouble began.
            string? across = null;
            var frames = 0;
            // Each frame: the way from her to what the arrow points at is open at the basket's height.
            bool There()
            {
                frames++;
                var player = g.Game.FindWithTag("Player")!;
                if (across is null && g.Game.FindWithTag("Dir") is { } dir)
                {
                    // Both ends of the ray are put 0.65 above her origin, so it runs level
                    // whatever the height of the arrow's target.
                    var at = player.Transform.Position + new Vector3(0, 0.65f, 0);
                    var to = dir.Transform.Position with { Y = at.Y };
                    var length = Vector3.Distance(at, to);
                    // Within 0.6 of the target no ray is cast, as the direction shrinks towards
                    // zero there.
                    if (length > 0.6f && physics.Raycast(at, to - at, length, PhysicsWorld.AllLayers, false, player) is { } hit)
                    {
                        across = $"at {player.Transform.Position} the arrow pointed at {dir.Transform.Position} across {hit.Collider.Owner.Name}";
                    }
                }
                return g.Game.FindWithTag(stage) is null;
            }
            // A blocked line does not stop the walk. Failing to arrive is reported first, and the
            // blocked line only if she did arrive.
            Assert.True(FollowTheArrow.Walk(g, There, 20), $"from {from}, pushing the trolley after the arrow did not reach {stage}; she stands at {g.Player.Transform.Position}");
            Assert.True(across is null, $"from {from} to {stage}: {across}");
        }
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
