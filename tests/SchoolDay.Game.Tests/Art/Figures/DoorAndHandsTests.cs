/*
 * Plays the animations of doors, a gate and the first-person hands in a small scene and checks
 * where the moving parts end up. Each test builds its object inside the fixture's scene callback,
 * starts a state or clip by name, runs frames, and then reads transforms rather than animation
 * internals.
 */
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Art.Figures;

namespace SchoolDay.Game.Tests.Art.Figures;

public class DoorAndHandsTests
{
    /// <summary>
    /// Turns an angle of 0 to 360 degrees into a signed one, so a door opened by 100 degrees reads
    /// as -100 and not 260.
    /// </summary>
    private static float Yaw(SceneObject leaf)
    {
        var y = MathUtil.ToEuler(leaf.Transform.LocalRotation).Y;
        return y > 180f ? y - 360f : y;
    }

    [Fact]
    public void A_door_swings_open_and_turns_back_smoothly_from_halfway()
    {
        SceneObject door = null!;
        var f = new FigureFixture(s => door = Doors.Build(s, "Door", openAngle: 100f));
        var leaf = door.FindChild("Leaf")!;
        var animator = door.GetComponent<Animator>()!;
        Assert.Equal("Closed", animator.CurrentState);

        animator.Play("DoorOpen");
        f.Seconds(Doors.SwingTime / 2);
        var halfway = Yaw(leaf);
        // A wide range that only rules out both ends, shut at 0 and open at -100, since the exact
        // halfway angle depends on the easing.
        Assert.InRange(halfway, -90f, -10f);
        animator.Play("Close");
        f.Frames(1);
        Assert.Equal(halfway, Yaw(leaf), 3f); // no jump back to open or shut
        f.Seconds(Doors.SwingTime);
        Assert.Equal(0f, Yaw(leaf), 0.01f);

        animator.Play("DoorOpen");
        f.Seconds(Doors.SwingTime + 0.1f);
        Assert.Equal(-100f, Yaw(leaf), 0.01f);
    }

    [Fact]
    public void A_gate_opens_both_leaves_the_same_way()
    {
        SceneObject gate = null!;
        var f = new FigureFixture(s => gate = Doors.BuildGate(s, "Gate"));
        gate.GetComponent<Animator>()!.Play("Open");
        f.Seconds(Doors.SwingTime + 0.1f);
        // Both leaves' free ends have swung toward +Z.
        var left = gate.FindChild("LeafL")!.Transform.TransformPoint(new System.Numerics.Vector3(1, 0, 0));
        // This leaf reaches along -X from its own origin and the other along +X, so they must turn
        // in opposite senses for both ends to reach the same side.
        var right = gate.FindChild("LeafR")!.Transform.TransformPoint(new System.Numerics.Vector3(-1, 0, 0));
        Assert.True(left.Z > 0.9f && right.Z > 0.9f);
    }

    [Fact]
    public void The_hands_idle_then_hold_the_ball_cocked_while_Pre2_is_played_every_frame()
    {
        SceneObject hands = null!;
        var f = new FigureFixture(s => hands = FirstPersonHands.Build(s));
        var animation = hands.GetComponent<LegacyAnimation>()!;
        var ball = hands.FindChild("Hold/Ball")!;
        f.Frames(2);
        Assert.True(animation.IsPlaying("HandIddle"));
        // Read after two frames, once the idle clip has posed the hands, and used as the reference
        // for both checks below.
        var rest = ball.Position;

        for (var i = 0; i < 90; i++)
        {
            // The idle fade is requested first and Pre2 second in each frame, so the test shows
            // that the later Play wins and is not restarted or faded away by the repeated calls.
            animation.CrossFade("HandIddle");
            animation.Play("Pre2");
            f.Frames(1);
        }
        Assert.True(animation.IsPlaying("Pre2"));
        Assert.True(ball.Position.Z < rest.Z - 0.1f, "the ball was not drawn back");

        // With Pre2 no longer requested, the idle fade alone has sixty frames to bring the ball
        // back to within 0.03 of its resting depth.
        for (var i = 0; i < 60; i++)
        {
            animation.CrossFade("HandIddle");
            f.Frames(1);
        }
        Assert.False(animation.IsPlaying("Pre2"));
        Assert.Equal(rest.Z, ball.Position.Z, 0.03f);
    }
}
