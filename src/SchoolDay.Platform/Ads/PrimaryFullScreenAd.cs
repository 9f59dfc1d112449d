namespace SchoolDay.Platform.Ads;

/// <summary>What the primary network's full-screen ads share: one load after the network delay, one show.</summary>
public abstract class PrimaryFullScreenAd
{
    private bool loading;
    private bool loaded;
    private AdCreative? creative;

    private protected PrimaryFullScreenAd(AdNetworks networks, string adUnitId)
    {
        Networks = networks;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    /// <summary>Its overlay once shown (open or closed since).</summary>
    public AdOverlay? Overlay { get; private protected set; }

    private protected AdNetworks Networks { get; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (loading || loaded || Overlay is not null) return;
        loading = true;
        Networks.After(AdNetworks.NetworkDelay, () =>
        {
            loading = false;
            if (!Networks.PrimaryFills || string.IsNullOrEmpty(AdUnitId)) return;
            creative = Networks.NextCreative();
            loaded = true;
            OnLoaded();
        });
    }

    public bool IsLoaded() => loaded;

    /// <summary>Called once the network has filled the request.</summary>
    private protected virtual void OnLoaded()
    {
    }

    /// <summary>The loaded creative, used up by a show; null when nothing is loaded.</summary>
    private protected AdCreative? TakeCreative()
    {
        if (!loaded || creative is null) return null;
        loaded = false;
        return creative;
    }
}
