using SchoolDay.Engine.Input;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Shell;
using SchoolDay.Game.Tests.Gameplay.Common;

namespace SchoolDay.Game.Tests.Pad;

/// <summary>The whole game worked with a game pad alone: no pointer, no key.</summary>
[Collection(WholeGameCollection.Name)]
public class GamepadPlayTests
{
    [Fact]
    public void From_the_first_start_through_mission_0_with_pad_events_only()
    {
        using var g = GameplayHarness.FromStart(AdFillMode.Fill);
        var robot = new RouteRobot(g, pad: true);
        var input = g.Game.Input;
        void Tap(PadButton b)
        {
            input.SetPadButton(b, true);
            g.Frames(1);
            input.SetPadButton(b, false);
            g.Frames(1);
        }
        string? Focused() => (g.Game.Ui.Focused as UiButton)?.OnClick.FirstOrDefault()?.Method;

        robot.WaitUntil(() => g.SceneName == "Main_Menu" && g.Find<MainMenuScript>().PrivicyPenal.ActiveInHierarchy, 20, "the privacy notice");
        g.Frames(30);
        // The first press only shows the focus, on the notice's Accept.
        Tap(PadButton.A);
        Assert.Equal("Privicy_PenalAccept", Focused());
        Assert.Equal(0, g.Store.GetInt("PP"));
        Tap(PadButton.A);
        Assert.Equal(1, g.Store.GetInt("PP"));

        // B opens the quit panel from the main menu, as Escape does; its focus is on No, and B again is No.
        g.Frames(2);
        Assert.Equal("Play", Focused());
        Tap(PadButton.B);
        Assert.True(g.Find<MainMenuScript>()._quitPanel.ActiveSelf);
        Assert.Equal("No", Focused());
        Tap(PadButton.B);
        Assert.False(g.Find<MainMenuScript>()._quitPanel.ActiveSelf);

        // Down and up move the focus; A plays; the interstitial closes with A once its close control shows.
        Tap(PadButton.DPadDown);
        Assert.NotEqual("Play", Focused());
        Tap(PadButton.DPadUp);
        Assert.Equal("Play", Focused());
        Tap(PadButton.A);
        robot.WaitUntil(() => g.Ads.TopOverlay is { IsCloseControlVisible: true }, 10, "the interstitial's close control");
        Tap(PadButton.A);
        Assert.Null(g.Ads.TopOverlay);

        Assert.Equal("LeveSelected", Focused());
        Tap(PadButton.A);
        robot.WaitUntil(() =>
        {
            // The level's own interstitial, closed as the first one was.
            if (g.Ads.TopOverlay is { IsCloseControlVisible: true }) Tap(PadButton.A);
            return g.SceneName == "Gameplay" && g.Game.FindWithTag("Player") is not null;
        }, 30, "the first mission");
        Assert.Equal(0, g.Store.GetInt("Levels"));

        // Start pauses (the pause's interstitial closes with B) and B resumes.
        g.Frames(5);
        Tap(PadButton.Start);
        Assert.Equal(0f, g.Game.Clock.TimeScale);
        robot.WaitUntil(() => g.Ads.TopOverlay is { IsCloseControlVisible: true }, 10, "the pause's interstitial");
        Tap(PadButton.B);
        Assert.Null(g.Ads.TopOverlay);
        Assert.Equal(0f, g.Game.Clock.TimeScale);
        Tap(PadButton.B);
        Assert.Equal(1f, g.Game.Clock.TimeScale);

        // The mission's interstitials on the way close with A, as the menu's did.
        robot.Every = () => input.SetPadButton(PadButton.A, g.Ads.TopOverlay is { IsCloseControlVisible: true });
        robot.WalkTo("WashRoom", 40);
        var level = g.Script<First_Level>();
        robot.WaitUntil(() => g.Game.Ui.Focused is UiButton, 5, "the brush button to take the focus");
        Assert.Contains("hold X", g.Game.Ui.VisibleTexts());
        input.SetPadButton(PadButton.X, true);
        robot.WaitUntil(() => level.BurshComplet, 10, "brushing to the end with X held");
        input.SetPadButton(PadButton.X, false);
        robot.WalkTo("Food", 40);
        robot.WaitUntil(() => g.Completed, 15, "the completion panel");
        Assert.Equal(250, g.Coins);
        Assert.Equal(1, g.Store.GetInt("Unlock"));

        robot.Every = null;
        input.SetPadButton(PadButton.A, false);
        robot.WaitUntil(() => Focused() == "OnClickFunction" && g.Game.Ui.Focused!.Owner.Name == "Next", 10, "the focus on Next");
        Tap(PadButton.A);
        robot.WaitUntil(() => g.Store.GetInt("Levels") == 1, 5, "the next mission");
    }
}
