/*
 * Checks that movement chooses the animator's state, both with a PathFollower moving the figure
 * and with speeds reported straight to the animator as an IMotionListener. Each step changes the
 * movement, lets a little time pass and reads CurrentState.
 */
using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Game.Art.Figures;
using FigureKit = SchoolDay.Game.Art.Figures.Figures;

namespace SchoolDay.Game.Tests.Art.Figures;

public class MotionTests
{
    [Fact]
    public void The_mother_walks_her_path_stands_with_the_food_when_held_and_walks_on_when_let_go()
    {
        SceneObject mother = null!;
        PathFollower path = null!;
        var f = new FigureFixture(s =>
        {
            mother = FigureKit.Build(s, FigureKind.Mother);
            path = mother.AddComponent<PathFollower>();
            path.Waypoints = [new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(5, 0, 10)];
        });
        var animator = mother.GetComponent<Animator>()!;
        f.Seconds(1f);
        Assert.Equal("Walk", animator.CurrentState);
        // The animator is given the follower's own speed, within 0.05, so the stride fits the
        // ground covered.
        Assert.Equal(path.Speed, animator.GetFloat("Speed"), 0.05f);

        // A pause of 0 doesn't run out by itself: half a second later she still holds, until
        // Resume.
        path.Pause(0f);
        f.Seconds(0.5f);
        Assert.Equal("Hold", animator.CurrentState);
        path.Resume();
        f.Seconds(0.5f);
        Assert.Equal("Walk", animator.CurrentState);

        // What the mission plays by name stays, whatever the path does.
        animator.Play("Walk To Stop");
        // The path was resumed above and isn't paused again, so this wait shows that a moving
        // follower doesn't pull her back into Walk.
        f.Seconds(2f);
        Assert.Equal("Walk To Stop", animator.CurrentState);
    }

    [Fact]
    public void The_heroines_walker_speed_picks_walk_or_run()
    {
        var (f, heroine, animator) = FigureFixture.One(FigureKind.Playable0);
        IMotionListener listener = animator;
        // The change from walk to run lies somewhere between the 1.3 used here and the 3.5 below.
        listener.OnMotion(1.3f, true);
        f.Frames(2);
        Assert.Equal("Walk", animator.CurrentState);
        listener.OnMotion(3.5f, true);
        f.Frames(2);
        Assert.Equal("Run", animator.CurrentState);
        listener.OnMotion(0f, true);
        f.Frames(2);
        Assert.Equal("Idle", animator.CurrentState);
    }
}
