using System.Numerics;
using SchoolDay.Engine.UI;

namespace SchoolDay.Engine.Tests.UI;

public class LayoutTests
{
    // Window size, then the expected rectangles (x, y, w, h) of: a 100x50 element 20 units in from the
    // top-left corner, a centred 200x100 element, a 100x50 element 20 units in from the bottom-right corner,
    // and a panel filling the canvas with a 10-unit margin.
    public static TheoryData<int, int, float[], float[], float[], float[]> Windows => new()
    {
        { 1280, 720, [20, 20, 100, 50], [540, 310, 200, 100], [1160, 650, 100, 50], [10, 10, 1260, 700] },
        { 1920, 1080, [30, 30, 150, 75], [810, 465, 300, 150], [1740, 975, 150, 75], [15, 15, 1890, 1050] },
        // 4:3 is narrower: s = 0.625, so sizes shrink evenly while corners and centre follow the window.
        { 800, 600, [12.5f, 12.5f, 62.5f, 31.25f], [337.5f, 268.75f, 125, 62.5f], [725, 556.25f, 62.5f, 31.25f], [6.25f, 6.25f, 787.5f, 587.5f] },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchored_elements_follow_the_window_edges_and_keep_proportions(int w, int h, float[] topLeft, float[] centre, float[] bottomRight, float[] fill)
    {
        UiRect tl = null!, mid = null!, br = null!, panel = null!;
        var game = UiFixture.Start((s, c) =>
        {
            tl = UiBuilder.Group(c.Owner, "tl", UiRect.Anchored(Anchor.TopLeft, new(20, 20), new(100, 50)));
            mid = UiBuilder.Group(c.Owner, "mid", UiRect.Anchored(Anchor.Center, Vector2.Zero, new(200, 100)));
            br = UiBuilder.Group(c.Owner, "br", UiRect.Anchored(Anchor.BottomRight, new(-20, -20), new(100, 50)));
            panel = UiBuilder.Group(c.Owner, "fill", UiRect.Fill(10));
        }, w, h);

        AssertRect(topLeft, tl.ScreenRect);
        AssertRect(centre, mid.ScreenRect);
        AssertRect(bottomRight, br.ScreenRect);
        AssertRect(fill, panel.ScreenRect);
        Assert.Equal(new Vector2(w / 2f, h / 2f), mid.ScreenRect.Center);
        var canvas = game.Ui.Canvases[0];
        Assert.Equal(w / canvas.Scale, canvas.LogicalSize.X, 3);
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_and_a_moved_panel_takes_them_along()
    {
        UiRect panel = null!, child = null!;
        UiFixture.Start((s, c) =>
        {
            panel = UiBuilder.Group(c.Owner, "panel", UiRect.Anchored(Anchor.Center, Vector2.Zero, new(400, 300)));
            child = UiBuilder.Group(panel.Owner, "child", UiRect.Anchored(Anchor.BottomRight, new(-10, -10), new(50, 20)));
        });
        AssertRect([780, 480, 50, 20], child.ScreenRect);

        panel.AnchoredPosition = new Vector2(0, -720); // slid one screen up, out of sight
        AssertRect([780, -240, 50, 20], child.ScreenRect);
    }

    private static void AssertRect(float[] expected, ScreenRect actual)
    {
        Assert.Equal(expected[0], actual.X, 3);
        Assert.Equal(expected[1], actual.Y, 3);
        Assert.Equal(expected[2], actual.Width, 3);
        Assert.Equal(expected[3], actual.Height, 3);
    }
}
