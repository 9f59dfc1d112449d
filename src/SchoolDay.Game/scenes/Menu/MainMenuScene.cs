using System.Numerics;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art;
using SchoolDay.Game.Art.Figures;
using SchoolDay.Game.Art.Ui;
using SchoolDay.Game.Shell;
using SchoolDay.Game.Shell.Settings;

namespace SchoolDay.Game.Scenes.Menu;

/// <summary>
/// The menu scene: privacy notice, main menu, settings, quit panel, shop with its stage, and the level
/// selection with its loading panel. One panel at a time; the stage shows only while the shop is open.
/// </summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        foreach (var _ in Steps(scene)) { }
    }

    /// <summary>The same build a part at a time, so that a background load spreads it over frames.</summary>
    public static IEnumerable<object?> Steps(Scene scene)
    {
        var clips = FigureClips.PrepareInBackground();
        // The music starts with the menu's first frame: the build ends when it is made.
        var sounds = scene.Game.Audio.PrepareClips(scene, [Sounds.MenuMusic, Sounds.Click]);
        var env = scene.Environment;
        env.SkyColor = Color.FromHex("#8FD0F5");
        // The sun stands behind the stage camera's first view, so the character is lit from the front.
        env.SunDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, -0.55f));
        env.AmbientColor = new Color(0.4f, 0.42f, 0.48f);

        var garageCamera = scene.Create("Garage Camera", localPosition: new Vector3(0, 2.4f, -7.5f));
        garageCamera.AddComponent(new Camera { IsMain = true, FieldOfView = 55 });
        garageCamera.Transform.LookAt(new Vector3(0, 1f, 0));
        yield return clips;
        ShopStage.Parts stage = null!;
        foreach (var step in ShopStage.Steps(scene, p => stage = p)) yield return step;
        yield return null;

        var music = scene.Create("Background Music");
        music.AddComponent(new AudioSource { Clip = Sounds.MenuMusic, Loop = true, PlayOnStart = true, Volume = SettingsPanel.StartingMusicVolume, IsMusic = true });

        var canvas = UiBuilder.Canvas(scene, "Menu Canvas").Owner;
        canvas.AddComponent(new AudioSource { Clip = Sounds.Click });
        var menu = canvas.AddComponent<MainMenuScript>();

        var main = MainPanel.Build(canvas, menu);
        yield return null;
        var levels = LevelSelectScreen.Build(canvas);
        yield return null;
        var shop = ShopScreen.Build(canvas);
        yield return null;
        var settings = SettingsPanel.Build(canvas, menu);
        var gameSettings = SettingsScreenBuilder.Build(canvas);
        settings.More.BindClick(gameSettings, nameof(SettingsScreen.Open));
        var (quit, quitSlide) = QuitPanel.Build(canvas, menu);
        var privacy = PrivacyPanel.Build(canvas, menu);
        var menuLoading = MenuLoadingPanel(canvas);
        DayEndScreen.Build(canvas);

        main.Settings.BindClick(settings.Slide, nameof(UI_SlideIn.OpenWindow));
        main.Quit.BindClick(quitSlide, nameof(UI_SlideIn.OpenWindow));

        // The main menu's shop button and the level selection's shop button both open the shop with its stage.
        var toShop = canvas.AddComponent<PanelSwitch>();
        toShop.Hide.Add(main.Panel);
        toShop.Show.AddRange([shop.Owner, stage.Root, stage.Host]);
        main.Shop.BindClick(toShop, nameof(PanelSwitch.Open));
        var levelsToShop = canvas.AddComponent<PanelSwitch>();
        levelsToShop.PlayClick = false;
        levelsToShop.Hide.Add(levels.Script.Owner);
        levelsToShop.Show.Add(stage.Host);
        levels.ShopButton.BindClick(levelsToShop, nameof(PanelSwitch.Open));

        menu._garageCamera = garageCamera;
        menu._mainMenuPanel = main.Panel;
        menu._carSelectionPanel = shop.Owner;
        menu._quitPanel = quit;
        menu._loadingPanel = menuLoading;
        menu._levelSlectionPanel = levels.Script.Owner;
        menu._settingPanel = settings.Panel;
        menu._soundON = settings.SoundOn;
        menu._soundOFF = settings.SoundOff;
        menu._musicOFF = settings.MusicOff;
        menu._musicON = settings.MusicOn;
        menu._backGroundMusic = music;
        menu._musicSlider = settings.MusicSlider;
        menu.PrivicyPenal = privacy;

        shop._modeSelection = levels.Script.Owner;
        shop._mainMenuCanvas = canvas;
        shop._rotatingCamera = stage.Camera;
        shop._mainMenuPanel = main.Panel;
        shop._levelSelectionPanel = levels.Script.Owner;
        shop._vehicles = stage.Characters;
        shop._carSelection = stage.Root;
        shop.Player = stage.Host;

        var ls = levels.Script;
        ls._carSelection = stage.Root;
        ls._Main_Menu = main.Panel;
        ls._carSelectionPanel = shop.Owner;
        ls.MainPenal = main.Panel;
        yield return sounds;
    }

    /// <summary>
    /// The menu's own loading panel, which carries <see cref="Loading"/>. Its 4 s switch goes to build index 1,
    /// this very scene, so it is kept off the level selection's loading panel: there it would beat the
    /// 10 s bar of the gameplay load and drop the player back into the menu.
    /// </summary>
    private static SceneObject MenuLoadingPanel(SceneObject canvas)
    {
        var panel = UiBuilder.Group(canvas, "Menu Loading Panel", UiRect.Fill()).Owner;
        MenuTheme.Backdrop(panel);
        MenuTheme.Veil(panel, alpha: 0.5f);
        var title = UiBuilder.Text(panel, "Loading Title", "Loading...", UiRect.Anchored(Anchor.Center, Vector2.Zero, new Vector2(700, 90)), 60,
            Color.White);
        title.Shadow = true;
        panel.AddComponent<Loading>();
        panel.SetActive(false);
        return panel;
    }
}
