using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Ads;

/// <summary>The second ad service's interstitial placement: loads it, shows it, loads again after a failure.</summary>
public class SecondaryInterstitial : Behaviour, ISecondAdLoadListener, ISecondAdShowListener
{
    public string _androidAdUnitId = "Interstitial_Android";
    public string _iOsAdUnitId = "Interstitial_iOS";
    public string _adUnitId = "";

    protected override void OnCreated()
    {
        _adUnitId = OperatingSystem.IsIOS() ? _iOsAdUnitId : _androidAdUnitId;
    }

    public void LoadAd()
    {
        Log("Loading Ad: " + _adUnitId);
        AdNetworks.Of(Game).Second.Load(_adUnitId, this);
    }

    public void ShowAd()
    {
        Log("Showing Ad: " + _adUnitId);
        AdNetworks.Of(Game).Second.Show(_adUnitId, this);
    }

    public void PlacementLoaded(string placementId)
    {
    }

    // Retried at once: the service answers each load only after its network delay, so this is paced, not a busy loop.
    public void PlacementLoadFailed(string placementId, AdLoadError error, string message)
    {
        Log("Error loading Ad Unit: " + placementId + " - " + error + " - " + message);
        LoadAd();
    }

    public void ShowFailed(string placementId, AdShowError error, string message)
    {
        Log("Error showing Ad Unit " + placementId + ": " + error + " - " + message);
        LoadAd();
    }

    public void ShowStarted(string placementId)
    {
    }

    public void ShowClicked(string placementId)
    {
    }

    public void ShowCompleted(string placementId)
    {
    }
}
