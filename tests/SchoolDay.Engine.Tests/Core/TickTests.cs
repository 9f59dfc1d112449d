using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Hosting;
using SchoolDay.Engine.Input;

namespace SchoolDay.Engine.Tests.Core;

/// <summary>The window's fixed game tick: ticks follow real time whatever the display, and input is shared fairly between the ticks of one drawn frame.</summary>
public class TickTests
{
    // Frame periods in milliseconds (repeated for two seconds) and the ticks they should give in that time.
    [Theory]
    [InlineData(new[] { 1000.0 / 60 }, 120, 1, 1)]
    [InlineData(new[] { 1000.0 / 30 }, 120, 2, 2)]
    [InlineData(new[] { 1000.0 / 120 }, 120, 0, 1)]
    [InlineData(new[] { 1000.0 / 144 }, 120, 0, 1)]
    [InlineData(new[] { 1000.0 / 45 }, 120, 1, 2)]
    // A 60 Hz display whose frames come a little early or late: still one tick every frame.
    [InlineData(new[] { 16.2, 17.1, 16.5, 16.9 }, 120, 1, 1)]
    // Slower than 15 fps: at most four ticks a frame, and the game slows down instead of falling behind.
    [InlineData(new[] { 100.0 }, 80, 4, 4)]
    public void Ticks_follow_real_time_within_the_per_frame_limit(double[] periodsMs, int ticksInTwoSeconds, int fewest, int most)
    {
        var pacer = new TickPacer();
        var total = 0;
        var min = int.MaxValue;
        var max = 0;
        var elapsed = 0.0;
        for (var i = 0; elapsed < 2000 - 1e-6; i++)
        {
            var period = periodsMs[i % periodsMs.Length];
            elapsed += period;
            var n = pacer.TicksFor(period / 1000);
            total += n;
            min = Math.Min(min, n);
            max = Math.Max(max, n);
        }
        Assert.InRange(total, ticksInTwoSeconds - 1, ticksInTwoSeconds + 1);
        Assert.Equal((fewest, most), (min, max));
    }

    [Fact]
    public void A_stalled_window_gets_four_ticks_and_then_carries_on_in_step()
    {
        var pacer = new TickPacer();
        Assert.Equal(4, pacer.TicksFor(5.0));
        Assert.Equal(296, pacer.DroppedTicks);
        Assert.Equal(1, pacer.TicksFor(1.0 / 60));
        Assert.Equal(0, pacer.TicksFor(double.NaN));
        Assert.Equal(0, pacer.TicksFor(-1));
    }

    private sealed class InputLog : Component
    {
        public readonly List<(bool Pressed, bool Held, bool Released, bool Key, bool KeyHeld, float Dx, float Scroll)> Ticks = [];

        protected internal override void OnFrame()
        {
            var i = Game.Input;
            Ticks.Add((i.PointerPressed, i.PointerHeld, i.PointerReleased, i.WasKeyPressed(Key.Space), i.IsKeyHeld(Key.Space), i.PointerDelta.X, i.ScrollDelta));
        }
    }

    /// <summary>What the window does for one drawn frame: input once, then several ticks.</summary>
    private static void DrawnFrame(Game game, int ticks, Action feed)
    {
        feed();
        for (var i = 0; i < ticks; i++) game.RunFrame(TickPacer.TickSeconds);
    }

    [Fact]
    public void Several_ticks_of_one_drawn_frame_see_a_press_once_and_the_hold_in_each()
    {
        InputLog log = null!;
        var game = TestGame.Start(s => log = s.Create("log").AddComponent<InputLog>());
        game.Input.SetPointer(new Vector2(100, 100));
        game.Frames(1);
        log.Ticks.Clear();

        DrawnFrame(game, 3, () =>
        {
            game.Input.SetPointer(new Vector2(130, 100));
            game.Input.SetPointerButton(true);
            game.Input.SetKey(Key.Space, true);
            game.Input.AddScroll(2);
        });
        Assert.Equal(
        [
            (true, true, false, true, true, 30f, 2f),
            (false, true, false, false, true, 0f, 0f),
            (false, true, false, false, true, 0f, 0f),
        ], log.Ticks);

        // A quick click and a key tap between two drawn frames: one press and one release, in the first tick only.
        log.Ticks.Clear();
        game.Input.SetPointerButton(false);
        game.Input.SetKey(Key.Space, false);
        game.Frames(1);
        log.Ticks.Clear();
        DrawnFrame(game, 2, () =>
        {
            game.Input.SetPointerButton(true);
            game.Input.SetPointerButton(false);
            game.Input.SetKey(Key.Space, true);
            game.Input.SetKey(Key.Space, false);
        });
        Assert.Equal(
        [
            (true, false, true, true, false, 0f, 0f),
            (false, false, false, false, false, 0f, 0f),
        ], log.Ticks);

        // Drawn frames without a tick keep what happened for the next tick.
        log.Ticks.Clear();
        DrawnFrame(game, 0, () =>
        {
            game.Input.SetPointerButton(true);
            game.Input.SetPointerButton(false);
            game.Input.AddScroll(1);
        });
        DrawnFrame(game, 0, () => game.Input.AddScroll(-3));
        DrawnFrame(game, 1, () => { });
        Assert.Equal([(true, false, true, false, false, 0f, -2f)], log.Ticks);
    }

    [Fact]
    public void The_stats_line_counts_ticks_apart_from_frames_and_the_frame_limit_counts_frames()
    {
        var game = TestGame.Start(_ => { });
        var host = new HeadlessHost();
        host.Run(game, new FrameLimit(5));
        Assert.Equal(5, host.Stats.Frames);
        Assert.Equal(5, host.Stats.Ticks);
        Assert.Contains(" ticks=5 dropped_ticks=0", host.Stats.Line(game.Clock.UnscaledTime));

        var window = new FrameStats();
        window.Add(20, ticks: 2);
        window.Add(5, ticks: 0);
        Assert.StartsWith("stats: frames=2 ", window.Line(0));
        window.DroppedTicks = 7;
        Assert.EndsWith(" ticks=2 dropped_ticks=7", window.Line(0));
    }
}
