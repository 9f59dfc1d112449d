
/*
 * Pins the timing of the instruction bar, which types a message one character per frame as a
 * scheduler sequence. The tests step single frames and compare the visible text with a prefix of
 * the message. They also cover an empty message, a paused clock and a message that interrupts
 * another.
 */
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Gameplay.Frame;

[Collection(AdManagerCollection.Name)]
public class InstructionBarTests
{
    [Fact]
    public void The_opening_instruction_is_typed_one_character_a_frame_from_the_first_frame()
    {
        var t = GameplayHarness.FrameOnly(mission: 0);
        var text = t.Director.InstructionDiaLough[0];
        var bar = t.Context.InstructionBar.DlgBar_Text;
        Assert.Equal("", bar.Text);
        for (var i = 1; i <= 5; i++)
        {
            t.Frames(1);
            Assert.Equal(text[..i], bar.Text);
        }
        t.Frames(text.Length);
        Assert.Equal(text, bar.Text);
    }

    /// <summary>
    /// For "abc" the bar shows "a" at once, "ab" after the first wait and "abc" after the second,
    /// and its sequence ends with the fourth. The empty message shows nothing and still takes one
    /// wait.
    /// </summary>
    [Theory]
    [InlineData("abc", 3)]
    [InlineData("", 0)]
    public void A_message_is_whole_after_n_minus_1_waits_and_the_typing_ends_after_wait_n_plus_1(string message, int n)
    {
        var t = GameplayHarness.FrameOnly(mission: 20); // a director that does not start leaves the bar to the test
        var bar = t.Context.InstructionBar;
        // Other sequences may be running, so the typing is measured as one more than this count.
        var running = t.Game.Scheduler.RunningSequenceCount;

        bar.ShowDlgBar(message);
        Assert.Equal(message[..Math.Min(1, n)], bar.DlgBar_Text.Text);
        Assert.True(bar.DlgBar_Text.Enabled);
        for (var wait = 1; wait <= n + 1; wait++)
        {
            Assert.Equal(running + 1, t.Game.Scheduler.RunningSequenceCount);
            t.Frames(1);
            Assert.Equal(message[..Math.Min(wait + 1, n)], bar.DlgBar_Text.Text);
        }
        Assert.Equal(running, t.Game.Scheduler.RunningSequenceCount);
    }

    [Fact]
    public void Typing_stands_still_while_the_game_is_paused()
    {
        var t = GameplayHarness.FrameOnly(mission: 1);
        t.Frames(2);
        var bar = t.Context.InstructionBar.DlgBar_Text;
        var typed = bar.Text;
        t.Game.Clock.TimeScale = 0f;
        t.Frames(30);
        Assert.Equal(typed, bar.Text);
        t.Game.Clock.TimeScale = 1f;
        // One frame after the pause adds exactly one character: the thirty paused frames are not
        // caught up.
        t.Frames(1);
        Assert.Equal(typed.Length + 1, bar.Text.Length);
    }

    [Fact]
    public void A_second_message_replaces_the_one_being_typed()
    {
        var t = GameplayHarness.FrameOnly(mission: 2);
        t.Frames(3);
        t.Context.InstructionBar.ShowDlgBar("Hi");
        // Long enough for the first message to write over "Hi" if its typing were still running.
        t.Frames(10);
        Assert.Equal("Hi", t.Context.InstructionBar.DlgBar_Text.Text);
    }
}
