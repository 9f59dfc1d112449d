/*
 * Drives the main menu with simulated clicks, keys and frames, then checks its panels, stored
 * keys, audio, ads and the addresses handed to the platform. Menu seeds the store and arrives at
 * "Main_Menu"; tests that need the menu panel pass ("PP", 1), the key that accepting the privacy
 * notice writes. Panels slide in and full-screen ads cover the buttons, so steps often wait or
 * call CloseAds before the next click. The class shares an xUnit collection with other tests of
 * the static AdManager.instance, which keeps them from running in parallel.
 */
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Platform;
using SchoolDay.Game.Ads;
using SchoolDay.Game.Shell;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Shell;

[Collection(AdManagerCollection.Name)]
public class MainMenuTests
{
    /// <summary>
    /// The keys go in before the scene is entered, because the menu decides between notice and main
    /// panel as it starts. The caller owns the returned harness and disposes it.
    /// </summary>
    private static GameplayHarness Menu(params (string, int)[] keys) => GameplayHarness.Shell(keys: keys).Go("Main_Menu");

    [Fact]
    public void First_run_shows_the_privacy_notice_without_banner_calls_and_accepting_is_remembered()
    {
        // No PP key is seeded, so this arrival counts as a first run.
        using var g = Menu();
        var menu = g.Find<MainMenuScript>();
        Assert.True(menu.PrivicyPenal.ActiveSelf);
        Assert.False(menu._mainMenuPanel.ActiveSelf);
        var firstBanner = AdManager.instance.TopLeftBannerView; // the service's own, requested at start
        Assert.NotNull(firstBanner);
        Assert.Equal(1, g.Store.GetInt("Car0"));
        Assert.Equal(1, g.Store.GetInt("LevelCompleted"));
        Assert.True(g.Logged("Main Menu Script Started"));

        // Accepting stores PP and swaps the two panels. The banner must still be the same object
        // afterwards, which shows that the click requested no new one.
        g.Click("MainMenuScript", "Privicy_PenalAccept");
        Assert.Equal(1, g.Store.GetInt("PP"));
        Assert.False(menu.PrivicyPenal.ActiveSelf);
        Assert.True(menu._mainMenuPanel.ActiveSelf);
        Assert.Same(firstBanner, AdManager.instance.TopLeftBannerView);

        // The second arrival finds PP stored and goes straight to the menu panel. This path does
        // request a banner, hence the different object below.
        g.Go("Main_Menu");
        menu = g.Find<MainMenuScript>();
        Assert.False(menu.PrivicyPenal.ActiveSelf);
        Assert.True(menu._mainMenuPanel.ActiveSelf);
        Assert.NotSame(firstBanner, AdManager.instance.TopLeftBannerView);
        // A requested banner is shown only after its network has answered, so time has to pass
        // before the check.
        g.Seconds(1.2);
        Assert.True(g.Ads.IsBannerShown(AdPosition.TopLeft));
    }

    [Fact]
    public void The_menu_runs_in_normal_time_whatever_it_arrives_with()
    {
        // The harness is built without entering the menu, so that the clock can be stopped first.
        // Menu() would already have run the menu's start.
        using var g = GameplayHarness.Shell(keys: ("PP", 1));
        g.Game.Clock.TimeScale = 0;
        g.Go("Main_Menu");
        Assert.Equal(1f, g.Game.Clock.TimeScale);
    }

    [Fact]
    public void Back_key_opens_the_quit_panel_only_from_the_main_menu()
    {
        using var g = Menu(("PP", 1));
        var menu = g.Find<MainMenuScript>();

        // Escape is tried in three places where it must do nothing: the settings, the shop and the
        // level selection. Each is left again by its own button, so the next step starts from the
        // main menu.
        g.Click("MainMenuScript", "Settings");
        g.Key(Key.Escape);
        Assert.False(menu._quitPanel.ActiveSelf);
        g.Seconds(1);
        g.Click("MainMenuScript", "closSettingPanels");

        g.Click("PanelSwitch", "Open");
        g.Key(Key.Escape);
        Assert.False(menu._quitPanel.ActiveSelf);
        g.Click("CarSelection", "back");

        g.Click("MainMenuScript", "Play");
        g.CloseAds();
        g.Key(Key.Escape);
        Assert.False(menu._quitPanel.ActiveSelf);
        g.Click("LevelSelectionPanel", "Back");
        g.CloseAds();

        // The count is taken before the key press to tell two routes apart: Escape opens the quit
        // panel without an ad, while the QuitPenal button below adds exactly one overlay.
        var overlays = g.Ads.Overlays.Count;
        g.Key(Key.Escape);
        Assert.True(menu._quitPanel.ActiveSelf);
        Assert.True(menu._mainMenuPanel.ActiveSelf);
        Assert.Equal(overlays, g.Ads.Overlays.Count);

        g.Click("MainMenuScript", "No");
        Assert.False(menu._quitPanel.ActiveSelf);
        g.Click("MainMenuScript", "QuitPenal");
        g.Seconds(1);
        Assert.Equal(overlays + 1, g.Ads.Overlays.Count);
        g.CloseAds();
        // The quit panel slides in once the interstitial no longer holds the menu.
        g.Seconds(1);
        g.Click("MainMenuScript", "Yes");
        Assert.True(g.Game.QuitRequested);
    }

