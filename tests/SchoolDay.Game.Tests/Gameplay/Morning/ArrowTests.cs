/*
 * Checks the arrows that point to the active object tagged Dir and measure the distance to it from
 * a followed object, the heroine on foot or the car. Most tests get their scene from Build, change
 * the target or the followed object, step frames and read the arrow's direction and distance
 * fields. The on-foot arrow also keeps a static instance, which outlives a test's game, so the
 * test that reads it clears it first.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Gameplay.Morning;

// ArrowController.instance is one static for the process, and the mission tests make arrows too.
[Collection(AdManagerCollection.Name)]
public class ArrowTests
{
    private static Vector3 Forward(SceneObject o) => o.Transform.Forward;

    private static void AssertPointsAt(SceneObject arrow, Vector3 target)
    {
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // 0.9999 allows about 0.8 degrees. A target exactly at the arrow would give no direction
        // and fail.
        var want = Vector3.Normalize(target - arrow.Transform.Position);
        Assert.True(Vector3.Dot(Forward(arrow), want) > 0.9999f, $"points along {Forward(arrow)}, not {want}");
    }

    /// <summary>An arrow at the origin, its followed object (tagged <paramref name="followTag"/>) and one "Dir" target.</summary>
    private static (SmallScene T, SceneObject Arrow, SceneObject Followed, SceneObject Dir) Build<TArrow>(string followTag) where TArrow : Behaviour, new()
    {
        SceneObject arrow = null!, followed = null!, dir = null!;
        var t = new SmallScene(s =>
        {
            // Standing 2 m behind the arrow makes the two possible distances differ: the target is
            // 6.7 m from here but 5 m from the arrow, so measuring from the wrong object shows.
            followed = s.Create("Followed", null, new Vector3(0, 0, -2));
            followed.Tag = followTag;
            dir = s.Create("Target", null, new Vector3(3, 0, 4));
            dir.Tag = "Dir";
            arrow = s.Create("Arrow");
            arrow.AddComponent<TArrow>();
        });
        return (t, arrow, followed, dir);
    }

    [Fact]
    public void The_foot_arrow_turns_to_a_moved_target_on_the_next_frame_and_keeps_its_way_without_one()
    {
        var (t, arrow, _, dir) = Build<ArrowController>("Player");
        t.Frames(1);
        AssertPointsAt(arrow, dir.Transform.Position);

        dir.Transform.Position = new Vector3(-5, 2, 1);
        t.Frames(1);
        AssertPointsAt(arrow, dir.Transform.Position);
        var arrowScript = arrow.GetComponent<ArrowController>()!;
        var distance = arrowScript._distance;
        // From (0, 0, -2) to (-5, 2, 1) is the root of 38, about 6.16; from the arrow itself it
        // would be about 5.48.
        Assert.Equal(Vector3.Distance(new Vector3(0, 0, -2), dir.Transform.Position), distance, 1e-4f);

        // The next step's target is switched on while the last one goes off: the arrow follows at once.
        var next = t.Scene.Create("Next", null, new Vector3(0, 0, -6));
        next.Tag = "Dir";
        dir.SetActive(false);
        t.Frames(1);
        AssertPointsAt(arrow, next.Transform.Position);

        // With no active target left, the arrow must hold both its rotation and its last distance,
        // 4 m from z = -2 to z = -6, rather than reset them.
        var way = arrow.Transform.Rotation;
        next.SetActive(false);
        t.Frames(3);
        Assert.Equal(way, arrow.Transform.Rotation);
        Assert.Equal(Vector3.Distance(new Vector3(0, 0, -2), next.Transform.Position), arrowScript._distance, 1e-4f);
    }

    [Fact]
    public void The_car_arrow_measures_from_the_car()
    {
        var (t, arrow, followed, dir) = Build<Arrow>("Player2");
        // A decoy on foot, about 66 m from the target: measuring from Player instead of Player2
        // would give that distance.
        var onFoot = t.Scene.Create("OnFoot", null, new Vector3(50, 0, 50));
        onFoot.Tag = "Player";
        t.Frames(1);
        AssertPointsAt(arrow, dir.Transform.Position);
        Assert.Equal(Vector3.Distance(followed.Transform.Position, dir.Transform.Position), arrow.GetComponent<Arrow>()!._distance, 1e-4f);
    }

    [Fact]
    public void The_distance_is_recorded_once_truncated_and_with_nothing_to_measure_it_is_0()
    {
        var (t, arrow, followed, dir) = Build<ArrowController>("Player");
        // An inactive object is not found by its tag, so the arrow has nothing to measure from
        // when it makes its record.
        followed.SetActive(false);
        t.Frames(3);
        // Bringing the followed object back must not cause a second record: the 0 stays and the
        // log still holds one pair of lines.
        followed.SetActive(true);
        t.Frames(3);
        var a = arrow.GetComponent<ArrowController>()!;
        Assert.True(a.distancecheck);
        Assert.Equal(0, a.distancetraveled);
        Assert.Equal(["Current Distance: 0", "Total Distance: 0"], t.Log.Where(l => l.Contains("Distance:")));

        // A second arrow records its own distance once: (3, 0, 4) from (0, 0, -2) is 6.7 m, taken as 6.
        var second = t.Scene.Create("Second");
        var b = second.AddComponent<ArrowController>();
        t.Frames(2);
        Assert.Equal(6, b.distancetraveled);
        Assert.Equal(6, b.totaldistance);
        // The first arrow's lines come once and the second's follow, so the record is kept per
        // arrow and not for the whole scene.
        Assert.Equal(["Current Distance: 0", "Total Distance: 0", "Current Distance: 6", "Total Distance: 6"], t.Log.Where(l => l.Contains("Distance:")));
        _ = dir;
    }

    [Fact]
    public void The_first_arrow_is_the_instance_until_it_is_gone_and_the_screen_never_sleeps()
    {
        // Arrows of earlier tests' games still exist, as far as the static can tell.
        ArrowController.instance = null;
        // The builder runs again on a reload and assigns these variables anew, which is why the
        // old arrow is saved before ReloadScene.
        ArrowController first = null!, second = null!;
        var t = new SmallScene(s =>
        {
            first = s.Create("First").AddComponent<ArrowController>();
            second = s.Create("Second").AddComponent<ArrowController>();
        });
        t.Frames(1);
        // Both arrows are created in one build, and the later one must not replace the earlier.
        Assert.Same(first, ArrowController.instance);
        Assert.Equal(ScreenInfo.NeverSleep, t.Game.Screen.SleepTimeout);

        // A reload destroys the old arrows; the first of the new scene takes over.
        var old = first;
        t.Game.ReloadScene();
        t.Frames(1);
        Assert.True(old.IsDestroyed);
        Assert.Same(first, ArrowController.instance);
        _ = second;
    }
}
