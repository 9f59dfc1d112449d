/*
 * Checks where ads stand in the 1280 by 720 window, when they go, and who gets the pointer while
 * one covers the scene. Requests are answered only as frames are stepped, so each test loads an
 * ad, runs past the network delay and then looks at the networks' state or draw items.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Platform.Ads;

namespace SchoolDay.Platform.Tests.Ads;

public class AdScreenTests
{
    /// <summary>
    /// The rectangles follow from the window and ad sizes: a 320 by 50 banner is centred at (1280 -
    /// 320) / 2 = 480, ends right at 1280 - 320 = 960 and sits at the bottom at 720 - 50 = 670. The
    /// 300 by 250 rectangle starts at 720 - 250 = 470.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 480, 0, 320, 50)]
    [InlineData(AdPosition.Bottom, 480, 670, 320, 50)]
    [InlineData(AdPosition.TopLeft, 0, 0, 320, 50)]
    [InlineData(AdPosition.TopRight, 960, 0, 320, 50)]
    [InlineData(AdPosition.BottomLeft, 0, 470, 300, 250)]
    public void Banners_stand_at_their_positions_in_window_pixels_once_filled_and_go_when_destroyed(AdPosition position, float x, float y, float w, float h)
    {
        var t = new AdTestGame(AdFillMode.Fill);
        var size = position == AdPosition.BottomLeft ? AdSize.MediumRectangle : AdSize.Banner;
        var view = t.Ads.Primary.CreateBannerView("unit", size, position);
        view.LoadAd(new AdRequest());
        Assert.False(t.Ads.IsBannerShown(position));

        t.Seconds(1.1);
        Assert.True(t.Ads.IsBannerShown(position));
        Assert.Equal(new ScreenRect(x, y, w, h), view.Rect);
        var items = new List<DrawItem>();
        t.Ads.AddDrawItems(items);
        Assert.Contains(items, i => i is TextItem { Runs: [{ Text: "TEST AD" }] } ti && view.Rect.Contains(ti.Rect.Center));
        Assert.Contains(items, i => i is TextItem { Runs: [{ Text: var s }] } && s == view.Creative!.Advertiser);

        view.Destroy();
        Assert.False(t.Ads.IsBannerShown(position));
        // Emptied first, so whatever the list holds after the next call can only have come from
        // that call.
        items.Clear();
        t.Ads.AddDrawItems(items);
        Assert.Empty(items);
    }

    [Fact]
    public void A_banner_destroyed_while_loading_never_shows()
    {
        var t = new AdTestGame(AdFillMode.Fill);
        var view = t.Ads.Primary.CreateBannerView("unit", AdSize.Banner, AdPosition.Top);
        view.LoadAd(new AdRequest());
        view.Destroy();
        // Well past the network delay, so the answer to the dropped request has had time to
        // arrive.
        t.Seconds(2);
        Assert.False(view.IsShown);
        Assert.Empty(t.Ads.Banners);
    }

    private sealed class PointerWatcher : Behaviour
    {
        public int PressesSeen;

        protected override void OnFrame()
        {
            if (Input.PointerPressed) PressesSeen++;
        }
    }

    [Fact]
    public void The_interstitial_close_control_appears_after_the_countdown_of_unscaled_time_and_the_ad_holds_the_pointer()
    {
        var t = new AdTestGame(AdFillMode.Fill);
        var watcher = t.Game.ActiveScene!.Create("watcher").AddComponent<PointerWatcher>();
        var ad = t.Ads.Primary.CreateInterstitial("unit");
        ad.LoadAd(new AdRequest());
        t.Seconds(1.1);
        t.Game.Clock.TimeScale = 0;
        t.Frames(1);
        // Noted with the scale already at zero; the later equality shows that the countdown ran
        // while scaled time stood still.
        var pausedAt = t.Game.Clock.Time;
        ad.Show();
        Assert.True(t.Ads.IsInterstitialShown);
        Assert.False(ad.IsLoaded());

        void Tap(Vector2 at)
        {
            // Press and release are both set before the frame runs, so the whole tap falls within
            // one frame.
            t.Game.Input.SetPointer(at);
            t.Game.Input.SetPointerButton(true);
            t.Game.Input.SetPointerButton(false);
            t.Frames(1);
        }

        // The rectangle is known before the control is visible, which lets the test tap its place
        // too early.
        var close = t.Ads.CloseControlRect!.Value;
        // 174 frames; the tap adds one and the 0.2 s below twelve, so the control must appear
        // between 2.9 and about 3.1 s.
        t.Seconds(2.9);
        Assert.False(t.Ads.IsCloseControlVisible);
        Assert.False(t.Ads.Close());
        Tap(close.Center); // not there yet: counts as a tap on the ad
        Assert.True(t.Ads.IsInterstitialShown);
        Assert.Equal(1, ad.Overlay!.Clicks);

        t.Seconds(0.2);
        Assert.True(t.Ads.IsCloseControlVisible);
        Assert.Equal(pausedAt, t.Game.Clock.Time);
        Assert.Equal(new ScreenRect(0, 0, 1280, 720), t.Ads.OverlayRect);
        Tap(close.Center);
        Assert.False(t.Ads.IsInterstitialShown);
        // Neither the early tap nor the closing one reached the scene.
        Assert.Equal(0, watcher.PressesSeen);

        Tap(close.Center); // with the ad gone the scene has the pointer again
        Assert.Equal(1, watcher.PressesSeen);
    }

    [Fact]
    public void A_shown_interstitial_is_used_up()
    {
        var t = new AdTestGame(AdFillMode.Fill);
        var ad = t.Ads.Primary.CreateInterstitial("unit");
        ad.LoadAd(new AdRequest());
        t.Seconds(1.1);
        ad.Show();
        // Showing again and loading again on the same object neither add a second overlay nor make
        // it loaded once more.
        ad.Show();
        ad.LoadAd(new AdRequest());
        t.Seconds(1.1);
        Assert.Single(t.Ads.Overlays);
        Assert.False(ad.IsLoaded());
    }
}
