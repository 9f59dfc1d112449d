using SchoolDay.Engine.UI;

namespace SchoolDay.Platform.Ads;

/// <summary>
/// A banner of the primary network at a fixed screen position. It stays empty until a load fills it,
/// then shows until it is destroyed.
/// </summary>
public sealed class BannerView
{
    private readonly AdNetworks networks;

    internal BannerView(AdNetworks networks, string adUnitId, AdSize size, AdPosition position)
    {
        this.networks = networks;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoading { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The ad it shows; null until the first fill.</summary>
    public AdCreative? Creative { get; private set; }

    public bool IsShown => Creative is not null && !IsDestroyed;

    /// <summary>Where it stands on the current screen, in window pixels.</summary>
    public ScreenRect Rect => Size.PlaceOn(Position, networks.ScreenWidth, networks.ScreenHeight);

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed || IsLoading) return;
        IsLoading = true;
        networks.After(AdNetworks.NetworkDelay, () =>
        {
            IsLoading = false;
            if (IsDestroyed || !networks.PrimaryFills || string.IsNullOrEmpty(AdUnitId)) return;
            Creative = networks.NextCreative();
        });
    }

    /// <summary>Take the view off the screen for good.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        networks.RemoveBanner(this);
    }
}
