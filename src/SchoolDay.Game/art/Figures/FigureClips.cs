using System.Runtime.CompilerServices;
using SchoolDay.Engine.Animation;
using static SchoolDay.Game.Art.Figures.Pose;

namespace SchoolDay.Game.Art.Figures;

/// <summary>
/// The clips of the game's people, built once and shared by every figure. Everyday movement
/// (standing, walking, the heroine's chores) is here; the other files of this class hold the
/// emotions, the child, sleep, swimming, dancing and exercise.
/// </summary>
internal static partial class FigureClips
{
    /// <summary>Make every clip now, on a worker, so that the first figure a scene builds does not wait for them.</summary>
    public static Task PrepareInBackground() => Task.Run(() => RuntimeHelpers.RunClassConstructor(typeof(FigureClips).TypeHandle));

    /// <summary>Breathing and a slow shift of weight.</summary>
    public static AnimationClip Idle { get; } = IdleClip("Idle");

    public static AnimationClip HumanoidIdle { get; } = IdleClip("HumanoidIdle");

    /// <summary>One stride of each leg a second; the animator speeds it up with the walking speed.</summary>
    public static AnimationClip Walk { get; } = Cycle("Walk", 1.0f, WalkContact, WalkPassing, WalkContact.Mirror(), WalkPassing.Mirror());

    public static AnimationClip Run { get; } = Cycle("Run", 0.66f, RunContact, RunFlight, RunContact.Mirror(), RunFlight.Mirror());

    /// <summary>Brushing: right hand at the mouth scrubbing side to side, head a little down.</summary>
    public static AnimationClip Bursh { get; } = Cycle("Bursh", 0.5f, BrushPose(24, 118), BrushPose(40, 126));

    /// <summary>Bend, reach out with the right hand, grasp, and come up holding it.</summary>
    public static AnimationClip Take { get; } = Clip("Take", 1.8f, false,
        (0f, Stand),
        (0.6f, Reach(0)),
        (1.0f, Reach(1)),
        (1.8f, Stand.ArmR(30, 6).ElbowR(48).HandR(10)));

    /// <summary>Pushing the trolley: both hands forward on the handle (an upper-body clip; the legs walk).</summary>
    public static AnimationClip Push { get; } = Cycle("Push", 1.0f, Trolley(-2), Trolley(2));

    /// <summary>Tending the child: bent over it, the hands busy in turn.</summary>
    public static AnimationClip Cloth { get; } = Cycle("Cloth", 1.6f, Tending(false), Tending(true));

    /// <summary>The child in the arms, rocked a little (an upper-body clip; the legs walk).</summary>
    public static AnimationClip ChildPick { get; } = Cycle("ChildPick", 2.0f, Cradle(-4), Cradle(4));

    /// <summary>Bending down to lay the child in the cot, letting go, and staying low.</summary>
    public static AnimationClip ChildDrop { get; } = Clip("ChildDrop", 2.6f, false,
        (0f, Stand.With(Cradle(0))),
        (1.2f, Stand.Squat(38).Back(38).Chest(10).Head(25).Arms(70, 4, 12).Elbows(28).HandL(5).HandR(5)),
        (2.0f, Stand.Squat(38).Back(40).Chest(10).Head(28).Arms(64, 10, 0).Elbows(10).HandL(-10).HandR(-10)),
        (2.6f, Stand.Squat(34).Back(36).Chest(8).Head(26).Arms(56, 12, 0).Elbows(14)));

    /// <summary>Getting into the car: turn to the door, a hand on the frame, one leg in, duck the head.</summary>
    public static AnimationClip Food { get; } = Clip("Food", 1.6f, false,
        (0f, Stand),
        (0.6f, Stand.Hips(0, 35).ArmR(85, 30).ElbowR(25).LegR(45).KneeR(60).Back(12).Head(18)),
        (1.2f, Stand.Hips(0, 55).ArmR(95, 35).ElbowR(40).LegR(70).KneeR(95).Squat(18).LegR(70).KneeR(95).Back(32).Head(30)),
        (1.6f, Stand.Hips(0, 60).ArmR(95, 35).ElbowR(45).Squat(24).LegR(75).KneeR(100).Back(36).Head(32)));

    /// <summary>
    /// Sitting on a chair at a table, its seat under the hips: thighs level, shins down, forearms on the
    /// table's edge, the head turned a little to her right, breathing.
    /// </summary>
    public static AnimationClip Sit { get; } = Clip("Sit", 4f, true,
        (0f, Seated),
        (2f, Seated.Chest(1.5f).Head(6, 20)));

    private static Pose Seated => Rest
        .Lift(-0.3f, 0, -0.05f)
        .LegL(82, 4).LegR(82, 4).Knees(80).FootL(-2).FootR(-2)
        .Back(4).Chest(-1).Head(4, 22)
        .Arms(30, 6, 14).Elbows(62).HandL(-8).HandR(-8);

    /// <summary>The mother's walk, carrying the breakfast before her.</summary>
    public static AnimationClip CarryWalk { get; } = Cycle("Walk", 1.1f,
        ShortContact.With(Tray), WalkPassing.With(Tray), ShortContact.Mirror().With(Tray), WalkPassing.Mirror().With(Tray));

