using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Ads;

namespace SchoolDay.Game.Shell;

/// <summary>
/// The main menu: privacy consent, sound and music settings, the quit panel and the back key, the
/// store and privacy pages, and the menu's ad calls. Sound and music settings last for this run only.
/// </summary>
public class MainMenuScript : Behaviour
{
    public SceneObject _garageCamera = null!;
    public SceneObject _mainMenuPanel = null!;
    public SceneObject _carSelectionPanel = null!;
    public SceneObject _quitPanel = null!;
    public SceneObject _loadingPanel = null!;
    public SceneObject _levelSlectionPanel = null!;
    public SceneObject _settingPanel = null!;
    public SceneObject _soundON = null!;
    public SceneObject _soundOFF = null!;
    public SceneObject _musicOFF = null!;
    public SceneObject _musicON = null!;
    public SceneObject _backGroundMusic = null!;
    public UiSlider _musicSlider = null!;
    private float _dummySliderValue;
    public SceneObject PrivicyPenal = null!;

    /// <summary>The developer's page in the store ("more games").</summary>
    public string MoreGamesAddress = "https://store.schoolday.example/developer/schoolday-studio";

    /// <summary>The store's details page of an app, up to the package identifier.</summary>
    public string StoreDetailsAddress = "https://store.schoolday.example/app/details?id=";

    public string PrivacyPolicyAddress = "https://schoolday.example/privacy-policy";

    /// <summary>The app's package identifier for the store page; empty means the one the platform reports.</summary>
    public string PackageIdentifier = "";

    protected override void OnStarted()
    {
        if (Store.GetInt("PP") == 1)
        {
            PrivicyPenal.SetActive(false);
            _mainMenuPanel.SetActive(true);
            AdManager.instance.ShowleftBanner();
            AdManager.instance.RemoveNativeTopLeft();
        }
        Log("Main Menu Script Started");
        if (Store.GetInt("LevelCompleted") == 0) Store.SetInt("LevelCompleted", 1);
        Store.SetInt("Car0", 1);
        Time.TimeScale = 1f;
    }

    protected override void OnFrame()
    {
        var music = MusicSource;
        var volume = _musicSlider.Value;
        if (music is not null) music.Volume = volume;
        if (volume <= 0f)
        {
            _musicON.SetActive(false);
            _musicOFF.SetActive(true);
        }
        else
        {
            _musicON.SetActive(true);
            _musicOFF.SetActive(false);
        }
        // The settings open over the main menu, which stays active beneath them: the back key leaves them alone.
        if (GameKeys.WasPressed(Game, GameKeys.Back) && _mainMenuPanel.ActiveSelf && !_settingPanel.ActiveSelf) _quitPanel.SetActive(true);
    }

    public void buttonClicked() => Owner.GetComponent<AudioSource>()?.Play();

    public void Play()
    {
        buttonClicked();
        _mainMenuPanel.SetActive(false);
        _levelSlectionPanel.SetActive(true);
        AdManager.instance.ShowInterstitialPrimary();
    }

    public void Settings()
    {
        buttonClicked();
        _settingPanel.SetActive(true);
    }

    public void closSettingPanels()
    {
        buttonClicked();
        _settingPanel.SetActive(false);
    }

    public void SoundOn()
    {
        buttonClicked();
        Game.Audio.ListenerVolume = 0f;
        _soundON.SetActive(false);
        _soundOFF.SetActive(true);
    }

    public void SoundOFF()
    {
        buttonClicked();
        Game.Audio.ListenerVolume = 1f;
        _soundON.SetActive(true);
        _soundOFF.SetActive(false);
    }

    public void MusicOn()
    {
        buttonClicked();
        if (MusicSource is { } music) music.Volume = 0f;
        _dummySliderValue = _musicSlider.Value;
        _musicSlider.Value = 0f;
        _musicON.SetActive(false);
        _musicOFF.SetActive(true);
    }

    public void MusicOFF()
    {
        buttonClicked();
        if (MusicSource is { } music) music.Volume = 1f;
        _musicSlider.Value = _dummySliderValue;
        _musicON.SetActive(true);
        _musicOFF.SetActive(false);
    }

    public void QuitPenal()
    {
        buttonClicked();
        _quitPanel.SetActive(true);
        AdManager.instance.ShowMediationInterstitailAds();
    }

    public void Yes()
    {
        buttonClicked();
        // Progress is already on disk: the store saves at the end of every frame that changed it.
        Game.RequestQuit();
    }

    public void No()
    {
        buttonClicked();
        _quitPanel.SetActive(false);
        _mainMenuPanel.SetActive(true);
    }

    public void More()
    {
        buttonClicked();
        OpenPage(MoreGamesAddress);
    }

    public void RateUs()
    {
        buttonClicked();
        var id = string.IsNullOrEmpty(PackageIdentifier) ? Game.Platform.PackageIdentifier : PackageIdentifier;
        OpenPage(StoreDetailsAddress + Uri.EscapeDataString(id ?? ""));
    }

    public void Privcy()
    {
        buttonClicked();
        OpenPage(PrivacyPolicyAddress);
    }

    public void Privicy_PenalAccept()
    {
        buttonClicked();
        PrivicyPenal.SetActive(false);
        _mainMenuPanel.SetActive(true);
        Store.SetInt("PP", 1);
    }

    public void backToMainMenu()
    {
        buttonClicked();
        _carSelectionPanel.SetActive(false);
    }

    /// <summary>
    /// Hands an address to the browser only when it is an absolute http or https address, so a bad
    /// setting can never make the system opener run a file or another kind of link.
    /// </summary>
    private void OpenPage(string address)
    {
        if (!IsWebAddress(address, out var uri))
        {
            Log("Not opening the page, not an absolute http or https address: " + address);
            return;
        }
        Game.Platform.OpenUrl(uri.AbsoluteUri);
    }

    public static bool IsWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || address.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    private AudioSource? MusicSource => _backGroundMusic.GetComponent<AudioSource>();
}
