/*
 * Checks the flat list of draw items that game.Ui builds for a frame: what goes in, in which
 * order, and how hidden, disabled and faded elements show. The first test builds two canvases and
 * two overlay sources, then picks items out by type, as the list mixes rectangles, texts and
 * frames. The second steps frames and watches the alpha of a fade image.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Tests.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Adds one frame whose thickness is its order plus the length of its name, so the test can
    /// tell which overlay an item came from.
    /// </summary>
    private sealed class Overlay(int order, string name) : IDrawListSource
    {
        public int DrawOrder => order;

        public void AddDrawItems(List<DrawItem> items) => items.Add(new FrameItem(default, Color.Red, order + name.Length));
    }

    [Fact]
    public void The_list_holds_shown_elements_bottom_first_then_overlays_by_order()
    {
        UiImage panel = null!, bar = null!, hiddenImage = null!, topImage = null!;
        UiText title = null!;
        UiButton locked = null!;
        var game = UiFixture.Start((s, c) =>
        {
            // Created before the panel but with the higher sort order, so its blue image must come
            // last by sorting and not by age.
            var top = UiBuilder.Canvas(s, "Top", sortOrder: 1);
            topImage = UiBuilder.Image(top.Owner, "topImage", UiFixture.At(0, 0, 10, 10), Color.Blue);
            panel = UiBuilder.Panel(c.Owner, "panel");
            title = UiBuilder.Text(panel.Owner, "title", "<size=40>Hi</size>", UiFixture.At(0, 0, 100, 40));
            bar = UiBuilder.FilledImage(panel.Owner, "bar", UiFixture.At(0, 50, 100, 10), Color.Green, 0.4f);
            hiddenImage = UiBuilder.Image(panel.Owner, "hidden", UiFixture.At(0, 0, 5, 5));
            hiddenImage.Owner.SetActive(false);
            locked = UiBuilder.Button(panel.Owner, "locked", "5", UiFixture.At(0, 70, 80, 80));
            locked.Interactable = false;
            locked.ShowLockWhenDisabled = true;
        });
        // Added in the opposite of their draw order, to show that DrawOrder decides and not the
        // order of adding.
        game.Ui.AddOverlaySource(new Overlay(10, "banner"));
        game.Ui.AddOverlaySource(new Overlay(5, "interstitial"));

        var items = new List<DrawItem>();
        game.Ui.BuildDrawList(items);

        // Indexes 0 to 2 below are panel, bar and locked button, in the order they were created;
        // the hidden image leaves no gap.
        var rects = items.OfType<RectItem>().ToList();
        Assert.Equal(panel.Color, rects[0].Color);
        Assert.Equal(new RectItem(bar.ScreenRect, Color.Green, null, FillMethod.Horizontal, 0.4f), rects[1]);
        Assert.Equal(locked.DisabledColor, rects[2].Color);
        Assert.Equal(Color.Blue, items.OfType<RectItem>().Last().Color); // higher sort order drawn last
        Assert.DoesNotContain(items, i => i is RectItem r && r.Rect == hiddenImage.ScreenRect);
        // The size tag is taken out of the text and becomes the size of the run.
        Assert.Contains(items, i => i is TextItem t && t.Runs[0] == new TextRun("Hi", 40));
        // The locked button's caption is greyed, and a padlock is drawn.
        var caption = items.OfType<TextItem>().Single(t => t.Runs[0].Text == "5");
        Assert.NotEqual(locked.Label!.Color, caption.Color);
        Assert.Contains(items, i => i is FrameItem { Color.R: < 0.5f });
        // Overlays last, lower order first.
        Assert.Equal([17f, 16f], items.OfType<FrameItem>().TakeLast(2).Select(f => f.Thickness));

        Assert.Equal(["Hi", "5"], game.Ui.VisibleTexts());
        title.Owner.SetActive(false);
        Assert.Equal(["5"], game.Ui.VisibleTexts());
        // The other canvas holds no text, so switching this one off leaves nothing to list.
        game.Ui.Canvases[0].Enabled = false;
        Assert.Empty(game.Ui.VisibleTexts());
    }

    [Fact]
    public void A_fade_image_runs_to_clear_on_unscaled_time()
    {
        UiImage fade = null!;
        var game = UiFixture.Start((s, c) => fade = UiBuilder.FadeImage(c.Owner, "FadeImage", Color.Black, seconds: 0.5f));
        // Stops scaled time, so the fade can move only on the unscaled clock. Half the alpha gone
        // after 15 frames fits steps of 1/60 s, 0.25 s out of 0.5; after 35 frames, about 0.58 s,
        // it must rest at exactly 0.
        game.Clock.TimeScale = 0;
        game.Frames(15);
        Assert.InRange(fade.Color.A, 0.45f, 0.55f);
        game.Frames(20);
        Assert.Equal(0f, fade.Color.A);
    }
}
