/*
 * Plays the after-school mission through a game harness, along both of its ways. In the lost-key
 * way, run by Level_9, she picks up a spare key and holds a button at the car until it unlocks. In
 * the market way, run by Level_Market, she takes a trolley, collects food, pays, and drives home.
 * Goto meets a checkpoint and the following wait outlasts its delay, so the checkpoints have to be
 * met in that order. Other tests move her directly or by keys to check how trolley and camera
 * behave near walls and shelves.
 */
using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art.Figures;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Scenes.Gameplay.AfterSchool;
using SchoolDay.Game.Scenes.Gameplay.Common;
using SchoolDay.Game.Scenes.Gameplay.Quiz;
using SchoolDay.Game.Tests.Gameplay.Common;
using SchoolDay.Platform.Components;

namespace SchoolDay.Game.Tests.Gameplay.AfterSchool;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others of the same collection. Each test builds its own harness.
/// </summary>
[Collection(WholeGameCollection.Name)]
public class AfterSchoolTests
{
    /// <summary>
    /// Reads the flag from the animator below the player, which is what her figure moves by.
    /// </summary>
    private static bool Take(GameplayHarness g) => g.Player.GetComponentInChildren<Animator>()!.GetBool("Take");

    /// <summary>Degrees from one heading to another, -180 to 180.</summary>
    private static float Turn(float from, float to) => MathUtil.Wrap360(to - from + 180f) - 180f;

    /// <summary>
    /// The mission holds her still by making her body kinematic, so this is the test for whether
    /// she may walk.
    /// </summary>
    private static bool Frozen(GameplayHarness g) => g.Player.GetComponent<RigidBody>()!.IsKinematic;

