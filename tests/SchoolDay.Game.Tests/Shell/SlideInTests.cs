/*
 * Checks where a sliding panel starts, how it eases home and where it goes on closing. Panel
 * builds a menu scene with a single 400 by 300 panel resting at (10, 20), sets the window size and
 * enters the scene. Tests then call OpenWindow or CloseWindow and step frames, reading rectObject
 * for the current place and anchoredPosition for the target.
 */
using System.Numerics;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Shell;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Shell;

[Collection(AdManagerCollection.Name)]
public class SlideInTests
{
    private static (GameplayHarness Game, UI_SlideIn Slide) Panel(SlideType type, int width = 1280, int height = 720)
    {
        // Assigned inside the scene builder, which runs when the scene is entered, so it is null
        // until Go has returned. The window size is set before that as well.
        UI_SlideIn? slide = null;
        var g = GameplayHarness.Shell(menu: s =>
        {
            var canvas = UiBuilder.Canvas(s);
            var panel = UiBuilder.Panel(canvas.Owner, "Panel", UiRect.Anchored(Anchor.Center, new Vector2(10, 20), new Vector2(400, 300)));
            slide = panel.Owner.AddComponent<UI_SlideIn>();
            slide.slideType = type;
            slide.smooth = 0.25f;
        });
        g.Game.Screen.Width = width;
        g.Game.Screen.Height = height;
        g.Go("Main_Menu");
        return (g, slide!);
    }

    // Canvas y runs down: from the bottom means a screen lower, from the top a screen higher.
    [Theory]
    [InlineData(SlideType.FromBottom, 10, 740)]
    [InlineData(SlideType.FromTop, 10, -700)]
    [InlineData(SlideType.FromLeft, -1270, 20)]
    [InlineData(SlideType.FromRight, 1290, 20)]
    public void Opening_starts_one_screen_away_and_slides_home(SlideType type, float x, float y)
    {
        var (g, slide) = Panel(type);
        using var _ = g;
        slide.OpenWindow();
        // The start is the resting place moved by one screen of 1280 by 720: 20 + 720 = 740 from
        // the bottom, 20 - 720 = -700 from the top, 10 - 1280 = -1270 from the left and 10 + 1280
        // = 1290 from the right.
        Assert.Equal(new Vector2(x, y), slide.rectObject.AnchoredPosition);
        var before = Vector2.Distance(slide.rectObject.AnchoredPosition, slide.anchoredPosition);
        g.Frames(1);
        var after = Vector2.Distance(slide.rectObject.AnchoredPosition, slide.anchoredPosition);
        // One frame covers between a tenth and a fifth of the remaining distance. The movement
        // slows down as it nears the target, so the final position is compared with a tolerance.
        Assert.InRange(after, before * 0.8f, before * 0.9f);
        g.Seconds(1);
        Assert.Equal(new Vector2(10, 20), slide.rectObject.AnchoredPosition, new Vec2Near(0.5f));
    }

    [Fact]
    public void A_screen_is_measured_in_canvas_units_on_a_wider_window_and_closing_flies_up_and_out()
    {
        var (g, slide) = Panel(SlideType.FromBottom, 1920, 720);
        using var _ = g;
        slide.OpenWindow();
        Assert.Equal(740f, slide.rectObject.AnchoredPosition.Y);

        // This window is twice 1280 by 720 in both directions, so a screen is still 1280 canvas
        // units wide and the start is 10 + 1280 = 1290, not 10 + 2560.
        var (h, up) = Panel(SlideType.FromRight, 2560, 1440);
        using var __ = h;
        up.OpenWindow();
        Assert.Equal(1290f, up.rectObject.AnchoredPosition.X);
        up.CloseWindow();
        // This reads the target, which closing sets at once, and it lies above the screen even for
        // a panel that came from the right.
        Assert.Equal(-900f, up.anchoredPosition.Y);

        slide.CloseWindow();
        g.Seconds(1);
        var rect = slide.rectObject.ScreenRect;
        // Since y runs down, a bottom edge below zero means that the whole panel is above the
        // window.
        Assert.True(rect.Bottom < 0, $"still on screen at {rect}");
    }

    private sealed class Vec2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must therefore share a hash code, which
        /// a constant guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
