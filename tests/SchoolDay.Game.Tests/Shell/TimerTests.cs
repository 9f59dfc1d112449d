/*
 * Checks the mission countdown: how it is displayed, which limit it takes, and when it runs,
 * freezes or stops. Timer builds the play screen and gives every mission the same limit, so a test
 * can reach a time-out within a few seconds whichever mission is stored. Two private fields of
 * TimeController are reached by reflection, so renaming them breaks these tests at run time and
 * not at compile time.
 */
using SchoolDay.Game.Shell;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Shell;

[Collection(AdManagerCollection.Name)]
public class TimerTests
{
    private static (GameplayHarness Game, TimeController Timer) Timer(int limit, int levels = 0)
    {
        // The play screen's timer with every mission's limit set to the one under test, before its start reads it.
        var g = GameplayHarness.Shell(menu: _ => { }, gameplay: s =>
        {
            TestPlayScreen.Build(s);
            var timer = s.Objects.Select(o => o.GetComponent<TimeController>()).First(c => c is not null)!;
            // The list keeps its length, so the index taken from "Levels" stays valid.
            timer.timeToCompleteLevels = [.. Enumerable.Repeat(limit, timer.timeToCompleteLevels.Count)];
        }, keys: ("Levels", levels));
        g.Go("Gameplay");
        return (g, g.Find<TimeController>());
    }

    [Theory]
    [InlineData(125f, "02:05")]
    [InlineData(59.5f, "00:59")]
    [InlineData(600f, "010:00")]
    [InlineData(9f, "00:09")]
    [InlineData(70f, "01:10")]
    public void Remaining_time_is_shown_as_minutes_and_seconds(float seconds, string shown)
    {
        // A limit of 0 has already timed out and set the time scale to 0. The frame below
        // therefore redraws the text without using up any of the value written in: 600 shows as
        // "010:00" and not as 9:59. Fractions are cut off, so 59.5 shows 59, and minutes get a
        // leading zero even when they have two digits.
        var (g, timer) = Timer(0);
        using var _ = g;
        // The time-out's interstitial holds the scene until it is closed.
        g.CloseAds();
        typeof(TimeController).GetField("timeToCompleteLevel", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(timer, seconds);
        g.Frames(1);
        Assert.Equal(shown, timer.timecounterText.Text);
    }

    [Fact]
    public void A_limit_of_zero_fails_on_the_first_frame_and_the_time_out_happens_once()
    {
        var (g, timer) = Timer(0);
        using var _ = g;
        Assert.True(TimeController.isTimeOver);
        Assert.True(timer.Fail_Penal.ActiveSelf);
        Assert.Equal(0f, g.Game.Clock.TimeScale);
        Assert.Equal(AdSource.Primary, g.Ads.TopOverlay?.Source);
        Assert.Single(g.Ads.Overlays);
        g.CloseAds();
        // The panel is hidden by hand so that a second time-out would be noticed, by showing it
        // again or by opening another ad.
        timer.Fail_Penal.SetActive(false);
        g.Seconds(2);
        Assert.False(timer.Fail_Penal.ActiveSelf);
        Assert.Empty(g.Ads.Overlays);
        Assert.Equal("00:00", timer.timecounterText.Text);
        Assert.True(g.Ads.IsBannerShown(AdPosition.BottomLeft));
        Assert.False(g.Ads.IsBannerShown(AdPosition.TopLeft));
    }

    /// <summary>
    /// The index must be between 0 and 9 for negative values too. In C#, -7 % 10 is -7, so ten has
    /// to be added to reach entry 3.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(10, 0)]
    [InlineData(-7, 3)]
    public void The_limit_comes_from_levels_mod_10(int levels, int entry)
    {
        using var g = GameplayHarness.Shell(menu: _ => { }, keys: ("Levels", levels)).Go("Gameplay");
        var timer = g.Find<TimeController>();
        Assert.Equal(entry, typeof(TimeController).GetField("remainder", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(timer));
    }

    [Fact]
    public void Pausing_for_a_minute_leaves_the_remaining_time_unchanged()
    {
        var (g, timer) = Timer(125);
        using var _ = g;
        g.Seconds(5);
        g.Click("Game_Play", "OnClickFunction", "Pause");
        var shown = timer.timecounterText.Text;
        g.CloseAds();
        // A clock that kept running would lose a minute here. With it frozen, about 120 seconds
        // are left; one more second and the few frames spent on clicks bring that just under 119,
        // which shows as "01:58".
        g.Seconds(60);
        Assert.Equal(shown, timer.timecounterText.Text);
        g.Click("Game_Play", "OnClickFunction", "Resume");
        g.Seconds(1);
        Assert.Equal("01:58", timer.timecounterText.Text);
    }

    [Fact]
    public void The_countdown_stops_when_the_completion_panel_shows_so_a_won_mission_never_times_out()
    {
        var (g, timer) = Timer(3);
        using var _ = g;
        g.Seconds(1);
        g.Director.CompleteLevel();
        g.CloseAds();
        // The completion's interstitial held the scene: the timer sees the panel in the frame after it closes.
        g.Frames(1);
        var shown = timer.timecounterText.Text;
        // Together with the first second this goes well past the limit of 3, so a countdown still
        // running would have failed the mission.
        g.Seconds(5);
        Assert.Equal(shown, timer.timecounterText.Text);
        Assert.False(TimeController.isTimeOver);
        Assert.False(timer.Fail_Penal.ActiveSelf);
        Assert.True(g.Director.Complete_Penal.ActiveSelf);
        // Time runs normally, so it is the timer that stopped and not the clock.
        Assert.Equal(1f, g.Game.Clock.TimeScale);
    }

    [Fact]
    public void Every_mission_gets_several_minutes()
    {
        // Ten missions match the modulo 10 by which the timer picks its limit.
        Assert.Equal(10, Scenes.Gameplay.MissionCatalogue.Count);
        // Limits are in seconds and both bounds are allowed, so a mission lasts from 5 to 15
        // minutes.
        Assert.All(Scenes.Gameplay.MissionCatalogue.All, m => Assert.InRange(m.TimeLimit, 300, 900));
    }
}