    [Fact]
    public void Muting_music_keeps_the_slider_value_and_unmuting_restores_it()
    {
        using var g = Menu(("PP", 1));
        var menu = g.Find<MainMenuScript>();
        var music = menu._backGroundMusic.GetComponent<AudioSource>()!;
        g.Click("MainMenuScript", "Settings");
        g.Seconds(1);
        // Compared to three decimals, as are the other checks of 0.6, because the volume is a
        // float.
        Assert.Equal(0.6f, music.Volume, 3);

        // The handlers are named after the state being left: MusicOn is bound to the face shown
        // while music plays, and pressing it mutes. MusicOFF is the reverse.
        g.Click("MainMenuScript", "MusicOn");
        Assert.Equal(0f, menu._musicSlider.Value);
        Assert.Equal(0f, music.Volume);
        Assert.True(menu._musicOFF.ActiveSelf);
        Assert.False(menu._musicON.ActiveSelf);

        // Muting drove the slider itself to 0, so the 0.6 that returns here must have been kept
        // somewhere other than in the slider.
        g.Click("MainMenuScript", "MusicOFF");
        Assert.Equal(0.6f, menu._musicSlider.Value, 3);
        Assert.Equal(0.6f, music.Volume, 3);
        Assert.True(menu._musicON.ActiveSelf);

        // Moving the slider to 0 without the button must swap the faces too. They follow the value
        // in a frame, so one has to run before the check.
        menu._musicSlider.Value = 0;
        g.Frames(1);
        Assert.True(menu._musicOFF.ActiveSelf);
        Assert.False(menu._musicON.ActiveSelf);
    }

    [Fact]
    public void Sound_toggle_sets_the_listener_volume_and_swaps_its_faces()
    {
        using var g = Menu(("PP", 1));
        var menu = g.Find<MainMenuScript>();
        g.Click("MainMenuScript", "Settings");
        g.Seconds(1);
        g.Click("MainMenuScript", "SoundOn");
        // This toggle works on the game-wide listener volume, whereas the music toggle changes the
        // volume of one source.
        Assert.Equal(0f, g.Game.Audio.ListenerVolume);
        Assert.True(menu._soundOFF.ActiveSelf);
        Assert.False(menu._soundON.ActiveSelf);
        g.Click("MainMenuScript", "SoundOFF");
        Assert.Equal(1f, g.Game.Audio.ListenerVolume);
        Assert.True(menu._soundON.ActiveSelf);
    }

    /// <summary>
    /// A null second column means the address must be refused. Accepted addresses arrive escaped,
    /// so "a b" becomes "a%20b". The refused rows cover other schemes, a bare path, a missing
    /// scheme, leading text, an embedded line break and an empty string.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/dev", "https://store.example/dev")]
    [InlineData("http://store.example/a b", "http://store.example/a%20b")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("store.example/dev", null)]
    [InlineData("--help https://store.example", null)]
    [InlineData("https://store.example/\nrm", null)]
    [InlineData("", null)]
    public void Only_absolute_web_addresses_reach_the_browser(string address, string? opened)
    {
        using var g = Menu(("PP", 1));
        var menu = g.Find<MainMenuScript>();
        menu.MoreGamesAddress = address;
        // Marking the log just before the click limits LogFrom to what the click wrote, so the
        // comparison below demands exactly one line, with the address unchanged.
        var mark = g.LogMark;
        g.Click("MainMenuScript", "More");
        var platform = (HeadlessPlatform)g.Game.Platform;
        if (opened is null)
        {
            Assert.Empty(platform.OpenedUrls);
            Assert.Equal(["Not opening the page, not an absolute http or https address: " + address], g.LogFrom(mark));
        }
        else
        {
            Assert.Equal([opened], platform.OpenedUrls);
        }
    }

    [Fact]
    public void Rate_page_carries_the_escaped_package_identifier_and_the_privacy_page_its_own_address()
    {
        using var g = Menu(("PP", 1));
        var menu = g.Find<MainMenuScript>();
        var platform = (HeadlessPlatform)g.Game.Platform;
        // The first click uses the default identifier and the second the one set below, so the
        // identifier has to be read at click time. Escaping turns "&" into %26, "=" into %3D and
        // the space into %20, which keeps the whole text inside the id parameter.
        g.Click("MainMenuScript", "RateUs");
        menu.PackageIdentifier = "com.x&y=1 z";
        g.Click("MainMenuScript", "RateUs");
        g.Click("MainMenuScript", "Privcy");
        Assert.Equal([
            "https://store.schoolday.example/app/details?id=com.schoolday.game",
            "https://store.schoolday.example/app/details?id=com.x%26y%3D1%20z",
            "https://schoolday.example/privacy-policy",
        ], platform.OpenedUrls);
    }
}
