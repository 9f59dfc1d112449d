/*
 * Checks what the two ad services answer in each fill mode, and when. Each test installs the
 * networks in an AdTestGame, sends its requests and then steps frames until the answers are due.
 * The listener writes its callbacks down as strings in one list, so the asserts cover their order
 * and number as well as their content.
 */
using SchoolDay.Platform.Ads;

namespace SchoolDay.Platform.Tests.Ads;

public class AdNetworkFillTests
{
    private sealed class Listener : ISecondAdInitListener, ISecondAdLoadListener
    {
        public List<string> Heard { get; } = [];
        /// <summary>
        /// Runs inside the failure callback, after the failure is noted, so a retry from here calls
        /// back into the service while it is still reporting.
        /// </summary>
        public Action? OnLoadFailed { get; set; }

        public void InitCompleted() => Heard.Add("init ok");
        public void InitFailed(AdInitError error, string message) => Heard.Add("init failed " + error);
        public void PlacementLoaded(string placementId) => Heard.Add("loaded " + placementId);

        public void PlacementLoadFailed(string placementId, AdLoadError error, string message)
        {
            Heard.Add("load failed " + placementId + " " + error);
            OnLoadFailed?.Invoke();
        }
    }

    [Theory]
    [InlineData(AdFillMode.Fill, true, "init ok", "loaded P")]
    [InlineData(AdFillMode.None, false, "init failed NetworkUnreachable", "load failed P NotInitialised")]
    [InlineData(AdFillMode.Primary, true, "init ok", "load failed P NoFill")]
    [InlineData(AdFillMode.Secondary, false, "init ok", "loaded P")]
    public void Each_mode_fills_what_it_says_after_the_network_delay_on_unscaled_time(AdFillMode mode, bool primaryFills, string init, string load)
    {
        var t = new AdTestGame(mode);
        t.Game.Clock.TimeScale = 0; // a paused game still gets its ads
        var banner = t.Ads.Primary.CreateBannerView("b", AdSize.Banner, AdPosition.Top);
        banner.LoadAd(new AdRequest());
        var inter = t.Ads.Primary.CreateInterstitial("i");
        inter.LoadAd(new AdRequest());
        var rewarded = t.Ads.Primary.CreateRewardedAd("r");
        rewarded.LoadAd(new AdRequest());
        var listener = new Listener();
        t.Ads.Second.Initialize("1234567", testMode: false, listener);

        // 0.9 s is 54 frames and the 0.2 s below is 12 more, so the two sets of checks bracket the
        // network delay between 0.9 and 1.1 s.
        t.Seconds(0.9);
        Assert.False(banner.IsShown || inter.IsLoaded() || rewarded.IsLoaded());
        Assert.Empty(listener.Heard);

        t.Seconds(0.2);
        Assert.Equal(primaryFills, banner.IsShown);
        Assert.Equal(primaryFills, inter.IsLoaded());
        Assert.Equal(primaryFills, rewarded.IsLoaded());
        Assert.Equal([init], listener.Heard);

        // Asked only after initialisation was answered. In the None mode that answer was a
        // failure, so this load reports NotInitialised rather than NoFill.
        t.Ads.Second.Load("P", listener);
        t.Seconds(1.1);
        Assert.Equal([init, load], listener.Heard);
    }

    [Fact]
    public void A_listener_that_retries_a_failed_load_at_once_is_answered_once_per_network_delay()
    {
        var t = new AdTestGame(AdFillMode.Primary);
        var listener = new Listener();
        listener.OnLoadFailed = () => t.Ads.Second.Load("P", listener);
        t.Ads.Second.Initialize("1234567", false, listener);
        t.Seconds(1.05);
        t.Ads.Second.Load("P", listener);
        // Asking again while the load is out joins it rather than starting a second one.
        t.Ads.Second.Load("P", listener);

        // At about a second per answer this holds the first failure and four retries. Had the
        // doubled request above started a load of its own, its failure would raise the count.
        t.Seconds(5);

        Assert.Equal(5, listener.Heard.Count(h => h.StartsWith("load failed", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_bad_game_identifier_fails_initialisation()
    {
        var t = new AdTestGame(AdFillMode.Fill);
        var listener = new Listener();
        t.Ads.Second.Initialize("", false, listener);
        t.Seconds(1.1);
        Assert.Equal(["init failed BadGameId"], listener.Heard);
        Assert.False(t.Ads.Second.IsInitialized);
    }
}
