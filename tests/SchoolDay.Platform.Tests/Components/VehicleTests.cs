using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.UI;
using SchoolDay.Platform.Components;
using static SchoolDay.Platform.Tests.PlatformGame;

namespace SchoolDay.Platform.Tests.Components;

public class VehicleTests
{
    private static (Game Game, SceneObject Car, VehicleController Vehicle) Road(bool enabled = true, Action<Scene>? more = null)
    {
        SceneObject car = null!;
        VehicleController vehicle = null!;
        var game = PlatformGame.Start(s =>
        {
            Floor(s, size: 800f);
            car = s.Create("Car");
            car.Tag = "Player2";
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.8f, 1f, 4.2f);
            box.Center = new Vector3(0f, 0.85f, 0f);
            car.AddComponent<RigidBody>().Mass = 1000f;
            vehicle = car.AddComponent<VehicleController>();
            vehicle.Enabled = enabled;
            more?.Invoke(s);
        });
        game.Frames(60); // settle on the springs
        return (game, car, vehicle);
    }

    private static float Heading(SceneObject car)
    {
        var f = car.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    [Fact]
    public void The_car_rests_on_its_springs_and_drives_three_hundred_metres_well_within_a_minute()
    {
        var (game, car, vehicle) = Road();
        Assert.InRange(car.Transform.Position.Y, -0.05f, 0.1f);
        Assert.Equal(4, vehicle.GroundedWheels);

        game.Input.SetKey(Key.W, true);
        var frames = 0;
        while (car.Transform.Position.Z < 300f && frames < 60 * 60)
        {
            game.Frames(1);
            frames++;
        }
        Assert.InRange(frames / 60f, 15f, 25f);
        Assert.InRange(vehicle.Speed, 17f, 18.5f);
        Assert.InRange(MathF.Abs(car.Transform.Position.X), 0f, 0.5f);
        Assert.True(car.Transform.Up.Y > 0.99f);
    }

    [Fact]
    public void Steering_turns_the_car_the_way_it_is_steered_and_the_brake_reverses_it_once_stopped()
    {
        var (game, car, vehicle) = Road();
        vehicle.Throttle = 1f;
        game.Frames(120);
        var heading = Heading(car);
        vehicle.Steer = 1f;
        game.Frames(60);
        Assert.True(PlayerWalker.DeltaAngle(heading, Heading(car)) > 30f, $"heading {Heading(car)}");
        Assert.True(car.Transform.Position.X > 2f);

        vehicle.Steer = -1f;
        heading = Heading(car);
        game.Frames(60);
        Assert.True(PlayerWalker.DeltaAngle(heading, Heading(car)) < -30f);

        vehicle.Steer = 0f;
        vehicle.Throttle = 0f;
        vehicle.Brake = 1f;
        game.Frames(300);
        Assert.InRange(vehicle.Speed, -6.1f, -5f);
    }

    [Fact]
    public void Making_the_body_kinematic_stops_the_car_where_it_is()
    {
        var (game, car, vehicle) = Road();
        game.Input.SetKey(Key.W, true);
        game.Frames(120);
        Assert.True(vehicle.Speed > 8f);
        car.GetComponent<RigidBody>()!.IsKinematic = true;
        game.Frames(1);
        var stopped = car.Transform.Position;
        game.Frames(120);
        Assert.Equal(stopped, car.Transform.Position);
        Assert.Equal(0f, vehicle.Speed);
    }

    [Fact]
    public void A_disabled_controller_leaves_the_car_parked_with_the_brakes_on()
    {
        var (game, car, vehicle) = Road(enabled: false);
        var parked = car.Transform.Position;
        game.Input.SetKey(Key.W, true);
        vehicle.Throttle = 1f;
        game.Frames(120);
        Assert.True(Vector3.Distance(parked, car.Transform.Position) < 0.01f);

        vehicle.Enabled = true;
        game.Frames(120);
        Assert.True(vehicle.Speed > 8f);

        vehicle.Enabled = false;
        game.Frames(120);
        var stop = car.Transform.Position;
        game.Frames(180);
        Assert.True(Vector3.Distance(stop, car.Transform.Position) < 0.01f, "no drift once parked");
    }

    [Fact]
    public void A_wall_stops_the_car()
    {
        var (game, car, vehicle) = Road(more: s => Wall(s, new Vector3(0f, 1.5f, 40f), new Vector3(20f, 3f, 1f)));
        game.Input.SetKey(Key.W, true);
        game.Frames(60 * 8);
        Assert.InRange(car.Transform.Position.Z, 35f, 37.6f);
        Assert.True(MathF.Abs(vehicle.Speed) < 1f);
    }

    [Fact]
    public void The_on_screen_pedal_drives_the_car_and_switching_the_controls_off_lets_go_of_it()
    {
        SceneObject controls = null!;
        UiButton pedal = null!;
        var (game, car, vehicle) = Road(more: s =>
        {
            var canvas = UiBuilder.Canvas(s);
            controls = UiBuilder.Group(canvas.Owner, "Car_control", UiRect.Fill()).Owner;
            var driving = controls.AddComponent<DrivingControls>();
            pedal = UiBuilder.Button(controls, "Race", "", UiRect.Anchored(Anchor.BottomRight, new Vector2(-40f, -40f), new Vector2(160f, 160f)));
            driving.ThrottleButton = pedal.Owner;
            driving.RightButton = UiBuilder.Button(controls, "Right", ">", UiRect.Anchored(Anchor.BottomLeft, new Vector2(200f, -40f), new Vector2(120f, 120f))).Owner;
        });
        vehicle.ReadKeys = false;
        game.Input.SetPointer(pedal.Center);
        game.Input.SetPointerButton(true);
        game.Frames(120);
        Assert.Equal(1f, vehicle.Throttle);
        Assert.Equal(0f, vehicle.Steer);
        Assert.True(vehicle.Speed > 8f);

        controls.SetActive(false);
        Assert.Equal(0f, vehicle.Throttle);
        var speed = vehicle.Speed;
        game.Frames(60);
        Assert.InRange(vehicle.Speed, speed - 2f, speed - 1f); // rolling out
    }
}
