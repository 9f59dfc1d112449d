/*
 * Drives the car with the keys and measures, frame by frame, where the drawn camera sits relative
 * to it. ToSchool and Home play their missions up to the point where the car can be driven; the
 * tests then hold a key and collect distances or faults. The forward test also projects a point on
 * the road into the picture through CameraView, while the reversing test tracks the smallest gap.
 */
using System.Numerics;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Scenes.Gameplay.Common;
using SchoolDay.Platform.Components;

namespace SchoolDay.Game.Tests.Gameplay.Common;

/// <summary>The camera behind the car on both drives: close and low enough that the road beside and ahead of the car reads.</summary>
[Collection(WholeGameCollection.Name)]
public class ChaseCameraTests
{
    [Theory]
    [InlineData("to school")]
    [InlineData("home")]
    public void Driving_the_camera_rides_close_and_low_behind_the_car_and_shows_the_road_ahead(string drive)
    {
        var g = drive == "to school" ? ToSchool() : Home();
        var car = g.Context.Car;
        // Stops the test early if the steps before the drive did not hand over the car, since the
        // camera would then be judged on a car that is not being driven.
        Assert.True(car.GetComponent<VehicleController>()!.IsActiveAndEnabled);
        g.Game.Input.SetKey(Key.W, true);
        var faults = new List<string>();
        for (var i = 0; i < 150; i++)
        {
            g.Frames(1);
            // The first 30 frames are left out while the car pulls away and the camera settles;
            // the other 120 are judged.
            if (i < 30) continue;
            var camera = Camera.Current(g.Game)!;
            var eye = camera.Transform.Position;
            var at = car.Transform.Position;
            // It eases after the car, so it falls back a little as the car gathers speed.
            var back = new Vector2(eye.X - at.X, eye.Z - at.Z).Length();
            var up = eye.Y - at.Y;
            // Allows 2 m of lag behind the set distance but only 0.3 m above the set height.
            if (back > MissionKit.ChaseDistance + 2f || up > MissionKit.ChaseHeight + 0.3f) faults.Add($"frame {i}: {back:0.0} m behind and {up:0.0} m over the car");
            // The road 15 m on, a little above the car in the picture: how far the car is from a gate reads on it.
            var ahead = at + Vector3.Normalize(car.Transform.Forward with { Y = 0 }) * 15f;
            // Picture coordinates run from -1 to 1 with 0 in the middle, so the point must lie in
            // the middle 60 percent across and between a little below centre and halfway to the
            // top. A point behind the camera gives null and counts as a fault.
            if (CameraView.Picture(camera, ahead, g.Game.Screen) is not { } p || MathF.Abs(p.X) > 0.6f || p.Y < -0.2f || p.Y > 0.5f) faults.Add($"frame {i}: the road 15 m ahead is at {CameraView.Picture(camera, ahead, g.Game.Screen)} in the picture");
        }
        g.Game.Input.SetKey(Key.W, false);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(5)));
    }

    [Fact]
    public void Backing_the_car_up_its_tail_comes_no_nearer_the_camera()
    {
        var g = ToSchool();
        var car = g.Context.Car;
        g.Game.Input.SetKey(Key.S, true);
        // Starts at the largest float so that the first frame's gap replaces it.
        var nearest = float.MaxValue;
        for (var i = 0; i < 150; i++)
        {
            g.Frames(1);
            var gap = Camera.Current(g.Game)!.Transform.Position - car.Transform.Position;
            // Height is left out: only the gap along the ground tells whether the tail closes in
            // on the camera.
            nearest = MathF.Min(nearest, new Vector2(gap.X, gap.Z).Length());
        }
        g.Game.Input.SetKey(Key.S, false);
        // Checked first because a car that never moved would keep its distance and pass the next
        // line without proving anything.
        Assert.True(car.GetComponent<VehicleController>()!.Speed < -3f, "the car did not back up");
        Assert.True(nearest > MissionKit.ChaseDistance - 0.05f, $"backing up, the camera came within {nearest:0.00} m of the car's middle");
    }

    /// <summary>
    /// Plays the mission in its order: bag, bag button, car, then the drive button. The waits let
    /// one step finish before the next is asked for.
    /// </summary>
    private static GameplayHarness ToSchool()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.BagAndDrive.Index);
        g.Goto("Bag");
        g.Click(g.Script<Level_2>().BagButton);
        g.Seconds(6.1);
        g.Goto("car");
        g.Click("Car_Control", nameof(Car_Control.CarActive));
        g.Seconds(3.1);
        return g;
    }

    /// <summary>
    /// Goes through the four shop checkpoints in order, with no button press before the drive.
    /// </summary>
    private static GameplayHarness Home()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.AfterSchool.Index);
        g.Goto("Trolly");
        g.Seconds(4.1);
        g.Goto("Collect");
        g.Seconds(3.1);
        g.Goto("Bill");
        g.Seconds(2.1);
        g.Goto("Bill1");
        g.Seconds(2.1);
        return g;
    }
}
