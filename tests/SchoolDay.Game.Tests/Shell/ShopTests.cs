/*
 * Exercises the character shop: browsing, buying, selecting, leaving, and the rewarded ad offer.
 * OpenShop seeds the coin balance, enters the menu and opens the shop through its button; the
 * tests then compare captions and active objects with the stored keys "Coins", "Car1" or "Car2",
 * and "SelectedCar". Most tests run without ads so that no overlay gets in the way, while the
 * offer's own test fills them. Each test disposes the harness it receives.
 */
using SchoolDay.Engine.UI;
using SchoolDay.Game.Shell;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Shell;

[Collection(AdManagerCollection.Name)]
public class ShopTests
{
    /// <summary>
    /// The shop script is looked up only after the click that opens it, since the search finds live
    /// objects.
    /// </summary>
    private static (GameplayHarness Game, CarSelection Shop) OpenShop(int coins)
    {
        var g = GameplayHarness.Shell(ads: Platform.Ads.AdFillMode.None, keys: [("PP", 1), ("Coins", coins)]).Go("Main_Menu");
        g.Click("PanelSwitch", "Open");
        return (g, g.Find<CarSelection>());
    }

    private static string Caption(UiButton b) => b.Label!.Text;

    /// <summary>
    /// Gives the index of the first active character, or -1 if none is active. It would not notice
    /// a second active one, so the opening test counts them separately.
    /// </summary>
    private static int Shown(CarSelection shop) => shop._vehicles.FindIndex(v => v.ActiveSelf);

    [Fact]
    public void The_shop_offers_the_rewarded_ad_which_records_1000_ad_points_and_no_coins()
    {
        // OpenShop is not used here because it turns ads off, and the offer needs one that loads.
        using var g = GameplayHarness.Shell(ads: Platform.Ads.AdFillMode.Fill, keys: [("PP", 1), ("Coins", 40)]).Go("Main_Menu");
        g.Click("PanelSwitch", "Open");
        var offer = g.Find<Scenes.Menu.RewardedAdOffer>();
        g.Seconds(Platform.Ads.AdNetworks.NetworkDelay + 0.1);
        Assert.True(offer.Button.Interactable);
        Assert.Equal(Scenes.Menu.RewardedAdOffer.TotalLine(0), offer.Total.Text);

        // Two rounds show that the points add up, 1000 and then 2000, and that another ad becomes
        // available after the first was used.
        for (var watched = 1; watched <= 2; watched++)
        {
            g.Click("RewardedAdOffer", "Watch");
            Assert.Equal(Platform.Ads.AdOverlayKind.Rewarded, g.Ads.TopOverlay?.Kind);
            // Nobody closes this ad: it goes away by itself after its play time and linger, and
            // the reward is checked only then.
            g.Seconds(Platform.Ads.AdNetworks.RewardedPlayTime + Platform.Ads.AdNetworks.RewardedLinger + 0.2);
            Assert.Null(g.Ads.TopOverlay);
            Assert.Equal(1000 * watched, g.Store.GetInt("mm"));
            Assert.Equal(Scenes.Menu.RewardedAdOffer.TotalLine(1000 * watched), offer.Total.Text);
            // The next ad needs the network delay again before the button can be pressed in the
            // following round.
            g.Seconds(Platform.Ads.AdNetworks.NetworkDelay + 0.1);
        }
        // The reward is counted under "mm", so the seeded 40 coins must be untouched.
        Assert.Equal(40, g.Coins);
        Assert.Contains("(not coins)", offer.Total.Text);
    }

    [Fact]
    public void Without_a_loaded_ad_the_offer_says_so_and_cannot_be_pressed()
    {
        var (g, _) = OpenShop(0);
        using var _g = g;
        var offer = g.Find<Scenes.Menu.RewardedAdOffer>();
        g.Seconds(2);
        Assert.False(offer.Button.Interactable);
        Assert.Equal(Scenes.Menu.RewardedAdOffer.NotReady, offer.Button.Label!.Text);
        Assert.False(g.Pressable("RewardedAdOffer", "Watch"));
    }

