using SchoolDay.Engine.Animation;
using C = SchoolDay.Game.Art.Figures.FigureClips;

namespace SchoolDay.Game.Art.Figures;

/// <summary>What a figure does in the game; each role has its own animator controller.</summary>
public enum FigureRole
{
    /// <summary>The heroine (walking, chores, emotions): "Speed", "Bursh", "Take", "Push", "Cloth", "ChildPick", "ChildDrop", "Food"; "Sit" played by name.</summary>
    Person,

    /// <summary>Walks with the breakfast ("Walk", standing as "Hold" while "Speed" is 0), "Walk To Stop", "Idle".</summary>
    Mother,

    /// <summary>"Idle" with folded hands, "Talk".</summary>
    OfficeLady,

    /// <summary>"Idle", "Wait" (arms up), "Held" (in arms), "Lie" (on the back, feet toward +Z).</summary>
    Child,

    /// <summary>"Idle" on the block, "Dive_Fwd", "Swim", "Turn", "Stop"; the race is run by their root motion.</summary>
    Swimmer,

    /// <summary>"HumanoidIdle", "jazz", "Flok", "Hiphop", "irish".</summary>
    Dancer,

    /// <summary>"Idle" and the bools "Arm" (arm raises) and "Push" (push-ups).</summary>
    Exerciser,

    /// <summary>"Sleep", lying in bed on her back, feet toward the figure's +Z.</summary>
    Sleeper,
}

/// <summary>The animator controllers of the game's figures, built once and shared.</summary>
public static class FigureControllers
{
    /// <summary>Height of the starting blocks above the water, which a dive drops the swimmer by.</summary>
    public const float BlockHeight = 0.5f;

    private static readonly Lazy<AnimatorController> PersonController = new(BuildPerson);
    private static readonly Lazy<AnimatorController> MotherController = new(BuildMother);
    private static readonly Lazy<AnimatorController> OfficeLadyController = new(BuildOfficeLady);
    private static readonly Lazy<AnimatorController> ChildController = new(BuildChild);
    private static readonly Lazy<AnimatorController> DancerController = new(BuildDancer);
    private static readonly Lazy<AnimatorController> ExerciserController = new(BuildExerciser);
    private static readonly Lazy<AnimatorController> SleeperController = new(BuildSleeper);
    private static readonly Dictionary<(float, float), AnimatorController> Swimmers = [];

    /// <summary>The controller of a role; swimmers swim at <paramref name="swimSpeed"/>.</summary>
    public static AnimatorController For(FigureRole role, float swimSpeed = 1.2f) => role switch
    {
        FigureRole.Person => PersonController.Value,
        FigureRole.Mother => MotherController.Value,
        FigureRole.OfficeLady => OfficeLadyController.Value,
        FigureRole.Child => ChildController.Value,
        FigureRole.Swimmer => Swimmer(swimSpeed),
        FigureRole.Dancer => DancerController.Value,
        FigureRole.Exerciser => ExerciserController.Value,
        FigureRole.Sleeper => SleeperController.Value,
        _ => throw new ArgumentOutOfRangeException(nameof(role), role, null),
    };

    /// <summary>A swimmer at <paramref name="speed"/> metres per second, diving from blocks <paramref name="blockHeight"/> above the water.</summary>
    public static AnimatorController Swimmer(float speed, float blockHeight = BlockHeight)
    {
        lock (Swimmers)
        {
            if (Swimmers.TryGetValue((speed, blockHeight), out var c)) return c;
            c = new AnimatorController($"Swimmer {speed:0.##} m/s");
            c.AddState("Idle", C.SwimIdle);
            c.AddState("Dive_Fwd", C.Dive(blockHeight, speed)).WithBlendIn(0.15f).ThenReturnTo("Swim", 0.35f);
            c.AddState("Swim", C.Swim(speed)).WithBlendIn(0.3f);
            c.AddState("Turn", C.Turn(speed)).WithBlendIn(0.2f).ThenReturnTo("Swim", 0.35f);
            c.AddState("Stop", C.SwimStop).WithBlendIn(0.6f);
            Swimmers[(speed, blockHeight)] = c;
            return c;
        }
    }

