/*
 * Builds the level selection in one call and hands back the pieces that MainMenuScene wires
 * further. One zero-based index, taken from the catalogue's order, drives everything about a tile:
 * its place, colour, picture, printed number and the argument its click sends. Pictures are not
 * ready at build time, so each tile carries a LevelPicture that fills its own in later. The
 * loading panel is a child of the selection panel, and both are left hidden for other code to
 * show.
 */
using System.Numerics;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art;
using SchoolDay.Game.Art.Ui;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Scenes.Places;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Scenes.Menu;

/// <summary>
/// The level selection: ten level tiles in two rows, each with its number, the mission's name and a
/// picture of its place (locked ones greyed with a padlock), back and shop
/// buttons, and the loading panel with its bar that covers everything while the gameplay scene loads.
/// </summary>
public static class LevelSelectScreen
{
    /// <summary>
    /// One colour per column: the grid is five tiles wide and there are five colours, so tiles 0
    /// and 5 are both orange. Change one count without the other and the columns no longer match.
    /// </summary>
    private static readonly Color[] Palette = [MenuTheme.Orange, MenuTheme.Green, MenuTheme.Blue, MenuTheme.Purple, MenuTheme.Teal];

    /// <summary>
    /// `Levels` is in mission order, so `Levels[i]` starts mission i. `Script.Owner` is the
    /// selection panel itself, which MainMenuScene uses to show and hide this screen.
    /// </summary>
    public sealed record Parts(LevelSelectionPanel Script, unlock Unlock, List<UiButton> Levels, UiButton ShopButton);

    public static Parts Build(SceneObject canvas)
    {
        var panel = UiBuilder.Group(canvas, "Level Selection Panel", UiRect.Fill()).Owner;
        panel.AddComponent(new AudioSource { Clip = Sounds.Click });
        var script = panel.AddComponent<LevelSelectionPanel>();
        MenuTheme.Backdrop(panel);
        MenuTheme.Veil(panel, alpha: 0.4f);
        MainPanel.Ribbon(panel, "Choose a Level", UiRect.Anchored(Anchor.Top, new Vector2(0, 56), new Vector2(600, 100)), 56, MenuTheme.Blue);

        // Sized to hold five 200x170 tiles across and two down with gaps of 24: 5 * 200 + 4 * 24 =
        // 1096 and 2 * 170 + 24 = 364.
        var grid = UiBuilder.Group(panel, "Level Buttons", UiRect.Anchored(Anchor.Center, new Vector2(0, 26), new Vector2(1096, 364))).Owner;
        var locks = grid.AddComponent<unlock>();
        // The tiles do not wait for the pictures: each LevelPicture asks for its own every frame
        // until it is there.
        TownPictures.Start();
        var buttons = new List<UiButton>();
        for (var i = 0; i < MissionCatalogue.Count; i++)
        {
            // The steps are tile size plus gap, 224 and 194. Tile 7 falls in column 2, row 1, at
            // (448, 194).
            var layout = UiRect.Anchored(Anchor.TopLeft, new Vector2(i % 5 * 224, i / 5 * 194), new Vector2(200, 170));
            var mission = MissionCatalogue.All[i];
            var button = UiBuilder.Button(grid, "Level " + (i + 1), mission.Title, layout, Palette[i % Palette.Length], 19, Color.White);
            button.HighlightColor = Color.Lerp(button.NormalColor, Color.White, 0.18f);
            button.PressedColor = button.NormalColor.Scaled(0.78f);
            button.CornerRadius = 22;
            button.DisabledColor = Color.FromHex("#6B7385");
            // Every tile starts locked, and nothing here opens one; the tiles are only listed in
            // `locks` below.
            button.Interactable = false;
            button.ShowLockWhenDisabled = true;
            // The mission's name under a picture of its place, its number on a badge in the corner.
            button.Label!.Rect.Apply(UiRect.StretchHorizontal(Anchor.Bottom, 52, -4, 8));
            button.Label.Shadow = true;
            // Fully transparent until LevelPicture sets the texture and turns the colour to opaque
            // white; otherwise a blank white box would stand there meanwhile.
            var picture = UiBuilder.Image(button.Owner, "Picture", UiRect.Anchored(Anchor.Top, new Vector2(0, 8), new Vector2(TownPictures.Width, TownPictures.Height)),
                Color.White.WithAlpha(0f));
            // Lets clicks on the picture through to the button under it.
            picture.RaycastTarget = false;
            picture.Owner.AddComponent(new LevelPicture { Image = picture, Mission = i });
            var badge = UiBuilder.Image(button.Owner, "Badge", UiRect.Anchored(Anchor.TopLeft, new Vector2(2, 2), new Vector2(50, 50)),
                button.NormalColor.Scaled(0.82f), cornerRadius: 25);
            badge.RaycastTarget = false;
            var number = UiBuilder.Text(badge.Owner, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                UiRect.Fill(), 30, Color.White);
            number.Shadow = true;
            var face = button.Owner.AddComponent<LevelButtonFace>();
            face.Button = button;
            face.UnlockedFace = picture.Owner;
            // Sends the zero-based index, so the tile that reads 1 passes 0.
            button.BindClick(script, nameof(LevelSelectionPanel.LeveSelected), i);
            locks.Locks.Add(button.Owner);
            buttons.Add(button);
        }

        MenuTheme.Button(panel, "Back", "Back", UiRect.Anchored(Anchor.BottomLeft, new Vector2(40, -36), new Vector2(240, 88)), MenuTheme.Red,
                MenuIcons.ArrowLeft)
            .BindClick(script, nameof(LevelSelectionPanel.Back))
            .ForPad(back: true);
        var shopButton = MenuTheme.Button(panel, "Shop", "Shop", UiRect.Anchored(Anchor.BottomRight, new Vector2(-40, -36), new Vector2(240, 88)),
            MenuTheme.Orange, MenuIcons.Shop);
        // MainMenuScene binds a second action to this button, which brings in the shop's stage.
        shopButton.BindClick(script, nameof(LevelSelectionPanel.backToCarSelectionPanel));

        var loading = UiBuilder.Group(panel, "Loading Panel", UiRect.Fill()).Owner;
        MenuTheme.Backdrop(loading);
        MenuTheme.Veil(loading, alpha: 0.5f);
        var title = UiBuilder.Text(loading, "Loading Title", "Loading...", UiRect.Anchored(Anchor.Center, new Vector2(0, -90), new Vector2(700, 90)), 60,
            Color.White);
        title.Shadow = true;
        UiBuilder.Text(loading, "Tip", "Tip: every finished mission pays 250 coins for the shop.",
            UiRect.Anchored(Anchor.Center, new Vector2(0, -180), new Vector2(900, 50)), 28, Color.FromHex("#FFF1D6"));
        script.loadingSlider = MenuTheme.LoadingBar(loading, "Loading Bar", UiRect.Anchored(Anchor.Center, new Vector2(0, 10), new Vector2(720, 44)));
        script.loadingText = UiBuilder.Text(loading, "Percent", ProgressBarLoad.PercentText(0f),
            UiRect.Anchored(Anchor.Center, new Vector2(0, 76), new Vector2(300, 60)), 36, Color.White);
        script.loadingText.Shadow = true;
        loading.SetActive(false);

        // The script's links to the main menu, shop and stage are still unset here; MainMenuScene
        // fills them in once the shop is built.
        script._loadingPanel = loading;
        script._levelSelectionPanelMode1 = panel;
        panel.SetActive(false);
        return new Parts(script, locks, buttons, shopButton);
    }
}
