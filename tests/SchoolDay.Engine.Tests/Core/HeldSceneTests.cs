/*
 * Checks what stops and what runs on while a game system reports HoldsScene. Cover is such a
 * system, with a flag the tests flip, and Busy counts frames, GUI passes, delayed calls and
 * sequence steps in scaled and unscaled time. The first test takes a snapshot, runs 120 held
 * frames, compares, then lifts the cover and counts frames until the delayed call fires. The
 * second loads a scene while the hold is on.
 */
using System.Collections;
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.UI;

namespace SchoolDay.Engine.Tests.Core;

/// <summary>A system that covers the game (as a full-screen ad does) holds the scene; what is kept across loads runs on.</summary>
public class HeldSceneTests
{
    private sealed class Cover : IGameSystem
    {
        public bool Up;

        public bool HoldsScene => Up;
    }

    private sealed class Busy : Component
    {
        public int Ticks;
        public int Starts;
        public int Called;
        public int ScaledSteps;
        public int UnscaledSteps;
        public int GuiPasses;
        public float Bar;

        protected internal override void OnStarted() => Starts++;

        protected internal override void OnFrame()
        {
            Ticks++;
            Bar += 0.002f;
        }

        protected internal override void OnGui()
        {
            GuiPasses++;
            // The text carries the tick count, so the label itself tells which pass drew it.
            Game.Gui.Label(new ScreenRect(0, 0, 100, 20), $"ticks {Ticks}");
        }

        public void Fire() => Called++;

        public IEnumerator Scaled()
        {
            while (true)
            {
                // Counting comes before the wait, so the first step is counted as soon as the
                // sequence starts.
                ScaledSteps++;
                yield return Wait.ForSeconds(0.5f);
            }
        }

        public IEnumerator Unscaled()
        {
            while (true)
            {
                UnscaledSteps++;
                yield return Wait.ForUnscaledSeconds(0.5f);
            }
        }
    }

    [Fact]
    public void While_covered_the_scene_stands_still_and_kept_objects_and_unscaled_time_run_on()
    {
        Busy scene = null!;
        RigidBody ball = null!;
        void Build(Scene s)
        {
            scene = s.Create("busy").AddComponent<Busy>();
            // Nothing lies beneath the ball, so its height changes whenever physics runs.
            var b = s.Create("ball", localPosition: new Vector3(0, 10, 0));
            b.AddComponent<SphereCollider>().Radius = 0.2f;
            ball = b.AddComponent<RigidBody>();
        }
        var game = TestGame.Create(("Test", Build));
        var cover = new Cover();
        game.AddSystem(cover);
        game.Start();
        var kept = game.ActiveScene!.Create("kept").AddComponent<Busy>();
        // Taken out of the scene's lifetime, this object must keep ticking under the cover, unlike
        // its twin built by the scene.
        game.KeepAcrossLoads(kept.Owner);
        game.Frames(1);
        scene.CallLater(nameof(Busy.Fire), 0.5f);
        scene.RunSequence(scene.Scaled());
        scene.RunSequence(scene.Unscaled());
        kept.CallLater(nameof(Busy.Fire), 0.5f);
        kept.RunSequence(kept.Unscaled());
        // This frame uses up 1/60 of the half second before the cover goes up.
        game.Frames(1);

        var before = (scene.Ticks, scene.Bar, scene.GuiPasses, scene.ScaledSteps, scene.UnscaledSteps, Height: ball.Owner.Transform.Position.Y);
        var time = game.Clock.Time;
        var unscaled = game.Clock.UnscaledTime;
        var keptTicks = kept.Ticks;
        cover.Up = true;
        game.Frames(120);

        Assert.Equal(before, (scene.Ticks, scene.Bar, scene.GuiPasses, scene.ScaledSteps, scene.UnscaledSteps, ball.Owner.Transform.Position.Y));
        Assert.Equal(0, scene.Called);
        Assert.Equal(time, game.Clock.Time);
        // The hold stops scaled time without touching the scale, so there is no scale to restore
        // afterwards.
        Assert.Equal(1f, game.Clock.TimeScale);
        // 120 frames of 1/60 second are 2 seconds.
        Assert.Equal(unscaled + 2, game.Clock.UnscaledTime, 4);
        Assert.Equal(keptTicks + 120, kept.Ticks);
        Assert.Equal(0, kept.Called); // scaled time stands still for everyone
        // One step at the start and one per half second over about 2 seconds makes 5; the range
        // leaves room for frame rounding.
        Assert.InRange(kept.UnscaledSteps, 4, 6);
        // The GUI shows what its last pass drew.
        Assert.Contains($"ticks {before.Ticks}", game.Gui.LastLabels);

        cover.Up = false;
        game.Frames(1);
        Assert.Equal(before.Ticks + 1, scene.Ticks);
        Assert.True(ball.Owner.Transform.Position.Y < before.Height);
        // Due half a second of game time after it was asked for: the covered time does not count.
        game.Frames(27);
        // One frame before the hold and 28 after it make 29/60 second, just short of the half. The
        // next frame reaches 30/60 and the call fires.
        Assert.Equal(0, scene.Called);
        game.Frames(1);
        Assert.Equal(1, scene.Called);
        Assert.Equal(1, kept.Called);
    }

    [Fact]
    public void A_scene_loaded_while_covered_starts_when_the_cover_goes()
    {
        var cover = new Cover();
        Busy second = null!;
        var game = TestGame.Create(("First", _ => { }), ("Second", s => second = s.Create("busy").AddComponent<Busy>()));
        game.AddSystem(cover);
        game.Start();
        cover.Up = true;
        game.LoadScene("Second");
        game.Frames(10);
        // The load itself goes through under the cover; only the new scene's start and frame hooks
        // wait.
        Assert.Equal("Second", game.ActiveScene!.Name);
        Assert.Equal((0, 0), (second.Starts, second.Ticks));
        cover.Up = false;
        game.Frames(1);
        // Start and first tick fall in the same frame.
        Assert.Equal((1, 1), (second.Starts, second.Ticks));
    }
}
