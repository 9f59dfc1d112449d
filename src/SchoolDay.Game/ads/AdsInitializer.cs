/*
 * Starts the second ad service once the object starts, choosing the game id by platform. The
 * service answers through InitCompleted or InitFailed, which set the flag; success also asks the
 * companion SecondaryInterstitial on the same object for its first load.
 */
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Ads;

/// <summary>Starts the second ad service and remembers whether it can serve interstitials.</summary>
public class AdsInitializer : Behaviour, ISecondAdInitListener
{
    public string _androidGameId = "";
    public string _iOSGameId = "";
    public bool _testMode;
    public bool canShowSecondaryAds;
    public string _gameId = "";
    public SecondaryInterstitial secondaryInterstitial = null!;

    protected override void OnStarted()
    {
        secondaryInterstitial = Owner.GetComponent<SecondaryInterstitial>()!;
        InitializeAds();
    }

    public void InitializeAds()
    {
        _gameId = OperatingSystem.IsIOS() ? _iOSGameId : _androidGameId;
        AdNetworks.Of(Game).Second.Initialize(_gameId, _testMode, this);
    }

    public void InitCompleted()
    {
        Log("Second ad service initialization complete.");
        // Means only that the service is up: the first interstitial is requested just after this.
        canShowSecondaryAds = true;
        secondaryInterstitial.LoadAd();
    }

    public void InitFailed(AdInitError error, string message)
    {
        Log("Second ad service initialization failed: " + error + " - " + message);
        canShowSecondaryAds = false;
    }
}
