/*
 * Drives a simulated car frame by frame on a flat floor and checks where it ends up, how fast it
 * goes and which way it points. Every test gets its game from Road, which builds the scene, lets
 * the car settle for a second and returns it with its controller. A test then holds a key or the
 * on-screen pedal, or sets Throttle, Steer and Brake directly, and steps the game with Frames at
 * 60 frames to the second. Input stays as last set until changed, so a pedal pressed early in a
 * test is still down at its end.
 */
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
    /// <summary>
    /// The optional more callback adds walls or controls to the scene. It runs last in the builder,
    /// so it can already find the object named "Car" and turn or extend it before the first frame.
    /// </summary>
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
            // Half-width 0.9 and half-length 2.1 are what the wall, pillar and post distances
            // below are worked out from. The box spans y 0.35 to 1.35, which leaves the wheels
            // room beneath it.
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

    /// <summary>
    /// Degrees from +Z towards +X, from -180 to 180: 0 is straight down the road and 90 is to the
    /// right.
    /// </summary>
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
        // The cap of 3600 frames makes a stuck car fail the range check below instead of looping
        // forever.
        while (car.Transform.Position.Z < 300f && frames < 60 * 60)
        {
            game.Frames(1);
            frames++;
        }
        // Simulated seconds, not wall time, so a slow machine does not change the result.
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
        // A positive difference is a turn to the right. The heading jumps at 180 degrees, so the
        // two are compared through DeltaAngle rather than subtracted.
        Assert.True(PlayerWalker.DeltaAngle(heading, Heading(car)) > 30f, $"heading {Heading(car)}");
        Assert.True(car.Transform.Position.X > 2f);

        vehicle.Steer = -1f;
        // Measured afresh, so the left turn has to swing more than 30 degrees from here and not
        // merely undo part of the right one.
        heading = Heading(car);
        game.Frames(60);
        Assert.True(PlayerWalker.DeltaAngle(heading, Heading(car)) < -30f);

        vehicle.Steer = 0f;
        vehicle.Throttle = 0f;
        vehicle.Brake = 1f;
        // Five seconds cover both halves of the brake's work: it first stops the car, then drives
        // it backwards, hence the negative speed expected.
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
        // One frame lets the change take hold before the position is sampled. From there the match
        // must be exact, though W is still down.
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
        // Both the key and the throttle are given, so neither way of driving may move a disabled
        // car. They stay on, so enabling the controller later is enough to set it off.
        game.Input.SetKey(Key.W, true);
        vehicle.Throttle = 1f;
        game.Frames(120);
        Assert.True(Vector3.Distance(parked, car.Transform.Position) < 0.01f);

        vehicle.Enabled = true;
        game.Frames(120);
        Assert.True(vehicle.Speed > 8f);

        vehicle.Enabled = false;
        // Two seconds to brake from speed. Drift is measured only over the three seconds after
        // that.
        game.Frames(120);
        var stop = car.Transform.Position;
        game.Frames(180);
        Assert.True(Vector3.Distance(stop, car.Transform.Position) < 0.01f, "no drift once parked");
    }

    [Fact]
    public void A_wall_stops_the_car()
    {
        // The wall's near face is at z 39.5, so with 2.1 m of car ahead of its centre the car
        // should stand near 37.4.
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
        // No frame runs between hiding the controls and this check, so the pedal must let go
        // during SetActive itself, with the pointer still pressed on it.
        Assert.Equal(0f, vehicle.Throttle);
        var speed = vehicle.Speed;
        game.Frames(60);
        Assert.InRange(vehicle.Speed, speed - 5f, speed - 2f); // rolling out, not braking
    }

    /// <summary>Holds the car near <paramref name="speed"/> with the pedals while <paramref name="steer"/> is held, for <paramref name="frames"/>.</summary>
    private static void Cruise(Game game, VehicleController vehicle, float speed, float steer, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            vehicle.Steer = steer;
            // For a speed of 3 this is full throttle below 3, rolling free from 3 to 3.5 and full
            // brake above. The gap keeps the pedals from fighting, and the brake is used only
            // while the car rolls forward, since at rest it would reverse.
            vehicle.Throttle = vehicle.Speed < speed ? 1f : 0f;
            vehicle.Brake = vehicle.Speed > speed + 0.5f ? 1f : 0f;
            game.Frames(1);
        }
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(3f)]
    [InlineData(5.5f)]
    public void At_low_speed_full_steer_turns_on_the_tight_circle_of_full_lock_however_slowly_it_rolls(float speed)
    {
        var (game, car, vehicle) = Road();
        Cruise(game, vehicle, speed, 0f, 120);
        // The first two seconds bring the car to speed in a straight line; these two let the turn
        // become steady before it is measured.
        Cruise(game, vehicle, speed, 1f, 120);
        // The radius the wheels give at full lock; the tyres' slip widens it a little.
        var lockRadius = vehicle.WheelBase / MathF.Tan(vehicle.MaxSteerAngle * MathUtil.Deg2Rad);
        var yawRate = car.GetComponent<RigidBody>()!.AngularVelocity.Y;
        // Radius is speed over yaw rate in radians: 3 m/s at 0.6 rad/s is a 5 m circle. A car that
        // does not turn gives infinity and one turning left a negative radius, and both fail the
        // range.
        var radius = vehicle.Speed / yawRate;
        Assert.InRange(radius, lockRadius * 0.9f, lockRadius * 1.2f);
    }

    [Fact]
    public void Letting_go_at_top_speed_rolls_to_a_stop_in_about_forty_metres_and_the_brake_in_about_twelve()
    {
        static float StopFrom(bool brake)
        {
            var (game, car, vehicle) = Road();
            vehicle.Throttle = 1f;
            // Waits until the car is within 0.05 m/s of top speed, for at most 25 s. The check
            // after it accepts 0.5, as the last bit of speed may come slowly.
            for (var i = 0; i < 60 * 25 && vehicle.Speed < vehicle.TopSpeed - 0.05f; i++) game.Frames(1);
            Assert.True(vehicle.Speed > vehicle.TopSpeed - 0.5f, $"top speed not reached: {vehicle.Speed:0.0} m/s");
            vehicle.Throttle = 0f;
            var from = car.Transform.Position;
            // Ends on the first frame without forward speed, because a brake held any longer would
            // start the car backwards.
            for (var i = 0; i < 60 * 15 && vehicle.Speed > 0f; i++)
            {
                vehicle.Brake = brake ? 1f : 0f;
                game.Frames(1);
            }
            // Must come before the creep check, or the held brake would reverse the car during
            // those two seconds.
            vehicle.Brake = 0f;
            var stop = car.Transform.Position;
            // Stopped, not creeping on.
            game.Frames(120);
            Assert.True(Vector3.Distance(stop, car.Transform.Position) < 0.05f, $"crept {Vector3.Distance(stop, car.Transform.Position):0.00} m");
            return Vector3.Distance(from, stop);
        }
        // From about 17.5 m/s, 40 m means slowing by some 3.8 m/s² and 12 m by some 12.8.
        Assert.InRange(StopFrom(brake: false), 30f, 50f);
        Assert.InRange(StopFrom(brake: true), 9f, 15f);
    }

    /// <summary>A gate pillar 12 m ahead that one front corner (right for a positive overlap) would catch by the given depth.</summary>
    [Theory]
    [InlineData(0.35f)]
    [InlineData(0.6f)]
    [InlineData(-0.35f)]
    public void A_front_corner_caught_on_a_pillar_turns_off_it_and_the_car_drives_on_past(float overlap)
    {
        // Car half-width less the overlap, plus the pillar's half-width. For 0.35 that puts the
        // pillar at x 1.0 with its inner face at 0.55, which is 0.35 inside the car's side at 0.9;
        // a negative overlap mirrors it to the left.
        var x = MathF.Sign(overlap) * (0.9f - MathF.Abs(overlap) + 0.45f);
        var (game, car, vehicle) = Road(more: s => Wall(s, new Vector3(x, 2.5f, 12f), new Vector3(0.9f, 5f, 0.9f)));
        vehicle.Throttle = 1f;
        game.Frames(60 * 4);
        Assert.True(car.Transform.Position.Z > 20f, $"the car stands at {car.Transform.Position} after 4 s");
        Assert.True(vehicle.Speed > 5f, $"speed {vehicle.Speed:0.0} m/s");
    }

    [Fact]
    public void Nosed_into_a_post_and_steered_the_car_creeps_round_it_and_drives_on()
    {
        var (game, car, vehicle) = Road(more: s => Wall(s, new Vector3(0f, 2f, 10f), new Vector3(0.25f, 4f, 0.25f)));
        vehicle.Throttle = 1f;
        // The car starts at rest, so low speed alone would end the wait at once; it must also have
        // passed z 5. The post's face at 9.875 less 2.1 puts the stop near z 7.8.
        for (var i = 0; i < 60 * 5 && !(car.Transform.Position.Z > 5f && vehicle.Speed < 0.3f); i++) game.Frames(1);
        Assert.InRange(car.Transform.Position.Z, 5f, 8f);
        var stop = car.Transform.Position;
        // The throttle stays at full from here on; only the steering changes, one second to the
        // left and then straight for a second and a half.
        vehicle.Steer = -1f;
        game.Frames(60);
        vehicle.Steer = 0f;
        game.Frames(90);
        // Off the post to the left and on its way, not backed off.
        Assert.True(Vector3.Distance(stop, car.Transform.Position) > 4f && vehicle.Speed > 3f,
            $"the car stands at {car.Transform.Position} ({vehicle.Speed:0.0} m/s), held by the post at z 10");
        Assert.True(car.Transform.Position.X < -1f && car.Transform.Position.Z > stop.Z, $"the car went to {car.Transform.Position}");
    }

    [Theory]
    [InlineData(30f, 1.5)]
    [InlineData(45f, 3.0)]
    public void A_car_meeting_a_wall_at_a_slant_slides_along_it_instead_of_sticking(float angle, double seconds)
    {
        // The wall runs along +Z, 5 m to the right; the car heads into it at the angle.
        var (game, car, vehicle) = Road(more: s =>
        {
            Wall(s, new Vector3(6f, 1.5f, 100f), new Vector3(1f, 3f, 300f));
            s.FindByName("Car")!.Transform.Rotation = MathUtil.Euler(0f, angle, 0f);
        });
        vehicle.Throttle = 1f;
        // The wall's face is at x 5.5. At 30 degrees the leading corner reaches 2.1 × sin 30 + 0.9
        // × cos 30, about 1.83 m, to the right of the centre and touches at x 3.67, so by x 4 the
        // car is already against the wall.
        var frames = 0;
        while (car.Transform.Position.X < 4f && frames++ < 600) game.Frames(1);
        // The counter also steps on the test that ends the wait, so a car that never arrives
        // leaves it at 601.
        Assert.True(frames < 600, "the car never reached the wall");
        // In the given time after it meets the wall it runs along it, still under way.
        game.Frames((int)(seconds * 60));
        Assert.InRange(Heading(car), -6f, 6f);
        Assert.True(vehicle.Speed > 4f, $"speed {vehicle.Speed:0.0} m/s against the wall");
        // Flush against the wall the centre sits at 5.5 - 0.9 = 4.6.
        Assert.InRange(car.Transform.Position.X, 4.5f, 5.3f);
    }
}
