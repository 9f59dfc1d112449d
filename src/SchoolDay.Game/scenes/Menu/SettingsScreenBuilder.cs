/*
 * Builds the two-page settings screen and fills in the references that its SettingsScreen
 * component works with. The component is added early, since the tabs, rows and key buttons bind
 * their clicks to it as they are made. The General page stacks rows with the Label, Toggle and
 * Slider helpers, and the Keys page is a two-column grid driven by GameKeys.Actions. Captions and
 * sliders hold only blank or minimum values here, so the screen has to fill them from the real
 * settings. The whole panel is returned inactive, with General as the page left active inside it.
 */
using System.Numerics;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art;
using SchoolDay.Game.Art.Ui;
using SchoolDay.Game.Shell.Settings;

namespace SchoolDay.Game.Scenes.Menu;

/// <summary>
/// The screen of the settings that last, over the menu's settings panel: a General page (hold-to-toggle,
/// text size, volumes, window) and a Keys page with one button per action.
/// </summary>
public static class SettingsScreenBuilder
{
    /// <summary>What the Keys page calls each action, in <see cref="GameKeys.Actions"/> order.</summary>
    public static readonly string[] ActionLabels =
    [
        "Walk forward", "Walk back", "Walk left", "Walk right", "Action", "Hold", "Drive home", "Answer A", "Answer B", "Answer C",
        "Answer D", "Try again", "Dance: jazz", "Dance: folk", "Dance: Irish", "Dance: hip-hop", "Pause", "Court options", "Slow motion",
    ];

    /// <summary>
    /// Rows are placed RowHeight + 8 = 64 apart. The last General row, 5, starts at 320 and ends at
    /// 376, just inside the page's 700 - 206 - 110 = 384, so a seventh row would not fit.
    /// </summary>
    private const float RowHeight = 56;

    public static SettingsScreen Build(SceneObject canvas)
    {
        var panel = UiBuilder.Group(canvas, "Game Settings Panel", UiRect.Fill()).Owner;
        panel.AddComponent(new AudioSource { Clip = Sounds.Click });
        MenuTheme.Veil(panel);
        var card = MenuTheme.CardPanel(panel, "Game Settings Card", UiRect.Anchored(Anchor.Center, Vector2.Zero, new Vector2(1200, 700)), "Game Settings").Owner;
        var screen = panel.AddComponent<SettingsScreen>();

        MenuTheme.Button(card, "General Tab", "General", UiRect.Anchored(Anchor.Top, new Vector2(-150, 136), new Vector2(260, 56)), MenuTheme.Blue, fontSize: 28)
            .BindClick(screen, nameof(SettingsScreen.ShowGeneral));
        MenuTheme.Button(card, "Keys Tab", "Keys", UiRect.Anchored(Anchor.Top, new Vector2(150, 136), new Vector2(260, 56)), MenuTheme.Purple, fontSize: 28)
            .BindClick(screen, nameof(SettingsScreen.ShowKeys));

        var general = UiBuilder.Group(card, "General Page", UiRect.Fill(40, 206, 40, 110)).Owner;
        screen.HoldToToggleText = Toggle(general, "Hold To Toggle", "Tap to start and end a hold", 0, screen, nameof(SettingsScreen.ToggleHoldToToggle));
        (screen.TextScaleSlider, screen.TextScaleText) = Slider(general, "Text Size", "Text size", 1, PlayerSettings.MinTextScale, PlayerSettings.MaxTextScale);
        (screen.SoundSlider, screen.SoundText) = Slider(general, "Sound Volume", "Sound volume", 2, 0, 1);
        (screen.MusicSlider, screen.MusicText) = Slider(general, "Music Volume", "Music volume", 3, 0, 1);
        // Wider than the other buttons, to hold a caption such as "1280 x 720"; its right edge,
        // 580 + 300 = 880, meets that of the sliders.
        screen.WindowSizeText = Toggle(general, "Window Size", "Window size", 4, screen, nameof(SettingsScreen.NextWindowSize), 300);
        screen.FullScreenText = Toggle(general, "Full Screen", "Full screen", 5, screen, nameof(SettingsScreen.ToggleFullScreen));

        var keys = UiBuilder.Group(card, "Keys Page", UiRect.Fill(40, 206, 40, 110)).Owner;
        // ActionLabels is read by the action's index, so a new action needs its label at the same
        // position; with too few labels this loop throws.
        for (var i = 0; i < GameKeys.Actions.Count; i++)
        {
            // Ten rows to a column: action 12 goes to column 1, row 2, at (570, 76). The grid
            // holds 20 actions, as index 20 would land on top of index 10.
            var column = i < 10 ? 0 : 1;
            var row = i % 10;
            var at = new Vector2(column * 570, row * 38);
            UiBuilder.Text(keys, ActionLabels[i] + " Label", ActionLabels[i], UiRect.Anchored(Anchor.TopLeft, at, new Vector2(250, 36)), 24, MenuTheme.Ink,
                TextAlign.MiddleLeft);
            var button = MenuTheme.Button(keys, ActionLabels[i] + " Key", "", UiRect.Anchored(Anchor.TopLeft, at + new Vector2(260, 1), new Vector2(270, 34)),
                MenuTheme.Teal, fontSize: 22);
            button.CornerRadius = 10;
            // The index passed to RemapKey is also the caption's position in KeyTexts, so captions
            // must be added once per action and in this order.
            button.BindClick(screen, nameof(SettingsScreen.RemapKey), i);
            screen.KeyTexts.Add(button.Label!);
        }
        // The bar is a child of the keys page, so it hides with it, yet it hangs 90 below the
        // page's bottom edge. That edge is 110 above the card's, which puts the bar 20 above it,
        // level with Done.
        var bar = UiBuilder.Group(keys, "Keys Bar", UiRect.StretchHorizontal(Anchor.Bottom, 68, 90)).Owner;
        MenuTheme.Button(bar, "Reset Keys", "Reset keys", UiRect.Anchored(Anchor.Left, Vector2.Zero, new Vector2(240, 68)), MenuTheme.Orange, fontSize: 28)
            .BindClick(screen, nameof(SettingsScreen.ResetKeys));
        MenuTheme.Body(bar, "Keys Note", "Press a key's button, then the new key; Escape keeps the old one. The arrow keys always walk.",
            UiRect.Anchored(Anchor.Left, new Vector2(260, 0), new Vector2(540, 68)), 20);
        keys.SetActive(false);

        MenuTheme.Button(card, "Done", "Done", UiRect.Anchored(Anchor.BottomRight, new Vector2(-40, -20), new Vector2(260, 68)), MenuTheme.Green,
                MenuIcons.Check, 30)
            .BindClick(screen, nameof(SettingsScreen.Done))
            .ForPad(back: true);

        screen.GeneralPage = general;
        screen.KeysPage = keys;
        panel.SetActive(false);
        return screen;
    }

