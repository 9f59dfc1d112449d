/*
 * Checks when a requested scene takes over from the active one. The tests register scenes with
 * builder callbacks, start the game, ask for a load and then advance frames by hand, because a
 * request alone switches nothing. The stepped build also depends on a time budget and on a task
 * the test completes itself, so the test decides in which frame each step can run.
 */
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Tests.Core;

public class SceneLoadTests
{
    [Fact]
    public void A_background_load_waits_for_its_switch_flag()
    {
        var builds = 0;
        var game = TestGame.Create(("Menu", _ => { }), ("Gameplay", s => { builds++; s.Create("level"); }));
        game.Start();
        var op = game.LoadSceneInBackground("Gameplay");
        // Cleared before the first frame runs, so the load can get ready but not switch: progress
        // stays at 0.9 and Menu stays active.
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);
        game.Frames(30);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", game.ActiveScene!.Name);
        op.AllowSceneActivation = true;
        game.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal("Gameplay", game.ActiveScene!.Name);
        // Thirty frames of waiting and the late switch must not run the builder a second time.
        Assert.Equal(1, builds);
    }

    [Fact]
    public void A_scene_built_in_steps_comes_together_over_frames_under_a_budget_and_at_once_without_one()
    {
        var release = new TaskCompletionSource();
        var stepsRun = 0;
        IEnumerable<object?> Steps(Scene s)
        {
            s.Create("first");
            stepsRun++;
            yield return null;
            // Yielding a task holds the build at this point until the task completes.
            yield return release.Task; // data made on a worker
            s.Create("second");
            stepsRun++;
            yield return null;
            s.Create("third");
            stepsRun++;
        }

        var registry = new SceneRegistry().Add("Menu", _ => { }).AddInSteps("Level", Steps);
        var game = new Game(registry, new Engine.Diagnostics.GameLog(), Engine.Storage.ProgressStore.InMemory());
        game.Start();
        // A zero budget still lets one step run per frame, so progress can be counted frame by
        // frame.
        game.SceneBuildBudget = TimeSpan.Zero;
        var op = game.LoadSceneInBackground("Level");
        game.Frames(1);
        Assert.Equal(1, stepsRun);
        game.Frames(5);
        // The worker's data is not there yet: the frames go on without waiting.
        Assert.Equal(1, stepsRun);
        Assert.Equal("Menu", game.ActiveScene!.Name);
        release.SetResult();
        game.Frames(1);
        Assert.Equal(2, stepsRun);
        game.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(["first", "second", "third"], game.ActiveScene!.Objects.Select(o => o.Name));

        // Without a budget (headless) the whole build runs in the frame that asks for it, as a plain build does.
        game.SceneBuildBudget = null;
        // Reset once for two loads: the background load brings it to 3, the plain load to 6.
        stepsRun = 0;
        op = game.LoadSceneInBackground("Level");
        game.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(3, stepsRun);
        game.LoadScene("Level");
        game.Frames(1);
        Assert.Equal(6, stepsRun);
    }

    [Fact]
    public void Loads_switch_at_the_end_of_the_frame_and_reloads_count()
    {
        var game = TestGame.Create(("A", _ => { }), ("B", _ => { }));
        game.Start();
        // Counted from here, so that a load made by Start does not matter.
        var loads = game.SceneLoadCount;
        // The index follows the order of registration, so 1 is B.
        game.LoadScene(1);
        Assert.Equal("A", game.ActiveScene!.Name);
        game.Frames(1);
        Assert.Equal("B", game.ActiveScene!.Name);
        game.ReloadScene();
        game.Frames(1);
        Assert.Equal(loads + 2, game.SceneLoadCount);
        // An unknown name fails at the call itself, not at the end of the frame.
        Assert.Throws<ArgumentException>(() => game.LoadScene("Nowhere"));
    }
}