    /// <summary>Slowing down over two shorter steps and standing still, the food still held.</summary>
    public static AnimationClip WalkToStop { get; } = Clip("Walk To Stop", 1.4f, false,
        (0f, ShortContact.With(Tray)),
        (0.45f, WalkPassing.With(Tray)),
        (0.9f, Stand.LegL(10).LegR(-6).KneeR(8).With(Tray)),
        (1.4f, Stand.With(Tray)));

    /// <summary>Standing still with the breakfast, waiting.</summary>
    public static AnimationClip HoldTray { get; } = Clip("Hold", 4f, true,
        (0f, Stand.With(Tray).Chest(-1).Head(2)),
        (1.3f, Stand.With(Tray).Chest(1.5f).Head(1, 6).Hips(0, 0, 1.5f)),
        (2.6f, Stand.With(Tray).Chest(-0.5f).Head(3, -5).Hips(0, 0, -1f)));

    /// <summary>The office lady answering: one hand explaining, nods.</summary>
    public static AnimationClip Talk { get; } = Clip("Talk", 2.4f, true,
        (0f, Clasped.ArmR(45, 10, 10).ElbowR(70).HandR(-10).Head(2, 0, 3)),
        (0.8f, Clasped.ArmR(55, 22, 0).ElbowR(50).HandR(-25).Head(6, 4)),
        (1.6f, Clasped.ArmR(40, 14, 14).ElbowR(80).HandR(0).Head(0, -3, -2)));

    /// <summary>Standing with the hands folded in front.</summary>
    public static AnimationClip ClaspedIdle { get; } = Clip("Idle", 4f, true,
        (0f, Clasped.Chest(-1).Head(2)),
        (1.3f, Clasped.Chest(1.5f).Head(1, 6).Hips(0, 0, 1.5f)),
        (2.6f, Clasped.Chest(-0.5f).Head(3, -5).Hips(0, 0, -1f)));

    private static Pose Clasped => Stand.Arms(22, 0, 32).Elbows(55).HandL(10).HandR(10);

    private static AnimationClip IdleClip(string name) => Clip(name, 4f, true,
        (0f, Stand.Chest(-1).Head(2)),
        (1.3f, Stand.Chest(1.5f).Head(1, 6).Hips(0, 0, 1.5f).Lift(-0.005f, 0.01f).ArmR(3, 8)),
        (2.6f, Stand.Chest(-0.5f).Head(3, -5).Hips(0, 0, -1f).Lift(0, -0.008f).ArmL(3, 8)));

    private static Pose WalkContact => Stand
        .LegR(24).KneeR(4).FootR(-12)
        .LegL(-14).KneeL(14).FootL(10)
        .ArmL(18, 6).ElbowL(22).ArmR(-16, 6).ElbowR(12)
        .Hips(0, -5).Chest(0, 7).Head(2, -2).Lift(-0.015f);

    /// <summary>A shorter step, for walking in a long skirt.</summary>
    private static Pose ShortContact => WalkContact.LegR(15).LegL(-9).KneeL(10).FootL(6).FootR(-8);

    private static Pose WalkPassing => Stand
        .LegR(2).KneeR(6)
        .LegL(14).KneeL(48).FootL(8)
        .ArmL(2, 6).ElbowL(14).ArmR(0, 6).ElbowR(12)
        .Head(2).Lift(0.01f);

    private static Pose RunContact => Stand
        .LegR(36).KneeR(22).FootR(-8)
        .LegL(-24).KneeL(44).FootL(25)
        .ArmL(40, 8).ElbowL(90).ArmR(-35, 8).ElbowR(85)
        .Back(10).Hips(0, -7).Chest(0, 9).Head(-6).Lift(-0.03f);

    private static Pose RunFlight => Stand
        .LegR(14).KneeR(35)
        .LegL(22).KneeL(100).FootL(15)
        .ArmL(10, 8).ElbowL(88).ArmR(-8, 8).ElbowR(88)
        .Back(10).Head(-6).Lift(0.04f);

    private static Pose BrushPose(float inward, float elbow) => Stand
        .ArmR(62, 0, inward).ElbowR(elbow).HandR(-10)
        .ArmL(8, 10).ElbowL(20).Head(10, 0, 4);

    private static Pose Reach(int grasp) => Stand
        .Squat(16).Back(30).Chest(8).Head(22)
        .ArmR(70, 6, 8).ElbowR(10 + 18 * grasp).HandR(-10 + 35 * grasp)
        .ArmL(12, 12).ElbowL(20);

    private static Pose Trolley(float sway) => Stand
        .Back(10).Chest(0, sway).Head(-6)
        .Arms(58, 8).Elbows(38).HandL(-18).HandR(-18);

    private static Pose Tending(bool other)
    {
        var a = other ? 6f : -6f;
        return Stand.Squat(20).Back(32).Chest(10).Head(22)
            .ArmL(60 + a, 10, 14).ElbowL(40 - a).ArmR(52 - a, 10, 14).ElbowR(32 + a).HandL(a).HandR(-a);
    }

    private static Pose Cradle(float rock) => Stand
        .Back(-4).Chest(0, rock).Head(18, rock * 0.5f)
        .ArmR(30, 0, 26).ElbowR(96).ArmL(24, 0, 26).ElbowL(102).HandR(10).HandL(10);

    private static Pose Tray => Rest.Arms(36, 6, 14).Elbows(62).HandL(-5).HandR(-5);
}