    private static void Label(SceneObject page, string name, string text, int row) =>
        UiBuilder.Text(page, name + " Label", text, UiRect.Anchored(Anchor.TopLeft, new Vector2(20, row * (RowHeight + 8)), new Vector2(520, RowHeight)), 30,
            MenuTheme.Ink, TextAlign.MiddleLeft);

    /// <summary>A row with a button whose caption shows the value ("On", "1280 x 720"); returns the caption.</summary>
    private static UiText Toggle(SceneObject page, string name, string text, int row, SettingsScreen screen, string handler, float width = 200)
    {
        Label(page, name, text, row);
        // The button is 8 lower than the row and starts 4 down, which centres it. Its caption is
        // empty but its label must still exist, as the callers keep it to show the value.
        var button = MenuTheme.Button(page, name, "", UiRect.Anchored(Anchor.TopLeft, new Vector2(580, row * (RowHeight + 8) + 4), new Vector2(width, RowHeight - 8)),
            MenuTheme.Blue, fontSize: 28);
        button.BindClick(screen, handler);
        return button.Label!;
    }

    /// <summary>
    /// Returns the slider at its minimum and a blank value text; neither is bound to a handler
    /// here.
    /// </summary>
    private static (UiSlider Slider, UiText Value) Slider(SceneObject page, string name, string text, int row, float min, float max)
    {
        Label(page, name, text, row);
        var y = row * (RowHeight + 8);
        var slider = UiBuilder.Slider(page, name + " Slider", UiRect.Anchored(Anchor.TopLeft, new Vector2(580, y + 14), new Vector2(300, 28)), min, max, min);
        slider.FillColor = MenuTheme.Orange;
        slider.TrackColor = Color.FromHex("#C9CED8");
        slider.HandleColor = MenuTheme.Ink;
        var value = UiBuilder.Text(page, name + " Value", "", UiRect.Anchored(Anchor.TopLeft, new Vector2(900, y), new Vector2(160, RowHeight)), 30, MenuTheme.Ink,
            TextAlign.MiddleLeft);
        return (slider, value);
    }
}
