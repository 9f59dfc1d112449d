/*
 * Drives figures through the states and bools in Cases and checks that each one reaches the right
 * state, visibly changes the pose and keeps moving. Poses are sampled at fixed moments with
 * FigureFixture.PoseOf and compared by Difference, where one unit is a degree of turn or a
 * centimetre of shift. Drive reads the first character of the drive text to choose between bool,
 * speed and named state. Bools and speeds are then taken back, and the figure must return to its
 * pose from before.
 */
using SchoolDay.Game.Art.Figures;

namespace SchoolDay.Game.Tests.Art.Figures;

public class FigureStateTests
{
    /// <summary>
    /// Every animator state and bool the missions name, on the figure that uses it: how it is driven
    /// ("+Name" sets a bool, "~N" sets "Speed", anything else is played by name), the state it
    /// should end up in (on the base layer, or on the carrying layer for the upper-body bools), and
    /// the state played first when the figure's own starting state already looks like the target.
    /// </summary>
    public static TheoryData<FigureKind, string, string, string?> Cases => new()
    {
        { FigureKind.Playable0, "~1.3", "Walk", null },
        { FigureKind.Playable0, "~4", "Run", null },
        { FigureKind.Playable0, "+Bursh", "Bursh", null },
        { FigureKind.Playable0, "+Take", "Take", null },
        { FigureKind.Playable0, "+Push", "Carry:Push", null },
        { FigureKind.Playable0, "+Cloth", "Cloth", null },
        { FigureKind.Playable0, "+ChildPick", "Carry:ChildPick", null },
        { FigureKind.Playable0, "+ChildDrop", "ChildDrop", null },
        { FigureKind.Playable0, "+Food", "Food", null },
        { FigureKind.Playable1, "female_emotion_happy", "female_emotion_happy", null },
        { FigureKind.Playable2, "+Take", "Take", null },
        { FigureKind.Mother, "Walk To Stop", "Walk To Stop", "Idle" },
        { FigureKind.Mother, "Idle", "Idle", null },
        { FigureKind.BoardGirl, "female_emotion_happy", "female_emotion_happy", null },
        { FigureKind.BoardGirl, "female_emotion_cry_stand", "female_emotion_cry_stand", null },
        { FigureKind.BoardGirl, "1HandSmallWeaponVictory", "1HandSmallWeaponVictory", null },
        { FigureKind.BoardGirl, "IdleTurn180L", "IdleTurn180L", null },
        { FigureKind.BoardGirl, "IdleTurn180L 0", "IdleTurn180L 0", null },
        { FigureKind.SwimmerKelmira, "Dive_Fwd", "Dive_Fwd", null },
        { FigureKind.Rival1, "Turn", "Turn", "Swim" },
        { FigureKind.Rival2, "Stop", "Stop", "Swim" },
        { FigureKind.Dancer, "jazz", "jazz", null },
        { FigureKind.Dancer, "Flok", "Flok", null },
        { FigureKind.Dancer, "Hiphop", "Hiphop", null },
        { FigureKind.Dancer, "irish", "irish", null },
        { FigureKind.Dancer, "HumanoidIdle", "HumanoidIdle", "jazz" },
        { FigureKind.Exerciser, "+Arm", "Arm", null },
        { FigureKind.Exerciser, "+Push", "Push", null },
        { FigureKind.OfficeLady, "Talk", "Talk", null },
        { FigureKind.Child, "Wait", "Wait", null },
        { FigureKind.Child, "Held", "Held", null },
        { FigureKind.Child, "Lie", "Lie", null },
        { FigureKind.DummyMom, "Idle", "Idle", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_state_and_bool_takes_the_rig_into_its_own_moving_pose(FigureKind kind, string drive, string expected, string? before)
    {
        var (f, figure, animator) = FigureFixture.One(kind);
        // For a target that resembles the starting state: the dancer's HumanoidIdle is entered
        // from jazz, so that there is a change to measure.
        if (before is not null)
        {
            animator.Play(before);
            f.Seconds(1.5f);
        }
        // Lets any blend settle, as this pose is the yardstick both for the change and for the
        // return to rest.
        f.Seconds(0.5f);
        var start = FigureFixture.PoseOf(figure);

        Drive(animator, drive, on: true);
        f.Seconds(0.2f);
        // "Carry:Push" becomes layer 1 and state Push; a plain "Walk" stays on layer 0.
        var (layer, state) = expected.Contains(':') ? (1, expected.Split(':')[1]) : (0, expected);
        Assert.Equal(state, animator.StateOn(layer));
        // The early pose falls 0.5 s after the drive and the later one 0.85 s after it. Comparing
        // these two shows whether the clip itself moves, as a frozen pose could still differ from
        // the start.
        f.Seconds(0.3f);
        var early = FigureFixture.PoseOf(figure);
        f.Seconds(0.35f);
        var later = FigureFixture.PoseOf(figure);

        // One joint is enough, since Difference gives the largest change: an elbow bent by 9
        // degrees passes.
        Assert.True(FigureFixture.Difference(start, later) > 8f, $"{kind} {drive}: the pose hardly changed ({FigureFixture.Difference(start, later):0.0})");
        Assert.True(FigureFixture.Difference(early, later) > 1f, $"{kind} {drive}: the pose stands still ({FigureFixture.Difference(early, later):0.00})");

        // A state played by name has no switch to turn off, so only bools and speeds are checked
        // for the way back.
        if (drive[0] is '+' or '~')
        {
            // Out again: back to standing (or to empty hands on the carrying layer).
            Drive(animator, drive, on: false);
            f.Seconds(1f);
            // The carrying layer rests in Free, the base layer in Idle.
            Assert.Equal(layer == 1 ? "Free" : "Idle", animator.StateOn(layer));
            Assert.True(FigureFixture.Difference(start, FigureFixture.PoseOf(figure)) < 8f, $"{kind} {drive}: did not return to rest");
        }
    }

    private static void Drive(SchoolDay.Engine.Animation.Animator animator, string drive, bool on)
    {
        // The first character picks the kind of drive, so a state name beginning with + or ~ could
        // not be played through here.
        switch (drive[0])
        {
            case '+':
                animator.SetBool(drive[1..], on);
                break;
            case '~':
                // The invariant culture reads "1.3" the same on every machine, also where a comma
                // is the decimal sign. Switching off means speed 0.
                animator.SetFloat("Speed", on ? float.Parse(drive[1..], System.Globalization.CultureInfo.InvariantCulture) : 0f);
                break;
            default:
                // Ignores on, as playing by name only ever enters a state.
                animator.Play(drive);
                break;
        }
    }
}
