
/*
 * Runs the ad manager against simulated networks and checks the log lines, stored coins and flags
 * that their events leave behind. Each test picks which network fills, moves time on through the
 * fixture, and then compares the log from a chosen mark, so both the wording and the order of the
 * lines matter.
 */
namespace SchoolDay.Game.Tests.Ads;

[Collection(AdManagerCollection.Name)]
public class AdEventTests
{
    [Fact]
    public void Each_watched_rewarded_ad_adds_exactly_1000_to_mm_from_the_network_thread()
    {
        var t = new AdServiceFixture(AdFillMode.Fill);
        t.Ads.Primary.RewardAmount = 10;
        var rewardThreads = new List<int>();
        t.Game.Log.LineWritten += line =>
        {
            // The id is read inside the handler, so it names the thread that raised the event,
            // which is compared with the network's own event thread below.
            if (line.StartsWith("HandleRewardedAdRewarded", StringComparison.Ordinal)) rewardThreads.Add(Environment.CurrentManagedThreadId);
        };

        var beforeLoad = t.Manager.rewardedAd;
        t.Manager.ShowRewarded(); // not loaded yet: nothing happens
        Assert.Same(beforeLoad, t.Manager.rewardedAd);
        Assert.Empty(t.Ads.Overlays);

        var mark = t.Game.Log.Count;
        for (var i = 0; i < 2; i++)
        {
            t.Seconds(1.1);
            t.Manager.ShowRewarded();
            t.Manager.ShowRewarded(); // the new request has not filled yet
            Assert.Single(t.Ads.Overlays);
            // Waits out the playing time and the linger, plus a small margin, so the ad has paid
            // and closed itself before the coins are read.
            t.Seconds(AdNetworks.RewardedPlayTime + AdNetworks.RewardedLinger + 0.1);
            Assert.Equal(1000 * (i + 1), t.Game.Store.GetInt("mm"));
        }

        string[] one =
        [
            "HandleRewardedAdLoaded event received",
            "HandleRewardedAdOpening event received",
            "HandleRewardedAdLoaded event received",
            "HandleRewardedAdRewarded event received for 10 coins",
            "HandleRewardedAdClosed event received",
        ];
        // The next ad loads while the current one is still open, so the second round starts with
        // an ad in hand. Its expected lines therefore leave out the first "Loaded": five lines,
        // then four.
        Assert.Equal([.. one, .. one.Skip(1)], t.LogFrom(mark).Where(l => l.StartsWith("HandleRewarded", StringComparison.Ordinal)));
        Assert.All(rewardThreads, id => Assert.Equal(t.Ads.EventThreadId, id));
        // Assert.All passes on an empty list, so this count is what proves that both rewards were
        // seen.
        Assert.Equal(2, rewardThreads.Count);
    }

    [Fact]
    public void The_second_service_failing_to_start_is_logged_and_leaves_it_unused()
    {
        var t = new AdServiceFixture(AdFillMode.None);
        t.Seconds(1.1);
        Assert.Equal(["Second ad service initialization failed: NetworkUnreachable - no ad server could be reached"], t.LogFrom(0));
        Assert.False(t.Manager.adsInitializer.canShowSecondaryAds);

        t.Manager.ShowInterstitialSecondary();
        t.Seconds(2);
        // Still only the start-up failure: asking a service that never started adds no line.
        Assert.Single(t.LogFrom(0));
    }

    [Fact]
    public void Load_failures_of_the_second_service_are_logged_and_retried_once_per_network_answer()
    {
        var t = new AdServiceFixture(AdFillMode.Primary);
        t.Seconds(5.5);
        const string failed = "Error loading Ad Unit: Interstitial_Android - NoFill - no ad to show for this placement";
        // Each failure is followed by exactly one new request. After 5.5 seconds that makes five
        // requests and four failures, with the last request still unanswered.
        Assert.Equal(
            ["Second ad service initialization complete.", "Loading Ad: Interstitial_Android",
             failed, "Loading Ad: Interstitial_Android", failed, "Loading Ad: Interstitial_Android",
             failed, "Loading Ad: Interstitial_Android", failed, "Loading Ad: Interstitial_Android"],
            t.LogFrom(0).Where(l => !l.StartsWith("HandleRewarded", StringComparison.Ordinal)));
        Assert.True(t.Manager.adsInitializer.canShowSecondaryAds);
    }
}
