/*
 * Steps the path follower, mouse look and follow camera frame by frame and compares their poses
 * with positions worked out by hand. Each test builds its scene in the Start callback, keeps the
 * component in a captured local, then changes inputs or transforms and runs more frames. Exact
 * equality is asked where a component must land on or hold a value, a tolerance or range where it
 * eases towards one.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Platform.Components;
using static SchoolDay.Platform.Tests.PlatformGame;

namespace SchoolDay.Platform.Tests.Components;

public class PlatformComponentTests
{
    [Fact]
    public void A_path_follower_walks_its_waypoints_facing_its_way_and_is_held_by_a_pause_of_zero_until_resumed()
    {
        PathFollower mother = null!;
        var game = PlatformGame.Start(s =>
        {
            mother = s.Create("Mother").AddComponent<PathFollower>();
            mother.Waypoints = [new Vector3(0f, 0f, 2f), new Vector3(2f, 0f, 2f)];
            mother.Speed = 2f;
            mother.Loop = false;
        });
        game.Frames(30); // 1 m of the first leg
        Assert.True(mother.IsMoving);
        Assert.Equal(new Vector3(0f, 0f, 1f), mother.Transform.Position, new Vec3Tolerance(0.02f));
        Assert.True(Vector3.Dot(mother.Transform.Forward, Vector3.UnitZ) > 0.99f);

        mother.Pause(0f);
        var held = mother.Transform.Position;
        game.Frames(600);
        Assert.Equal(held, mother.Transform.Position);
        Assert.False(mother.IsMoving);

        mother.Resume();
        // 1 m of the first leg and 2 m of the second remain, 90 frames at 2 m/s. The spare 30 show
        // that it stops exactly on the last waypoint instead of running on.
        game.Frames(120);
        Assert.Equal(new Vector3(2f, 0f, 2f), mother.Transform.Position);
        Assert.True(mother.Finished);
        Assert.False(mother.IsMoving);
        Assert.True(Vector3.Dot(mother.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void A_timed_pause_ends_by_itself_on_scaled_time_and_a_looping_path_goes_round()
    {
        PathFollower walker = null!;
        var game = PlatformGame.Start(s =>
        {
            var o = s.Create("Walker");
            walker = o.AddComponent<PathFollower>();
            var a = s.Create("A", localPosition: new Vector3(1f, 0f, 0f));
            var b = s.Create("B", localPosition: new Vector3(1f, 0f, 1f));
            // The waypoints are scene objects here, not points. Loop is left unset, so the end of
            // the test relies on looping being the default.
            walker.WaypointObjects = [a, b];
            walker.Speed = 1f;
        });
        walker.Pause(1f);
        // Two seconds of frames with the scale at zero must use up none of the one-second pause.
        game.Clock.TimeScale = 0f;
        game.Frames(120);
        Assert.True(walker.IsPaused);
        game.Clock.TimeScale = 1f;
        // One frame more than the 60 in a second, so rounding in the summed frame times can't
        // leave the pause unfinished.
        game.Frames(61);
        Assert.False(walker.IsPaused);
        game.Frames(60 * 4); // start → A → B → A, and on towards B
        // Index 1 is B. Start to A, A to B and B to A take 3 m; the fourth metre runs along Z, so
        // X stays near 1.
        Assert.Equal(1, walker.CurrentIndex);
        Assert.InRange(walker.Transform.Position.X, 0.9f, 1.01f);
    }

    [Fact]
    public void Mouse_look_turns_with_the_pointer_within_its_pitch_limits_and_holds_the_cursor_while_it_runs()
    {
        MouseLook body = null!, head = null!;
        var game = PlatformGame.Start(s =>
        {
            var player = s.Create("Player");
            body = player.AddComponent<MouseLook>();
            body.Axes = MouseLookAxes.MouseX;
            body.SensitivityX = 2f;
            var cam = s.Create("Camera", player, new Vector3(0f, 1.6f, 0f));
            head = cam.AddComponent<MouseLook>();
            head.Axes = MouseLookAxes.MouseY;
            head.SensitivityY = 2f;
            head.MaximumPitch = 30f;
        });
        // Sets the place the next move is measured from: 100 pixels to the right make 10 axis
        // units, which a sensitivity of 2 turns into 20 degrees.
        game.Input.SetPointer(new Vector2(600f, 300f));
        game.Frames(2);
        Assert.True(game.Input.CursorLocked);

        game.Input.SetPointer(new Vector2(700f, 300f)); // 10 axis units right
        game.Frames(1);
        Assert.Equal(20f, body.Transform.EulerAngles.Y, 2);
        // The head reads only the vertical axis, so the sideways move leaves its pitch alone.
        Assert.Equal(0f, head.Pitch);

        game.Input.SetPointer(new Vector2(700f, 500f)); // 20 units down: 40° wanted, 30° allowed
        game.Frames(1);
        Assert.Equal(30f, head.Pitch);
        // 30 degrees down gives a forward Y of -sin 30 = -0.5. The body's 20 degrees, inherited
        // through the parent, give an X of cos 30 * sin 20, about 0.3.
        Assert.True(head.Transform.Forward.Y < -0.49f); // tilted down in the world, turned with the body
        Assert.True(head.Transform.Forward.X > 0.1f);

        // The two looks share the cursor lock: it holds while either is enabled and is released
        // when the second goes.
        body.Enabled = false;
        Assert.True(game.Input.CursorLocked); // the camera's still runs
        head.Enabled = false;
        Assert.False(game.Input.CursorLocked);
        game.Frames(1);
        // With both looks off, a move of 200 pixels must leave the body at its 20 degrees.
        game.Input.SetPointer(new Vector2(900f, 300f));
        game.Frames(1);
        Assert.Equal(20f, body.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void The_follow_camera_sits_behind_and_above_its_target_swings_round_after_it_and_keeps_in_front_of_walls()
    {
        SceneObject she = null!;
        FollowCamera cam = null!;
        var game = PlatformGame.Start(s =>
        {
            she = s.Create("Heroine");
            cam = s.Create("Camera").AddComponent<FollowCamera>();
            cam.Target = she;
        });
        game.Frames(1);
        // The default camera stands 4.5 m behind and 2.4 m up. The direction checked below drops
        // 1.1 m over those 4.5 m, so it aims 1.3 m above the target's origin.
        Assert.Equal(new Vector3(0f, 2.4f, -4.5f), cam.Transform.Position, new Vec3Tolerance(1e-3f));
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(new Vector3(0f, -1.1f, 4.5f))) > 0.999f);

        she.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        // Turned 90 degrees she faces +X, so behind her is -X. Four seconds let the swing all but
        // finish, hence the wider tolerance.
        game.Frames(240);
        Assert.Equal(new Vector3(-4.5f, 2.4f, 0f), cam.Transform.Position, new Vec3Tolerance(0.05f));

        // The wall's faces lie at X = -2.1 and -1.9, between her and the camera, so the camera
        // must come in to her side of -1.9.
        Wall(game.ActiveScene!, new Vector3(-2f, 1.5f, 0f), new Vector3(0.2f, 3f, 6f));
        game.Frames(2);
        Assert.InRange(cam.Transform.Position.X, -1.9f, -1f);
    }

    [Fact]
    public void Swinging_round_a_turning_car_the_chase_camera_keeps_its_distance_and_looks_down_the_way_ahead()
    {
        SceneObject car = null!;
        FollowCamera cam = null!;
        var game = PlatformGame.Start(s =>
        {
            car = s.Create("Car");
            cam = (FollowCamera)s.Create("Camera").AddComponent(new FollowCamera { Distance = 5f, Height = 2f, LookHeight = 1f, LookAhead = 6f, YawSmoothing = 3f });
            cam.Target = car;
        });
        game.Frames(1);
        // It looks at the point 6 m ahead of the car, 1 m up.
        var look = Vector3.Normalize(new Vector3(0f, 1f, 6f) - cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, look) > 0.999f, $"it looks along {cam.Transform.Forward}, not {look}");

        // A quarter turn at once: it goes round the car, never in across its corner.
        car.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        // The smallest distance over the whole swing is kept, since cutting the corner would show
        // only midway: the straight line from (0, -5) to (-5, 0) passes about 3.5 m from the car.
        // The car stays at the origin, so the camera's own X and Z give the distance.
        var nearest = float.MaxValue;
        for (var i = 0; i < 90; i++)
        {
            game.Frames(1);
            nearest = MathF.Min(nearest, new Vector2(cam.Transform.Position.X, cam.Transform.Position.Z).Length());
        }
        Assert.True(nearest > 4.95f, $"it came within {nearest:0.00} m of the car");
        Assert.InRange(MathF.Abs(PlayerWalker.DeltaAngle(cam.Yaw, 90f)), 0f, 5f);

        // Pulled in by a wall behind the car, it looks less far ahead, keeping the car in the picture.
        Wall(game.ActiveScene!, new Vector3(-2.5f, 1.5f, 0f), new Vector3(0.2f, 3f, 8f));
        game.Frames(2);
        var toCar = Vector3.Normalize(new Vector3(0f, 1f, 0f) - cam.Transform.Position);
        // The view may be up to 25 degrees off the car, since some look-ahead can remain.
        Assert.True(Vector3.Dot(cam.Transform.Forward, toCar) > MathF.Cos(25f * MathUtil.Deg2Rad), $"from {cam.Transform.Position} it looks along {cam.Transform.Forward}, away from the car");
    }

    /// <summary>
    /// The second number changes its role with the first: with no least distance it is a bound the
    /// camera must come inside, with a least distance of 5 it is one the camera must stay outside,
    /// give or take 1 cm.
    /// </summary>
    [Theory]
    [InlineData(0f, 4.2f)]
    [InlineData(5f, 5f)]
    public void Backing_up_the_car_comes_no_nearer_the_chase_camera_than_its_least_distance(float least, float nearestAllowed)
    {
        SceneObject car = null!;
        FollowCamera cam = null!;
        var game = PlatformGame.Start(s =>
        {
            car = s.Create("Car");
            cam = (FollowCamera)s.Create("Camera").AddComponent(new FollowCamera { Distance = 5f, MinDistance = least, Height = 2f, Smoothing = 6f, YawSmoothing = 3f });
            cam.Target = car;
        });
        game.Frames(1);
        var nearest = float.MaxValue;
        // Reversing at the car's top reverse speed, then on forwards again.
        for (var i = 0; i < 180; i++)
        {
            // Backs 12 m towards the camera in 120 frames at 6 m/s, then drives 10 m forwards in
            // 60 frames at 10 m/s.
            car.Transform.Position += new Vector3(0f, 0f, i < 120 ? -6f / 60 : 10f / 60);
            game.Frames(1);
            var gap = cam.Transform.Position - car.Transform.Position;
            // Height is left out: the camera's 2 m above the car would otherwise hide how near it
            // comes along the ground.
            nearest = MathF.Min(nearest, new Vector2(gap.X, gap.Z).Length());
        }
        // The case without a minimum shows that easing alone lets the car come close, so the other
        // case really tests the limit.
        if (least > 0f) Assert.True(nearest >= nearestAllowed - 0.01f, $"it came within {nearest:0.00} m of the reversing car");
        else Assert.True(nearest < nearestAllowed, $"easing after it, it should come in to under {nearestAllowed} m, came to {nearest:0.00} m");
        // Going forwards it still eases after the car, out beyond its distance.
        var behind = cam.Transform.Position - car.Transform.Position;
        Assert.True(new Vector2(behind.X, behind.Z).Length() > 5.5f, $"driving on it rides {behind} from the car");
    }

    [Fact]
    public void The_walking_camera_keeps_its_heading_while_she_turns_turns_with_a_drag_and_eases_back_out_after_a_wall()
    {
        SceneObject she = null!;
        FollowCamera cam = null!;
        var game = PlatformGame.Start(s =>
        {
            she = s.Create("Heroine");
            // A yaw smoothing of zero stops the camera from swinging round after her; only a drag
            // turns it.
            cam = (FollowCamera)s.Create("Camera").AddComponent(new FollowCamera { YawSmoothing = 0f, DragTurns = true });
            cam.Target = she;
        });
        game.Frames(1);
        // She turns to walk to her left: the camera stays where it was, so the left key still means left.
        she.Transform.Rotation = MathUtil.Euler(0f, -90f, 0f);
        game.Frames(120);
        Assert.Equal(new Vector3(0f, 2.4f, -4.5f), cam.Transform.Position, new Vec3Tolerance(1e-3f));

        // A drag of 20 pixels to the right turns it 11 degrees about her: the look axes and the one-finger drag both count.
        game.Input.SetPointer(new Vector2(100, 100));
        // Pressed and run for a frame at the starting point, so the 20 pixels that follow are
        // moved with the button already down.
        game.Input.SetPointerButton(true);
        game.Frames(1);
        game.Input.SetPointer(new Vector2(120, 100));
        game.Frames(1);
        game.Input.SetPointerButton(false);
        game.Frames(60);
        // 11 degrees over 20 pixels is 0.55 degrees a pixel; the second of frames before this lets
        // the turn settle.
        Assert.Equal(11f, cam.Yaw, 0.01f);

        // A wall right behind her: the camera comes in at once, a ball's width short of it, and goes back gently once it is gone.
        var wall = Wall(game.ActiveScene!, new Vector3(0f, 1.5f, -2f), new Vector3(8f, 4f, 0.2f));
        game.Frames(1);
        // The point the camera turns about, 1.3 m above her origin; the distances below are
        // measured from it.
        var pivot = new Vector3(0f, 1.3f, 0f);
        // The wall's near face is at Z = -2 + 0.1 = -1.9, and the camera stays its radius in front
        // of that, less 2 cm. The bound of -1.2 keeps it from coming in much further than it must.
        Assert.InRange(cam.Transform.Position.Z, -1.9f + cam.Radius - 0.02f, -1.2f);
        wall.SetActive(false);
        game.Frames(6);
        var back = Vector3.Distance(cam.Transform.Position, pivot);
        // Six frames after the wall goes it must still be well short of its full distance of about
        // 4.63 m, which shows that it eases out instead of jumping.
        Assert.InRange(back, 1.5f, 3.5f);
        game.Frames(120);
        // The full distance is the slant from the pivot: 4.5 m back and 2.4 - 1.3 = 1.1 m up.
        Assert.Equal(MathF.Sqrt(4.5f * 4.5f + 1.1f * 1.1f), Vector3.Distance(cam.Transform.Position, pivot), 0.05f);
    }

    private sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Measures the straight distance between the points, so small errors on several axes add
        /// up against one tolerance.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and nearness can link any two
        /// through others between them, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
