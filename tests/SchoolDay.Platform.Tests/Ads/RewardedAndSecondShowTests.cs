/*
 * Follows full-screen ads of both services from load to close and checks the order of their
 * events. The rewarded test also notes the thread of each event, since some are raised away from
 * the game's own thread. The second service's test collects its callbacks in one listener and
 * compares the whole list at the end.
 */
using SchoolDay.Platform.Ads;

namespace SchoolDay.Platform.Tests.Ads;

public class RewardedAndSecondShowTests
{
    [Fact]
    public void A_rewarded_ad_opens_on_show_then_pays_and_closes_from_the_network_thread()
    {
        var t = new AdTestGame(AdFillMode.Fill);
        var events = new List<(string Name, int Thread)>();
        // Handlers run on the test's thread and on the network's, so adding to the shared list is
        // done under a lock.
        void Note(string name) { lock (events) events.Add((name, Environment.CurrentManagedThreadId)); }
        var ad = t.Ads.Primary.CreateRewardedAd("unit");
        ad.Loaded += (_, _) => Note("loaded");
        ad.Opening += (_, _) => Note("opening");
        ad.FailedToShow += (_, _) => Note("failed");
        ad.EarnedReward += (_, r) => Note("reward " + r.Amount + " " + r.Type);
        ad.Closed += (_, _) => Note("closed");
        var main = Environment.CurrentManagedThreadId;

        // With nothing loaded this raises FailedToShow, the first name in the expected list.
        ad.Show(); // not loaded yet
        ad.LoadAd(new AdRequest());
        t.Seconds(1.1);
        ad.Show();
        Assert.True(t.Ads.IsRewardedShown);
        // Stops 0.2 s short of the play time; the 0.4 s below then carries it 0.2 s past, so the
        // close control must appear in between.
        t.Seconds(AdNetworks.RewardedPlayTime - 0.2);
        Assert.False(t.Ads.IsCloseControlVisible);
        Assert.Equal(["failed", "loaded", "opening"], events.Select(e => e.Name));

        t.Seconds(0.4);
        Assert.True(t.Ads.IsCloseControlVisible);
        // Nothing calls Close here: the ad goes by itself once it has lingered.
        t.Seconds(AdNetworks.RewardedLinger);
        Assert.False(t.Ads.IsRewardedShown);

        Assert.Equal(["failed", "loaded", "opening", "reward 10 coins", "closed"], events.Select(e => e.Name));
        Assert.All(events.Take(3), e => Assert.Equal(main, e.Thread));
        // The reward and the closing come on the network's event thread, so their handlers can't
        // count on being on the game's thread.
        Assert.All(events.Skip(3), e => Assert.Equal(t.Ads.EventThreadId, e.Thread));
        Assert.NotEqual(main, t.Ads.EventThreadId);
    }

    private sealed class ShowListener : ISecondAdLoadListener, ISecondAdShowListener, ISecondAdInitListener
    {
        public List<string> Heard { get; } = [];

        /// <summary>
        /// Silent, so that the list holds only load and show events.
        /// </summary>
        public void InitCompleted() { }
        public void InitFailed(AdInitError error, string message) { }
        public void PlacementLoaded(string placementId) => Heard.Add("loaded");
        public void PlacementLoadFailed(string placementId, AdLoadError error, string message) => Heard.Add("load failed");
        public void ShowFailed(string placementId, AdShowError error, string message) => Heard.Add("show failed " + error);
        public void ShowStarted(string placementId) => Heard.Add("started");
        public void ShowClicked(string placementId) => Heard.Add("clicked");
        public void ShowCompleted(string placementId) => Heard.Add("completed");
    }

    [Fact]
    public void The_second_service_shows_a_loaded_placement_once_and_reports_its_life()
    {
        var t = new AdTestGame(AdFillMode.Secondary);
        var l = new ShowListener();
        t.Ads.Second.Initialize("1234567", true, l);
        t.Seconds(1.1);
        // Initialised but not loaded, which gives the first "show failed NotLoaded".
        t.Ads.Second.Show("P", l);
        t.Frames(1);
        t.Ads.Second.Load("P", l);
        t.Seconds(1.1);

        t.Ads.Second.Show("P", l);
        t.Frames(1);
        Assert.Equal(AdSource.Second, t.Ads.TopOverlay!.Source);
        // The middle of the window: the tap counts as a click on the ad and leaves it open.
        t.Game.Input.SetPointer(new(640, 360));
        t.Game.Input.SetPointerButton(true);
        t.Game.Input.SetPointerButton(false);
        t.Frames(1);
        // The two frames already run since the show come on top of the countdown, so Close is
        // allowed and returns true.
        t.Seconds(AdNetworks.CloseCountdown);
        Assert.True(t.Ads.Close());
        // A completed show leaves the placement empty until it is loaded again.
        t.Ads.Second.Show("P", l);
        t.Frames(1);

        Assert.Equal(["show failed NotLoaded", "loaded", "started", "clicked", "completed", "show failed NotLoaded"], l.Heard);
        Assert.Empty(t.Ads.Overlays);
    }
}
