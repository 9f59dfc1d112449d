using System.Numerics;
using SchoolDay.Engine.Animation;
using static SchoolDay.Game.Art.Figures.Pose;

namespace SchoolDay.Game.Art.Figures;

internal static partial class FigureClips
{
    /// <summary>
    /// Lying in the water: the hips a hand's breadth under the water line (the root), the body tipped a
    /// little head up so the head and the shoulders break the surface and the legs stay under it; the
    /// hips lie behind the root, the head ahead of it.
    /// </summary>
    private static Pose Prone => Rest.Hips(85).Lift(-1.0f, 0, -0.35f);

    /// <summary>Arms overhead and legs together: the glide after a dive or a push from the wall.</summary>
    private static Pose Streamline => Prone.Arms(178, 4).Elbows(0).Neck(-5).FootL(60).FootR(60);

    /// <summary>Upright in the water, head out: what the turn and treading water come up to.</summary>
    private static Pose Upright(float tip) => Rest.Hips(tip).Lift(-1.33f);

    /// <summary>Waiting on the starting block, loosening the arms.</summary>
    public static AnimationClip SwimIdle { get; } = Clip("Idle", 3f, true,
        (0f, Stand.Arms(12, 8).Head(2)),
        (1.5f, Stand.Arms(-10, 8).Chest(0, 4).Head(0, 6)));

    /// <summary>
    /// From the block: crouch, spring out, enter the water and glide. The root springs forward and
    /// drops <paramref name="blockHeight"/> metres to the water line, then the swim clip takes over.
    /// </summary>
    public static AnimationClip Dive(float blockHeight, float swimSpeed)
    {
        var clip = Clip("Dive_Fwd", 1.2f, false,
            (0f, Stand),
            (0.3f, Stand.Squat(36).Back(72).Chest(8).Arms(80, 4).Head(24)),
            (0.55f, Rest.Hips(40).Lift(-0.2f).Arms(176, 4).Head(10).LegL(-8).LegR(-8).FootL(45).FootR(45)),
            (0.85f, Streamline.Hips(102).Lift(-0.7f, 0, -0.25f)),
            (1.2f, Streamline));
        clip.RootMotion = new RootMotion(
            new RootMotion.Segment(0.3f, Vector3.Zero, 0f),
            new RootMotion.Segment(0.55f, new Vector3(0, -blockHeight / 0.55f, 2.6f), 0f),
            new RootMotion.Segment(0.35f, new Vector3(0, 0, MathF.Max(swimSpeed, 1.6f)), 0f));
        return clip;
    }

    /// <summary>
    /// Front crawl at <paramref name="speed"/> metres per second: arms go round in turn, the body
    /// rolls with each stroke, the head turns to breathe, the legs flutter.
    /// </summary>
    public static AnimationClip Swim(float speed)
    {
        var clip = Clip("Swim", 1.0f, true,
            (0f, Stroke(180, 0, 0, 0).Neck(-18)),
            (0.25f, Stroke(90, -90, -22, 1).Neck(-18)),
            (0.5f, Stroke(0, -180, 0, 0).Neck(-18)),
            (0.75f, Stroke(-90, -270, 22, 1).Neck(-18).Head(0, 65)));
        clip.RootMotion = RootMotion.Forward(speed);
        return clip;
    }

    /// <summary>
    /// At the wall: come upright, turn round, push off and glide back the way she came. The root
    /// turns exactly 180 degrees and pushes off faster than the swim speed.
    /// </summary>
    public static AnimationClip Turn(float speed)
    {
        var clip = Clip("Turn", 1.3f, false,
            (0f, Streamline),
            (0.35f, Upright(35).LegL(85).LegR(85).Knees(105).ArmR(150, 10).ArmL(40, 30).Elbows(30).Neck(-10)),
            (0.75f, Upright(40).LegL(90).LegR(90).Knees(110).Arms(120, 20).Elbows(40).Neck(-10)),
            (1.3f, Streamline));
        clip.RootMotion = new RootMotion(
            new RootMotion.Segment(0.35f, new Vector3(0, 0, 0.3f), 0f),
            new RootMotion.Segment(0.4f, Vector3.Zero, 180f / 0.4f),
            new RootMotion.Segment(0.55f, new Vector3(0, 0, MathF.Max(speed * 1.3f, 1.4f)), 0f));
        return clip;
    }

    /// <summary>Treading water in place at the finish, head up.</summary>
    public static AnimationClip SwimStop { get; } = Clip("Stop", 2f, true,
        (0f, Upright(12).Arms(30, 60).Elbows(40).HandL(20).HandR(20).LegL(40, 15).KneeL(70).LegR(15, 10).KneeR(30).Neck(-12)),
        (1f, Upright(10).Arms(22, 45).Elbows(22).HandL(-20).HandR(-20).LegR(40, 15).KneeR(70).LegL(15, 10).KneeL(30).Neck(-10)));

