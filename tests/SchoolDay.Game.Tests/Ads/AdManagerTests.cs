/*
 * Checks which ad the manager puts on screen, which identifiers it uses, and that one manager
 * lasts across scene loads. The fixture starts a game whose first scene creates the ad service,
 * and the tests then call the manager directly and inspect the simulated networks' overlays and
 * banners. Waits matter here, because networks answer start-up and load requests only after some
 * time has passed.
 */
using SchoolDay.Game.Ads;

namespace SchoolDay.Game.Tests.Ads;

[Collection(AdManagerCollection.Name)]
public class AdManagerTests
{
    private const string Showing = "Showing Ad: Interstitial_Android";
    private const string Loading = "Loading Ad: Interstitial_Android";
    private const string NotLoaded = "Error showing Ad Unit Interstitial_Android: NotLoaded - no ad is loaded for this placement";

    /// <summary>
    /// With only the primary network filling, the first request uses up its ad. The second finds
    /// the replacement not loaded and turns to the second service, which logs Showing, NotLoaded
    /// and a new Loading. With only the second service filling, the first request logs one Showing
    /// and succeeds, and the next one logs those same three lines, which makes four.
    /// </summary>
    [Theory]
    [InlineData(AdFillMode.Fill, "Primary", "Primary,Second", new[] { Showing })]
    [InlineData(AdFillMode.Primary, "Primary", "Primary", new[] { Showing, NotLoaded, Loading })]
    [InlineData(AdFillMode.Secondary, "Second", "Second", new[] { Showing, Showing, NotLoaded, Loading })]
    [InlineData(AdFillMode.None, "", "", new string[0])]
    public void Two_interstitial_requests_in_quick_succession_fall_back_from_the_primary_network_to_the_second_service(
        AdFillMode mode, string afterFirst, string afterSecond, string[] logged)
    {
        var t = new AdServiceFixture(mode);
        t.Seconds(2.5); // both networks have answered start-up
        // Kept so that the test can tell whether showing an ad swapped this request for a new one.
        var requested = t.Manager.interstitial!;
        var mark = t.Game.Log.Count;
        string Shown() => string.Join(",", t.Ads.Overlays.Select(o => o.Source));

        t.Manager.ShowMediationInterstitailAds();
        Assert.Equal(afterFirst, Shown());
        // A shown primary ad is replaced at once by a new request that has not loaded yet.
        Assert.Equal(afterFirst == "Primary", t.Manager.interstitial != requested);
        // Holds in each mode: the request is either a fresh replacement or one that the primary
        // network never filled.
        Assert.False(t.Manager.interstitial!.IsLoaded());

        t.Manager.ShowMediationInterstitailAds();
        t.Frames(1);
        Assert.Equal(afterSecond, Shown());
        Assert.Equal(logged, t.LogFrom(mark));
    }

    [Theory]
    [InlineData("ShowTopBanner", "RemoveTopBanner", AdPosition.Top)]
    [InlineData("ShowBottomBanner", "RemoveBottomBanner", AdPosition.Bottom)]
    [InlineData("ShowleftBanner", "RemoveTopLeftBanner", AdPosition.TopLeft)]
    [InlineData("ShowTopRightBanner", "RemoveTopRightBanner", AdPosition.TopRight)]
    [InlineData("ShowNativeTopLeft", "RemoveNativeTopLeft", AdPosition.BottomLeft)]
    public void A_second_request_replaces_the_view_on_screen_so_remove_always_clears_the_position(string show, string remove, AdPosition position)
    {
        var t = new AdServiceFixture(AdFillMode.Fill);
        t.Seconds(1.1);
        Assert.Equal(position == AdPosition.TopLeft, t.Ads.IsBannerShown(position)); // start-up puts one up there

        Call(t.Manager, show);
        // No frame runs between the two calls, so a count of one afterwards shows that the second
        // view took the first one's place instead of stacking on it.
        Call(t.Manager, show);
        t.Seconds(1.1);
        Assert.Equal(1, t.Ads.BannersShownAt(position));
        // ShowNativeTopLeft places its view at the bottom left, whatever its name says, and is the
        // one case here with the larger size.
        var size = position == AdPosition.BottomLeft ? AdSize.MediumRectangle : AdSize.Banner;
        Assert.Equal(size, t.Ads.Banners.Single(b => b.Position == position).Size);

        Call(t.Manager, remove);
        Assert.False(t.Ads.IsBannerShown(position));
        // Removing again with nothing on screen must not throw, as an exception would come out of
        // Invoke and fail the test.
        Call(t.Manager, remove);
    }