    /// <summary>
    /// The flag and the hold have different lengths. One frame plus 1.95 s is still short of the
    /// two seconds, and the further 0.1 s passes them, which pins the end of the hold from both
    /// sides.
    /// </summary>
    [Fact]
    public void Take_from_the_pick_up_lasts_until_the_next_frame_tick_and_the_button_stays_for_the_two_seconds()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.AfterSchool.Index);
        var key = g.Script<Level_9>();
        g.Goto("ScrewPick");
        Assert.True(Frozen(g));
        key.Screw();
        Assert.True(Take(g));
        g.Frames(1);
        Assert.False(Take(g));
        g.Seconds(1.95);
        Assert.True(key.ScrewButton.ActiveSelf);
        Assert.True(Frozen(g));
        g.Seconds(0.1);
        Assert.False(key.ScrewButton.ActiveSelf);
        Assert.False(Frozen(g));
        Assert.Equal("Go back to the car and use SpareKey", g.Note);
    }

    /// <summary>
    /// The button is pressed and not let go for the rest of the test. That shows a full bar ends
    /// the unlock by itself and does not begin to fill again under the held button.
    /// </summary>
    [Fact]
    public void A_full_bar_unlocks_once_even_with_the_button_still_held()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.AfterSchool.Index);
        var key = g.Script<Level_9>();
        g.Goto("ScrewPick");
        key.Screw();
        g.Seconds(2.1);
        g.Goto("ScrewDrop");
        key.Screw2Press();
        // Counts the frames until the bar is full, with 600 as the limit so that a bar that stops
        // filling fails the range check and does not hang the test. About 500 frames are a little
        // over 8.3 seconds.
        var frames = 0;
        while (key.ScrewOn && frames++ < 600) g.Frames(1);
        Assert.InRange(frames, 500, 503);
        Assert.Equal("Congratulation your lost key match the key you Unlock the car", g.Note);
        g.Frames(1);
        Assert.Equal(0f, key.FillImage.FillAmount);
        Assert.False(Take(g));
        // She stays held after the unlock, unlike after the pick-up, where two seconds set her
        // free.
        Assert.True(Frozen(g));
        // Long enough for the completion, and for a second payment to show in the coins if there
        // were one.
        g.Seconds(10);
        Assert.True(g.Completed);
        Assert.Equal(250, g.Coins);
        Assert.False(key.ScrewButton2.ActiveSelf);
    }

    /// <summary>
    /// Follows the key from her hand into the lock: one key object goes off as the other comes on,
    /// and the second turns as the bar fills.
    /// </summary>
    [Fact]
    public void At_the_car_the_spare_key_goes_into_the_door_lock_and_turns_with_the_unlock_bar()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.AfterSchool.Index);
        var key = g.Script<Level_9>();
        var turn = g.Find<KeyTurn>();
        g.Goto("ScrewPick");
        key.Screw();
        g.Seconds(2.1);
        Assert.True(key.PlayerKey.ActiveInHierarchy);
        Assert.False(key.DropKey.ActiveSelf);
        // Measured while she carries the key, because that object is switched off at the car and
        // the key in the lock is a different one.
        var carried = key.PlayerKey.Transform.LossyScale;

        var stick = g.Context.PlayerControl.GetComponent<Engine.UI.UiJoystick>()!;
        Assert.True(g.Game.Ui.IsShown(stick));

        g.Goto("ScrewDrop");
        g.Frames(1);
        // She is held still for the unlock: the joystick would only cover the bar.
        Assert.False(g.Game.Ui.IsShown(stick));
        Assert.True(key.DropKey.ActiveInHierarchy);
        Assert.False(key.PlayerKey.ActiveSelf);
        var car = g.Context.Car.Transform;
        // In the car's own frame the test holds wherever the car is parked and whichever way it
        // points. Minus half the width on X is the surface of one side, and Y is the height of the
        // lock.
        var inCarFrame = car.InverseTransformPoint(key.DropKey.Transform.Position);
        Assert.True(MathF.Abs(inCarFrame.X + Game.Art.Props.CarModel.Width / 2) < 0.15f && inCarFrame.Y > 0.8f, $"the key is at {inCarFrame} in the car's frame");
        Assert.Equal(0f, turn.Angle);

        key.Screw2Press();
        // About half of the 500 frames a full bar takes, so the key should be near half of its 90
        // degrees, at 45.
        g.Frames(250);
        Assert.InRange(turn.Angle, 40f, 50f);
        // The key she carried, at its own size, with her right hand on it.
        Assert.True(Vector3.Distance(key.DropKey.Transform.LossyScale, carried) < 0.01f, $"the key in the lock is {key.DropKey.Transform.LossyScale}, the one in her hand {carried}");
        var hand = Figures.Part(g.Player, Joints.HandR)!.Transform.Position;
        Assert.True(Vector3.Distance(hand, key.DropKey.Transform.Position) < 0.12f, $"her hand is {Vector3.Distance(hand, key.DropKey.Transform.Position)} m from the key");
        // The close camera: her head under the two notes at the top, the key over the bar and the button.
        var cam = Camera.Current(g.Game)!;
        Assert.Same(turn.Camera, cam.Owner);
        // The joint lies inside the head, so 0.2 m is added to reach its top. Screen Y grows
        // downwards: above 200 is below the notes, and under 520 is over the bar.
        var head = QuizMission.Project(cam.Transform, cam.FieldOfView, Figures.Part(g.Player, Joints.Head)!.Transform.Position + new Vector3(0, 0.2f, 0));
        var lockAt = QuizMission.Project(cam.Transform, cam.FieldOfView, key.DropKey.Transform.Position);
        Assert.True(head.Y > 200f && lockAt.Y < 520f && lockAt.X is > 0f and < 1280f, $"head top at {head}, key at {lockAt}");
        // Finishes the rest of the bar; 300 more frames are enough for the half that is left.
        for (var i = 0; i < 300 && key.ScrewOn; i++) g.Frames(1);
        g.Frames(2);
        Assert.Equal(90f, turn.Angle);
        // Outlasts the three seconds between unlock and completion, after which the key must still
        // be in the lock at its full turn.
        g.Seconds(4);
        Assert.True(g.Completed);
        Assert.True(key.DropKey.ActiveInHierarchy);
        Assert.Equal(90f, turn.Angle);
    }

    /// <summary>
    /// The unlock can be held with the space key or with the button on the screen, and both must
    /// refuse a second go.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_the_car_is_unlocked_a_new_hold_does_nothing_and_the_mission_pays_once(bool withKey)
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.AfterSchool.Index);
        var key = g.Script<Level_9>();
        g.Goto("ScrewPick");
        key.Screw();
        g.Seconds(2.1);
        g.Goto("ScrewDrop");
        // Presses or lets go by the way under test. The key needs a frame to run before the
        // scripts have read it, while the button's handler is reached through the harness.
        void Hold(bool down)
        {
            if (withKey) g.Game.Input.SetKey(Engine.Input.Key.Space, down);
            if (withKey) g.Frames(1);
            else if (down) g.Press("Level_9", nameof(Level_9.Screw2Press));
            else g.Release();
        }

        Hold(true);
        Assert.True(key.ScrewOn);
        for (var i = 0; i < 600 && key.ScrewOn; i++) g.Frames(1);
        // Let go here so that the next hold is a new press and not the rest of the first one.
        Hold(false);
        g.Frames(5);
        // In the 3 s before the completion, held on until the button goes away.
        Hold(true);
        g.Seconds(1);
        Assert.False(key.ScrewOn);
        Assert.Equal(0f, key.FillImage.FillAmount);
        // With the 5 frames and the second before, this passes the three-second delay.
        g.Seconds(2.2);
        Assert.True(g.Completed);
        Assert.False(key.ScrewButton2.ActiveSelf);
        // A second unlock or completion set off by the held button would have shown up in the
        // coins by now.
        g.Seconds(12);
        Assert.False(key.ScrewOn);
        Assert.Equal(250, g.Coins);
        Hold(false);
    }

    /// <summary>
    /// The face is a single coordinate, on X or on Z as faceAcrossX says. The first row starts at z
    /// 1.2 and heads for the shelf end at z 4.
    /// </summary>
    [Theory]
    // The end of a shelf, met head on; the cash counter's side; a shelf's long side, met at a slant.
    [InlineData(204f, 1.2f, 0f, false, 4f)]
    [InlineData(192.6f, -2.2f, -90f, true, 189.53f)]
    [InlineData(191.2f, 8f, -60f, true, 188.6f)]
    public void The_trolley_stops_against_a_shelf_or_the_counter_as_she_walks_on(float x, float z, float yaw, bool faceAcrossX, float face)
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.AfterSchool.Index);
        var trolley = g.Script<Level_Market>().PlayerTrolly;
        g.Goto("Trolly");
        // Taking the trolley has a delay of its own, and it must be in her hands before she is
        // moved.
        g.Seconds(4.2);
        Assert.True(trolley.ActiveInHierarchy);
        var player = g.Player;
        player.Transform.Position = new Vector3(x, player.Transform.Position.Y, z);
        player.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        // Makes the gap positive on her side of the face, from whichever direction she comes. In
        // the second row she comes from x 192.6 to the face at 189.53, so the sign is -1 and a
        // front at 189.60 gives a gap of 0.07.
        var sign = MathF.Sign(face - (faceAcrossX ? x : z));
        var nearest = float.MaxValue;
        // Two seconds of walking straight at it, 3.5 m/s.
        for (var i = 0; i < 120; i++)
        {
            // Her position is set directly, with no regard for obstacles, so whatever stops the
            // trolley has to act within the frame that follows. Over 120 frames this asks for 7 m,
            // more than the room in front of her.
            player.Transform.Position += player.Transform.Forward * (3.5f / 60);
            g.Frames(1);
            var front = trolley.Transform.Position + trolley.Transform.Forward * 0.425f;
            var gap = sign * (face - (faceAcrossX ? front.X : front.Z));
            nearest = MathF.Min(nearest, gap);
        }
        // Bounded on both sides: the front may sink in by 2 cm at most, and it must also come
        // within 15 cm, or stopping far too early would pass.
        Assert.InRange(nearest, -0.02f, 0.15f);
    }

    /// <summary>
    /// The last number of a row has two uses. Above zero it is the least distance she must get
    /// along the face; below zero its size is the most she may drift, so -0.1 allows 10 cm either
    /// way.
    /// </summary>
    [Theory]
    // Shelf at x 188 (x 187.4..188.6, z 4..20) and the till at x 189 (x 188.47..189.53, z -4.33..-0.07).
    // Start, heading, the box met, and how far along its face she must get (head on: nowhere).
    [InlineData("shelf side at a slant", 191.2f, 8f, -60f, 188f, 12f, 1.2f, 16f, 0f, 1f, 2.5f)]
    [InlineData("shelf side head on", 191.2f, 10f, -90f, 188f, 12f, 1.2f, 16f, 0f, 1f, -0.1f)]
    [InlineData("shelf end at a slant", 188.9f, 1.6f, -30f, 188f, 12f, 1.2f, 16f, -1f, 0f, 1.5f)]
    [InlineData("till side at a slant", 192.2f, -3.9f, -60f, 189f, -2.2f, 1.06f, 4.26f, 0f, 1f, 2.5f)]
    public void The_trolley_slides_along_what_it_meets_at_a_slant_and_never_goes_into_it(string what, float x, float z, float yaw,
        float boxX, float boxZ, float sizeX, float sizeZ, float alongX, float alongZ, float along)
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.AfterSchool.Index);
        var trolley = g.Script<Level_Market>().PlayerTrolly;
        g.Goto("Trolly");
        g.Seconds(4.2);
        var player = g.Player;
        var start = new Vector3(x, player.Transform.Position.Y, z);
        player.Transform.Position = start;
        player.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        var half = new Vector2(sizeX, sizeZ) / 2;
        // Keeps the smallest signed distance over the whole walk, so a corner that dips in for a
        // single frame is still caught.
        var deepest = float.MaxValue;
        // Two seconds of walking on at 3.5 m/s, as the stick would move her.
        for (var i = 0; i < 120; i++)
        {
            var step = player.Transform.Forward * (3.5f / 60);
            player.Transform.Position += step with { Y = 0 };
            g.Frames(1);
            // The basket's two front corners, kept out of the box.
            var ahead = Vector3.Normalize(trolley.Transform.Forward with { Y = 0 });
            // Swapping X and Z and negating one turns the heading by a quarter. Half the basket's
            // width along it leads from the middle of the front to a corner.
            var across = new Vector3(ahead.Z, 0, -ahead.X) * (AfterSchoolMission.TrolleyBasket.X / 2);
            var front = trolley.Transform.Position + ahead * AfterSchoolMission.TrolleyFront;
            foreach (var corner in new[] { front + across, front - across })
            {
                // Signed: how far outside the box, or less than 0 as deep inside it.
                var d = Vector2.Abs(new Vector2(corner.X - boxX, corner.Z - boxZ)) - half;
                // A corner 0.2 m off the long side has d = (0.2, -5) and gives 0.2 + 0 = 0.2. One
                // 3 cm inside has d = (-0.03, -5) and gives 0 - 0.03 = -0.03.
                deepest = MathF.Min(deepest, Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f));
            }
        }
        var moved = player.Transform.Position - start;
        // The part of her way that runs along the face. At a heading of -60 degrees, half of the 7
        // m asked for points along Z, 3.5 m, of which the first row wants at least 2.5.
        var got = moved.X * alongX + moved.Z * alongZ;
        Assert.True(deepest > -0.03f, $"{what}: the basket went {-deepest:0.00} m into it");
        if (along > 0) Assert.True(got >= along, $"{what}: she got only {got:0.00} m along it");
        else Assert.True(MathF.Abs(got) <= -along, $"{what}: head on she still went {got:0.00} m along it");
    }

    [Theory]
    // Pushing the trolley along the food shelf and along the till, a trolley's width out from them.
    [InlineData("Collect", 190.9f, 8f, 0f)]
    [InlineData("Bill", 191.9f, 1.5f, 180f)]
    public void Pushing_the_trolley_along_the_shelf_or_the_till_past_the_ring_meets_it(string tag, float x, float z, float yaw)
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.AfterSchool.Index);
        g.Goto("Trolly");
        g.Seconds(4.2);
        // The till's checkpoint follows the collecting, so the food shelf has to be done before it
        // can be met.
        if (tag == "Bill")
        {
            g.Goto("Collect");
            g.Seconds(3.1);
        }
        var checkpoint = g.Game.FindWithTag(tag)!;
        var player = g.Player;
        player.Transform.Position = new Vector3(x, player.Transform.Position.Y, z);
        player.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        // At most 150 steps of 3.5 / 60 m, 8.75 m in all, which carries her past the ring. The
        // loop ends early once the ring is switched off, the sign that it was met.
        for (var i = 0; i < 150 && checkpoint.ActiveSelf; i++)
        {
            player.Transform.Position += player.Transform.Forward with { Y = 0 } * (3.5f / 60);
            g.Frames(1);
        }
        Assert.False(checkpoint.ActiveSelf, $"she pushed past the {tag} ring at {player.Transform.Position} without meeting it");
    }

    /// <summary>
    /// She starts 3 m from both walls, about 4.2 m from the corner on the diagonal, and walks 7 m
    /// towards it, so for the last part she is pressing against both walls at once.
    /// </summary>
    [Fact]
    public void Pushed_into_a_corner_the_trolley_stays_inside_and_she_walks_out_when_she_turns()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.AfterSchool.Index);
        var trolley = g.Script<Level_Market>().PlayerTrolly;
        g.Goto("Trolly");
        g.Seconds(4.2);
        var player = g.Player;
        // The shop's far corner (x 224, z 26), met square between its two walls.
        player.Transform.Position = new Vector3(221f, player.Transform.Position.Y, 23f);
        void Walk(float yaw, int frames)
        {
            player.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
            for (var i = 0; i < frames; i++)
            {
                player.Transform.Position += player.Transform.Forward with { Y = 0 } * (3.5f / 60);
                g.Frames(1);
                var front = trolley.Transform.Position + trolley.Transform.Forward * 0.425f;
                // Checked in every frame, on the way in and on the way out, because turning round
                // swings the trolley's front through the corner.
                Assert.True(front.X < 224f && front.Z < 26f, $"the trolley's front got out to {front}");
            }
        }
        Walk(45f, 120);
        var jammed = player.Transform.Position;
        // Sixty frames the opposite way are 3.5 m. More than 3 m of it must come through, so the
        // walls may hold her back for just a few frames.
        Walk(-135f, 60);
        Assert.True(Vector3.Distance(jammed, player.Transform.Position) > 3f, $"she stayed at {player.Transform.Position}");
    }

    /// <summary>
    /// The camera's walking values are noted before the trolley changes them and compared again at
    /// the till's end, so a setting left over from pushing is found.
    /// </summary>
    [Fact]
    public void Pushing_the_trolley_the_camera_swings_round_behind_her_and_keeps_its_heading_again_once_she_lets_it_go()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.AfterSchool.Index);
        var follow = g.Context.PlayerCamera.GetComponent<FollowCamera>()!;
        var onFoot = follow.Height;
        var lift = follow.MaxLift;
        g.Goto("Trolly");
        g.Seconds(4.2);
        Assert.True(follow.Height > onFoot, "pushing the trolley the camera rides no higher than on foot");
        var player = g.Player;
        // Turned to push the trolley towards the camera, the way a player holding S goes.
        var start = player.Transform.Position;
        // The heading from her towards the camera, brought into -180 to 180. A camera yaw of 30
        // gives 210, which becomes -150.
        var towards = Turn(0f, follow.Yaw + 180f);
        g.Game.Input.SetKey(Engine.Input.Key.S, true);
        g.Seconds(2);
        g.Game.Input.SetKey(Engine.Input.Key.S, false);
        var went = player.Transform.Position - start;
        var wentYaw = MathF.Atan2(went.X, went.Z) * MathUtil.Rad2Deg;
        // S means towards the camera, and the camera swings round while the key is held. Her way
        // must still be the one she set out on, or she would walk in a curve.
        Assert.True(MathF.Abs(Turn(towards, wentYaw)) < 10f, $"holding S she went {wentYaw:0}, not {towards:0}");
        // By now the camera has come round to look the way she faces, give or take 25 degrees.
        Assert.True(MathF.Abs(Turn(follow.Yaw, player.Transform.EulerAngles.Y)) < 25f, $"the camera looks {follow.Yaw:0}, she faces {player.Transform.EulerAngles.Y:0}");

        // The remaining checkpoints on foot, each with its delay, up to the point where the
        // trolley is out of her hands.
        g.Goto("Collect");
        g.Seconds(3.1);
        g.Goto("Bill");
        g.Seconds(2.1);
        g.Goto("Bill1");
        g.Seconds(2.1);
        Assert.Equal(0f, follow.YawSmoothing);
        Assert.Equal(GameplayFrame.WalkingMaxPitch, follow.MaxPitch);
        Assert.Equal(lift, follow.MaxLift);
        Assert.Equal(onFoot, follow.Height);
        Assert.False(g.Heroine.GetComponent<PlayerWalker>()!.KeepWayWhileHeld);
    }

    /// <summary>
    /// Both pushes use S but lead in opposite directions: the first goes towards the camera and the
    /// front wall, and by the second the camera has swung behind her, so S takes her away from the
    /// wall.
    /// </summary>
    [Fact]
    public void Pushing_the_trolley_away_from_the_front_wall_the_camera_never_looks_steeply_down()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.AfterSchool.Index);
        var camera = g.Context.PlayerCamera.GetComponent<Camera>()!;
        g.Goto("Trolly");
        g.Seconds(4.2);
        var player = g.Player;
        var steepest = 0f;
        void Push(Engine.Input.Key key, double seconds)
        {
            g.Game.Input.SetKey(key, true);
            for (var i = 0; i < seconds * 60; i++)
            {
                g.Frames(1);
                // The pitch is taken in every frame, since the steep moment may be a short one in
                // the middle of the swing.
                steepest = MathF.Max(steepest, CameraView.Pitch(camera));
            }
            g.Game.Input.SetKey(key, false);
            // One frame without the key separates the pushes, so the next one takes its direction
            // from where the camera is by then.
            g.Frames(1);
        }
        // Back to the front wall behind the camera, then round and away from it, the camera swinging in behind her against the wall.
        Push(Engine.Input.Key.S, 2.5);
        // Makes sure she got near the wall at all; without this the pitch limit could hold simply
        // because the camera had plenty of room.
        Assert.True(player.Transform.Position.Z < -3f, $"she stopped at {player.Transform.Position}, short of the wall");
        Push(Engine.Input.Key.S, 3);
        Assert.True(steepest <= 41f, $"the camera looked {steepest:0} degrees down");
    }

    [Fact]
    public void Walking_in_along_the_front_wall_to_the_trolleys_the_camera_looks_ahead_of_her_not_down_on_her()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.AfterSchool.Index);
        var camera = g.Context.PlayerCamera.GetComponent<Camera>()!;
        var player = g.Player;
        // Inside, beside the door, facing into the shop: the front wall close behind her and the camera.
        var spot = g.Town.Market.TrolleySpot.Transform.Position;
        // Set from the market's own layout, 2.5 m in from its front wall and 1 m beside the
        // trolley spot.
        player.Transform.Position = new Vector3(spot.X - 1f, spot.Y, Scenes.Places.TownLayout.Market.Min.Z + 2.5f);
        player.Transform.Rotation = Quaternion.Identity;
        // Brings the camera to her new place at once, so its travel from the old one is not
        // measured.
        g.Context.PlayerCamera.GetComponent<FollowCamera>()!.Snap();
        var steepest = 0f;
        var faults = new List<string>();
        void Walk(Engine.Input.Key key, double seconds)
        {
            g.Game.Input.SetKey(key, true);
            for (var i = 0; i < seconds * 60; i++)
            {
                g.Frames(1);
                // Backed right up to the wall it can only look down on her; a step or more off it, ahead.
                var gap = camera.Transform.Position - player.Transform.Position;
                // Measured flat, without the height: closer than 1.2 m the steep view cannot be
                // helped and is left out of the maximum.
                if (new Vector2(gap.X, gap.Z).Length() >= 1.2f) steepest = MathF.Max(steepest, CameraView.Pitch(camera));
                // The view is searched for faults at every tenth frame, six times a second, and
                // the pitch is added to the text to make a failure easier to picture.
                if (i % 10 == 0) faults.AddRange(CameraView.Faults(g).Select(f => $"{f}, looking {CameraView.Pitch(camera):0} degrees down"));
            }
            g.Game.Input.SetKey(key, false);
            g.Frames(1);
        }
        // Back against the wall, along it to the parked trolleys, and on to the one she takes.
        Walk(Engine.Input.Key.S, 1);
        Walk(Engine.Input.Key.D, 1);
        Walk(Engine.Input.Key.W, 1);
        Assert.True(steepest <= 45.5f, $"the camera looked {steepest:0} degrees down");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(5)));
    }

    /// <summary>
    /// The order of the fade matters: the old note has to stay until the veil is fully closed, and
    /// the new one must be there as soon as it opens, so she does not see the text change.
    /// </summary>
    [Fact]
    public void Paying_at_the_till_fades_out_over_the_old_instruction_and_in_with_the_next()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.AfterSchool.Index);
        var market = g.Script<Level_Market>();
        var veil = g.Find<FadeVeil>();
        var veilCanvas = veil.Image.Canvas!;
        // The canvas with the higher sort order is drawn over the other, so the veil covers the
        // note as well.
        Assert.True(veilCanvas.SortOrder > g.Context.Canvas.SortOrder, "the veil lies under the instruction note");
        g.Goto("Trolly");
        g.Seconds(4.1);
        g.Goto("Collect");
        g.Seconds(3.1);
        Assert.Equal("Pay The Bill into the cash counter.", g.Note);
        g.Goto("Bill");
        // The fade has just begun, so the veil is faint but not at zero.
        Assert.InRange(veil.Opacity, 0.01f, 0.3f);
        g.Seconds(0.6);
        Assert.Equal(1f, veil.Opacity);
        Assert.Equal("Pay The Bill into the cash counter.", g.Note);
        // Together with the 0.6 s this is just over the two seconds the payment lasts, which
        // catches the veil in the first moments of lifting.
        g.Seconds(1.45);
        // The new instruction is written as the veil begins to lift.
        Assert.False(market.FadeImage.ActiveSelf);
        Assert.Equal(" Now Go to the Car", g.Note);
        Assert.InRange(veil.Opacity, 0.7f, 0.99f);
        g.Seconds(0.5);
        Assert.Equal(0f, veil.Opacity);
    }

    /// <summary>
    /// Walks the whole market way, from the trolley to the completed mission, with the car's place
    /// and the state of its body checked at every stage.
    /// </summary>
    [Fact]
    public void The_car_goes_to_its_bay_at_the_trolley_and_stays_kinematic_from_home_to_completion()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.AfterSchool.Index);
        var market = g.Script<Level_Market>();
        var car = market.Car;
        Assert.Equal(AfterSchoolMission.ArrivalBay.X, car.Transform.Position.X, 0.2f);
        g.Goto("Trolly");
        Assert.Equal(market.carposition.Transform.Position.X, car.Transform.Position.X, 0.05f);
        Assert.Equal(market.carposition.Transform.Position.Z, car.Transform.Position.Z, 0.05f);
        // Taking the trolley rules out the lost-key way by removing its first checkpoint.
        Assert.Null(g.Game.FindWithTag("ScrewPick"));

        g.Seconds(4.1);
        g.Goto("Collect");
        g.Seconds(3.1);
        g.Goto("Bill");
        Assert.True(Frozen(g));
        Assert.True(market.FadeImage.ActiveSelf);
        // Measured just before and just after the two seconds for which paying holds her.
        g.Seconds(1.9);
        Assert.True(Frozen(g));
        g.Seconds(0.2);
        Assert.False(Frozen(g));
        g.Goto("Bill1");
        Assert.True(market.FadeImage.ActiveSelf);
        // The fade at the car does not hold her, although the same veil image is shown as at the
        // till.
        Assert.False(Frozen(g));
        g.Seconds(2.1);
        Assert.True(car.GetComponent<VehicleController>()!.Enabled);
        // She is no longer found in the scene once the car can be driven, so from here on the car
        // is moved in her place.
        Assert.Null(g.Game.FindWithTag("Player"));

        // Drive almost home: the mission zone rides with the car and meets the home checkpoint.
        var home = market.FifthobjectTrigger.Transform.Position;
        car.Transform.Position = home + new Vector3(12f, 0.5f, 0);
        // A quarter turn from its heading in the bay points the car along the street towards home,
        // 12 m away on X.
        car.Transform.Rotation = market.carposition.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var vehicle = car.GetComponent<VehicleController>()!;
        // Up to ten seconds of driving, ended as soon as the checkpoint goes off. The throttle is
        // set again for every frame.
        for (var i = 0; i < 600 && market.FifthobjectTrigger.ActiveSelf; i++)
        {
            vehicle.Throttle = 0.6f;
            g.Frames(1);
        }
        Assert.False(market.FifthobjectTrigger.ActiveSelf, $"car {car.Transform.Position} fwd {car.Transform.Forward} zone {g.Scene.FindByName("Level_Market")!.Transform.Position} home {home}");
        var body = car.GetComponent<RigidBody>()!;
        // A kinematic body is not moved by forces, so the car stays where it met the checkpoint.
        Assert.True(body.IsKinematic);
        // The driving controls go two seconds after the arrival: still there at 1.9, gone at 2.1.
        g.Seconds(1.9);
        Assert.True(market.Car_control.ActiveSelf);
        g.Seconds(0.2);
        Assert.False(market.Car_control.ActiveSelf);
        // 2.1 + 4.8 = 6.9 s after the arrival the mission is still open, and at 7.1 s it is
        // complete, so the end comes at about seven seconds.
        g.Seconds(4.8);
        Assert.False(g.Completed);
        Assert.True(body.IsKinematic);
        g.Seconds(0.2);
        Assert.True(g.Completed);
        Assert.True(body.IsKinematic);
    }

    /// <summary>
    /// The counterpart of the market way, where the trolley removes the key: whichever way is begun
    /// first closes the other, so the mission cannot be finished by both.
    /// </summary>
    [Fact]
    public void Beginning_the_lost_key_takes_the_market_trip_away()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.AfterSchool.Index);
        Assert.NotNull(g.Game.FindWithTag("Trolly"));
        g.Goto("ScrewPick");
        Assert.Null(g.Game.FindWithTag("Trolly"));
    }
}
