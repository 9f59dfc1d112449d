using System.Numerics;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Physics;
using SchoolDay.Game.Scenes.Places;

namespace SchoolDay.Game.Tests.Places;

/// <summary>The heroine and the car meet the town's colliders as the missions expect.</summary>
public class TownCollisionTests
{
    public enum Expect
    {
        StopsBefore,
        PassesBeyond,
    }

    /// <summary>Walk from an anchor towards a heading for three seconds; along the heading she must stop before, or get beyond, a distance.</summary>
    [Theory]
    [InlineData("Home/LivingRoomSpot", 0f, Expect.StopsBefore, 3.7f)] // the wall to the bedrooms, away from its doors
    [InlineData("Home/BedroomStart", -90f, Expect.StopsBefore, 7.2f)] // the bedroom's outside wall, under a window
    [InlineData("Home/KitchenSpot", 180f, Expect.StopsBefore, 5.8f)] // the kitchen's outside wall
    [InlineData("School/ClassroomDoorInside", 90f, Expect.StopsBefore, 2.3f)] // the classroom's side wall
    [InlineData("Home/FrontDoorInside", 180f, Expect.PassesBeyond, 4f)] // out through the front door
    [InlineData("School/GateZone", 0f, Expect.PassesBeyond, 4f)] // in through the school gate
    [InlineData("Pool/Checkpoint", 0f, Expect.StopsBefore, 3.5f)] // the kerb along the water
    public void A_straight_walk_is_stopped_by_walls_and_let_through_doorways(string from, float yaw, Expect expect, float distance)
    {
        Engine.Core.SceneObject she = null!;
        using var t = new TownGame((s, town) =>
        {
            var start = town.Anchor(from).Transform.Position;
            she = TownGame.Heroine(s, start + new Vector3(0, 0.05f, 0), yaw);
        });
        var origin = she.Transform.Position;
        t.Frames(5);
        t.Game.Input.SetKey(Key.W, true);
        t.Frames(180);
        var heading = Vector3.Transform(Vector3.UnitZ, Engine.Core.MathUtil.Euler(0, yaw, 0));
        var walked = Vector3.Dot(she.Transform.Position - origin, heading);
        if (expect == Expect.StopsBefore)
        {
            Assert.InRange(walked, 0.3f, distance);
        }
        else
        {
            Assert.True(walked > distance, $"walked only {walked:F2} m");
        }
        // She stays on the floor rather than falling through it or climbing onto what stopped her.
        Assert.InRange(she.Transform.Position.Y, origin.Y - 0.3f, origin.Y + 0.35f);
    }

    [Fact]
    public void The_court_floor_and_the_pool_kerbs_are_on_layers_of_their_own_and_everything_else_is_on_layer_0()
    {
        using var t = new TownGame();
        var physics = t.Scene.Physics;
        var court = physics.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, 10f);
        Assert.NotNull(court);
        Assert.Equal(TownLayout.CourtFloorLayer, court.Value.Collider.Owner.Layer);
        Assert.InRange(court.Value.Point.Y, TownLayout.CourtTop - 0.01f, TownLayout.CourtTop + 0.01f);
        var yard = physics.Raycast(new Vector3(-20, 5, -10), -Vector3.UnitY, 10f);
        Assert.Equal(0, yard!.Value.Collider.Owner.Layer);
        var kerb = physics.Raycast(new Vector3(31f, 1f, -14f), Vector3.UnitZ, 3f);
        Assert.Equal(TownLayout.KerbLayer, kerb!.Value.Collider.Owner.Layer);
        foreach (var c in t.Game.FindAll<Collider>())
        {
            var layer = c == court.Value.Collider ? TownLayout.CourtFloorLayer : c == kerb.Value.Collider ? TownLayout.KerbLayer : 0;
            Assert.Equal(layer, c.Owner.Layer);
        }
    }

    [Fact]
    public void The_parked_car_settles_on_its_springs_where_it_was_parked()
    {
        using var t = new TownGame();
        t.Frames(90);
        var car = t.Town.Car.Root;
        var drive = car.GetComponent<VehicleController>()!;
        Assert.False(drive.Enabled);
        Assert.Equal(4, drive.GroundedWheels);
        var p = car.Transform.Position;
        Assert.InRange(p.Y, -0.05f, 0.1f);
        Assert.True(Vector3.Distance(p with { Y = 0 }, t.Town.Street.HomeCarPark.Transform.Position with { Y = 0 }) < 0.1f, $"the car drifted to {p}");
        Assert.Equal("Player2", car.Tag);
    }
}
