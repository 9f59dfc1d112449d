/*
 * Checks the animator's state machine, blending, root motion, layers and joint binding by stepping
 * a small jointed figure, Bot, through a known number of frames and reading its joint angles. Each
 * test sets parameters or calls Play, runs frames at 60 to the second, then looks at the state
 * name, the pose or the root position. Tests that need special clips build their own controller
 * and hand it to Bot; the others use its default one. Poses change only when frames run, so an
 * angle has to be read after stepping.
 */
using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Tests.Core;

namespace SchoolDay.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void A_bool_cross_fades_into_its_state_and_back_out()
    {
        var bot = new Bot();
        bot.Frames(2);
        Assert.Equal("Idle", bot.Animator.CurrentState);

        bot.Animator.SetBool("Wave", true);
        bot.Frames(15); // a quarter of a second into a half-second fade
        // The current state already names the target while the fade is still under way; only
        // IsInTransition tells the two apart.
        Assert.Equal("Wave", bot.Animator.CurrentState);
        Assert.True(bot.Animator.IsInTransition);
        // The margins of 10 degrees rule out an arm that has snapped to either pose. The range
        // works because the wave angle lies below the idle one.
        Assert.InRange(Bot.Pitch(bot.Arm), Bot.WaveArm + 10f, Bot.IdleArm - 10f);

        // With the 15 frames above this makes 35, or 0.58 s, just past the half-second fade.
        bot.Frames(20);
        Assert.False(bot.Animator.IsInTransition);
        Assert.Equal(Bot.WaveArm, Bot.Pitch(bot.Arm), 0.01f);

        bot.Animator.SetBool("Wave", false);
        bot.Frames(40);
        Assert.Equal("Idle", bot.Animator.CurrentState);
        Assert.Equal(Bot.IdleArm, Bot.Pitch(bot.Arm), 0.01f);
    }

    [Fact]
    public void A_float_above_and_below_its_threshold_switches_states()
    {
        var bot = new Bot();
        bot.Animator.SetFloat("Speed", 2f);
        bot.Frames(1);
        Assert.Equal("Run", bot.Animator.CurrentState);
        // A single reading cannot show motion, so the leg is read again ten frames later and must
        // have moved by more than a degree.
        var first = Bot.Pitch(bot.Leg);
        bot.Frames(10);
        Assert.NotEqual(first, Bot.Pitch(bot.Leg), 1f);

        bot.Animator.SetFloat("Speed", 0.5f);
        bot.Frames(1);
        Assert.Equal("Idle", bot.Animator.CurrentState);
        Assert.Equal(0f, Bot.Pitch(bot.Leg), 0.01f); // back at rest: Idle does not move the leg
    }

    [Fact]
    public void Play_jumps_at_once_and_an_unknown_name_logs_one_line_and_changes_nothing()
    {
        var bot = new Bot();
        bot.Frames(1);
        bot.Animator.Play("Point");
        // The state changes inside the call, before any frame runs; the joints follow on the next
        // frame.
        Assert.Equal("Point", bot.Animator.CurrentState);
        bot.Frames(1);
        Assert.Equal(Bot.PointArm, Bot.Pitch(bot.Arm), 0.01f);

        var before = bot.Game.Log.Count;
        bot.Animator.Play("Dance");
        bot.Animator.Play("Dance");
        bot.Frames(1);
        Assert.Equal("Point", bot.Animator.CurrentState);
        Assert.Equal(Bot.PointArm, Bot.Pitch(bot.Arm), 0.01f);
        // Two bad calls may add only one line, so a script that repeats the mistake every frame
        // does not flood the log.
        Assert.Equal(before + 1, bot.Game.Log.Count);
        Assert.Equal("Animator on 'Bot': there is no state \"Dance\" in 'Bot'", bot.Game.Log.Snapshot()[^1]);
    }

    [Fact]
    public void Playing_the_running_state_every_frame_lets_it_run_but_an_ended_one_shot_starts_again()
    {
        var c = new AnimatorController("Loops");
        c.AddState("Idle", Bot.Hold("Idle", 0f));
        c.AddState("Swing", new AnimationClip("Swing", 2f, loop: true).Rotate("Leg", (0f, Vector3.Zero), (1f, new Vector3(-40, 0, 0))));
        c.AddState("Once", new AnimationClip("Once", 0.5f).Rotate("Leg", (0f, Vector3.Zero), (0.5f, new Vector3(-60, 0, 0))));
        var bot = new Bot(c);
        for (var i = 0; i < 30; i++)
        {
            bot.Animator.Play("Swing");
            bot.Frames(1);
        }
        // Thirty frames are 0.5 s. Had each Play restarted the clip, the time would be no more
        // than about one frame.
        Assert.Equal(0.5f, bot.Animator.StateTime, 0.01f);

        bot.Animator.Play("Once");
        bot.Frames(60);
        Assert.Equal(-60f, Bot.Pitch(bot.Leg), 0.1f); // held at its last pose
        bot.Animator.Play("Once");
        bot.Frames(1);
        // One frame into the 0.5 s swing to -60 degrees is about -2. A clip still held at its end
        // would read -60.
        Assert.InRange(Bot.Pitch(bot.Leg), -10f, 0f);
    }

    [Fact]
    public void A_one_shot_returns_to_its_state_when_the_clip_ends()
    {
        var bot = new Bot();
        bot.Frames(1);
        bot.Animator.Play("Kick");
        bot.Frames(15);
        Assert.Equal("Kick", bot.Animator.CurrentState);
        Assert.InRange(Bot.Pitch(bot.Leg), -79f, -1f);
        bot.Frames(20);
        Assert.Equal("Idle", bot.Animator.CurrentState);
        // The 35 frames since Play make 0.583 s, so this range fits a half-second clip with about
        // 0.083 s left over for Idle.
        Assert.InRange(bot.Animator.StateTime, 0.05f, 0.1f); // the time past the clip's end carries over
    }

    [Fact]
    public void Time_scale_zero_freezes_the_pose_and_the_root()
    {
        var c = new AnimatorController("Walker");
        c.AddState("Walk", new AnimationClip("Walk", 1f, loop: true)
            .Rotate("Leg", (0f, new Vector3(-30, 0, 0)), (0.5f, new Vector3(30, 0, 0)))
        ).Clip!.RootMotion = RootMotion.Forward(1.5f);
        var bot = new Bot(c);
        // Seven frames leave the leg in mid-swing, so a frozen pose cannot be mistaken for the
        // rest pose.
        bot.Frames(7);
        bot.Game.Clock.TimeScale = 0f;
        var leg = bot.Leg.LocalRotation;
        var where = bot.Root.Position;
        bot.Frames(120);
        // Compared exactly, with no tolerance: at time scale zero even a tiny drift over 120
        // frames is a failure.
        Assert.Equal(leg, bot.Leg.LocalRotation);
        Assert.Equal(where, bot.Root.Position);

        bot.Game.Clock.TimeScale = 1f;
        bot.Frames(5);
        Assert.NotEqual(leg, bot.Leg.LocalRotation);
    }

    [Fact]
    public void Root_motion_moves_forward_turns_exactly_round_and_stops()
    {
        var c = new AnimatorController("Swimmer");
        c.AddState("Float", null);
        c.AddState("Swim", Clip("Swim", loop: true, RootMotion.Forward(1.2f)));
        // A rate of 200 over 0.9 s comes to 180, the half turn asserted below.
        c.AddState("Turn", Clip("Turn", loop: false, new RootMotion(new RootMotion.Segment(0.9f, new Vector3(0, 0, 0.2f), 200f)))).ThenReturnTo("Swim");
        c.AddState("Stop", Clip("Stop", loop: true, null)).WithBlendIn(0.3f);
        var bot = new Bot(c);
        bot.Animator.Play("Swim");
        bot.Frames(60);
        Assert.Equal(1.2f, bot.Root.Position.Z, 0.03f);
        Assert.Equal(0f, bot.Root.Position.X, 0.001f);

        bot.Animator.Play("Turn");
        // The steps add up to about 1.46 s, past the 0.9 s clip, and its end need not fall on a
        // frame boundary. The turn must still stop at exactly 180 degrees, without overshooting by
        // part of a frame.
        for (var i = 0; i < 70; i++) bot.Game.RunFrame(i % 3 == 0 ? 1f / 30 : 1f / 70); // uneven frames
        Assert.Equal("Swim", bot.Animator.CurrentState);
        // A half turn may read as 180 or -180, hence the absolute value.
        Assert.Equal(180f, MathF.Abs(Bot.Yaw(bot.Root.Transform)), 0.01f);
        var back = bot.Root.Position.Z;
        bot.Frames(60);
        // Now facing the other way, the same forward motion lowers Z by 1.2 in a second.
        Assert.Equal(back - 1.2f, bot.Root.Position.Z, 0.03f);

        bot.Animator.Play("Stop");
        // Thirty frames are 0.5 s, longer than the 0.3 s blend, so the position can then be
        // compared exactly.
        bot.Frames(30); // the swim fades out over the blend
        var stopped = bot.Root.Position;
        bot.Frames(60);
        Assert.Equal(stopped, bot.Root.Position);
    }

    [Fact]
    public void An_upper_layer_lays_its_pose_over_its_mask_while_the_base_goes_on()
    {
        var c = Bot.Controller();
        c.AddBool("Carry");
        var arms = c.AddLayer("Arms", ["Arm"]);
        arms.AddState("Free", null);
        arms.AddState("Carry", new AnimationClip("Carry", 1f, loop: true)
            .Rotate("Arm", (0f, new Vector3(-45, 0, 0)))
            .Rotate("Leg", (0f, new Vector3(70, 0, 0)))); // outside the mask: ignored
        // With a fade of zero the arm takes the full carry pose at once, so ten frames are ample.
        arms.AddTransition("Free", "Carry", 0f).WhenTrue("Carry");
        var bot = new Bot(c);
        bot.Animator.SetBool("Carry", true);
        bot.Animator.SetFloat("Speed", 2f);
        bot.Frames(10);
        Assert.Equal("Run", bot.Animator.CurrentState);
        // Index 1 is the added layer; the base layer's state is the one CurrentState reports.
        Assert.Equal("Carry", bot.Animator.StateOn(1));
        Assert.Equal(-45f, Bot.Pitch(bot.Arm), 0.01f);
        // If the mask were ignored, the carry clip's 70 degrees would land far outside this range.
        Assert.InRange(Bot.Pitch(bot.Leg), -30.5f, 30.5f); // from Run, not from Carry
    }

    [Fact]
    public void A_spawned_copy_has_its_own_parameters_state_and_joints()
    {
        var bot = new Bot();
        bot.Frames(1);
        var copy = bot.Game.Spawn(bot.Root, new Vector3(5, 0, 0));
        var copyAnimator = copy.GetComponent<Animator>()!;
        copyAnimator.SetBool("Wave", true);
        bot.Frames(40);
        Assert.Equal("Idle", bot.Animator.CurrentState);
        Assert.Equal("Wave", copyAnimator.CurrentState);
        // The original's arm is checked as well, since a copy still bound to the original's joints
        // would move that one.
        Assert.Equal(Bot.IdleArm, Bot.Pitch(bot.Arm), 0.01f);
        Assert.Equal(Bot.WaveArm, Bot.Pitch(copy.FindChild("Arm")!.Transform), 0.01f);
    }

    [Fact]
    public void Joints_added_after_the_animator_went_live_are_found_on_rebind()
    {
        var bot = new Bot();
        bot.Animator.Play("Point");
        bot.Frames(1);
        var late = bot.Game.ActiveScene!.Create("Arm", bot.Root.FindChild("Hips")).Transform;
        // Renaming the old joint leaves only one "Arm" to be found, and must come before Rebind,
        // which looks joints up again by name.
        bot.Arm.Owner.Name = "OldArm";
        bot.Animator.Rebind();
        bot.Frames(1);
        Assert.Equal(Bot.PointArm, Bot.Pitch(late), 0.01f);
        Assert.Equal(0f, Bot.Pitch(bot.Arm), 0.01f); // the old one is left at rest
    }

    [Fact]
    public void A_controller_whose_transition_names_a_missing_state_fails_clearly()
    {
        var c = Bot.Controller();
        c.AddTransition("Idle", "Jump");
        // Adding the transition does not complain about the missing state; the error comes when
        // the controller is put to use. Building the bot and calling Play are both inside the
        // lambda, so either may throw.
        var e = Assert.Throws<InvalidOperationException>(() => new Bot(c).Animator.Play("Wave"));
        Assert.Contains("'Jump'", e.Message);
    }

    /// <summary>
    /// One-shots last 0.9 s to match the turn's motion segment. The arm's single key holds it
    /// still, so only the root motion matters, and a null motion leaves the root where it is.
    /// </summary>
    private static AnimationClip Clip(string name, bool loop, RootMotion? motion)
    {
        var clip = new AnimationClip(name, loop ? 1f : 0.9f, loop).Rotate("Arm", (0f, Vector3.Zero));
        clip.RootMotion = motion;
        return clip;
    }
}
