/*
 * Checks the immediate-mode GUI, where a component's OnGui asks for labels, buttons and textures
 * anew and a button answers true when clicked. Hud is the component under test: it notes the frame
 * and pass of each click. The tests feed it pointer input, alone or under a canvas button, and
 * then read what the GUI recorded for drawing.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Gui;
using SchoolDay.Engine.Tests.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Engine.Tests.UI;

public class ImmediateGuiTests
{
    /// <summary>
    /// OnGui runs in more than one pass of a frame, so Clicks stores the pass as well; a button
    /// that answered true in two passes would show up as two entries.
    /// </summary>
    private sealed class Hud : Behaviour
    {
        public readonly List<(long Frame, GuiPass Pass)> Clicks = [];
        public GuiStyle? Led;

        protected internal override void OnGui()
        {
            var gui = Game.Gui;
            gui.Label(new ScreenRect(10, 10, 200, 50), "<size=36>Starts in:</size>", Led);
            if (gui.Button(new ScreenRect(290, 470, 250, 30), "Try Again!")) Clicks.Add((Time.FrameCount, gui.Pass));
            gui.DrawTexture(new ScreenRect(1220, 718, 15, -91.5f), Tex);
        }

        /// <summary>
        /// Shared and static so the draw test can pick out this texture's rectangle by reference.
        /// </summary>
        public static readonly Rendering.Texture Tex = new("bar", 1, 1);
    }

    private static (Game, Hud) Start()
    {
        Hud hud = null!;
        var game = TestGame.Start(s => hud = s.Create("hud").AddComponent<Hud>());
        return (game, hud);
    }

    [Fact]
    public void A_button_is_true_once_per_click_in_the_layout_pass_of_the_release_frame()
    {
        var (game, hud) = Start();
        var on = new Vector2(300, 480);

        game.Press(on);
        game.Frames(2);
        Assert.Empty(hud.Clicks);
        game.Release(on);
        // Taken before more frames run, so it still names the frame in which the release was
        // handled.
        var releaseFrame = game.Clock.FrameCount;
        game.Frames(3);
        Assert.Equal([(releaseFrame, GuiPass.Layout)], hud.Clicks);

        // Pressed elsewhere and released over it, or pressed over it and released elsewhere: no click.
        game.Press(new Vector2(5, 5));
        game.Release(on);
        game.Press(on);
        game.Release(new Vector2(5, 5));
        // The one entry is the click from the first half; neither mixed gesture added another.
        Assert.Single(hud.Clicks);
    }

    [Fact]
    public void A_press_taken_by_a_canvas_button_never_reaches_the_gui()
    {
        Hud hud = null!;
        var game = UiFixture.Start((s, c) =>
        {
            hud = s.Create("hud").AddComponent<Hud>();
            UiBuilder.Button(c.Owner, "cover", "", UiFixture.At(280, 460, 300, 60));
        });
        // The point lies in both buttons: the GUI's spans x 290 to 540 and y 470 to 500, the
        // canvas one x 280 to 580 and y 460 to 520.
        game.Click(new Vector2(300, 480));
        Assert.Empty(hud.Clicks);
    }

    [Fact]
    public void The_draw_pass_records_items_in_window_pixels_and_the_plain_labels()
    {
        var (game, hud) = Start();
        hud.Led = new GuiStyle { FontSize = 20, TextColor = Color.Red, Alignment = TextAlign.MiddleCenter };
        // The style is set first, because the items read below are those recorded while this frame
        // ran.
        game.Frames(1);

        Assert.Equal(["Starts in:", "Try Again!"], game.Gui.LastLabels);
        var label = Assert.IsType<TextItem>(game.Gui.DrawItems[0]);
        Assert.Equal([new TextRun("Starts in:", 36)], label.Runs);
        Assert.Equal(Color.Red, label.Color);
        // A negative height grows the fill up from the bar's bottom edge.
        var fill = game.Gui.DrawItems.OfType<RectItem>().Single(r => r.Texture == Hud.Tex);
        // The top is 718 - 91.5 = 626.5 and the height turns positive, so the bottom edge stays at
        // 718.
        Assert.Equal(new ScreenRect(1220, 626.5f, 15, 91.5f), fill.Rect);

        var all = new List<DrawItem>();
        // No canvas elements exist in this scene, so the whole draw list must equal the GUI's own
        // items.
        game.Ui.BuildDrawList(all);
        Assert.Equal(game.Gui.DrawItems, all);
    }
}
