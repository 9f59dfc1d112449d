/*
 * Builds the privacy notice as a full-screen panel with one card, and binds its two buttons to the
 * MainMenuScript. Unlike the main, settings and quit panels, it is returned still active, so a
 * caller that doesn't want it on screen must hide it.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art.Ui;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Scenes.Menu;

/// <summary>The privacy notice of the first run: what the game keeps, a link to the policy, and the accept button.</summary>
public static class PrivacyPanel
{
    public const string Notice =
        "Welcome to School Day! Your progress is kept only on this device. The game shows ads, and the ad " +
        "networks may use your device's advertising identifier to choose them. Please read our privacy " +
        "policy to learn what is collected and how it is used.";

    public static SceneObject Build(SceneObject canvas, MainMenuScript menu)
    {
        var panel = UiBuilder.Group(canvas, "Privacy Panel", UiRect.Fill()).Owner;
        MenuTheme.Backdrop(panel);
        MenuTheme.Veil(panel);
        var card = MenuTheme.CardPanel(panel, "Privacy Card", UiRect.Anchored(Anchor.Center, Vector2.Zero, new Vector2(900, 540)), "Privacy Policy").Owner;
        MenuTheme.Body(card, "Notice", Notice, UiRect.Anchored(Anchor.Top, new Vector2(0, 120), new Vector2(790, 240)));
        // Opens the policy through the same handler as the main menu's Privacy button. The two
        // widths differ, so the offsets are uneven to keep the row centred: this button spans -400
        // to 70 and Accept 110 to 400.
        MenuTheme.Button(card, "Read Policy", "Read the Privacy Policy", UiRect.Anchored(Anchor.Bottom, new Vector2(-165, -44), new Vector2(470, 92)),
                MenuTheme.Blue, MenuIcons.Link, 30)
            .BindClick(menu, nameof(MainMenuScript.Privcy));
        MenuTheme.Button(card, "Accept", "Accept", UiRect.Anchored(Anchor.Bottom, new Vector2(255, -44), new Vector2(290, 92)),
                MenuTheme.Green, MenuIcons.Check)
            .BindClick(menu, nameof(MainMenuScript.Privicy_PenalAccept))
            .ForPad(first: true);
        return panel;
    }
}
