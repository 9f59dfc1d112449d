using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Scenes.Places;

namespace SchoolDay.Game.Tests.Places;

/// <summary>The street lamps stand on the pavements, where a car drifting off the road meets them.</summary>
public class StreetLampTests
{
    [Theory]
    // Along the pavement, or drifting across onto it at a slant, the post's edge under the car's side by so
    // much, its front corner meeting the post: each of these caught the car on a square post.
    [InlineData(0f, 0.09f)]
    [InlineData(0f, 0.14f)]
    [InlineData(0f, 0.24f)]
    [InlineData(6f, 0.14f)]
    [InlineData(6f, 0.24f)]
    public void A_car_grazing_a_lamp_post_slides_off_it_and_drives_on(float drift, float overlap)
    {
        // A lamp of the south pavement, and the car 12 m before it, heading east.
        var post = new Vector3(-180f, TownLayout.PavementTop, TownLayout.MainRoadZ - TownLayout.RoadWidth / 2 - 1.9f);
        var side = Game.Art.Props.CarModel.Width / 2 + Game.Art.Props.StreetProps.LampPostRadius - overlap + 12f * MathF.Tan(drift * MathUtil.Deg2Rad);
        SceneObject car = null!;
        using var t = new TownGame((s, town) =>
        {
            car = town.Car.Root;
            car.Transform.Position = new Vector3(post.X - 12f, TownLayout.PavementTop + 0.05f, post.Z + side);
            car.Transform.Rotation = MathUtil.Euler(0, 90f + drift, 0);
        });
        var vehicle = car.GetComponent<VehicleController>()!;
        t.Frames(30);
        vehicle.Enabled = true;
        var slowest = float.MaxValue;
        for (var i = 0; i < 300 && car.Transform.Position.X < post.X + 6f; i++)
        {
            // About 7 m/s, as a driver holds it along a street; no steering.
            vehicle.Throttle = vehicle.Speed < 7f ? 1f : 0f;
            t.Frames(1);
            if (car.Transform.Position.X > post.X - 3f) slowest = MathF.Min(slowest, vehicle.Speed);
        }
        Assert.True(car.Transform.Position.X >= post.X + 6f, $"the car stopped at {car.Transform.Position}, the post at {post}");
        Assert.True(slowest > 2f, $"it slowed to {slowest:0.0} m/s on the post");
    }
}
