using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Scenes.Gameplay.AfterSchool;
using SchoolDay.Game.Scenes.Gameplay.BagAndDrive;
using SchoolDay.Game.Scenes.Gameplay.BagThrow;
using SchoolDay.Game.Scenes.Gameplay.Basketball;
using SchoolDay.Game.Scenes.Gameplay.Bedtime;
using SchoolDay.Game.Scenes.Gameplay.Hall;
using SchoolDay.Game.Scenes.Gameplay.Morning;
using SchoolDay.Game.Scenes.Gameplay.Office;
using SchoolDay.Game.Scenes.Gameplay.Pool;
using SchoolDay.Game.Scenes.Gameplay.Quiz;
using SchoolDay.Game.Scenes.Places;

namespace SchoolDay.Game.Scenes.Gameplay;

/// <summary>
/// One mission of the day: its index (the "Levels" value and the level button), its title, the name of
/// its group (its mission script's name), what the instruction bar types at its start, its time limit in
/// seconds, where in the town it starts, and the builder of its own content, given its group.
/// </summary>
public sealed record Mission(
    int Index,
    string Title,
    string Group,
    string Instruction,
    int TimeLimit,
    Func<Town, (Vector3 Position, float Yaw)> Start,
    Action<GameplayContext, SceneObject> Build);

/// <summary>
/// The ten missions in index order. The director, the timer, the level selection and the frame all read
/// this list, so a mission's facts stand in one place. Time limits are generous on purpose: a newcomer
/// who walks the wrong way, rereads the instructions and holds every fill-bar button for its 500 frames
/// still finishes in time; the missions with driving and the basketball game get ten minutes.
/// </summary>
public static class MissionCatalogue
{
    public static readonly Mission Morning = new(0, "Morning at home", "First_Level",
        "Good morning Kelmira! Go to the washroom and brush your teeth", 420,
        // Beside her bed, turned to the washroom.
        t => StartPoint.Facing(Pos(t.Home.BedroomStart), Pos(t.Home.WashroomEntry)),
        (ctx, group) => MorningMission.Build(ctx, group));

    public static readonly Mission BagAndDrive = new(1, "The bag and the drive to school", "Level_2",
        "Take your school bag from the table and drive to school", 600,
        // A few steps from the table with the school bag, facing it.
        t => StartPoint.Back(t.Home.BagTableSpot, 2.5f),
        (ctx, group) => BagAndDriveMission.Build(ctx, group));

    public static readonly Mission Office = new(2, "The school office", "level_3",
        "You are at school! Go to the office and ask for your Student Card", 420,
        // In the corridor outside the office door, past the gate.
        t => StartPoint.Back(t.School.OfficeDoorInside, 3f),
        (ctx, group) => OfficeMission.Build(ctx, group));

    public static readonly Mission Quiz = new(3, "The quiz", "Level_4",
        "Go into your classroom and answer the sums on the board", 420,
        // A few steps into the classroom, facing the board: far enough from the wall by the door that the
        // camera behind her keeps its place instead of rising over her head.
        t => StartPoint.Toward(Pos(t.School.ClassroomDoorInside), Pos(t.School.BoardCheckpoint), 2.4f),
        (ctx, group) => QuizMission.Build(ctx, group));

    public static readonly Mission Basketball = new(4, "Basketball", "Level_5",
        "Go to the basketball court and score five baskets", 600,
        // Behind the court's south edge, facing the court.
        t => StartPoint.Back(t.Court.Checkpoint, 3.5f),
        (ctx, group) => BasketballMission.Build(ctx, group));

    public static readonly Mission BagThrow = new(5, "Carry and throw the bag", "Level_6",
        "Pick up the bag, follow the arrow and throw the bag", 420,
        // The school yard.
        t => StartPoint.At(t.School.YardSpot),
        (ctx, group) => BagThrowMission.Build(ctx, group));

    public static readonly Mission Pool = new(6, "The pool race", "Level_7",
        "Go to the pool and win the swimming race", 420,
        // Well inside the pool hall, so the camera behind her stands in the hall, not out in the doorway; facing the start blocks.
        t => StartPoint.Facing(
            new Vector3(TownLayout.PoolHall.Min.X + 4.5f, t.Pool.Checkpoint.Transform.Position.Y, TownLayout.PoolHall.Center.Z), Pos(t.Pool.Checkpoint)),
        (ctx, group) => PoolMission.Build(ctx, group));

    public static readonly Mission Hall = new(7, "The school hall", "Level_8",
        "Go to the school hall: dance on the stage or do your exercise", 540,
        // Between the stage and the exercise corner, facing the stage.
        t => StartPoint.Facing((Pos(t.Stage.Checkpoint) + Pos(t.Gym.Checkpoint)) / 2, Pos(t.Stage.Checkpoint)),
        (ctx, group) => HallMission.Build(ctx, group));

    public static readonly Mission AfterSchool = new(8, "After school", "Level_9",
        "School is over! Find the spare car key, or go to the market and drive home", 600,
        // In the market car park, a few steps from the family car.
        _ => (new Vector3(193.5f, 0.04f, -12.5f), 0f),
        (ctx, group) => AfterSchoolMission.Build(ctx, group));

    public static readonly Mission Bedtime = new(9, "Bedtime", "Level_10",
        "Good evening Kelmira! Dress your child and put it to bed", 480,
        // In front of the house, facing the front door.
        t => StartPoint.Facing(t.Home.FrontDoorOutside.Transform.Position + t.Home.FrontDoorOutside.Transform.Forward * 2f, Pos(t.Home.FrontDoorInside)),
        (ctx, group) => BedtimeMission.Build(ctx, group));

    /// <summary>Every mission, in index order.</summary>
    public static IReadOnlyList<Mission> All { get; } = [Morning, BagAndDrive, Office, Quiz, Basketball, BagThrow, Pool, Hall, AfterSchool, Bedtime];

    public static int Count => All.Count;

    private static Vector3 Pos(SceneObject o) => o.Transform.Position;
}

/// <summary>Ways to put a start point: on a spot, a few steps back from one, or facing a place.</summary>
public static class StartPoint
{
    public static (Vector3, float) At(SceneObject spot) => (spot.Transform.Position, YawOf(spot.Transform.Forward));

    public static (Vector3, float) Back(SceneObject spot, float metres)
    {
        var f = spot.Transform.Forward with { Y = 0 };
        return (spot.Transform.Position - Vector3.Normalize(f) * metres, YawOf(f));
    }

    public static (Vector3, float) Facing(Vector3 from, Vector3 to) => (from, YawOf(to - from));

    public static (Vector3, float) Toward(Vector3 from, Vector3 to, float metres)
    {
        var d = (to - from) with { Y = 0 };
        return (from + Vector3.Normalize(d) * metres, YawOf(d));
    }

    public static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
}