    private static AnimatorController BuildPerson()
    {
        var c = new AnimatorController("Person");
        c.AddFloat("Speed");
        foreach (var b in new[] { "Bursh", "Take", "Push", "Cloth", "ChildPick", "ChildDrop", "Food" }) c.AddBool(b);
        c.AddState("Idle", C.Idle);
        c.AddState("Walk", C.Walk).WithRate("Speed", 1.3f, 0.6f, 1.7f);
        c.AddState("Run", C.Run).WithRate("Speed", 3.6f, 0.75f, 1.5f);
        c.AddTransition("Idle", "Walk", 0.2f).WhenAbove("Speed", 0.15f);
        c.AddTransition("Walk", "Idle", 0.25f).WhenBelow("Speed", 0.1f);
        c.AddTransition("Walk", "Run", 0.25f).WhenAbove("Speed", 2.6f);
        c.AddTransition("Run", "Walk", 0.25f).WhenBelow("Speed", 2.3f);
        foreach (var (name, clip) in new[] { ("Food", C.Food), ("ChildDrop", C.ChildDrop), ("Cloth", C.Cloth), ("Take", C.Take), ("Bursh", C.Bursh) })
        {
            c.AddState(name, clip);
            c.AddTransition(null, name, 0.3f).WhenTrue(name);
            c.AddTransition(name, "Idle", 0.35f).WhenFalse(name);
        }
        // At the breakfast table: no transition leads in or out, a cut scene plays it.
        c.AddState("Sit", C.Sit);
        AddShared(c, withIdle: false);

        // The trolley and the child are carried by the upper body while the legs keep walking.
        var carry = c.AddLayer("Carry", Joints.UpperBody);
        carry.AddState("Free", null);
        foreach (var (name, clip) in new[] { ("Push", C.Push), ("ChildPick", C.ChildPick) })
        {
            carry.AddState(name, clip);
            carry.AddTransition(null, name, 0.35f).WhenTrue(name);
            carry.AddTransition(name, "Free", 0.35f).WhenFalse(name);
        }
        return c;
    }

    private static AnimatorController BuildMother()
    {
        // She walks her path; when the path holds her ("Speed" comes from the path follower, and
        // until it says otherwise she walks) she stands with the food in her hands ("Hold"). The
        // states the mission plays by name are left alone by the speed.
        var c = new AnimatorController("Mother");
        c.AddFloat("Speed", 1.2f);
        c.AddState("Walk", C.CarryWalk).WithRate("Speed", 1.2f, 0.6f, 1.6f);
        c.AddState("Hold", C.HoldTray);
        c.AddState("Walk To Stop", C.WalkToStop).WithBlendIn(0.25f);
        c.AddState("Idle", C.Idle).WithBlendIn(0.5f);
        c.AddTransition("Walk", "Hold", 0.3f).WhenBelow("Speed", 0.1f);
        c.AddTransition("Hold", "Walk", 0.3f).WhenAbove("Speed", 0.15f);
        AddShared(c, withIdle: false);
        return c;
    }

    private static AnimatorController BuildOfficeLady()
    {
        var c = new AnimatorController("OfficeLady");
        c.AddState("Idle", C.ClaspedIdle).WithBlendIn(0.4f);
        c.AddState("Talk", C.Talk).WithBlendIn(0.4f);
        AddShared(c, withIdle: false);
        return c;
    }

    private static AnimatorController BuildChild()
    {
        var c = new AnimatorController("Child");
        c.AddState("Idle", C.ChildIdle).WithBlendIn(0.3f);
        c.AddState("Wait", C.ChildWait).WithBlendIn(0.3f);
        c.AddState("Held", C.ChildHeld).WithBlendIn(0.3f);
        c.AddState("Lie", C.ChildLie).WithBlendIn(0.3f);
        return c;
    }

    private static AnimatorController BuildDancer()
    {
        var c = new AnimatorController("Dancer");
        c.AddState("HumanoidIdle", C.HumanoidIdle).WithBlendIn(0.3f);
        foreach (var clip in new[] { C.Jazz, C.Flok, C.Hiphop, C.Irish }) c.AddState(clip.Name, clip).WithBlendIn(0.3f);
        AddShared(c, withHumanoidIdle: false);
        return c;
    }

    private static AnimatorController BuildExerciser()
    {
        var c = new AnimatorController("Exerciser");
        c.AddBool("Arm").AddBool("Push");
        c.AddState("Idle", C.Idle);
        c.AddState("Arm", C.ArmRaise);
        c.AddState("Push", C.PushUps);
        c.AddTransition(null, "Arm", 0.3f).WhenTrue("Arm");
        c.AddTransition("Arm", "Idle", 0.4f).WhenFalse("Arm");
        c.AddTransition(null, "Push", 0.6f).WhenTrue("Push");
        c.AddTransition("Push", "Idle", 0.6f).WhenFalse("Push");
        AddShared(c, withIdle: false);
        return c;
    }

    private static AnimatorController BuildSleeper()
    {
        var c = new AnimatorController("Sleeper");
        c.AddState("Sleep", C.Sleep).WithBlendIn(0.5f);
        AddShared(c);
        return c;
    }

    /// <summary>The emotions and turns any grown-up figure can be told to play by name.</summary>
    private static void AddShared(AnimatorController c, bool withIdle = true, bool withHumanoidIdle = true)
    {
        if (withIdle) c.AddState("Idle", C.Idle).WithBlendIn(0.3f);
        if (withHumanoidIdle) c.AddState("HumanoidIdle", C.HumanoidIdle).WithBlendIn(0.3f);
        c.AddState("female_emotion_happy", C.Happy).WithBlendIn(0.25f);
        c.AddState("female_emotion_cry_stand", C.Cry).WithBlendIn(0.4f);
        c.AddState("1HandSmallWeaponVictory", C.Victory).WithBlendIn(0.2f).ThenReturnTo("Idle", 0.4f);
        c.AddState("IdleTurn180L", C.TurnLeft).WithBlendIn(0.2f).ThenReturnTo("IdleTurn180L 0", 0.2f);
        c.AddState("IdleTurn180L 0", C.Turned).WithBlendIn(0.2f);
    }
}
