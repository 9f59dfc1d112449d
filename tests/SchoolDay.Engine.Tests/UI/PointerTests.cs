/*
 * Checks how pointer input reaches buttons, sliders and joysticks, and when it goes through to the
 * scene beneath. Most button tests use HoldButtonScene, whose button logs press, release and
 * click, and whose PointerWatcher counts the presses the scene gets to see. Press, Release and
 * Click on the game run frames themselves, while changes made through game.Input take effect with
 * the next Frames call. The later tests build their own elements at round coordinates, so that
 * values can be worked out by hand.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Tests.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// The centre of the button in HoldButtonScene, which starts at (100, 100) and measures 100 by
    /// 50.
    /// </summary>
    private static readonly Vector2 OnButton = new(150, 125);
    private static readonly Vector2 Outside = new(900, 600);

    /// <summary>
    /// Builds one button with all three events bound, so a missing, extra or misplaced event shows
    /// in the order of the calls.
    /// </summary>
    private static (Game Game, Recorder Rec, UiButton Button, PointerWatcher Watcher) HoldButtonScene()
    {
        Recorder rec = null!;
        UiButton button = null!;
        PointerWatcher watcher = null!;
        var game = UiFixture.Start((s, c) =>
        {
            rec = s.Create("script").AddComponent<Recorder>();
            watcher = s.Create("world").AddComponent<PointerWatcher>();
            button = UiBuilder.Button(c.Owner, "Brush", "Bursh", UiFixture.At(100, 100, 100, 50))
                .BindPress(rec, "Down").BindRelease(rec, "Up").BindClick(rec, "Clicked");
        });
        return (game, rec, button, watcher);
    }

    [Fact]
    public void Press_on_one_frame_and_release_on_the_next_gives_press_release_click()
    {
        var (game, rec, button, watcher) = HoldButtonScene();

        game.Press(OnButton);
        // Press has run a frame by the time it returns, so the handler's call is already there.
        Assert.Equal(["Down"], rec.Calls);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, button.CurrentColor);

        game.Frames(3); // held: nothing more
        Assert.Equal(["Down"], rec.Calls);

        game.Release(OnButton);
        Assert.Equal(["Down", "Up", "Clicked"], rec.Calls);
        Assert.False(button.IsPressed);
        Assert.Equal(0, watcher.PressesSeen); // the scene beneath never saw the pointer
    }

    [Fact]
    public void Release_away_from_the_button_ends_the_press_without_a_click()
    {
        var (game, rec, _, _) = HoldButtonScene();
        game.Press(OnButton);
        // Leaving the button while held gives no event yet; "Up" comes with the release, and the
        // click is dropped because the pointer is elsewhere.
        game.Input.SetPointer(Outside);
        game.Frames(2);
        game.Release(Outside);
        Assert.Equal(["Down", "Up"], rec.Calls);
    }

    [Fact]
    public void A_press_that_starts_off_the_button_does_not_click_it_on_release()
    {
        var (game, rec, _, watcher) = HoldButtonScene();
        // Nothing takes this press, so the scene sees it. The button was not pressed, so the
        // release over it gives neither "Up" nor "Clicked".
        game.Press(Outside);
        game.Release(OnButton);
        Assert.Empty(rec.Calls);
        Assert.Equal(1, watcher.PressesSeen);
    }

    [Fact]
    public void A_tap_within_one_frame_still_clicks()
    {
        var (game, rec, _, _) = HoldButtonScene();
        game.Input.SetPointer(OnButton);
        // Down and up both arrive before a frame runs, so the state at the frame's start is
        // already "up". The press must be remembered as an event, or quick taps would be lost.
        game.Input.SetPointerButton(true);
        game.Input.SetPointerButton(false);
        game.Frames(1);
        Assert.Equal(["Down", "Up", "Clicked"], rec.Calls);
    }

    [Fact]
    public void Hiding_a_held_button_or_an_overlay_taking_the_pointer_ends_the_press()
    {
        var (game, rec, button, _) = HoldButtonScene();
        game.Press(OnButton);
        // The button goes while the pointer is still down, and the next frame has to end the press
        // by itself.
        button.Owner.SetActive(false);
        game.Frames(1);
        Assert.Null(game.Ui.ActiveControl);
        Assert.Equal(["Down", "Up"], rec.Calls); // the hold ends with its release, though the button went

        button.Owner.SetActive(true);
        // The button is back under the pointer, but its press has already ended, so this release
        // adds no second "Up" and no click.
        game.Release(OnButton);
        game.Press(OnButton);
        var overlay = new ConsumingSystem(game);
        // Added in the middle of a hold: from the next frame it takes the pointer before the UI
        // looks at it, and the button ends its press with "Up" and no click.
        game.AddSystem(overlay);
        game.Frames(1);
        Assert.Equal(["Down", "Up", "Down", "Up"], rec.Calls);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_latching_hold_button_is_held_from_one_tap_to_the_next_and_let_go_when_it_goes()
    {
        var (game, rec, button, _) = HoldButtonScene();
        // With latching, the press of one tap starts the hold and the press of the next ends it;
        // the releases between them do nothing.
        button.HoldLatches = true;

        game.Click(OnButton);
        // The finger is long gone, yet no "Up" appears in these frames because the latch keeps the
        // button held.
        game.Frames(5);
        Assert.Equal(["Down"], rec.Calls);
        Assert.True(button.IsLatched);
        Assert.Equal(button.PressedColor, button.CurrentColor);

        // The second tap ends the hold on its press; neither tap is a click.
        game.Press(OnButton);
        Assert.Equal(["Down", "Up"], rec.Calls);
        game.Release(OnButton);
        Assert.Equal(["Down", "Up"], rec.Calls);
        Assert.False(button.IsLatched);

        game.Click(OnButton);
        // A hidden button cannot get the second tap, so its latch is let go with "Up" on the next
        // frame.
        button.Owner.SetActive(false);
        game.Frames(1);
        Assert.Equal(["Down", "Up", "Down", "Up"], rec.Calls);
        Assert.False(button.IsLatched);
        button.Owner.SetActive(true);
        // Showing the button again must not take up the old hold; the count stays at 4.
        game.Frames(3);
        Assert.Equal(4, rec.Calls.Count);
    }

    /// <summary>
    /// Takes the pointer in BeforeUi, so the UI finds it already used.
    /// </summary>
    private sealed class ConsumingSystem(Game game) : IGameSystem
    {
        public void BeforeUi() => game.Input.ConsumePointer();
    }

    [Fact]
    public void The_top_most_element_gets_the_pointer_and_a_locked_button_on_top_blocks_the_one_below()
    {
        Recorder rec = null!;
        UiButton below = null!, above = null!, onTopCanvas = null!;
        var game = UiFixture.Start((s, c) =>
        {
            rec = s.Create("script").AddComponent<Recorder>();
            // The squares overlap on purpose: below covers 0 to 200, above 50 to 150, the top
            // canvas's button 0 to 40 and the low one 0 to 400. Each test point below therefore
            // lies in at least two of them, apart from (300, 300), which is in the low one alone.
            below = UiBuilder.Button(c.Owner, "below", "", UiFixture.At(0, 0, 200, 200)).BindClick(rec, "OnClickFunction", "below");
            above = UiBuilder.Button(c.Owner, "above", "", UiFixture.At(50, 50, 100, 100)).BindClick(rec, "OnClickFunction", "above");
            var top = UiBuilder.Canvas(s, "Top", sortOrder: 5);
            onTopCanvas = UiBuilder.Button(top.Owner, "onTop", "", UiFixture.At(0, 0, 40, 40)).BindClick(rec, "OnClickFunction", "top");
            // A later, lower-ordered canvas is still beneath.
            var low = UiBuilder.Canvas(s, "Low", sortOrder: -1);
            UiBuilder.Button(low.Owner, "low", "", UiFixture.At(0, 0, 400, 400)).BindClick(rec, "OnClickFunction", "low");
        });

        Assert.Same(above, game.Ui.HitTest(new Vector2(100, 100)));
        Assert.Same(onTopCanvas, game.Ui.HitTest(new Vector2(10, 10)));
        Assert.Same(below, game.Ui.HitTest(new Vector2(180, 180)));
        // The caption is no pointer target: the button itself is.
        Assert.Same(above, game.Ui.HitTest(above.Label!.Center));

        game.Click(new Vector2(100, 100));
        game.Click(new Vector2(10, 10));
        game.Click(new Vector2(300, 300));
        Assert.Equal(["above", "top", "low"], rec.Calls);

        rec.Calls.Clear();
        // A disabled button still takes the pointer, so the click neither runs its own handler nor
        // falls through to the button below.
        above.Interactable = false;
        game.Click(new Vector2(100, 100));
        Assert.Empty(rec.Calls);
        Assert.Equal(above.DisabledColor, above.CurrentColor);
    }

    [Fact]
    public void Only_pointer_targets_under_the_pointer_hide_it_from_the_scene()
    {
        PointerWatcher watcher = null!;
        var game = UiFixture.Start((s, c) =>
        {
            watcher = s.Create("world").AddComponent<PointerWatcher>();
            UiBuilder.Panel(c.Owner, "panel", UiFixture.At(0, 0, 300, 300));
            UiBuilder.Text(c.Owner, "label", "just words", UiFixture.At(400, 0, 300, 300));
            // The fade is created last and so lies above the panel, yet the first click must still
            // be taken by the panel.
            UiBuilder.FadeImage(c.Owner, "fade", Color.Black);
        });
        game.Click(new Vector2(100, 100)); // panel: taken
        game.Click(new Vector2(500, 100)); // text and fade: not targets
        // The one press seen is the second click, at (500, 100), which lies over the text but
        // outside the panel.
        Assert.Equal(1, watcher.PressesSeen);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_and_reports_each_change()
    {
        UiSlider slider = null!;
        // The track runs from x = 100 to 300, so the value is (x - 100) / 200: 150 gives 0.25 and
        // 250 gives 0.75.
        var game = UiFixture.Start((s, c) => slider = UiBuilder.Slider(c.Owner, "music", UiFixture.At(100, 100, 200, 20), 0, 1, 0.6f));
        var seen = new List<float>();
        slider.OnValueChanged += seen.Add;

        game.Press(new Vector2(150, 110));
        Assert.Equal(0.25f, slider.Value, 4);
        game.Input.SetPointer(new Vector2(250, 300)); // off the slider, still dragging
        game.Frames(1);
        Assert.Equal(0.75f, slider.Value, 4);
        // Left of the track the sum would give -0.75, which is held at the minimum of 0.
        game.Input.SetPointer(new Vector2(-50, 110));
        game.Frames(1);
        Assert.Equal(0f, slider.Value);
        game.Release(new Vector2(-50, 110));
        // The right end of the track; if the drag were still on, the value would jump to 1.
        game.Input.SetPointer(new Vector2(300, 110));
        game.Frames(1);
        Assert.Equal(0f, slider.Value); // no drag after release
        // One report for each change of value, and none for the release or the movement after it.
        Assert.Equal([0.25f, 0.75f, 0f], seen);

        slider.Interactable = false;
        // This would set 0.75 if the slider could be used.
        game.Click(new Vector2(250, 110));
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void Values_stay_in_range()
    {
        // Out-of-range amounts are held to 0 and 1. NaN needs a rule of its own because it
        // compares false with both limits; it becomes 0.
        var image = new UiImage { FillAmount = 1.7f };
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -0.2f;
        Assert.Equal(0f, image.FillAmount);
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);

        var slider = new UiSlider();
        slider.Value += 0.7f;
        slider.Value += 0.7f; // a loading bar that keeps adding stops at exactly 1
        Assert.Equal(1f, slider.Value);
        // The maximum is still 1 here, so the minimum is briefly above it, and the setter has to
        // bear that without throwing. Once both are set, the old value of 1 has been raised to 2.
        slider.MinValue = 2;
        slider.MaxValue = 10;
        Assert.Equal(2f, slider.Value);
        slider.WholeNumbers = true;
        // 7.5 is rounded to the whole number 8, which is inside the range of 2 to 10.
        slider.Value = 7.5f;
        Assert.Equal(8f, slider.Value);
        slider.Value = 99;
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void The_joystick_reads_a_drag_from_its_centre_and_rests_at_zero_after_release()
    {
        UiJoystick stick = null!;
        var game = UiFixture.Start((s, c) => stick = UiBuilder.Joystick(c.Owner, "stick", UiFixture.At(100, 400, 200, 200)));
        // The base starts at (100, 400) and is 200 across, so its centre is (200, 500) and its
        // radius 100. A drag of 50 to the right therefore reads 0.5.
        var centre = new Vector2(200, 500);

        game.Press(centre + new Vector2(50, 0));
        Assert.Equal(new Vector2(0.5f, 0), stick.Value);
        // Screen y grows downwards but the stick's y grows upwards, so -300 reads as up; the raw
        // length of 3 is cut to 1.
        game.Input.SetPointer(centre + new Vector2(0, -300)); // far above: up, clamped to length 1
        game.Frames(1);
        Assert.Equal(0f, stick.Value.X, 4);
        Assert.Equal(1f, stick.Value.Y, 4);
        game.Release(centre);
        Assert.Equal(Vector2.Zero, stick.Value);

        // This is 95 left of and 95 above the centre, about 134 away and so beyond the radius of
        // 100, though still inside the square.
        game.Press(new Vector2(105, 405)); // in the rectangle's corner, outside the round base
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.False(stick.IsPressed);
    }
}
