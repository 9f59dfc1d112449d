/*
 * Runs the gameplay frame with physics on: walking by joystick, trigger contacts between a player
 * zone and a checkpoint, and the car at rest. Input, positions and step counts go through the
 * harness's game object, and time advances only when a test asks for frames or seconds. Physics
 * steps are 1/50 s against frames of 1/60 s, so a test that needs a step in a given frame has to
 * line the two up first.
 */
using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Gameplay.Frame;

[Collection(AdManagerCollection.Name)]
public class FramePhysicsTests
{
    /// <summary>
    /// Keeps the tag of each collider that enters, in order and with repeats, so a test can tell
    /// one contact from two.
    /// </summary>
    private sealed class Contacts : Behaviour
    {
        public readonly List<string> Tags = [];

        protected override void OnTriggerEntered(Collider other) => Tags.Add(other.Tag);
    }

    [Fact]
    public void The_chosen_character_walks_and_animates_with_the_joystick_the_camera_follows_and_hiding_the_joystick_stops_her()
    {
        var t = GameplayHarness.FrameOnly(mission: 3, selectedCar: 2);
        t.Frames(2);
        var hero = t.Context.Characters[2].Transform;
        var from = hero.Position;
        var stick = t.Context.PlayerControl.GetComponent<UiJoystick>()!;

        t.Game.Input.SetPointer(stick.Center);
        t.Game.Input.SetPointerButton(true);
        // The press gets a frame of its own at the centre, so the move that follows is a drag by
        // one full radius and not a fresh press at the rim.
        t.Frames(1);
        t.Game.Input.SetPointer(stick.Center + new Vector2(0, -stick.Radius));
        t.Seconds(1);
        var walked = Vector3.Distance(from, hero.Position);
        Assert.True(walked > 2f, $"walked {walked} m");
        Assert.True(Vector3.Distance(t.Context.PlayerCamera.Transform.Position, hero.Position) < 7f, "the camera stayed behind");
        // Missions drive her animator through the "Player" tag; walking drives its speed.
        Assert.True(t.Game.FindWithTag("Player")!.GetComponent<Animator>()!.GetFloat("Speed") > 1f);

        // The pointer is still held down here, so only hiding the joystick can be what stops her.
        t.Context.PlayerControl.SetActive(false);
        t.Frames(2);
        var stopped = hero.Position;
        t.Seconds(0.5);
        Assert.True(Vector3.Distance(stopped, hero.Position) < 0.01f);
    }

    [Fact]
    public void A_player_zone_meets_the_checkpoint_she_is_put_on_in_the_next_physics_step()
    {
        Contacts contacts = null!;
        SceneObject checkpoint = null!;
        var t = GameplayHarness.FrameOnly(mission: 1, extend: ctx =>
        {
            contacts = ctx.CreatePlayerZone(ctx.Groups[1], "Level_2").AddComponent<Contacts>();
            // Eight metres from her start point, so she does not touch it until the test moves
            // her; the check after half a second confirms that.
            checkpoint = ctx.Scene.Create("BagCheckpoint", ctx.Groups[1], ctx.StartPoints[1].Transform.Position + new Vector3(0, 0, 8));
            checkpoint.Tag = "Bag";
            checkpoint.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1, 1, 1), Center = new Vector3(0, 0.5f, 0) });
        });
        t.Seconds(0.5);
        Assert.DoesNotContain("Bag", contacts.Tags);

        // Five frames of 1/60 s in six hold a 1/50 s step; the one after a frame without a step always does.
        var physics = t.Game.ActiveScene!.Physics;
        // The loop ends on a frame that took no step. At least one frame's time, 16.7 ms, is then
        // left over, and the next frame brings it to 33.3 ms, more than the 20 ms a step needs.
        long before;
        do
        {
            before = physics.StepCount;
            t.Frames(1);
        }
        while (physics.StepCount != before);

        t.Game.FindWithTag("Player")!.Transform.Position = checkpoint.Transform.Position;
        t.Frames(1);
        Assert.True(physics.StepCount > before);
        // Other tags may be recorded as well; the filter asks for exactly one "Bag", so a second
        // entry for the same checkpoint fails.
        Assert.Equal(["Bag"], contacts.Tags.Where(x => x == "Bag"));
    }

    [Fact]
    public void The_car_stays_parked_until_a_mission_drives_it()
    {
        var t = GameplayHarness.FrameOnly(mission: 9);
        t.Seconds(3);
        var car = t.Context.Car;
        Assert.False(car.GetComponent<VehicleController>()!.Enabled);
        Assert.True(Vector3.Distance(car.Transform.Position, t.Context.CarPostion10.Transform.Position) < 0.3f, $"{car.Transform.Position}");
        // Allows a tilt of about 8 degrees, so a car that tipped over while settling is caught.
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.99f);
        Assert.Same(car, t.Game.FindWithTag("Player2"));
    }
}
