/*
 * Walks a heroine through small scenes and checks her position, facing and reported speed, and the
 * trigger events around her. Each test builds its scene in PlatformGame.Start, feeds keys, a stick
 * or a pointer into the game's input, and steps it at 60 frames to the second. Many of the
 * expected distances follow from her 3.5 m/s: 30 frames are 1.75 m, 60 are 3.5 m and 120 are 7 m.
 * Where a scene has no camera, W takes her along +Z and D along +X.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;
using SchoolDay.Platform.Components;
using static SchoolDay.Platform.Tests.PlatformGame;

namespace SchoolDay.Platform.Tests.Components;

public class WalkingTests
{
    /// <summary>
    /// Sits on the heroine and keeps the last speed reported to it, so a test can see what other
    /// components on her would be told.
    /// </summary>
    private sealed class SpeedListener : Component, IMotionListener
    {
        /// <summary>
        /// Starts below any real speed, so a listener that was never called cannot pass for one
        /// told she stands still.
        /// </summary>
        public float Speed = -1f;

        public void OnMotion(float speed, bool grounded) => Speed = speed;
    }

    [Fact]
    public void She_walks_where_the_keys_point_relative_to_the_camera_and_turns_to_face_it()
    {
        SceneObject she = null!;
        var game = PlatformGame.Start(s =>
        {
            Floor(s);
            she = Heroine(s, Vector3.Zero);
            she.AddComponent<SpeedListener>();
            // The camera looks along +X, so "forward" is +X and "right" is -Z.
            var cam = s.Create("Camera", localPosition: new Vector3(-5f, 2f, 0f));
            cam.AddComponent<Camera>();
            cam.Transform.Rotation = MathUtil.Euler(20f, 90f, 0f);
        });
        game.Frames(3);
        game.Input.SetKey(Key.W, true);
        game.Frames(60);
        var p = she.Transform.Position;
        Assert.InRange(p.X, 3.2f, 3.6f); // 3.5 m/s for a second
        Assert.InRange(MathF.Abs(p.Z), 0f, 0.01f);
        Assert.InRange(p.Y, 0f, 0.05f);
        // A dot product above 0.999 means she faces within about 2.6 degrees of the way she walks.
        Assert.True(Vector3.Dot(she.Transform.Forward, Vector3.UnitX) > 0.999f);
        Assert.InRange(she.GetComponent<SpeedListener>()!.Speed, 3.4f, 3.6f);

        // W goes up before D goes down; with both held she would walk diagonally.
        game.Input.SetKey(Key.W, false);
        game.Input.SetKey(Key.D, true);
        game.Frames(30);
        Assert.True(she.Transform.Position.Z < -1.5f);
        Assert.True(Vector3.Dot(she.Transform.Forward, -Vector3.UnitZ) > 0.999f);
        game.Input.SetKey(Key.D, false);
        game.Frames(2);
        // Exactly zero: her stop has to be reported, not just left at the last walking speed.
        Assert.Equal(0f, she.GetComponent<SpeedListener>()!.Speed);
    }

    [Fact]
    public void A_held_key_keeps_its_way_while_a_swinging_camera_turns_and_a_new_one_takes_the_camera_of_the_moment()
    {
        SceneObject she = null!;
        FollowCamera cam = null!;
        var game = PlatformGame.Start(s =>
        {
            Floor(s);
            she = Heroine(s, Vector3.Zero);
            var o = s.Create("Camera");
            o.AddComponent<Camera>();
            cam = (FollowCamera)o.AddComponent(new FollowCamera { YawSmoothing = 2f });
            cam.Target = she;
        });
        var walker = she.GetComponent<PlayerWalker>()!;
        // Set before the key goes down, so it holds for the whole press.
        walker.KeepWayWhileHeld = true;
        game.Frames(3);
        // Back towards the camera (at -Z): the camera swings round behind her, she keeps going -Z.
        game.Input.SetKey(Key.S, true);
        game.Frames(120);
        Assert.InRange(she.Transform.Position.Z, -7.2f, -6.6f);
        Assert.InRange(MathF.Abs(she.Transform.Position.X), 0f, 0.05f);
        // The camera started behind her looking along +Z, yaw 0. Being near 180 now proves it
        // really swung, without which her straight path would show nothing.
        Assert.InRange(MathF.Abs(PlayerWalker.DeltaAngle(cam.Yaw, 180f)), 0f, 20f);
        game.Input.SetKey(Key.S, false);
        // A frame with the key up is needed for the next press to count as a new one, which takes
        // its direction from the camera afresh.
        game.Frames(1);
        // Pressed again, S means towards the camera where it is now: back up +Z.
        var at = she.Transform.Position;
        game.Input.SetKey(Key.S, true);
        game.Frames(30);
        game.Input.SetKey(Key.S, false);
        Assert.True(she.Transform.Position.Z - at.Z > 1.5f, $"she went from {at} to {she.Transform.Position}");

        // Without it the swinging camera turns the held way, and she goes round with it instead.
        walker.KeepWayWhileHeld = false;
        game.Frames(120);
        var heading = she.Transform.EulerAngles.Y;
        game.Input.SetKey(Key.S, true);
        game.Frames(120);
        game.Input.SetKey(Key.S, false);
        Assert.True(MathF.Abs(PlayerWalker.DeltaAngle(heading, she.Transform.EulerAngles.Y)) > 45f, $"she kept her heading {she.Transform.EulerAngles.Y}");
    }

    [Fact]
    public void The_on_screen_joystick_walks_her_and_hiding_it_stops_her()
    {
        SceneObject she = null!, controls = null!;
        UiJoystick stick = null!;
        var game = PlatformGame.Start(s =>
        {
            Floor(s);
            she = Heroine(s, Vector3.Zero);
            var canvas = UiBuilder.Canvas(s);
            controls = UiBuilder.Group(canvas.Owner, "PlayerControl", UiRect.Fill()).Owner;
            stick = UiBuilder.Joystick(controls, "Joystick", UiRect.Anchored(Anchor.BottomLeft, new Vector2(40f, -40f), new Vector2(200f, 200f)));
            she.GetComponent<PlayerWalker>()!.Joystick = controls;
        });
        game.Frames(2);
        game.Input.SetPointer(stick.Center);
        game.Input.SetPointerButton(true);
        // The press lands on the stick's centre and gets a frame of its own, so the move that
        // follows is a drag from there. Moving a full radius gives the value (1, 0).
        game.Frames(1);
        game.Input.SetPointer(stick.Center + new Vector2(stick.Radius, 0f)); // pushed fully right
        game.Frames(60);
        Assert.Equal(new Vector2(1f, 0f), stick.Value);
        Assert.InRange(she.Transform.Position.X, 3f, 3.6f);

        controls.SetActive(false);
        // Taken straight after hiding, with no frame between and the pointer still down, so she
        // may not take even one more step.
        var p = she.Transform.Position;
        game.Frames(30);
        Assert.Equal(p, she.Transform.Position);
    }

    [Fact]
    public void A_kinematic_heroine_stands_still_under_the_keys_and_walks_again_when_released()
    {
        SceneObject she = null!;
        var game = PlatformGame.Start(s =>
        {
            Floor(s);
            she = Heroine(s, Vector3.Zero);
        });
        game.Frames(3);
        var body = she.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        var before = she.Transform.Position;
        // The key and the stick are both held, so neither may move her. They stay held, and
        // clearing IsKinematic below is enough to set her walking.
        game.Input.SetKey(Key.W, true);
        game.Input.SetStick(new Vector2(1f, 0f));
        game.Frames(60);
        Assert.Equal(before, she.Transform.Position);
        Assert.Equal(0f, she.GetComponent<PlayerWalker>()!.Speed);

        body.IsKinematic = false;
        game.Frames(30);
        Assert.True(Vector3.Distance(before, she.Transform.Position) > 1f);
    }

    [Fact]
    public void She_cannot_pass_a_wall_and_slides_along_it()
    {
        SceneObject she = null!;
        var game = PlatformGame.Start(s =>
        {
            Floor(s);
            she = Heroine(s, Vector3.Zero);
            Wall(s, new Vector3(0f, 1.5f, 3f), new Vector3(20f, 3f, 0.4f));
        });
        game.Input.SetKey(Key.W, true);
        // Two seconds would carry her 7 m in the open, so stopping short of z 2.5 is the wall's
        // doing.
        game.Frames(120);
        var p = she.Transform.Position;
        Assert.InRange(p.Z, 2.4f, 2.5f); // wall face at 2.8, her radius 0.3
        Assert.InRange(MathF.Abs(p.X), 0f, 0.01f);

        // Pushing diagonally into it she slides along it.
        game.Input.SetKey(Key.D, true);
        // W is still held, so this is a diagonal push. The wall reaches 10 m to each side, too far
        // for her to get round its end in a second.
        game.Frames(60);
        p = she.Transform.Position;
        Assert.InRange(p.Z, 2.4f, 2.5f);
        Assert.True(p.X > 1f);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.35f, false)]
    [InlineData(0.5f, false)]
    public void She_climbs_a_low_step_but_not_a_high_one(float height, bool climbs)
    {
        SceneObject she = null!;
        var game = PlatformGame.Start(s =>
        {
            Floor(s);
            she = Heroine(s, Vector3.Zero);
            // Centred at half its height, the box stands on the floor with its top at the given
            // height. It runs from z 3 to 9, so after about 5.25 m of walking a heroine who
            // climbed is still on top.
            Wall(s, new Vector3(0f, height / 2f, 6f), new Vector3(4f, height, 6f));
        });
        game.Input.SetKey(Key.W, true);
        game.Frames(90);
        var p = she.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 4f);
            Assert.InRange(p.Y, height, height + 0.05f);
        }
        else
        {
            // The step's face at z 3 less her radius of 0.3 holds her at 2.7.
            Assert.InRange(p.Z, 2.6f, 2.75f);
            Assert.InRange(p.Y, 0f, 0.05f);
        }
    }

    [Fact]
    public void She_stays_on_the_floor_walking_down_a_ramp_and_falls_off_a_ledge()
    {
        SceneObject she = null!;
        var game = PlatformGame.Start(s =>
        {
            Floor(s);
            // A 20° ramp down along +Z from a 2 m high platform, then a 1 m drop beside it.
            var platform = Wall(s, new Vector3(0f, 1f, -2f), new Vector3(4f, 2f, 4f));
            // The ramp's top face runs from about y 2 at z 0, level with the platform's edge, down
            // to the floor near z 5.5: 5.85 m at 20 degrees drops 2.0 m over a run of 5.5 m.
            var ramp = s.Create("Ramp", localPosition: new Vector3(0f, 1f - 0.2f, 2.7f));
            ramp.IsStatic = true;
            ramp.AddComponent<BoxSetCollider>().Add(Vector3.Zero, new Vector3(4f, 0.4f, 5.85f), MathUtil.Euler(20f, 0f, 0f));
            she = Heroine(s, new Vector3(0f, 2f, -2f));
        });
        game.Frames(10);
        Assert.InRange(she.Transform.Position.Y, 2f, 2.05f);
        game.Input.SetKey(Key.W, true);
        var lowest = float.MaxValue;
        var airborne = 0;
        for (var i = 0; i < 150; i++)
        {
            game.Frames(1);
            var cc = she.GetComponent<CharacterController>()!;
            // Counts only the middle of the slope. The ends, where she crosses from platform to
            // ramp and from ramp to floor, are left out.
            if (she.Transform.Position.Z is > 0.5f and < 4.5f && !cc.IsGrounded) airborne++;
            // Tracked on every frame, because a dip through the floor on the way would not show in
            // her final position.
            lowest = MathF.Min(lowest, she.Transform.Position.Y);
        }
        Assert.Equal(0, airborne); // down the ramp without hopping
        Assert.True(she.Transform.Position.Z > 6f);
        Assert.InRange(she.Transform.Position.Y, 0f, 0.05f);
        Assert.InRange(lowest, 0f, 0.05f);

        // Off the side of the platform: she drops to the floor below.
        she.Transform.Position = new Vector3(1.5f, 2f, -2f);
        game.Input.SetKey(Key.W, false);
        game.Input.SetKey(Key.D, true);
        game.Frames(60);
        Assert.True(she.Transform.Position.X > 2.5f);
        Assert.InRange(she.Transform.Position.Y, 0f, 0.05f);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(200f, true)]
    public void Her_capsule_pushes_a_light_box_along_but_a_heavy_one_stops_her(float mass, bool stops)
    {
        SceneObject she = null!, box = null!;
        var game = PlatformGame.Start(s =>
        {
            Floor(s);
            she = Heroine(s, Vector3.Zero);
            box = s.Create("Box", localPosition: new Vector3(0f, 0.5f, 3f));
            box.AddComponent<BoxCollider>();
            box.AddComponent<RigidBody>().Mass = mass;
        });
        game.Input.SetKey(Key.W, true);
        game.Frames(90);
        if (stops)
        {
            // The box's near face at z 2.5 less her radius of 0.3 gives 2.2, and the heavy box
            // itself may shift by no more than a centimetre.
            Assert.InRange(she.Transform.Position.Z, 2.1f, 2.2f);
            Assert.InRange(box.Transform.Position.Z, 2.99f, 3.01f);
        }
        else
        {
            // Beyond z 4.5 she has passed the place where the box stood, so it must have been
            // moved; the next check makes sure it is still ahead of her and was not walked
            // through.
            Assert.True(she.Transform.Position.Z > 4.5f);
            Assert.True(box.Transform.Position.Z > she.Transform.Position.Z);
        }
    }

    [Fact]
    public void A_checkpoint_is_reported_once_per_entry_of_the_walking_heroine()
    {
        Recorder zone = null!;
        Recorder checkpoint = null!;
        var game = PlatformGame.Start(s =>
        {
            Floor(s);
            var she = Heroine(s, Vector3.Zero);
            zone = Zone(s, "MissionZone", she, new Vector3(0f, 0.9f, 0f));
            checkpoint = Checkpoint(s, "WashRoom", new Vector3(0f, 0f, 4f)).AddComponent<Recorder>();
        });
        game.Frames(5);
        // The zone is centred on her own axis, so an empty list shows that it does not report the
        // heroine who carries it.
        Assert.Empty(zone.Events);

        game.Hold(Key.W, 120); // 2 s at 3.5 m/s: through the checkpoint and out of it
        Assert.Equal(["enter Checkpoint WashRoom", "exit Checkpoint WashRoom"], zone.Events);
        Assert.True(zone.Stays > 5);
        // The checkpoint hears of both: her zone (a trigger) and her capsule.
        Assert.Equal(1, checkpoint.Count("enter MissionZone"));
        Assert.Equal(1, checkpoint.Count("enter Heroine"));

        game.Hold(Key.S, 120); // turns round and walks back through it
        game.Frames(10);
        // The counts run on from the first pass: one entry going out and one coming back.
        Assert.Equal(2, zone.Count("enter Checkpoint WashRoom"));
        Assert.Equal(2, zone.Count("exit Checkpoint WashRoom"));
    }
}
