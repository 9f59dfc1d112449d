/*
 * Covers how a gameplay scene starts: which mission group and character are switched on, where she
 * and the car are placed, and what is logged. The harness stores the mission and character
 * numbers, and the director acts on them during the first frame, so the tests read the scene
 * before and after running frames. Numbers the scene has no entry for must stop the start. The
 * last test loads the whole game to check which scene owns the ad service and which the director.
 */
using System.Numerics;
using SchoolDay.Game.Ads;
using SchoolDay.Game.Shell;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Gameplay.Frame;

[Collection(AdManagerCollection.Name)]
public class DirectorStartTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(4, 1)]
    [InlineData(9, 0)]
    public void The_start_runs_the_saved_mission_with_the_chosen_character_at_its_start_point(int level, int car)
    {
        var t = GameplayHarness.FrameOnly(level, car);
        var ctx = t.Context;
        // Read before the first frame, because the start may move the car; in missions other than
        // 9 it must still be at this position afterwards.
        var parked = (ctx.Car.Transform.Position, ctx.Car.Transform.Rotation);
        t.Frames(1);

        Assert.Same(t.Director, Level_Manager.instance);
        // The character is logged before the mission, and the comparison is of the entire log, so
        // an extra line fails too.
        Assert.Equal(["Vichale No  " + car, "a = " + level], t.Log);
        for (var i = 0; i < ctx.Groups.Length; i++) Assert.Equal(i == level, ctx.Groups[i].ActiveInHierarchy);
        for (var i = 0; i < ctx.Characters.Length; i++) Assert.Equal(i == car, ctx.Characters[i].ActiveInHierarchy);
        Assert.Same(ctx.Characters[car], t.Game.FindWithTag("Player"));

        var hero = ctx.Characters[car].Transform;
        var start = ctx.StartPoints[level].Transform;
        // Within the frame she settles onto the floor by a few millimetres.
        Assert.True(Vector3.Distance(start.Position, hero.Position) < 0.05f, $"{hero.Position} for {start.Position}");
        // A dot product above 0.9999 leaves about 1.6 degrees between the two rotations.
        Assert.True(Quaternion.Dot(start.Rotation, hero.Rotation) > 0.9999f);

        var carNow = ctx.Car.Transform;
        if (level == 9)
        {
            Assert.True(Vector3.Distance(ctx.CarPostion10.Transform.Position, carNow.Position) < 0.05f, $"{carNow.Position}");
            Assert.True(Quaternion.Dot(ctx.CarPostion10.Transform.Rotation, carNow.Rotation) > 0.9999f);
        }
        else
        {
            Assert.True(Vector3.Distance(parked.Position, carNow.Position) < 0.05f, $"{carNow.Position}");
        }
        Assert.False(ctx.CompletePanel.ActiveSelf);
        Assert.False(ctx.FailPanel.ActiveSelf);
    }

    [Fact]
    public void Start_points_are_set_apart_and_every_mission_has_an_instruction()
    {
        var t = GameplayHarness.FrameOnly();
        var starts = t.Context.StartPoints.Select(s => s.Transform.Position).ToArray();
        Assert.Equal(10, starts.Distinct().Count());
        // Both bounds are exclusive: an instruction of 11 to 89 characters counts, and ten of them
        // must.
        Assert.Equal(10, t.Director.InstructionDiaLough.Count(s => s.Length is > 10 and < 90));
    }

    /// <summary>
    /// Valid missions are 0 to 9 and valid characters 0 to 2, so 10 and 3 are each one past the end
    /// and -1 is one before the beginning.
    /// </summary>
    [Theory]
    [InlineData(10, 0, "there is no mission group for \"Levels\" = 10 (the scene has 10)")]
    [InlineData(-1, 0, "there is no mission group for \"Levels\" = -1 (the scene has 10)")]
    [InlineData(2, 3, "there is no character for \"SelectedCar\" = 3 (the scene has 3)")]
    public void A_mission_or_character_the_scene_lacks_stops_the_start_with_one_logged_error(int level, int car, string why)
    {
        var t = GameplayHarness.FrameOnly(level, car);
        t.Frames(3);
        // Three frames have run, so an error repeated per frame would show as extra lines. The
        // usual "a = " line is missing because the start stops before it.
        Assert.Equal(["Vichale No  " + car, "Level_Manager cannot start the mission: " + why], t.Log);
        Assert.All(t.Context.Groups, g => Assert.False(g.ActiveInHierarchy));
        Assert.Equal("", t.Context.InstructionBar.DlgBar_Text.Text);
    }

    [Fact]
    public void Going_to_the_gameplay_scene_from_the_first_scene_keeps_one_ad_service()
    {
        var t = GameplayHarness.WholeGame();
        t.Frames(5);
        var services = t.Game.FindAll<AdManager>().ToArray();
        Assert.Single(services);
        Assert.Same(AdManager.instance, services[0]);
        // The service lives in the persistent scene while the director belongs to the active one,
        // so loading gameplay must not bring in a second service.
        Assert.Same(t.Game.Persistent, services[0].Owner.Scene);
        Assert.Same(t.Game.ActiveScene, Level_Manager.instance.Owner.Scene);
    }
}
