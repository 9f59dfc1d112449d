/*
 * Checks the scenery that reacts to the heroine or the family car: the front door, the school
 * gate, the basin tap and the pool jets. Each test builds its own game at a mission, moves a body
 * into place, and then reads an animator's state, a pivot's yaw or an object's active flag.
 */
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Gameplay.Morning;

/// <summary>The doors and water effects where the town has them, met by the heroine walking the gameplay scene.</summary>
[Collection(AdManagerCollection.Name)]
public class TownFixturesTests
{
    private static float Yaw(SceneObject o)
    {
        // Angles above 180 become negative, so 270 reads as -90 and 359.9 as -0.1. Without this a
        // door resting a hair below zero would fail the comparison with 0.
        var y = o.Transform.LocalEulerAngles.Y;
        return y > 180f ? y - 360f : y;
    }

    [Fact]
    public void The_front_door_swings_open_as_she_comes_to_it_and_shuts_behind_her()
    {
        var t = GameplayHarness.AtMission(0);
        var home = t.Town.Home;
        var door = home.FrontDoor.GetComponent<Animator>()!;
        Assert.Equal(0f, Yaw(home.FrontDoorPivot), 0.1f);

        t.MoveTo(home.FrontDoorInside, 60);
        Assert.Equal("DoorOpen", door.CurrentState);
        Assert.Equal(Scenes.Places.HomeAnchors.DoorOpenYaw, Yaw(home.FrontDoorPivot), 1f);
        Assert.Contains("Door Open", t.Log);

        // The state name can change as soon as the swing begins, so the yaw is checked as well: it
        // must be back within 1 degree of shut.
        t.MoveTo(home.BasinSpot, 60);
        Assert.Equal("Close", door.CurrentState);
        Assert.Equal(0f, Yaw(home.FrontDoorPivot), 1f);
    }

    [Fact]
    public void The_school_gate_stays_shut_for_her_on_foot()
    {
        var t = GameplayHarness.AtMission(0);
        t.MoveTo(t.Town.School.GateZone, 60);
        Assert.Equal("Closed", t.Town.School.Gate.GetComponent<Animator>()!.CurrentState);
        // The state alone would miss a gate that opened and shut again in the meantime; the log
        // would still hold the line.
        Assert.DoesNotContain("Door Open School", t.Log);
    }

    /// <summary>The family car pulled up on the pavement in front of the gate: square on, or nosed in at an angle beside either pillar.</summary>
    [Theory]
    [InlineData(0f, -31.5f, 0f)]
    [InlineData(-7f, -29.5f, 45f)]
    [InlineData(7f, -29.5f, -45f)]
    [InlineData(-5.5f, -28.5f, 70f)]
    public void The_school_gate_opens_for_the_car_coming_up_to_it_at_an_angle(float dx, float z, float yaw)
    {
        var t = GameplayHarness.AtMission(1);
        var car = t.Scene.FindByName("FamilyCar")!;
        car.Transform.Position = new System.Numerics.Vector3(Scenes.Places.TownLayout.SchoolGateX + dx, 0.1f, z);
        car.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        // Speed gathered before the move would carry the car on from the spot under test, so every
        // body in it is stopped first.
        foreach (var rb in car.GetComponentsInChildren<Engine.Physics.RigidBody>()) rb.Velocity = System.Numerics.Vector3.Zero;
        t.Frames(10);
        Assert.Equal("Open", t.Town.School.Gate.GetComponent<Animator>()!.CurrentState);
    }

    [Fact]
    public void The_tap_runs_once_she_is_in_the_washroom_and_the_pool_jets_once_she_is_at_the_pool()
    {
        var t = GameplayHarness.AtMission(0);
        var tap = t.Game.ActiveScene!.FindByName("BasinWater")!;
        var jets = new[] { "PoolJetsWest", "PoolJetsEast" }.Select(n => t.Game.ActiveScene!.FindByName(n)!).ToArray();
        Assert.False(tap.ActiveSelf);
        Assert.All(jets, j => Assert.False(j.ActiveSelf));

        t.MoveTo(t.Town.Home.WashroomEntry, 3);
        Assert.True(tap.ActiveSelf);
        // The two fixtures have separate triggers: the washroom starts the tap only, and the tap
        // is still running after she has left for the pool.
        Assert.All(jets, j => Assert.False(j.ActiveSelf));

        t.MoveTo(t.Town.Pool.Checkpoint, 3);
        Assert.All(jets, j => Assert.True(j.ActiveSelf));
        Assert.True(tap.ActiveSelf);
    }
}
