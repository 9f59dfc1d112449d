namespace SchoolDay.Platform.Ads;

/// <summary>
/// A rewarded ad of the primary network. Loaded and opening are raised on the game's thread;
/// earned-reward and closed come from the network's own event thread, outside the frame loop.
/// </summary>
public sealed class RewardedAd : PrimaryFullScreenAd
{
    internal RewardedAd(AdNetworks networks, string adUnitId)
        : base(networks, adUnitId)
    {
    }

    public event EventHandler<EventArgs>? Loaded;

    public event EventHandler<EventArgs>? Opening;

    public event EventHandler<AdErrorEventArgs>? FailedToShow;

    public event EventHandler<Reward>? EarnedReward;

    public event EventHandler<EventArgs>? Closed;

    private protected override void OnLoaded() => Networks.Raise(Loaded, this, EventArgs.Empty);

    public void Show()
    {
        if (TakeCreative() is not { } creative)
        {
            Networks.Raise(FailedToShow, this, new AdErrorEventArgs(Overlay is null ? "The ad has not loaded." : "The ad was already shown."));
            return;
        }
        var reward = new Reward(Networks.Primary.RewardAmount, Networks.Primary.RewardType);
        Overlay = Networks.Open(AdOverlayKind.Rewarded, AdSource.Primary, AdUnitId, creative,
            onRewardEarned: () => Networks.RaiseOnEventThread(EarnedReward, this, reward),
            onClosed: () => Networks.RaiseOnEventThread(Closed, this, EventArgs.Empty));
        Networks.Raise(Opening, this, EventArgs.Empty);
    }
}
