/*
 * Builds the hidden quit confirmation: a veil over the screen and a card with a question and two
 * answers, each bound to a MainMenuScript method. The caller gets the panel, to show and hide it,
 * and the slide component that sits on the card.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art.Ui;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Scenes.Menu;

/// <summary>The quit confirmation, over the main menu.</summary>
public static class QuitPanel
{
    public static (SceneObject Panel, UI_SlideIn Slide) Build(SceneObject canvas, MainMenuScript menu)
    {
        var panel = UiBuilder.Group(canvas, "Quit Panel", UiRect.Fill()).Owner;
        MenuTheme.Veil(panel);
        var card = MenuTheme.CardPanel(panel, "Quit Card", UiRect.Anchored(Anchor.Center, Vector2.Zero, new Vector2(640, 380)), "Quit Game").Owner;
        // The slide is attached to the card and not to the panel, so the veil is no part of what
        // it belongs to.
        var slide = card.AddComponent<UI_SlideIn>();
        slide.slideType = SlideType.FromTop;
        slide.smooth = 0.25f;
        MenuTheme.Body(card, "Question", "Do you really want to leave School Day?",
            UiRect.Anchored(Anchor.Top, new Vector2(0, 116), new Vector2(560, 100)), 30);
        MenuTheme.Button(card, "Yes", "Yes", UiRect.Anchored(Anchor.Bottom, new Vector2(-140, -40), new Vector2(240, 88)), MenuTheme.Red,
                MenuIcons.Check)
            .BindClick(menu, nameof(MainMenuScript.Yes));
        // No is marked as both the first and the back button for the pad, which keeps Yes a
        // deliberate choice.
        MenuTheme.Button(card, "No", "No", UiRect.Anchored(Anchor.Bottom, new Vector2(140, -40), new Vector2(240, 88)), MenuTheme.Green,
                MenuIcons.Close)
            .BindClick(menu, nameof(MainMenuScript.No))
            .ForPad(first: true, back: true);
        panel.SetActive(false);
        return (panel, slide);
    }
}
