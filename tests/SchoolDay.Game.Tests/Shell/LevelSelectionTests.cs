/*
 * Checks the level selection panel that Play opens from the main menu: which buttons can be
 * pressed, what a choice stores and how Back leaves. Stored keys are seeded before the menu loads,
 * because the unlock state comes from them. Where ads are on, the tests close those raised by Play
 * first, so that what they see afterwards comes from the click under test.
 */
using SchoolDay.Game.Ads;
using SchoolDay.Game.Shell;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Shell;

[Collection(AdManagerCollection.Name)]
public class LevelSelectionTests
{
    /// <summary>
    /// The new status is the larger of the two stored values, and one more button than that is
    /// pressable, up to ten. Unlock 2 with status 6 gives status 6 and 7 buttons; unlock 10 would
    /// give 11 and is held at 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0)]
    [InlineData(5, 0, 6, 5)]
    [InlineData(10, 0, 10, 10)]
    [InlineData(2, 6, 7, 6)] // a replay of an early mission locks nothing again
    public void Buttons_up_to_the_highest_unlock_are_pressable(int unlocked, int status, int pressable, int statusAfter)
    {
        using var g = GameplayHarness.Shell(ads: Platform.Ads.AdFillMode.None, keys: [("PP", 1), ("Unlock", unlocked), ("UnlockStatus", status)]).Go("Main_Menu");
        g.Click("MainMenuScript", "Play");
        g.Frames(1);
        var states = Enumerable.Range(0, 10).Select(i => g.Pressable("LevelSelectionPanel", "LeveSelected", i)).ToArray();
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i < pressable), states);
        Assert.Equal(statusAfter, g.Store.GetInt("UnlockStatus"));
        Assert.True(g.Logged("Number of Levels Completed---->>:1"));
    }

    [Fact]
    public void Choosing_a_level_saves_it_shows_the_loading_panel_and_swaps_the_banners()
    {
        using var g = GameplayHarness.Shell(keys: [("PP", 1), ("Unlock", 4)]).Go("Main_Menu");
        g.Click("MainMenuScript", "Play");
        g.CloseAds();
        // Counted after Play's ads are closed, so the one extra overlay below belongs to the
        // choice of level.
        var overlays = g.Ads.Overlays.Count;
        g.Click("LevelSelectionPanel", "LeveSelected", 3);
        Assert.Equal(3, g.Store.GetInt("Levels"));
        Assert.True(g.Logged("Level NO3"));
        Assert.True(g.Find<LevelSelectionPanel>()._loadingPanel.ActiveSelf);
        Assert.Equal(overlays + 1, g.Ads.Overlays.Count);
        Assert.True(AdManager.instance.TopLeftBannerView!.IsDestroyed);
        Assert.False(AdManager.instance.NativeBannerView!.IsDestroyed);
    }

    [Fact]
    public void Back_returns_to_the_main_menu_with_only_the_second_services_interstitial()
    {
        using var g = GameplayHarness.Shell(keys: ("PP", 1)).Go("Main_Menu");
        g.Click("MainMenuScript", "Play");
        g.CloseAds();
        g.Click("LevelSelectionPanel", "Back");
        var menu = g.Find<MainMenuScript>();
        Assert.True(menu._mainMenuPanel.ActiveSelf);
        Assert.False(menu._levelSlectionPanel.ActiveSelf);
        Assert.Equal(Platform.Ads.AdSource.Second, g.Ads.TopOverlay?.Source);
        // Together with the source check above, a single overlay means the first service showed
        // nothing on the way back.
        Assert.Single(g.Ads.Overlays);
    }
}
