/*
 * Checks how a game pad drives the UI: the focus appears on the first press, the d-pad moves it by
 * position, A acts on the focused control and B on the back button. Screen builds a card of
 * controls at known places, and Tap plays a full press and release. The last test uses GuiScreen
 * instead, whose immediate-mode buttons come before those of the canvas. Results are read from
 * Ui.Focused and from the recorded calls.
 */
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Tests.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Engine.Tests.UI;

public class PadFocusTests
{
    /// <summary>
    /// Takes two frames, one that sees the button down and one that sees it up; setting both states
    /// before a single frame would test something else.
    /// </summary>
    private static void Tap(Game game, PadButton b)
    {
        game.Input.SetPadButton(b, true);
        game.Frames(1);
        game.Input.SetPadButton(b, false);
        game.Frames(1);
    }

    /// <summary>A card with three buttons in a row (the middle one the default), a slider below the middle, a hold button below that, and a back button.</summary>
    private static (Game Game, Recorder Rec, UiButton[] Row, UiSlider Slider, UiButton Hold) Screen()
    {
        Recorder rec = null!;
        var row = new UiButton[3];
        UiSlider slider = null!;
        UiButton hold = null!;
        var game = UiFixture.Start((s, c) =>
        {
            rec = s.Create("script").AddComponent<Recorder>();
            var card = UiBuilder.Group(c.Owner, "Card", UiRect.Fill()).Owner;
            // The buttons start at x = 100, 400 and 700 and are 200 wide, so their centres are
            // 200, 500 and 800 on one line; that spacing decides where the d-pad goes.
            for (var i = 0; i < 3; i++) row[i] = UiBuilder.Button(card, $"B{i}", $"B{i}", UiFixture.At(100 + i * 300, 100, 200, 80)).BindClick(rec, "LeveSelected", i);
            // The middle one is the default, so a focus that simply took the first button would be
            // noticed.
            row[1].FocusDefault = true;
            slider = UiBuilder.Slider(card, "Volume", UiFixture.At(400, 300, 300, 40));
            var back = UiBuilder.Button(card, "Back", "Back", UiFixture.At(100, 500, 200, 80)).BindClick(rec, "OnClickFunction", "Back");
            back.IsBackButton = true;
            // Binds press, release and click separately, so the order of the three can be read
            // from the calls.
            hold = UiBuilder.Button(card, "Hold", "Hold", UiFixture.At(400, 460, 200, 80)).BindPress(rec, "Down").BindRelease(rec, "Up").BindClick(rec, "Clicked");
        });
        return (game, rec, row, slider, hold);
    }

    [Fact]
    public void The_focus_shows_on_the_first_pad_press_at_the_default_and_the_d_pad_moves_it_to_the_nearest_that_way()
    {
        var (game, rec, row, slider, hold) = Screen();
        // A frame without pad input must leave the focus hidden.
        game.Frames(1);
        Assert.Null(game.Ui.Focused);

        Tap(game, PadButton.A);
        Assert.Same(row[1], game.Ui.Focused);
        Assert.Empty(rec.Calls); // the first press only shows the focus

        var frame = new List<DrawItem>();
        game.Ui.BuildDrawList(frame);
        Assert.Contains(frame, i => i is FrameItem f && f.Color == UiSystem.FocusColor);

        Tap(game, PadButton.DPadRight);
        Assert.Same(row[2], game.Ui.Focused);
        Tap(game, PadButton.DPadRight);
        Assert.Same(row[2], game.Ui.Focused); // nothing further right
        Tap(game, PadButton.DPadDown);
        Assert.Same(slider, game.Ui.Focused);
        // Nothing lies to the right that could take the focus, and the tap is spent on the
        // slider's value instead.
        Tap(game, PadButton.DPadRight);
        Assert.Same(slider, game.Ui.Focused);
        Assert.Equal(0.05f, slider.Value, 3); // left and right move a focused slider
        Tap(game, PadButton.DPadDown);
        Assert.Same(hold, game.Ui.Focused);
        // The first tap goes from the hold button back to the slider, the second from the slider,
        // centred at x = 550, to the middle button at 500 and not the right one at 800.
        Tap(game, PadButton.DPadUp);
        Tap(game, PadButton.DPadUp);
        Assert.Same(row[1], game.Ui.Focused);
        Tap(game, PadButton.A);
        Assert.Equal(["Level 1"], rec.Calls);

        // B presses the screen's back button wherever the focus is.
        Tap(game, PadButton.B);
        Assert.Equal(["Level 1", "Back"], rec.Calls);

        // The mouse or a key hides the focus; the pad brings it back where it was.
        game.Input.SetPointer(new System.Numerics.Vector2(5, 5));
        game.Frames(1);
        game.Input.SetPointer(new System.Numerics.Vector2(6, 6));
        game.Frames(1);
        Assert.Null(game.Ui.Focused);
        // This tap just brings the focus back; had it also moved left, the focus would be on the
        // first button.
        Tap(game, PadButton.DPadLeft);
        Assert.Same(row[1], game.Ui.Focused);
    }

