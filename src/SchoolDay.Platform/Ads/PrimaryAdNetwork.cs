namespace SchoolDay.Platform.Ads;

/// <summary>The primary ad network: banners at fixed positions, interstitials and rewarded ads by ad unit.</summary>
public sealed class PrimaryAdNetwork
{
    private readonly AdNetworks networks;

    internal PrimaryAdNetwork(AdNetworks networks) => this.networks = networks;

    public bool IsInitialized { get; private set; }

    /// <summary>What a watched rewarded ad reports; the game decides what it is worth.</summary>
    public double RewardAmount { get; set; } = 10;

    public string RewardType { get; set; } = "coins";

    public void Initialize(Action<AdInitStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        networks.After(AdNetworks.NetworkDelay, () =>
        {
            IsInitialized = true;
            var status = networks.PrimaryFills
                ? new AdInitStatus(true, "ready")
                : new AdInitStatus(false, "no ad server could be reached");
            networks.Deliver(onComplete.Target, () => onComplete(status));
        });
    }

    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var view = new BannerView(networks, adUnitId ?? "", size, position);
        networks.AddBanner(view);
        return view;
    }

    public InterstitialAd CreateInterstitial(string adUnitId) => new(networks, adUnitId ?? "");

    public RewardedAd CreateRewardedAd(string adUnitId) => new(networks, adUnitId ?? "");
}
