/*
 * Builds the main menu screen under a canvas and hands back the pieces that other code needs.
 * Build lays a backdrop, the title ribbon and a card of buttons, and binds clicks to methods of
 * the given MainMenuScript by name. The panel comes back inactive, so it must be activated before
 * it shows. Ribbon stands apart from that path, and the shop screen calls it for its own title
 * too.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art.Ui;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Scenes.Menu;

/// <summary>The main menu: play, shop and settings, and a row of smaller buttons for the store, privacy and quitting.</summary>
public static class MainPanel
{
    /// <summary>
    /// Shop leaves Build with no click bound, so its action has to be attached through this record;
    /// Settings and Quit are already bound.
    /// </summary>
    public sealed record Parts(SceneObject Panel, UiButton Shop, UiButton Settings, UiButton Quit);

    public static Parts Build(SceneObject canvas, MainMenuScript menu)
    {
        var panel = UiBuilder.Group(canvas, "Main Menu Panel", UiRect.Fill()).Owner;
        MenuTheme.Backdrop(panel);
        Ribbon(panel, "School Day", UiRect.Anchored(Anchor.TopLeft, new Vector2(60, 80), new Vector2(600, 140)), 92, MenuTheme.Orange);

        var card = MenuTheme.CardPanel(panel, "Menu Card", UiRect.Anchored(Anchor.Right, new Vector2(-40, 24), new Vector2(540, 600))).Owner;
        // Offsets are measured from the card's top: Play ends at 36 + 108 = 144 and Shop starts at
        // 164, a gap of 20. Moving or resizing one button means shifting those below it by hand.
        MenuTheme.Button(card, "Play", "Play", UiRect.Anchored(Anchor.Top, new Vector2(0, 36), new Vector2(470, 108)), MenuTheme.Green,
                MenuIcons.Play, 46)
            .BindClick(menu, nameof(MainMenuScript.Play));
        var shop = MenuTheme.Button(card, "Shop", "Shop", UiRect.Anchored(Anchor.Top, new Vector2(0, 164), new Vector2(470, 88)),
            MenuTheme.Orange, MenuIcons.Shop);
        var settings = MenuTheme.Button(card, "Settings", "Settings", UiRect.Anchored(Anchor.Top, new Vector2(0, 272), new Vector2(470, 88)),
            MenuTheme.Blue, MenuIcons.Gear);
        settings.BindClick(menu, nameof(MainMenuScript.Settings));
        // The small buttons go in pairs, 35 in from each side: 35 + 225 = 260 and 540 - 35 - 225 =
        // 280, which leaves 20 between them and lines their outer edges up with the 470 wide
        // buttons.
        MenuTheme.Button(card, "Rate Us", "Rate Us", UiRect.Anchored(Anchor.TopLeft, new Vector2(35, 384), new Vector2(225, 76)),
                MenuTheme.Purple, MenuIcons.StarIcon, 26)
            .BindClick(menu, nameof(MainMenuScript.RateUs));
        MenuTheme.Button(card, "More Games", "More Games", UiRect.Anchored(Anchor.TopRight, new Vector2(-35, 384), new Vector2(225, 76)),
                MenuTheme.Teal, MenuIcons.Grid, 26)
            .BindClick(menu, nameof(MainMenuScript.More));
        MenuTheme.Button(card, "Privacy", "Privacy", UiRect.Anchored(Anchor.TopLeft, new Vector2(35, 478), new Vector2(225, 76)),
                MenuTheme.Blue, MenuIcons.Shield, 26)
            .BindClick(menu, nameof(MainMenuScript.Privcy));
        var quit = MenuTheme.Button(card, "Quit", "Quit", UiRect.Anchored(Anchor.TopRight, new Vector2(-35, 478), new Vector2(225, 76)),
            MenuTheme.Red, MenuIcons.Power, 26);
        quit.BindClick(menu, nameof(MainMenuScript.QuitPenal));
        panel.SetActive(false);
        return new Parts(panel, shop, settings, quit);
    }

    /// <summary>A coloured band with a big white title: the game's name, screen titles.</summary>
    public static UiText Ribbon(SceneObject parent, string text, UiLayout layout, float size, Color color)
    {
        // The corner radius follows the band's height, so a height of 140 gives 42 and the shop's
        // 92 gives 27.6.
        var ribbon = UiBuilder.Image(parent, text + " Ribbon", layout, color, cornerRadius: layout.SizeDelta.Y * 0.3f);
        ribbon.RaycastTarget = false;
        var title = UiBuilder.Text(ribbon.Owner, "Title", text, UiRect.Fill(12, 4, 12, 4), size, Color.White);
        title.Shadow = true;
        return title;
    }
}