    [Fact]
    public void A_holds_the_focused_button_as_a_finger_does_and_a_hidden_focus_moves_to_what_is_left()
    {
        var (game, rec, row, _, hold) = Screen();
        // Shows the focus on the middle button without pressing it; the two taps down then pass
        // the slider and reach the hold button.
        Tap(game, PadButton.A);
        Tap(game, PadButton.DPadDown);
        Tap(game, PadButton.DPadDown);
        Assert.Same(hold, game.Ui.Focused);

        game.Input.SetPadButton(PadButton.A, true);
        // Thirty frames of holding must give a single press, not a repeated one.
        game.Frames(30);
        Assert.Equal(["Down"], rec.Calls);
        Assert.True(hold.IsPressed);
        game.Input.SetPadButton(PadButton.A, false);
        game.Frames(1);
        Assert.Equal(["Down", "Up", "Clicked"], rec.Calls);

        // Hidden while held: the hold ends as a finger's would, and the focus goes back to the screen's default.
        game.Input.SetPadButton(PadButton.A, true);
        game.Frames(2);
        // Hiding the held button gives "Up" without "Clicked", just as a finger's press that is
        // broken off.
        hold.Owner.SetActive(false);
        game.Frames(1);
        Assert.Equal(["Down", "Up", "Clicked", "Down", "Up"], rec.Calls);
        Assert.Same(row[1], game.Ui.Focused);
        // The focus is now on another button, and letting go of A there must not click it, so the
        // count stays at 5.
        game.Input.SetPadButton(PadButton.A, false);
        game.Frames(1);
        Assert.Equal(5, rec.Calls.Count);
    }

    /// <summary>
    /// Two buttons one above the other, at y = 100 and 200, so a tap down leads from One to Two.
    /// </summary>
    private sealed class GuiScreen : Behaviour
    {
        public readonly List<string> Clicks = [];

        protected internal override void OnGui()
        {
            if (Game.Gui.Button(new ScreenRect(100, 100, 100, 40), "One")) Clicks.Add("One");
            if (Game.Gui.Button(new ScreenRect(100, 200, 100, 40), "Two")) Clicks.Add("Two");
        }
    }

    [Fact]
    public void The_immediate_gui_s_buttons_take_the_focus_over_the_canvases_beneath()
    {
        GuiScreen gui = null!;
        Recorder rec = null!;
        var game = UiFixture.Start((s, c) =>
        {
            rec = s.Create("script").AddComponent<Recorder>();
            gui = s.Create("gui").AddComponent<GuiScreen>();
            UiBuilder.Button(c.Owner, "Below", "Below", UiFixture.At(600, 300, 200, 80)).BindClick(rec, "Clicked");
        });
        // Lets OnGui run before the first pad press, so its buttons have been asked for by then.
        game.Frames(2);
        // Unlike on a canvas, this first press clicks at once. Ui.Focused stays null because the
        // focus is not on a canvas control.
        Tap(game, PadButton.A);
        Assert.Null(game.Ui.Focused);
        Assert.Equal(["One"], gui.Clicks);
        Tap(game, PadButton.DPadDown);
        Tap(game, PadButton.A);
        Assert.Equal(["One", "Two"], gui.Clicks);
        // The canvas button got no click from either press of A.
        Assert.Empty(rec.Calls);
    }
}
