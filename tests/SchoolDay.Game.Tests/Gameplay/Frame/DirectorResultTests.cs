/*
 * Checks what completing or failing a mission does to the saved keys, the coins, the panels, the
 * ads and the sound. The tests build a frame-only harness, call CompleteLevel or Fail on its
 * director, then read the outcome through the store, the log and the ad service. Tests that look
 * at ads let simulated time pass before the call, so the top banner is up, and again after it,
 * before the interstitials are counted.
 */
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Gameplay.Frame;

[Collection(AdManagerCollection.Name)]
public class DirectorResultTests
{
    [Fact]
    public void A_mission_completed_twice_pays_twice_unlocks_the_next_and_asks_for_two_interstitials()
    {
        var t = GameplayHarness.FrameOnly(mission: 3);
        t.Seconds(2.5); // both ad networks have answered start-up
        Assert.True(t.Ads.IsBannerShown(AdPosition.TopLeft));
        // Starting the mission has already logged "a = 3"; counting from this mark leaves only the
        // lines the two completions write.
        var mark = t.Game.Log.Count;

        t.Director.CompleteLevel();
        Assert.True(t.Context.CompletePanel.ActiveInHierarchy);
        Assert.Equal(250, t.Coins);
        Assert.Equal(4, t.Game.Store.GetInt("Unlock"));
        // With the key cleared, the 4 read at the end can only come from the second completion
        // writing it again.
        t.Game.Store.SetInt("Unlock", 0);
        t.Director.CompleteLevel();
        t.Seconds(1.1);

        Assert.Equal(500, t.Coins);
        Assert.Equal(4, t.Game.Store.GetInt("Unlock"));
        Assert.Equal(3, t.Game.Store.GetInt("Levels"));
        Assert.Equal(["a = 3", "a = 3"], t.Game.Log.Snapshot(mark).Where(l => l.StartsWith("a = ", StringComparison.Ordinal)));
        Assert.Equal(2, t.Ads.Overlays.Count(o => o.Kind == AdOverlayKind.Interstitial));
        Assert.False(t.Ads.IsBannerShown(AdPosition.TopLeft));
        Assert.Equal(1, t.Ads.BannersShownAt(AdPosition.BottomLeft));
        Assert.True(t.Context.CompletePanel.ActiveInHierarchy);
        Assert.Equal(1f, t.Game.Audio.ListenerVolume);
    }

    /// <summary>
    /// A completion pays 250, so the first case would pass the limit by 150 and wrap to a negative
    /// balance if the sum were not held at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Coins_stop_at_the_32_bit_limit(int before, int after)
    {
        var t = GameplayHarness.FrameOnly();
        t.Game.Store.SetInt("Coins", before);
        t.Director.CompleteLevel();
        Assert.Equal(after, t.Coins);
    }

    [Fact]
    public void Fail_shows_its_panel_mutes_the_game_and_writes_no_key()
    {
        var t = GameplayHarness.FrameOnly(mission: 6);
        t.Seconds(2.5);
        // Taken after start-up, so keys written by the start are in both snapshots and only a
        // write by Fail could make them differ.
        var keys = t.Game.Store.Snapshot();

        t.Director.Fail();
        t.Seconds(1.1);

        Assert.True(t.Context.FailPanel.ActiveInHierarchy);
        Assert.False(t.Context.CompletePanel.ActiveInHierarchy);
        Assert.Equal(0f, t.Game.Audio.ListenerVolume);
        Assert.Equal(keys, t.Game.Store.Snapshot());
        Assert.Equal(1, t.Ads.Overlays.Count(o => o.Kind == AdOverlayKind.Interstitial));
        Assert.False(t.Ads.IsBannerShown(AdPosition.TopLeft));
        Assert.True(t.Ads.IsBannerShown(AdPosition.BottomLeft));
        // The scene keeps running behind the panel.
        Assert.Equal(1f, t.Game.Clock.TimeScale);
        Assert.True(t.Context.Groups[6].ActiveInHierarchy);
    }
}
