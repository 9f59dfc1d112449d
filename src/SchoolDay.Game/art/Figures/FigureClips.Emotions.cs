using SchoolDay.Engine.Animation;
using static SchoolDay.Game.Art.Figures.Pose;

namespace SchoolDay.Game.Art.Figures;

internal static partial class FigureClips
{
    /// <summary>Jumping for joy with the arms up, then clapping twice.</summary>
    public static AnimationClip Happy { get; } = Clip("female_emotion_happy", 1.3f, true,
        (0f, Stand.Squat(24).Back(10).Arms(-12, 16).Elbows(20)),
        (0.3f, Stand.Lift(0.14f).Knees(18).FootL(25).FootR(25).Arms(165, 24).Elbows(10).Head(-14).Back(-5)),
        (0.55f, Stand.Squat(20).Arms(40, 10).Elbows(30)),
        (0.75f, Clap(0)),
        (0.9f, Clap(1)),
        (1.05f, Clap(0)));

    /// <summary>Crying: the face in the hands, shoulders shaking with sobs.</summary>
    public static AnimationClip Cry { get; } = Clip("female_emotion_cry_stand", 2.2f, true,
        (0f, Sob(10, 25)),
        (0.3f, Sob(16, 30).Lift(-0.01f)),
        (0.6f, Sob(10, 26)),
        (0.9f, Sob(15, 30).Lift(-0.01f)),
        (1.5f, Sob(9, 27)));

    /// <summary>The right fist punched up twice in triumph, the left hand on the hip; back to rest.</summary>
    public static AnimationClip Victory { get; } = Clip("1HandSmallWeaponVictory", 2.4f, false,
        (0f, Stand),
        (0.35f, Triumph(20)),
        (0.7f, Triumph(65)),
        (1.0f, Triumph(12)),
        (1.3f, Triumph(65)),
        (1.7f, Triumph(10).Head(-12)),
        (2.4f, Stand));

    /// <summary>Turning round to the left in two steps.</summary>
    public static AnimationClip TurnLeft { get; } = Clip("IdleTurn180L", 1.4f, false,
        (0f, Stand),
        (0.3f, Stand.Hips(0, -35).LegL(22).KneeL(38).Head(0, -25).Chest(0, -10)),
        (0.7f, Stand.Hips(0, -95).Head(0, -20).Chest(0, -8)),
        (1.0f, Stand.Hips(0, -140).LegR(22).KneeR(38).Head(0, -10)),
        (1.4f, Stand.Hips(0, -180)));

    /// <summary>Standing turned round (the end of the turn), breathing.</summary>
    public static AnimationClip Turned { get; } = Clip("IdleTurn180L 0", 4f, true,
        (0f, Stand.Hips(0, -180).Chest(-1).Head(2)),
        (1.3f, Stand.Hips(0, -180, 1.5f).Chest(1.5f).Head(1, 6)),
        (2.6f, Stand.Hips(0, -180, -1f).Chest(-0.5f).Head(3, -5)));

    private static Pose Clap(int open) => Stand
        .Arms(72 - 10 * open, 8 + 22 * open, 26 - 26 * open).Elbows(58 - 18 * open).Head(-6);

    private static Pose Sob(float chest, float head) => Stand
        .Chest(chest).Back(6).Head(head)
        .Arms(56, 0, 28).Elbows(118).HandL(20).HandR(20)
        .KneeL(8).LegL(4);

    private static Pose Triumph(float elbow) => Stand
        .ArmR(172, 14).ElbowR(elbow).HandR(-10)
        .ArmL(-25, 55).ElbowL(100, 60).HandL(20)
        .Chest(-4).Head(-6, 10);
}
