/*
 * Pins down how delayed calls and sequences follow the game's scaled clock. The Timers component
 * counts its frame ticks and its delayed calls, and notes the frame number at each sequence step.
 * The tests start timed work on it, advance the game in frames of 1/60 s and compare the counts.
 */
using System.Collections;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Tests.Core;

public class TimeTests
{
    private sealed class Timers : Component
    {
        public int Ticks;
        public int Called;
        public readonly List<long> SequenceFrames = [];

        protected internal override void OnFrame() => Ticks++;

        public void Fire() => Called++;

        public IEnumerator Typing(float pause, int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                // Noted before the wait, so the first entry appears as soon as the sequence
                // starts.
                SequenceFrames.Add(Game.Clock.FrameCount);
                yield return Wait.ForSeconds(pause);
            }
        }
    }

    [Fact]
    public void Delayed_calls_and_sequences_stand_still_at_time_scale_zero_while_frame_ticks_run()
    {
        Timers t = null!;
        var game = TestGame.Start(s => t = s.Create("t").AddComponent<Timers>());
        game.Frames(1);
        t.CallLater(nameof(Timers.Fire), 1f);
        t.RunSequence(t.Typing(0.5f, 3));
        game.Clock.TimeScale = 0f;
        game.Frames(600);
        Assert.Equal(0, t.Called);
        // The one entry comes from RunSequence itself, which runs up to the first wait at once.
        Assert.Single(t.SequenceFrames);
        // One frame before the timers were started plus 600 at time scale zero.
        Assert.Equal(601, t.Ticks);

        game.Clock.TimeScale = 1f;
        // 59 frames are 0.983 s, just short of the delay; two more make 1.017 s, which also covers
        // both 0.5 s pauses.
        game.Frames(59);
        Assert.Equal(0, t.Called);
        game.Frames(2);
        Assert.Equal(1, t.Called);
        Assert.Equal(3, t.SequenceFrames.Count);
    }

    [Fact]
    public void Every_wait_lasts_at_least_one_frame_even_when_shorter()
    {
        Timers t = null!;
        var game = TestGame.Start(s => t = s.Create("t").AddComponent<Timers>());
        game.Frames(1);
        t.RunSequence(t.Typing(0.0001f, 4));
        // Even a zero delay does not call at once; it waits for a coming frame.
        t.CallLater(nameof(Timers.Fire), 0f);
        Assert.Equal([1L], t.SequenceFrames);
        Assert.Equal(0, t.Called);
        game.Frames(3);
        Assert.Equal([1L, 2L, 3L, 4L], t.SequenceFrames);
        Assert.Equal(1, t.Called);
    }

    [Fact]
    public void Waits_count_scaled_seconds()
    {
        Timers t = null!;
        var game = TestGame.Start(s => t = s.Create("t").AddComponent<Timers>());
        game.Frames(1);
        t.CallLater(nameof(Timers.Fire), 4f);
        game.Clock.TimeScale = 0.5f;
        // At half speed 479 frames are 3.99 scaled seconds and 481 are 4.01.
        game.Frames(479);
        Assert.Equal(0, t.Called);
        game.Frames(2);
        Assert.Equal(1, t.Called);
    }

    [Fact]
    public void Pending_work_ends_with_its_object()
    {
        Timers t = null!;
        var game = TestGame.Start(s => t = s.Create("t").AddComponent<Timers>());
        game.Frames(1);
        t.CallLater(nameof(Timers.Fire), 0.1f);
        t.RunSequence(t.Typing(0.1f, 5));
        // Switching the object off discards the call and the sequence; switching it on again does
        // not resume them.
        t.Owner.SetActive(false);
        game.Frames(30);
        t.Owner.SetActive(true);
        game.Frames(30);
        Assert.Equal(0, t.Called);
        Assert.Single(t.SequenceFrames);
    }

    [Fact]
    public void Calling_a_missing_method_later_is_a_clear_error()
    {
        Timers t = null!;
        TestGame.Start(s => t = s.Create("t").AddComponent<Timers>());
        // The name is checked when the call is scheduled, not when it falls due.
        var e = Assert.Throws<ArgumentException>(() => t.CallLater("Nope", 1f));
        Assert.Contains("Nope", e.Message);
    }
}
