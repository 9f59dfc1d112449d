using SchoolDay.Engine.Animation;
using static SchoolDay.Game.Art.Figures.Pose;

namespace SchoolDay.Game.Art.Figures;

internal static partial class FigureClips
{
    /// <summary>A toddler standing, swaying from foot to foot.</summary>
    public static AnimationClip ChildIdle { get; } = Clip("Idle", 2f, true,
        (0f, Toddler.Hips(0, 0, 4)),
        (1f, Toddler.Hips(0, 0, -4).Head(0, 8)));

    /// <summary>A toddler waiting to be picked up: arms up, bouncing.</summary>
    public static AnimationClip ChildWait { get; } = Clip("Wait", 1f, true,
        (0f, Rest.Arms(150, 22).Elbows(18).Squat(12).Head(-18)),
        (0.5f, Rest.Arms(165, 16).Elbows(8).Lift(0.02f).Head(-22)));

    /// <summary>Sitting in an adult's arms, legs drawn up, hands on the carrier's chest.</summary>
    public static AnimationClip ChildHeld { get; } = Clip("Held", 3f, true,
        (0f, Rest.LegL(80, 10).LegR(80, 10).Knees(85).Arms(45, 10, 20).Elbows(80).Head(8, 20)),
        (1.5f, Rest.LegL(78, 12).LegR(82, 8).Knees(80).Arms(42, 10, 22).Elbows(85).Head(12, 25)));

    /// <summary>Lying on the back, arms down by the sides, breathing (head toward the figure's back, feet forward).</summary>
    public static AnimationClip ChildLie { get; } = Clip("Lie", 3f, true,
        (0f, Lying.Arms(0, 14).Elbows(4).Knees(15).LegL(10)),
        (1.5f, Lying.Arms(0, 14).Elbows(4).Knees(15).LegL(10).Chest(-3)));

    /// <summary>Asleep on her back under the covers, arms at her sides, head turned on the pillow.</summary>
    public static AnimationClip Sleep { get; } = Clip("Sleep", 4.5f, true,
        (0f, Lying.ArmR(0, 8).ElbowR(6).ArmL(0, 8).ElbowL(6).Head(0, 18).KneeL(12).LegL(6).FootL(35).FootR(35)),
        (2.2f, Lying.ArmR(0, 8).ElbowR(6).ArmL(0, 8).ElbowL(6).Head(0, 18).KneeL(12).LegL(6).FootL(35).FootR(35).Chest(-4).Back(-1)));

    private static Pose Toddler => Rest.Arms(8, 14).Elbows(25).Knees(8).LegL(4).LegR(4);

    /// <summary>
    /// On the back, lowered to the root: the head toward the root's -Z and the feet toward +Z, so a
    /// figure set on a bed's lying spot (facing the foot of the bed) lies with its head on the pillow.
    /// </summary>
    private static Pose Lying => Rest.Hips(-90).Lift(-0.8f);
}
