using SchoolDay.Game.Ads;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Tests.Ads;

/// <summary>A full-screen ad holds the mission behind it, as a phone app is paused while an ad covers it.</summary>
[Collection(WholeGameCollection.Name)]
public class AdHoldsGameTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Under_a_full_screen_ad_the_mission_clock_and_a_held_bar_stand_still_and_the_ad_counts_down(bool rewarded)
    {
        using var g = GameplayHarness.WholeGame(mission: 0);
        g.Seconds(1.5); // both ads have loaded
        var level = g.Find<First_Level>();
        var clock = g.Find<TimeController>().timecounterText;
        g.Goto("WashRoom");
        level.Down();
        g.Frames(100);
        var bar = level.FillingBar.FillAmount;
        var shown = clock.Text;

        if (rewarded) AdManager.instance.ShowRewarded();
        else AdManager.instance.ShowInterstitialPrimary();
        var ad = g.Ads.TopOverlay!;
        g.Seconds(2.9);
        Assert.False(ad.IsCloseControlVisible);
        g.Seconds(3);
        Assert.Equal((bar, shown), (level.FillingBar.FillAmount, clock.Text));
        if (rewarded)
        {
            // It plays its five seconds on real time, pays, and closes itself two seconds later.
            Assert.True(ad.RewardEarned);
            g.Seconds(1.2);
            Assert.False(ad.IsOpen);
        }
        else
        {
            Assert.True(ad.IsCloseControlVisible);
            Assert.True(ad.Close());
        }

        g.Frames(1);
        Assert.True(level.FillingBar.FillAmount > bar);
        g.Seconds(1.2);
        Assert.NotEqual(shown, clock.Text);
    }
}
