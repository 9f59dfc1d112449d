using SchoolDay.Engine.Input;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Scenes.Gameplay.Common;

namespace SchoolDay.Game.Tests.Gameplay.Common;

/// <summary>
/// Every mission played from its start by a robot that only follows the arrow and presses the keys the
/// screen names: it reaches every checkpoint in turn, each within its own time, and the mission ends.
/// Where a mission offers two places, both ways are played.
/// </summary>
[Collection(WholeGameCollection.Name)]
public class RouteTests
{
    private static readonly Dictionary<string, (Mission Mission, Action<RouteRobot> Play)> All = new()
    {
        ["morning"] = (MissionCatalogue.Morning, Morning),
        ["bag and drive"] = (MissionCatalogue.BagAndDrive, BagAndDrive),
        ["office"] = (MissionCatalogue.Office, Office),
        ["quiz"] = (MissionCatalogue.Quiz, Quiz),
        ["basketball"] = (MissionCatalogue.Basketball, r => r.WalkTo("BaskitGame", 30)),
        ["bag throw"] = (MissionCatalogue.BagThrow, BagThrow),
        ["pool"] = (MissionCatalogue.Pool, Pool),
        ["hall"] = (MissionCatalogue.Hall, r => Hall(r, otherWay: false)),
        ["hall, the other way"] = (MissionCatalogue.Hall, r => Hall(r, otherWay: true)),
        ["after school"] = (MissionCatalogue.AfterSchool, r => AfterSchool(r, otherWay: false)),
        ["after school, the other way"] = (MissionCatalogue.AfterSchool, r => AfterSchool(r, otherWay: true)),
        ["bedtime"] = (MissionCatalogue.Bedtime, Bedtime),
    };

    public static TheoryData<string> Routes => [.. All.Keys];

    [Theory]
    [MemberData(nameof(Routes))]
    public void Following_the_arrow_plays_the_mission_through(string route)
    {
        var (mission, play) = All[route];
        var robot = new RouteRobot(mission.Index);
        play(robot);
        // The basketball mission goes on in the shooting game, which the shooting tests play.
        if (mission != MissionCatalogue.Basketball) robot.WaitUntil(() => robot.Game.Completed, 15, "the completion panel");
    }

