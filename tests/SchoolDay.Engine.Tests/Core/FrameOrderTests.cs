/*
 * Pins the order in which a component's lifecycle hooks, delayed calls, sequences and GUI passes
 * run. Recorder adds an entry to Events from each hook, some with the frame number, so comparing
 * one list checks both order and timing. The tests clear Events when only what follows matters.
 */
using System.Collections;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Events = [];

        protected internal override void OnCreated() => Events.Add("created");
        protected internal override void OnEnabled() => Events.Add("enabled");
        protected internal override void OnDisabled() => Events.Add("disabled");
        protected internal override void OnDestroyed() => Events.Add("destroyed");

        protected internal override void OnStarted()
        {
            Events.Add("started");
            // Even with no delay the call waits for the next frame, where it comes after OnFrame.
            // The sequence below runs its first step at once, so "seq-a1" precedes "frame1".
            CallLater(nameof(Later), 0f);
            RunSequence(Steps());
        }

        protected internal override void OnFrame() => Events.Add($"frame{Game.Clock.FrameCount}");

        protected internal override void OnGui() => Events.Add($"gui-{Game.Gui.Pass}");

        private void Later() => Events.Add($"delayed{Game.Clock.FrameCount}");

        private IEnumerator Steps()
        {
            Events.Add($"seq-a{Game.Clock.FrameCount}");
            yield return null;
            Events.Add($"seq-b{Game.Clock.FrameCount}");
        }
    }

    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        Recorder rec = null!;
        var game = TestGame.Start(s => rec = s.Create("r").AddComponent<Recorder>());
        // Both hooks run while the scene is built; OnStarted waits for the first frame.
        Assert.Equal(["created", "enabled"], rec.Events);

        game.Frames(2);
        Assert.Equal(
            ["created", "enabled", "started", "seq-a1", "frame1", "gui-Layout", "gui-Draw",
             "frame2", "delayed2", "seq-b2", "gui-Layout", "gui-Draw"],
            rec.Events);

        rec.Events.Clear();
        // Destroy only asks: frame 3 still runs in full, GUI included, before the object is
        // disabled and destroyed.
        game.Destroy(rec.Owner);
        Assert.False(rec.Owner.IsDestroyed);
        game.Frames(1);
        Assert.Equal(["frame3", "gui-Layout", "gui-Draw", "disabled", "destroyed"], rec.Events);
        Assert.True(rec.Owner.IsDestroyed);
    }

    [Fact]
    public void Deactivating_disables_and_reactivating_enables_without_a_second_create_or_start()
    {
        Recorder rec = null!;
        var game = TestGame.Start(s => rec = s.Create("r").AddComponent<Recorder>());
        game.Frames(1);
        rec.Events.Clear();
        // Frame 2 leaves no entry. The delayed call and the second sequence step that were due
        // then do not turn up after reactivation either.
        rec.Owner.SetActive(false);
        game.Frames(1);
        rec.Owner.SetActive(true);
        game.Frames(1);
        Assert.Equal(["disabled", "enabled", "frame3", "gui-Layout", "gui-Draw"], rec.Events);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_is_created_only_when_it_becomes_active()
    {
        Recorder rec = null!;
        SceneObject obj = null!;
        var game = TestGame.Start(s =>
        {
            obj = s.Create("r");
            obj.SetActive(false);
            rec = obj.AddComponent<Recorder>();
        });
        game.Frames(1);
        Assert.Empty(rec.Events);
        obj.SetActive(true);
        // No frame has run since SetActive, so the hooks were called from within it.
        Assert.Equal(["created", "enabled"], rec.Events);
    }
}