    /// <summary>
    /// Looks the method up by name so the theory can pass it as a string. It has to be public and
    /// take no arguments, and a rename shows up only when the test runs.
    /// </summary>
    private static void Call(AdManager m, string method) => typeof(AdManager).GetMethod(method)!.Invoke(m, null);

    [Fact]
    public void Removing_the_medium_rectangle_on_a_fresh_start_does_nothing_and_the_menu_goes_on()
    {
        var t = new AdServiceFixture(AdFillMode.Fill);
        t.Manager.RemoveNativeTopLeft();
        t.Manager.ShowleftBanner();
        t.Seconds(1.1);
        Assert.Null(t.Manager.NativeBannerView);
        Assert.Equal(1, t.Ads.BannersShownAt(AdPosition.TopLeft));
        // Counts banners at all positions: the requested one replaced the start-up one, and the
        // early removal left nothing behind.
        Assert.Single(t.Ads.Banners);
    }

    [Theory]
    [InlineData(true, "test-unit/banner", "test-unit/interstitial", "test-unit/rewarded", "test-unit/banner", "1000731", "1000732")]
    [InlineData(false, "schoolday-banner-0001", "schoolday-interstitial-0001", "schoolday-rewarded-0001", "schoolday-rectangle-0001", "4821607", "4821607")]
    public void Test_mode_swaps_every_identifier_for_the_test_ones(bool testAds, string banner, string inter, string rewarded, string rectangle, string android, string ios)
    {
        var t = new AdServiceFixture(AdFillMode.Fill, testAds);
        // Start-up does not request the medium rectangle, so without this call NativeBannerView
        // would be null below.
        t.Manager.ShowNativeTopLeft();
        var init = t.Manager.adsInitializer;

        Assert.Equal(banner, t.Manager.TopLeftBannerView!.AdUnitId);
        Assert.Equal(rectangle, t.Manager.NativeBannerView!.AdUnitId);
        Assert.Equal(inter, t.Manager.interstitial!.AdUnitId);
        Assert.Equal(rewarded, t.Manager.rewardedAd!.AdUnitId);
        Assert.Equal((android, ios, testAds), (init._androidGameId, init._iOSGameId, init._testMode));
        // The second service was started with the Android identifier; the iOS one is only held by
        // the initializer.
        Assert.Equal((android, testAds), (t.Ads.Second.GameId, t.Ads.Second.TestMode));
    }

    [Fact]
    public void Returning_to_the_first_scene_keeps_the_one_running_ad_service()
    {
        var t = new AdServiceFixture(AdFillMode.Fill);
        var first = t.Manager;
        t.Seconds(2.5);
        t.Game.LoadScene("Other");
        t.Frames(2);
        Assert.True(t.Ads.IsBannerShown(AdPosition.TopLeft)); // it survived the load

        var mark = t.Game.Log.Count;
        // Loading the first scene runs its builder again, which would add a second ad service if
        // the running one did not win.
        t.Game.LoadScene(0);
        t.Seconds(3);

        Assert.Same(first, AdManager.instance);
        // Inactive objects are included, so a duplicate that was merely switched off would be
        // caught too.
        Assert.Single(t.Game.FindAll<AdManager>(includeInactive: true));
        Assert.Single(t.Game.FindAll<AdsInitializer>(includeInactive: true));
        Assert.Equal(1, t.Ads.BannersShownAt(AdPosition.TopLeft));
        // An empty log means that neither network was started or asked for an ad again.
        Assert.Empty(t.LogFrom(mark));
    }
}
