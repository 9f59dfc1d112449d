/*
 * Checks how size tags in UI text are split into runs and how those runs reach the draw list. The
 * table feeds the same string to Parse, with a base size of 20, and to Strip. The second test goes
 * through a running game's canvas, so it also covers the scaling of run sizes with the screen.
 */
using SchoolDay.Engine.UI;

namespace SchoolDay.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// A closing tag pairs with the nearest open one, and an opening tag left without a partner
    /// stays as text. In "&lt;size=10&gt;a&lt;size=30&gt;b&lt;/size&gt;" the close belongs to 30,
    /// so the outer tag is kept and drawn at the base size, 20.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // text, runs as "text@size|...", stripped
        { "plain", "plain@20", "plain" },
        { "<size=36>50%</size>", "50%@36", "50%" },
        { "a<size=30>b<size=40>c</size>d</size>e", "a@20|b@30|c@40|d@30|e@20", "abcde" },
        { "<size=36>open", "<size=36>open@20", "<size=36>open" },
        { "close</size>", "close</size>@20", "close</size>" },
        { "<size=abc>x</size>", "<size=abc>x</size>@20", "<size=abc>x</size>" },
        { "<size=0>x</size>", "<size=0>x</size>@20", "<size=0>x</size>" },
        { "<size=>x</size>", "<size=>x</size>@20", "<size=>x</size>" },
        { "<size=36 x</size>", "<size=36 x</size>@20", "<size=36 x</size>" },
        { "<size=10>a<size=30>b</size>", "<size=10>a@20|b@30", "<size=10>ab" },
        { "<size=10>a</size></size>", "a@10|</size>@20", "a</size>" },
        { "<size=12.5>x</size><b>", "x@12.5|<b>@20", "x<b>" },
        { "", "", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Size_tags_parse_into_runs_and_malformed_ones_stay_as_text(string text, string runs, string stripped)
    {
        var parsed = RichText.Parse(text, 20);
        Assert.Equal(runs, string.Join("|", parsed.Select(r => $"{r.Text}@{r.Size}")));
        Assert.Equal(stripped, RichText.Strip(text));
    }

    [Fact]
    public void A_text_element_scales_its_runs_with_the_canvas()
    {
        UiText text = null!;
        var game = UiFixture.Start((s, c) => text = UiBuilder.Text(c.Owner, "t", "<size=36>{0}%</size> left", UiFixture.At(0, 0, 300, 60), 20),
            1920, 1080);
        text.Text = "<size=36>42%</size> left";
        Assert.Equal("42% left", text.PlainText);

        var items = new List<DrawItem>();
        game.Ui.BuildDrawList(items);
        var item = Assert.Single(items.OfType<TextItem>());
        // At 1920 by 1080 sizes grow by 1.5: the tagged 36 becomes 54 and the base 20 becomes 30.
        Assert.Equal([new TextRun("42%", 54), new TextRun(" left", 30)], item.Runs);
    }
}
