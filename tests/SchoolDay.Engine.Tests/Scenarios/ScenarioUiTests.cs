/*
 * Plays short scenario scripts against a small screen built in code and checks what the runner
 * reports and which handlers ran. Run builds the screen, parses the script, plays it on a headless
 * host and returns the runner with the Recorder bound to the buttons. The tests then read
 * FailureText and ExitCode from the runner and Calls from the recorder, so a script meant to fail
 * is judged by its message and one meant to pass by a null failure text.
 */
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Hosting;
using SchoolDay.Engine.Scenarios;
using SchoolDay.Engine.Tests.UI;
using SchoolDay.Engine.UI;

namespace SchoolDay.Engine.Tests.Scenarios;

public class ScenarioUiTests
{
    private static (ScenarioRunner Runner, Recorder Rec) Run(string text)
    {
        // Assigned inside the scene callback, so it holds a recorder only once that callback has
        // run; the tests read it after the host's run has ended.
        Recorder rec = null!;
        var game = UiFixture.Start((s, canvas) =>
        {
            rec = s.Create("menu").AddComponent<Recorder>();
            UiBuilder.Button(canvas.Owner, "Pause", "Pause", UiFixture.At(20, 20, 200, 80)).BindClick(rec, nameof(Recorder.OnClickFunction), "Pause");
            UiBuilder.Button(canvas.Owner, "Level3", "3", UiFixture.At(300, 20, 120, 80)).BindClick(rec, nameof(Recorder.LeveSelected), 3);
            var locked = UiBuilder.Button(canvas.Owner, "Level4", "4", UiFixture.At(450, 20, 120, 80));
            locked.BindClick(rec, nameof(Recorder.LeveSelected), 4);
            // The button keeps its binding to LeveSelected 4, so scripts find it and report it as
            // not pressable, whereas LeveSelected 7 is bound to nothing and reports none found.
            locked.Interactable = false;
            UiBuilder.Button(canvas.Owner, "Brush", "Brush", UiFixture.At(20, 200, 200, 80))
                .BindPress(rec, nameof(Recorder.Down)).BindRelease(rec, nameof(Recorder.Up));
            UiBuilder.Button(canvas.Owner, "Hidden", "x", UiFixture.At(600, 300, 100, 100)).BindClick(rec, nameof(Recorder.Clicked));
            // Spans 590 to 790 across and 290 to 490 down, so it takes in the whole of Hidden,
            // whose centre is at (650, 350). A click there meets Cover first, which is the name
            // the failure messages give.
            UiBuilder.Panel(canvas.Owner, "Cover", UiFixture.At(590, 290, 200, 200));
            UiBuilder.Text(canvas.Owner, "Bar", "<size=36>0%</size>", UiFixture.At(20, 400, 300, 60));
            // Moves away when pressed, so the release lands beside it.
            var runaway = UiBuilder.Button(canvas.Owner, "Runaway", "catch me", UiFixture.At(900, 500, 120, 80));
            runaway.BindClick(rec, nameof(Recorder.OnClickFunction), "Runaway");
            runaway.Owner.AddComponent<MoveAwayOnPress>();
        });
        var runner = new ScenarioRunner(ScenarioScript.Parse(text), headless: true);
        new HeadlessHost().Run(game, runner);
        return (runner, rec);
    }

    [Fact]
    public void Clicks_presses_and_texts_go_through_the_screen()
    {
        var (runner, rec) = Run("""
            click Recorder.OnClickFunction "Pause"
            click Recorder.LeveSelected 3
            press Recorder.Down
            frames 3
            release
            expect-text "0%"
            expect-text "<size=36>0%</size>"
            expect-no-text "100%"
            expect-pressable Recorder.LeveSelected 3
            expect-not-pressable Recorder.LeveSelected 4
            expect-not-pressable Recorder.Clicked
            """);
        Assert.Null(runner.FailureText);
        // The recorder shows the handlers in script order, with the bound 3 passed on as an
        // argument. The expect lines add no entry, since they only look at the screen.
        Assert.Equal(["Pause", "Level 3", "Down", "Up"], rec.Calls);
    }

    /// <summary>
    /// The argument is part of the match: Clicked is bound without one, so asking for Clicked 1
    /// finds no button instead of the covered one.
    /// </summary>
    [Theory]
    [InlineData("click Recorder.LeveSelected 4", "expected a pressable button bound to Recorder.LeveSelected 4, found it not pressable")]
    [InlineData("click Recorder.LeveSelected 7", "expected a visible, pressable button bound to Recorder.LeveSelected 7, found none")]
    [InlineData("click Recorder.Clicked", "expected the button bound to Recorder.Clicked on top at its centre, found 'Cover' there")]
    [InlineData("expect-pressable Recorder.LeveSelected 4", "expected the button bound to Recorder.LeveSelected 4 pressable, found it not pressable")]
    [InlineData("expect-not-pressable Recorder.LeveSelected 3", "expected the button bound to Recorder.LeveSelected 3 not pressable, found it pressable")]
    [InlineData("expect-pressable Recorder.LeveSelected 7", "expected a visible button bound to Recorder.LeveSelected 7, found none")]
    [InlineData("expect-text \"50%\"", "expected the text \"50%\" on screen, found shown: ")]
    [InlineData("expect-pressable Recorder.Clicked", "expected the button bound to Recorder.Clicked pressable, found it under 'Cover'")]
    [InlineData("click Recorder.Clicked 1", "expected a visible, pressable button bound to Recorder.Clicked 1, found none")]
    public void Screen_failures_say_what_is_there(string text, string message)
    {
        var (runner, _) = Run(text);
        Assert.Equal(1, runner.ExitCode);
        Assert.Contains(message, runner.FailureText);
    }

    [Fact]
    public void A_click_whose_button_moves_away_under_the_press_fails_as_no_handler_ran()
    {
        // The press lands on the button, which then jumps away, so the release at the old spot
        // meets nothing and no click is raised.
        var (runner, rec) = Run("click Recorder.OnClickFunction \"Runaway\"");
        Assert.Equal(1, runner.ExitCode);
        Assert.Equal("scenario failed at line 1: click Recorder.OnClickFunction \"Runaway\": expected the click to reach the button bound to Recorder.OnClickFunction \"Runaway\", found the release landed on nothing that takes the pointer", runner.FailureText);
        Assert.Empty(rec.Calls);
    }

    /// <summary>Jumps its button to the far corner when the pointer goes down on it.</summary>
    private sealed class MoveAwayOnPress : Behaviour
    {
        protected internal override void OnFrame()
        {
            var button = Owner.GetComponent<UiButton>()!;
            // Checked on each frame, so the jump comes while the pointer is still down. Later
            // frames of the same press set the same position again, which changes nothing.
            if (button.IsPressed) Owner.GetComponent<UiRect>()!.AnchoredPosition = new System.Numerics.Vector2(10, 600);
        }
    }
}
