/*
 * Builds the hidden settings card of the main menu and returns the pieces whose state changes
 * later. Sound and music each have an On and an Off button in the same place, and the active one
 * tells the state. Clicks go to the MainMenuScript by method name, while the slider and the More
 * button leave here unbound and are reached through Parts.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art.Ui;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Scenes.Menu;

/// <summary>The settings: sound and music toggles (one face for on, one for off), the music volume and a close button.</summary>
public static class SettingsPanel
{
    /// <summary>
    /// Both faces of each toggle are handed out as scene objects, because switching a setting means
    /// activating one and deactivating the other.
    /// </summary>
    public sealed record Parts(SceneObject Panel, UI_SlideIn Slide, SceneObject SoundOn, SceneObject SoundOff, SceneObject MusicOn,
        SceneObject MusicOff, UiSlider MusicSlider, UiButton More);

    /// <summary>
    /// Only the slider's opening position; nothing here applies it to the music itself.
    /// </summary>
    public const float StartingMusicVolume = 0.6f;

    public static Parts Build(SceneObject canvas, MainMenuScript menu)
    {
        var panel = UiBuilder.Group(canvas, "Settings Panel", UiRect.Fill()).Owner;
        MenuTheme.Veil(panel);
        var card = MenuTheme.CardPanel(panel, "Settings Card", UiRect.Anchored(Anchor.Center, Vector2.Zero, new Vector2(640, 560)), "Settings").Owner;
        var slide = card.AddComponent<UI_SlideIn>();
        slide.slideType = SlideType.FromBottom;
        slide.smooth = 0.25f;

        Label(card, "Sound", 124);
        var soundOn = Toggle(card, "Sound On", "On", 124, MenuTheme.Green, MenuIcons.SoundOn, menu, nameof(MainMenuScript.SoundOn));
        var soundOff = Toggle(card, "Sound Off", "Off", 124, MenuTheme.Red, MenuIcons.SoundOff, menu, nameof(MainMenuScript.SoundOFF));
        // Both faces share one rectangle, so exactly one of each pair should be active. The card
        // starts with sound and music shown as on.
        soundOff.SetActive(false);

        Label(card, "Music", 222);
        var musicOn = Toggle(card, "Music On", "On", 222, MenuTheme.Green, MenuIcons.MusicOn, menu, nameof(MainMenuScript.MusicOn));
        var musicOff = Toggle(card, "Music Off", "Off", 222, MenuTheme.Red, MenuIcons.MusicOff, menu, nameof(MainMenuScript.MusicOFF));
        musicOff.SetActive(false);

        Label(card, "Volume", 320);
        // The slider is 30 high beside a label of 84, so it starts 28 lower than the label's top
        // of 320: its middle is at 363 and the label's at 362.
        var slider = UiBuilder.Slider(card, "Music Slider", UiRect.Anchored(Anchor.TopRight, new Vector2(-70, 348), new Vector2(280, 30)),
            value: StartingMusicVolume);
        slider.FillColor = MenuTheme.Orange;
        slider.TrackColor = Color.FromHex("#C9CED8");
        slider.HandleColor = MenuTheme.Ink;

        MenuTheme.Button(card, "Close", "Close", UiRect.Anchored(Anchor.Bottom, new Vector2(140, -34), new Vector2(250, 84)), MenuTheme.Orange,
                MenuIcons.Close)
            .BindClick(menu, nameof(MainMenuScript.closSettingPanels))
            .ForPad(back: true);
        // Our own addition: the settings that last, on a screen of their own.
        var more = MenuTheme.Button(card, "More Settings", "More", UiRect.Anchored(Anchor.Bottom, new Vector2(-140, -34), new Vector2(250, 84)), MenuTheme.Purple,
            MenuIcons.Gear);
        panel.SetActive(false);
        return new Parts(panel, slide, soundOn, soundOff, musicOn, musicOff, slider, more);
    }

    /// <summary>
    /// Takes the same top and height (84) as Toggle, so a label and its button line up when both
    /// get the same value, such as 124 for Sound.
    /// </summary>
    private static void Label(SceneObject card, string text, float top) =>
        UiBuilder.Text(card, text + " Label", text, UiRect.Anchored(Anchor.TopLeft, new Vector2(70, top), new Vector2(240, 84)), 36, MenuTheme.Ink,
            TextAlign.MiddleLeft);

    private static SceneObject Toggle(SceneObject card, string name, string label, float top, Color color, Engine.Rendering.Texture icon,
        MainMenuScript menu, string handler)
    {
        var button = MenuTheme.Button(card, name, label, UiRect.Anchored(Anchor.TopRight, new Vector2(-70, top), new Vector2(200, 84)), color, icon);
        button.BindClick(menu, handler);
        return button.Owner;
    }
}
