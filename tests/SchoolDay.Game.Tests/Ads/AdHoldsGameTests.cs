using SchoolDay.Game.Ads;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Shell;
using SchoolDay.Game.Tests.Gameplay;

namespace SchoolDay.Game.Tests.Ads;

/// <summary>A full-screen ad holds the mission behind it, as a phone app is paused while an ad covers it.</summary>
[Collection(AdManagerCollection.Name)]
public class AdHoldsGameTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Under_a_full_screen_ad_the_mission_clock_and_a_held_bar_stand_still_and_the_ad_counts_down(bool rewarded)
    {
        var t = new SpineGame(level: 0, wholeGame: true);
        t.Seconds(1.5); // both ads have loaded
        var level = t.Game.FindFirst<First_Level>()!;
        var clock = t.Game.FindFirst<TimeController>()!.timecounterText;
        t.Game.Input.SetPointer(new System.Numerics.Vector2(-100, -100));
        var player = t.Game.FindWithTag("Player")!;
        player.Transform.Position = t.Game.FindWithTag("WashRoom")!.Transform.Position;
        t.Frames(2);
        level.Down();
        t.Frames(100);
        var bar = level.FillingBar.FillAmount;
        var shown = clock.Text;

        if (rewarded) AdManager.instance.ShowRewarded();
        else AdManager.instance.ShowInterstitialPrimary();
        var ad = t.Ads.TopOverlay!;
        t.Seconds(2.9);
        Assert.False(ad.IsCloseControlVisible);
        t.Seconds(3);
        Assert.Equal((bar, shown), (level.FillingBar.FillAmount, clock.Text));
        if (rewarded)
        {
            // It plays its five seconds on real time, pays, and closes itself two seconds later.
            Assert.True(ad.RewardEarned);
            t.Seconds(1.2);
            Assert.False(ad.IsOpen);
        }
        else
        {
            Assert.True(ad.IsCloseControlVisible);
            Assert.True(ad.Close());
        }

        t.Frames(1);
        Assert.True(level.FillingBar.FillAmount > bar);
        t.Seconds(1.2);
        Assert.NotEqual(shown, clock.Text);
    }
}