    private static Pose Stroke(float right, float left, float roll, int kick)
    {
        var k = kick == 0 ? 8f : -8f;
        var recoveryR = right is < 0 and > -180 ? 1f : 0f;
        var recoveryL = left is < -180 ? 1f : 0f;
        return Prone
            .ArmR(right, 12 + 14 * recoveryR).ElbowR(25 + 60 * recoveryR)
            .ArmL(left, 12 + 14 * recoveryL).ElbowL(25 + 60 * recoveryL)
            .Back(0, roll)
            .LegL(k).LegR(-k).KneeL(kick == 0 ? 5 : 14).KneeR(kick == 0 ? 14 : 5).FootL(60).FootR(60);
    }

    /// <summary>Jazz: jazz hands, kicks to the front, hips swinging.</summary>
    public static AnimationClip Jazz { get; } = Clip("jazz", 2.0f, true,
        (0f, JazzHands(1).Hips(0, 0, 6).Lift(0, 0.03f)),
        (0.5f, Stand.Arms(20, 80).Elbows(10).LegR(70).KneeR(5).FootR(40).Back(-6).Head(-8)),
        (1.0f, JazzHands(1).Mirror().Hips(0, 0, -6).Lift(0, -0.03f)),
        (1.5f, Stand.Arms(20, 80).Elbows(10).LegL(70).KneeL(5).FootL(40).Back(-6).Head(-8)));

    /// <summary>Folk: hands on the hips, skipping with high knees, turning to and fro.</summary>
    public static AnimationClip Flok { get; } = Clip("Flok", 1.6f, true,
        (0f, HandsOnHips.LegR(60).KneeR(85).FootR(30).Hips(0, 18).Lift(0.05f)),
        (0.4f, HandsOnHips.Squat(10).Hips(0, 10)),
        (0.8f, HandsOnHips.LegL(60).KneeL(85).FootL(30).Hips(0, -18).Lift(0.05f)),
        (1.2f, HandsOnHips.Squat(10).Hips(0, -10)));

    /// <summary>Hip-hop: bouncing knees, one arm punching across, the other swinging, head nodding.</summary>
    public static AnimationClip Hiphop { get; } = Clip("Hiphop", 1.0f, true,
        (0f, Stand.Squat(22).Back(12).ArmR(80, 0, 40).ElbowR(20).ArmL(-20, 20).ElbowL(70).Head(12).Chest(0, -14)),
        (0.25f, Stand.Squat(8).Back(4).ArmR(30, 30).ElbowR(90).ArmL(10, 25).ElbowL(90).Head(-4)),
        (0.5f, Stand.Squat(22).Back(12).ArmL(80, 0, 40).ElbowL(20).ArmR(-20, 20).ElbowR(70).Head(12).Chest(0, 14)),
        (0.75f, Stand.Squat(8).Back(4).ArmL(30, 30).ElbowL(90).ArmR(10, 25).ElbowR(90).Head(-4)));

    /// <summary>Irish: arms held straight at the sides, the back upright, quick high kicks and hops.</summary>
    public static AnimationClip Irish { get; } = Clip("irish", 0.8f, true,
        (0f, Rest.LegR(75).KneeR(0).FootR(50).Lift(0.06f)),
        (0.2f, Rest.KneeR(110).LegR(-10).Lift(0.01f)),
        (0.4f, Rest.LegL(75).KneeL(0).FootL(50).Lift(0.06f)),
        (0.6f, Rest.KneeL(110).LegL(-10).Lift(0.01f)));

    /// <summary>Arm raises: both arms swept up over the head from the sides and down again.</summary>
    public static AnimationClip ArmRaise { get; } = Clip("Arm", 1.6f, true,
        (0f, Stand.Arms(0, 8)),
        (0.8f, Stand.Arms(0, 172).Elbows(4).Head(-6).Lift(0.015f).FootL(12).FootR(12)));

    /// <summary>Push-ups: a straight body on hands and toes, lowered until the chest nearly touches the floor, and up.</summary>
    public static AnimationClip PushUps { get; } = Clip("Push", 1.4f, true,
        (0f, Plank(false)),
        (0.7f, Plank(true)));

    private static Pose JazzHands(int side) => Stand
        .ArmR(40, 120 * side).ElbowR(30).HandR(-40)
        .ArmL(20, 40).ElbowL(60).HandL(-40)
        .Chest(0, 10).Head(0, 12);

    private static Pose HandsOnHips => Stand.Arms(-25, 55).ElbowL(100, 60).ElbowR(100, 60).HandL(15).HandR(15).Head(-4);

    private static Pose Plank(bool down)
    {
        var tip = down ? 80f : 66f;
        var hips = 0.92f * MathF.Cos(tip * MathF.PI / 180f);
        // On the toes: the ankles a hand's breadth above the floor.
        var pose = Rest.Hips(tip).Lift(hips - 0.92f + 0.11f, 0, 0.25f).Head(-30);
        return down
            ? pose.Arms(40, 35).Elbows(95)
            : pose.Arms(tip, 10).Elbows(6);
    }
}
