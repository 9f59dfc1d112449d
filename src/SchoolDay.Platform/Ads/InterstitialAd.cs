namespace SchoolDay.Platform.Ads;

/// <summary>A full-screen ad of the primary network: loaded once, shown once.</summary>
public sealed class InterstitialAd
{
    private readonly AdNetworks networks;
    private bool loading;
    private bool loaded;
    private AdCreative? creative;

    internal InterstitialAd(AdNetworks networks, string adUnitId)
    {
        this.networks = networks;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    /// <summary>Its overlay once shown (open or closed since).</summary>
    public AdOverlay? Overlay { get; private set; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (loading || loaded || Overlay is not null) return;
        loading = true;
        networks.After(AdNetworks.NetworkDelay, () =>
        {
            loading = false;
            if (!networks.PrimaryFills || string.IsNullOrEmpty(AdUnitId)) return;
            creative = networks.NextCreative();
            loaded = true;
        });
    }

    public bool IsLoaded() => loaded;

    /// <summary>Put the ad on screen; does nothing unless it is loaded. A shown ad is used up.</summary>
    public void Show()
    {
        if (!loaded || creative is null) return;
        loaded = false;
        Overlay = networks.Open(AdOverlayKind.Interstitial, AdSource.Primary, AdUnitId, creative);
    }
}
