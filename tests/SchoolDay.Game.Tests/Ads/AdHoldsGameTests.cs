using SchoolDay.Engine.Audio;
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
        var sink = new Loudness();
        g.Game.Audio.AddSink(sink);
        g.Frames(100);
        var bar = level.FillingBar.FillAmount;
        var shown = clock.Text;
        // The brushing sound loops while she brushes.
        var sounding = g.Game.FindAll<AudioSource>().Where(a => a.IsPlaying && a.Loop && a.Clip is not null).ToArray();
        Assert.NotEmpty(sounding);
        Assert.True(sink.Peak > 0.01f);
        var times = sounding.Select(a => a.Time).ToArray();

        if (rewarded) AdManager.instance.ShowRewarded();
        else AdManager.instance.ShowInterstitialPrimary();
        var ad = g.Ads.TopOverlay!;
        g.Frames(1);
        sink.Peak = 0;
        g.Seconds(2.9);
        Assert.False(ad.IsCloseControlVisible);
        g.Seconds(3);
        Assert.Equal((bar, shown), (level.FillingBar.FillAmount, clock.Text));
        // The game's sound holds where it was, silent, as a phone app's does under an ad.
        Assert.Equal(0f, sink.Peak);
        Assert.Equal(times, sounding.Select(a => a.Time));
        Assert.All(sounding, a => Assert.True(a.IsPlaying));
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

        g.Frames(2);
        Assert.True(level.FillingBar.FillAmount > bar);
        Assert.True(sink.Peak > 0.01f);
        // Resumed from where it stood, not restarted (the rewarded ad closed itself up to 1.2 s ago).
        Assert.All(sounding.Zip(times), p => Assert.InRange(p.First.Time, p.Second, p.Second + (rewarded ? 1.3f : 0.1f)));
        g.Seconds(1.2);
        Assert.NotEqual(shown, clock.Text);
    }

    /// <summary>The loudest sample mixed since <see cref="Peak"/> was last set.</summary>
    private sealed class Loudness : IAudioSink
    {
        public float Peak;

        public void Write(ReadOnlySpan<float> stereo)
        {
            foreach (var s in stereo) Peak = MathF.Max(Peak, MathF.Abs(s));
        }

        public void Dispose() { }
    }
}
