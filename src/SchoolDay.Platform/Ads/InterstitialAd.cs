namespace SchoolDay.Platform.Ads;

/// <summary>A full-screen ad of the primary network: loaded once, shown once.</summary>
public sealed class InterstitialAd : PrimaryFullScreenAd
{
    internal InterstitialAd(AdNetworks networks, string adUnitId)
        : base(networks, adUnitId)
    {
    }

    /// <summary>Put the ad on screen; does nothing unless it is loaded. A shown ad is used up.</summary>
    public void Show()
    {
        if (TakeCreative() is not { } creative) return;
        Overlay = Networks.Open(AdOverlayKind.Interstitial, AdSource.Primary, AdUnitId, creative);
    }
}
