/*
 * Checks how TextLayout breaks runs of text into placed words, and how it scales and aligns them
 * in a rectangle. A made-up measuring function replaces a real font, so each expected position can
 * be worked out by hand. Most tests go through Lay, which lays out one run; the scaling,
 * mixed-size and empty cases call the layout directly.
 */
using SchoolDay.Desktop.Ui;
using SchoolDay.Engine.UI;

namespace SchoolDay.Desktop.Tests.Ui;

public class TextLayoutTests
{
    // A monospaced stand-in for the font: every character is half the size wide.
    private static readonly TextLayout Layout = new((text, size) => text.Length * size / 2, baselineRatio: 0.8f);

    /// <summary>
    /// The rectangle starts at (100, 50), not at zero, so a result that ignores its origin fails.
    /// Its height is fixed at 200.
    /// </summary>
    private static List<PlacedText> Lay(string text, float width, TextAlign align = TextAlign.UpperLeft, bool wrap = true, float size = 20) =>
        Layout.Layout(new ScreenRect(100, 50, width, 200), [new TextRun(text, size)], align, wrap);

    [Fact]
    public void Words_wrap_at_the_width_and_lines_stack_down()
    {
        // 10 px per character at size 20: "brush your" is 100 px, "brush your teeth" would be 160.
        var placed = Lay("brush your teeth now", 120);
        Assert.Equal(["brush", "your", "teeth", "now"], placed.Select(p => p.Text));
        Assert.Equal(placed[0].Position.Y, placed[1].Position.Y);
        Assert.Equal(placed[0].Position.Y + 20 * TextLayout.LineSpacing, placed[2].Position.Y, 3);
        Assert.Equal(100, placed[2].Position.X);
        Assert.All(placed, p => Assert.True(p.Position.X + p.Width <= 100 + 120 + 0.01f));
    }

    [Theory]
    [InlineData("Play", 400, 100, 40f)]             // room to spare: twice the size
    [InlineData("Play", 60, 100, 30f)]              // 4 letters at 30 fill 60 px
    [InlineData("Play", 30, 100, 20f)]              // already too wide: never smaller than given
    [InlineData("brush your teeth", 200, 48, 25f)]  // one line of 25 fills 200 px; at 26 it wraps to two lines, too tall
    public void Larger_text_grows_as_far_as_its_box_still_holds_it(string text, float width, float height, float size)
    {
        var placed = Layout.LayoutScaled(new ScreenRect(0, 0, width, height), [new TextRun(text, 20)], TextAlign.UpperLeft, wrap: true, scale: 2f);
        // The size is compared with a tolerance of 0.8, so the search for the largest fit need not
        // land on it exactly. All pieces are checked because a word too wide for its box may be
        // split.
        Assert.All(placed, p => Assert.Equal(size, p.Size, 0.8f));
        // The case that stays at 20 is left out: "Play" needs 40 px there and the box has 30, so
        // fitting is not promised.
        if (size > 20) Assert.All(placed, p => Assert.True(p.Position.X + p.Width <= width + 0.5f));
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_one_line()
    {
        var placed = Lay("brush your teeth now", 50, wrap: false);
        // The text is 200 px wide in a box of 50, so with wrapping it would take several lines;
        // one distinct y shows it did not.
        Assert.Single(placed.Select(p => p.Position.Y).Distinct());
    }

    [Fact]
    public void Line_breaks_and_a_word_wider_than_the_box()
    {
        var placed = Lay("ok\nabcdefghijkl", 60);
        // At 10 px a letter, 60 px hold six, so the twelve-letter word is cut into two halves,
        // each on its own line.
        Assert.Equal(["ok", "abcdef", "ghijkl"], placed.Select(p => p.Text));
        Assert.Equal(3, placed.Select(p => p.Position.Y).Distinct().Count());
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 100f, 50f)]
    [InlineData(TextAlign.MiddleCenter, 100f + (200 - 40) / 2f, 50f + (200 - 23) / 2f)]
    [InlineData(TextAlign.LowerRight, 100f + 200 - 40, 50f + 200 - 23)]
    [InlineData(TextAlign.MiddleRight, 100f + 200 - 40, 50f + (200 - 23) / 2f)]
    public void Alignment_places_the_block_inside_the_rectangle(TextAlign align, float x, float lineTop)
    {
        var placed = Lay("abcd", 200, align);
        // A line of size 20 takes up 23 px, and the extra 3 are shared above and below the text.
        // The text's own top is therefore 1.5 px under the top of its line.
        var leading = 20 * (TextLayout.LineSpacing - 1) / 2;
        Assert.Equal(x, placed[0].Position.X, 3);
        Assert.Equal(lineTop + leading, placed[0].Position.Y, 3);
    }

    [Fact]
    public void Runs_of_different_sizes_share_one_line_and_one_baseline()
    {
        var placed = Layout.Layout(new ScreenRect(0, 0, 1000, 100), [new TextRun("Coins ", 20), new TextRun("1250", 40)], TextAlign.UpperLeft, true);
        Assert.Equal(2, placed.Count);
        var small = placed[0];
        var big = placed[1];
        Assert.Equal(small.Position.X + small.Width + 10, big.Position.X, 3); // the space between them is kept
        // The baseline lies at 0.8 of the size below the top: 32 px for size 40 and 16 px for size
        // 20. The small text must therefore start 16 px lower than the big one.
        Assert.Equal(big.Position.Y + 0.8f * 40, small.Position.Y + 0.8f * 20, 3);
    }

    [Fact]
    public void Empty_and_blank_runs_place_nothing()
    {
        Assert.Empty(Layout.Layout(new ScreenRect(0, 0, 100, 100), [], TextAlign.MiddleCenter, true));
        // Covers two ways of having nothing to draw: text made of spaces only, and a visible
        // letter at size 0.
        Assert.Empty(Layout.Layout(new ScreenRect(0, 0, 100, 100), [new TextRun("   ", 20), new TextRun("x", 0)], TextAlign.MiddleCenter, true));
    }
}
