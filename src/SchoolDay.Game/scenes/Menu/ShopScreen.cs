/*
 * Builds the shop's overlay and wires it to a CarSelection component on the same panel, which
 * receives the button clicks and holds references to the parts it changes. Build makes the
 * controls first, then the ad offer, then the hidden "not enough coins" panel, and last copies the
 * references into the component. The ad button is the exception: it answers to its own
 * RewardedAdOffer component, which also sits on the panel. The screen is returned inactive.
 */
using System.Numerics;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art;
using SchoolDay.Game.Art.Ui;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Scenes.Menu;

/// <summary>
/// The character shop's screen over its 3D stage: balance, arrows, price, buy or select, back, and the
/// panel that says the coins do not suffice. The panel itself is see-through so the stage shows.
/// </summary>
public static class ShopScreen
{
    public static readonly Color Dark = Color.FromHex("#27406E");

    public static CarSelection Build(SceneObject canvas)
    {
        var panel = UiBuilder.Group(canvas, "Shop Panel", UiRect.Fill()).Owner;
        panel.AddComponent(new AudioSource { Clip = Sounds.Click });
        var shop = panel.AddComponent<CarSelection>();

        MainPanel.Ribbon(panel, "Shop", UiRect.Anchored(Anchor.Top, new Vector2(0, 24), new Vector2(340, 92)), 56, MenuTheme.Orange);
        var coins = Display(panel, "Coins", " 0", UiRect.Anchored(Anchor.TopRight, new Vector2(-30, 28), new Vector2(270, 84)));
        var left = MenuTheme.IconButton(panel, "Left Arrow", MenuIcons.ArrowLeft, UiRect.Anchored(Anchor.Left, new Vector2(40, 0), new Vector2(124, 124)),
            MenuTheme.Blue);
        left.BindClick(shop, nameof(CarSelection.left));
        var right = MenuTheme.IconButton(panel, "Right Arrow", MenuIcons.ArrowRight,
            UiRect.Anchored(Anchor.Right, new Vector2(-40, 0), new Vector2(124, 124)), MenuTheme.Blue);
        right.BindClick(shop, nameof(CarSelection.right));
        // The hand sits just under the right arrow, nearly centred on it: the arrow reaches 62
        // below the middle line and the hand starts at 124 - 50 = 74. It ignores the pointer, so
        // it can't take clicks.
        var hand = UiBuilder.Image(panel, "Pointing Hand", UiRect.Anchored(Anchor.Right, new Vector2(-54, 124), new Vector2(100, 100)), Color.White,
            MenuIcons.Hand);
        hand.RaycastTarget = false;

        var price = Display(panel, "Price", "0", UiRect.Anchored(Anchor.Bottom, new Vector2(0, -146), new Vector2(270, 78)));
        var buy = MenuTheme.Button(panel, "Buy", "Buy", UiRect.Anchored(Anchor.Bottom, new Vector2(0, -40), new Vector2(320, 94)), MenuTheme.Green,
            MenuIcons.Shop, 38);
        buy.BindClick(shop, nameof(CarSelection.buy)).ForPad(first: true);
        // Select takes the same rectangle as Buy, and both are marked first for the pad, so only
        // one of the two should be active at a time. Build leaves both active and gives their
        // objects to the shop component.
        var select = MenuTheme.Button(panel, "Select", "Select", UiRect.Anchored(Anchor.Bottom, new Vector2(0, -40), new Vector2(320, 94)),
            MenuTheme.Orange, MenuIcons.Check, 38);
        select.BindClick(shop, nameof(CarSelection.select)).ForPad(first: true);
        MenuTheme.Button(panel, "Back", "Back", UiRect.Anchored(Anchor.BottomRight, new Vector2(-36, -40), new Vector2(230, 88)), MenuTheme.Red,
                MenuIcons.ArrowLeft)
            .BindClick(shop, nameof(CarSelection.back))
            .ForPad(back: true);

        RewardedAd(panel);

        // Built after the shop's controls so that its veil lies over them. It has its own first
        // and back button for the pad, OK, which only closes this panel.
        var notEnough = UiBuilder.Group(panel, "Not Enough Panel", UiRect.Fill()).Owner;
        MenuTheme.Veil(notEnough);
        var card = MenuTheme.CardPanel(notEnough, "Not Enough Card", UiRect.Anchored(Anchor.Center, Vector2.Zero, new Vector2(640, 390)),
            "Not Enough Coins").Owner;
        MenuTheme.Body(card, "Hint", "Finish missions to earn 250 coins each, then come back!",
            UiRect.Anchored(Anchor.Top, new Vector2(0, 130), new Vector2(560, 100)), 30);
        MenuTheme.Button(card, "OK", "OK", UiRect.Anchored(Anchor.Bottom, new Vector2(0, -36), new Vector2(240, 88)), MenuTheme.Green, MenuIcons.Check)
            .BindClick(shop, nameof(CarSelection.exitNotEnough))
            .ForPad(first: true, back: true);
        notEnough.SetActive(false);

        // The shop component can't find these parts by itself through this builder, so a control
        // that is replaced or added must be assigned here as well. Parts that are shown or hidden
        // go in as scene objects, price and balance as buttons.
        shop._animatingHand = hand.Owner;
        shop._leftButton = left.Owner;
        shop._rightButton = right.Owner;
        shop._notEnoughPanel = notEnough;
        shop._select = select.Owner;
        shop._buy = buy.Owner;
        shop._priceButton = price;
        shop._coins = coins;
        panel.SetActive(false);
        return shop;
    }

    /// <summary>The rewarded ad, offered at the bottom left, with the line that says what it gives.</summary>
    private static RewardedAdOffer RewardedAd(SceneObject panel)
    {
        var button = MenuTheme.Button(panel, "Watch Ad", RewardedAdOffer.Caption, UiRect.Anchored(Anchor.BottomLeft, new Vector2(36, -40), new Vector2(300, 88)),
            MenuTheme.Purple, MenuIcons.Play, 32);
        var line = UiBuilder.Panel(panel, "Ad Points", UiRect.Anchored(Anchor.BottomLeft, new Vector2(36, -140), new Vector2(430, 84)), Dark.WithAlpha(0.88f), 16f);
        line.RaycastTarget = false;
        // The zero total is only a starting text; the offer rewrites the line from the stored
        // points on each frame it runs.
        var text = UiBuilder.Text(line.Owner, "Text", RewardedAdOffer.TotalLine(0), UiRect.Fill(14, 6, 14, 6), 22, Color.White);
        // Button and Total are set before the component joins the panel, because its frame step
        // uses both without a null check.
        var offer = panel.AddComponent(new RewardedAdOffer { Button = button, Total = text });
        button.BindClick(offer, nameof(RewardedAdOffer.Watch));
        return (RewardedAdOffer)offer;
    }

    // A dark pill with a coin and a number: the balance and the price. A button, as the shop keeps them,
    // that nothing is bound to and that does not light up.
    private static UiButton Display(SceneObject parent, string name, string text, UiLayout layout)
    {
        var button = MenuTheme.Button(parent, name, text, layout, Dark, MenuIcons.Coin, 36);
        button.HighlightColor = Dark;
        button.PressedColor = Dark;
        // The balance and the price both need a label here, so an icon-only button would not do.
        button.Label!.Color = MenuTheme.Gold;
        return button;
    }
}