    [Fact]
    public void Opening_shows_character_0_ready_to_select_with_the_balance_and_the_circling_camera()
    {
        var (g, shop) = OpenShop(1500);
        using var _ = g;
        Assert.Equal(" 1500", Caption(shop._coins));
        Assert.Equal(0, Shown(shop));
        Assert.Equal(1, shop._vehicles.Count(v => v.ActiveSelf));
        Assert.True(shop._select.ActiveSelf);
        Assert.False(shop._buy.ActiveSelf);
        Assert.False(shop._priceButton.Owner.ActiveSelf);
        Assert.False(shop._leftButton.ActiveSelf);
        Assert.True(shop._rightButton.ActiveSelf);
        // Checked in the hierarchy, because an object that is itself active stays hidden under an
        // inactive parent.
        Assert.True(shop._rotatingCamera.ActiveInHierarchy);
        Assert.True(shop._carSelection.ActiveInHierarchy);
        Assert.False(shop._mainMenuPanel.ActiveSelf);
        Assert.True(g.Logged("CurrentCarIndex-->>: 0 Price--->> 0"));
        Assert.True(shop._animatingHand.ActiveSelf);
        g.Seconds(1.3);
        Assert.False(shop._animatingHand.ActiveSelf);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_coins_and_owns_the_character()
    {
        // Character 1 costs 1500, so this is the boundary where balance and price are equal and
        // the purchase must still go through.
        var (g, shop) = OpenShop(1500);
        using var _ = g;
        g.Click("CarSelection", "right");
        Assert.Equal("1500", Caption(shop._priceButton));
        Assert.True(shop._buy.ActiveSelf);
        Assert.False(shop._select.ActiveSelf);

        g.Click("CarSelection", "buy");
        Assert.Equal(0, g.Store.GetInt("Coins"));
        Assert.Equal(1, g.Store.GetInt("Car1"));
        // After a purchase the caption is the bare number, whereas on opening it starts with a
        // space, as in " 1500".
        Assert.Equal("0", Caption(shop._coins));
        Assert.True(shop._select.ActiveSelf);
        Assert.False(shop._buy.ActiveSelf);
        Assert.False(shop._priceButton.Owner.ActiveSelf);
        Assert.True(g.Logged("The Car Index: 1 Price: 1500IsPurchased"));
        Assert.True(g.Logged("TotalCash: 0"));

        // Owned from now on: stepping away and back offers it for selection.
        g.Click("CarSelection", "right");
        g.Click("CarSelection", "left");
        Assert.True(shop._select.ActiveSelf);
    }

    [Fact]
    public void One_coin_short_shows_the_not_enough_panel_and_changes_nothing()
    {
        // One below the price of 1500, the largest balance that must be refused.
        var (g, shop) = OpenShop(1499);
        using var _ = g;
        g.Click("CarSelection", "right");
        g.Click("CarSelection", "buy");
        Assert.True(shop._notEnoughPanel.ActiveSelf);
        Assert.Equal(1499, g.Store.GetInt("Coins"));
        Assert.Equal(0, g.Store.GetInt("Car1"));
        Assert.Equal(" 1499", Caption(shop._coins));
        Assert.True(shop._buy.ActiveSelf);
        g.Click("CarSelection", "exitNotEnough");
        Assert.False(shop._notEnoughPanel.ActiveSelf);
    }

    [Fact]
    public void Arrows_stop_at_both_ends_and_show_again_on_the_way_back()
    {
        var (g, shop) = OpenShop(0);
        using var _ = g;
        // Called directly, because the left arrow is hidden at character 0 and Click needs a shown
        // button. The same goes for right() at the last character below.
        shop.left();
        Assert.Equal(0, Shown(shop));
        g.Click("CarSelection", "right");
        g.Click("CarSelection", "right");
        Assert.Equal(2, Shown(shop));
        Assert.False(shop._rightButton.ActiveSelf);
        var mark = g.LogMark;
        shop.right();
        Assert.Equal(2, Shown(shop));
        // At the end of the row the step still logs the current character and its price, but the
        // index stays at 2.
        Assert.Equal(["CurrentCarIndex-->>: 2 Price--->> 2500"], g.LogFrom(mark));
        g.Click("CarSelection", "left");
        g.Click("CarSelection", "left");
        Assert.Equal(0, Shown(shop));
        Assert.True(shop._rightButton.ActiveSelf);
        Assert.False(shop._leftButton.ActiveSelf);
    }

    [Fact]
    public void Selecting_stores_the_choice_and_opens_the_level_selection_while_back_keeps_the_old_one()
    {
        var (g, shop) = OpenShop(0);
        using var _ = g;
        // Ownership is written after the shop has opened, so the test also relies on the shop
        // reading the store while the player browses.
        g.Store.SetInt("Car2", 1);
        g.Click("CarSelection", "right");
        g.Click("CarSelection", "right");
        g.Click("CarSelection", "select");
        Assert.Equal(2, g.Store.GetInt("SelectedCar"));
        Assert.True(g.Logged("Car 2 Selected "));
        Assert.True(shop._modeSelection.ActiveSelf);
        Assert.False(shop.Owner.ActiveSelf);
        Assert.False(shop._carSelection.ActiveSelf);
        Assert.False(shop._rotatingCamera.ActiveSelf);
        Assert.False(shop.Player.ActiveSelf);

        // The level selection's shop button brings the shop back; leaving by back keeps character 2.
        g.Click("LevelSelectionPanel", "backToCarSelectionPanel");
        Assert.True(shop.Owner.ActiveSelf);
        Assert.True(shop.Player.ActiveInHierarchy);
        Assert.False(shop._modeSelection.ActiveSelf);
        // Browsing changes the character on show without storing it, so leaving by back keeps the
        // 2 stored by the earlier select.
        g.Click("CarSelection", "right");
        g.Click("CarSelection", "back");
        Assert.Equal(2, g.Store.GetInt("SelectedCar"));
        Assert.True(shop._mainMenuPanel.ActiveSelf);
        Assert.False(shop.Owner.ActiveSelf);
    }
}