    /// <summary>
    /// The same plays, with a look from the camera that is drawn at every checkpoint as she meets it, and
    /// again once the mission has switched to its next view: a clear line to her head and chest, and the
    /// camera inside nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public void The_camera_sees_her_at_every_checkpoint(string route)
    {
        var (mission, play) = All[route];
        var robot = new RouteRobot(mission.Index);
        var faults = new List<string>();
        var last = "the start";
        robot.AtCheckpoint = tag =>
        {
            faults.AddRange(CameraView.Faults(robot.Game).Select(f => $"at {tag}: {f}"));
            last = tag;
        };
        robot.Every = () => faults.AddRange(CameraView.Faults(robot.Game).Select(f => $"after {last}: {f}"));
        play(robot);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// A player who walks towards the camera, and on into the wall behind her, or sideways along it: the
    /// camera comes in, rises and keeps her in the picture, with nothing in between.
    /// </summary>
    [Theory]
    [InlineData("morning", "s")]
    [InlineData("quiz", "s")]
    [InlineData("quiz", "sa")]
    [InlineData("office", "sd")]
    [InlineData("bedtime", "s")]
    public void Walking_back_into_a_wall_keeps_her_in_the_picture(string route, string keys)
    {
        var robot = new RouteRobot(All[route].Mission.Index);
        var faults = new List<string>();
        robot.Every = () => faults.AddRange(CameraView.Faults(robot.Game));
        var held = keys.Select(k => k switch { 's' => Key.S, 'a' => Key.A, _ => Key.D }).ToArray();
        foreach (var k in held) robot.Game.Game.Input.SetKey(k, true);
        robot.Wait(6);
        foreach (var k in held) robot.Game.Game.Input.SetKey(k, false);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
        // Looking down on her from over her head, the camera still shows the way on.
        robot.Wait(0.5);
        var arrow = CameraView.ArrowOutOfView(robot.Game);
        Assert.True(arrow is null, arrow);
    }

    /// <summary>
    /// One drag across the scene turns every walking camera alike: the house's rig and the frame's follow
    /// camera used to differ elevenfold, so a drag that turned the house a quarter turned the school a few degrees.
    /// </summary>
    [Theory]
    [InlineData("morning")]
    [InlineData("office")]
    [InlineData("quiz")]
    public void A_drag_of_a_hundred_pixels_turns_the_walking_camera_about_a_sixth(string route)
    {
        var robot = new RouteRobot(All[route].Mission.Index);
        robot.Wait(0.5);
        float Heading()
        {
            var f = Engine.Rendering.Camera.Current(robot.Game.Game)!.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * Engine.Core.MathUtil.Rad2Deg;
        }
        var before = Heading();
        var input = robot.Game.Game.Input;
        var at = new System.Numerics.Vector2(900, 300);
        input.SetPointer(at);
        input.SetPointerButton(true);
        robot.Frames(1);
        for (var i = 1; i <= 10; i++)
        {
            input.SetPointer(at + new System.Numerics.Vector2(10 * i, 0));
            robot.Frames(1);
        }
        input.SetPointerButton(false);
        robot.Frames(30);
        var turned = MathF.Abs(Engine.Core.MathUtil.Wrap360(Heading() - before + 180f) - 180f);
        Assert.InRange(turned, 50f, 60f);
    }

    internal static void Play(string route, RouteRobot robot) => All[route].Play(robot);

    private static void Morning(RouteRobot r)
    {
        r.WalkTo("WashRoom", 40);
        r.HoldUntil(Key.Space, () => r.Game.Script<First_Level>().BurshComplet, 10, "finish brushing");
        r.WalkTo("Food", 40);
    }

    private static void BagAndDrive(RouteRobot r)
    {
        r.WalkTo("Bag", 20);
        r.Tap(Key.E);
        r.WalkTo("car", 40);
        r.Tap(Key.E);
        r.DriveTo("car1", 120);
    }

    private static void Office(RouteRobot r)
    {
        r.WalkTo("DirectorOffice", 30);
        for (var i = 0; i < 7; i++)
        {
            r.Wait(0.5);
            r.Tap(Key.Space);
        }
        r.WalkTo("ClassRoom", 60);
    }

    private static void Quiz(RouteRobot r)
    {
        r.WalkTo("Board", 30);
        // The right answers' letters, one question every 8 s.
        foreach (var key in new[] { Key.B, Key.C, Key.A, Key.D, Key.C })
        {
            r.Wait(0.5);
            r.Tap(key);
            r.Wait(7.5);
        }
    }

    private static void BagThrow(RouteRobot r)
    {
        r.WalkTo("BagPick", 20);
        r.Tap(Key.E);
        r.WalkTo("BagDrop", 40);
        r.Tap(Key.E);
    }

    private static void Pool(RouteRobot r)
    {
        r.WalkTo("RacingGame", 40);
        r.Wait(7.5);
        // Held until the race is decided: held on, the button would push her on into the wall.
        var result = r.Game.Scene.FindByName("RaceResult")!;
        r.HoldUntil(Key.Space, () => result.ActiveInHierarchy, 90, "win the race");
        Assert.Equal("You Win", result.GetComponentInChildren<Engine.UI.UiText>(true)!.Text);
    }

    private static void Hall(RouteRobot r, bool otherWay)
    {
        var place = otherWay ? TheOtherPlace(r, "DanceShow", "Excersice") : r.WalkToEither(40, "DanceShow", "Excersice");
        r.Wait(3.5);
        if (place == "DanceShow")
        {
            foreach (var key in new[] { Key.D1, Key.D2, Key.D3, Key.D4 }) r.Hold(key, 5.7);
        }
        else
        {
            r.Hold(Key.Space, 8.6);
            r.Hold(Key.Space, 8.6);
        }
    }

    private static void AfterSchool(RouteRobot r, bool otherWay)
    {
        var place = otherWay ? TheOtherPlace(r, "ScrewPick", "Trolly") : r.WalkToEither(30, "ScrewPick", "Trolly");
        if (place == "ScrewPick")
        {
            r.Tap(Key.E);
            r.WalkTo("ScrewDrop", 40);
            r.HoldUntil(Key.Space, () => r.Game.Completed, 15, "unlock the car");
        }
        else
        {
            r.WalkTo("Collect", 40);
            r.WalkTo("Bill", 40);
            r.WalkTo("Bill1", 40);
            r.DriveTo("Reach", 150);
        }
    }

    /// <summary>
    /// She makes for the place of the two that the arrow does not lead to first, until the arrow turns to
    /// lead there (or she is there), then follows it. Returns that place's tag.
    /// </summary>
    private static string TheOtherPlace(RouteRobot r, string first, string second)
    {
        var dir = r.Game.Scene.Objects.Select(o => o.GetComponent<NearestDir>()).First(c => c is { IsActiveAndEnabled: true })!;
        var chosen = dir.Chosen;
        var other = chosen == 0 ? second : first;
        r.HeadFor(other, () => dir.Chosen != chosen, 20);
        if (r.Game.Game.FindWithTag(other) is not null) r.WalkTo(other, 40);
        return other;
    }

    private static void Bedtime(RouteRobot r)
    {
        r.WalkTo("Childern", 40);
        r.WalkTo("ChildDrop", 40);
        r.WalkTo("Sleep", 40);
    }
}
