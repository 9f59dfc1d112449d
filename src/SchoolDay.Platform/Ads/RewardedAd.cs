namespace SchoolDay.Platform.Ads;

/// <summary>
/// A rewarded ad of the primary network. Loaded and opening are raised on the game's thread;
/// earned-reward and closed come from the network's own event thread, outside the frame loop.
/// </summary>
public sealed class RewardedAd
{
    private readonly AdNetworks networks;
    private bool loading;
    private bool loaded;
    private AdCreative? creative;

    internal RewardedAd(AdNetworks networks, string adUnitId)
    {
        this.networks = networks;
        AdUnitId = adUnitId;
    }

    public event EventHandler<EventArgs>? Loaded;

    public event EventHandler<EventArgs>? Opening;

    public event EventHandler<AdErrorEventArgs>? FailedToShow;

    public event EventHandler<Reward>? EarnedReward;

    public event EventHandler<EventArgs>? Closed;

    public string AdUnitId { get; }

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
            networks.Raise(Loaded, this, EventArgs.Empty);
        });
    }

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded || creative is null)
        {
            networks.Raise(FailedToShow, this, new AdErrorEventArgs(Overlay is null ? "The ad has not loaded." : "The ad was already shown."));
            return;
        }
        loaded = false;
        var reward = new Reward(networks.Primary.RewardAmount, networks.Primary.RewardType);
        Overlay = networks.Open(AdOverlayKind.Rewarded, AdSource.Primary, AdUnitId, creative,
            onRewardEarned: () => networks.RaiseOnEventThread(EarnedReward, this, reward),
            onClosed: () => networks.RaiseOnEventThread(Closed, this, EventArgs.Empty));
        networks.Raise(Opening, this, EventArgs.Empty);
    }
}
