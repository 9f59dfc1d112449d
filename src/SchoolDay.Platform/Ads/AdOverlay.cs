using SchoolDay.Engine.UI;

namespace SchoolDay.Platform.Ads;

public enum AdOverlayKind
{
    Interstitial,
    Rewarded,
}

public enum AdSource
{
    Primary,
    Second,
}

/// <summary>
/// A full-screen ad on top of the running scene. Its close control appears after a countdown of
/// unscaled time, so a paused game can still be freed of it. A rewarded ad plays to its end, pays,
/// and then closes itself unless the player closes it first.
/// </summary>
public sealed class AdOverlay
{
    private const double Epsilon = 1e-6;
    private const float CloseSize = 56f;
    private const float CloseMargin = 20f;

    private readonly AdNetworks networks;
    private readonly Action? onClicked;
    private readonly Action? onRewardEarned;
    private readonly Action? onClosed;

    internal AdOverlay(AdNetworks networks, AdOverlayKind kind, AdSource source, string adUnitId, AdCreative creative,
        Action? onClicked, Action? onRewardEarned, Action? onClosed)
    {
        this.networks = networks;
        Kind = kind;
        Source = source;
        AdUnitId = adUnitId;
        Creative = creative;
        OpenedAt = networks.Now;
        this.onClicked = onClicked;
        this.onRewardEarned = onRewardEarned;
        this.onClosed = onClosed;
    }

    public AdOverlayKind Kind { get; }

    public AdSource Source { get; }

    /// <summary>The ad unit (primary network) or placement (second service).</summary>
    public string AdUnitId { get; }

    public AdCreative Creative { get; }

    /// <summary>Unscaled game time at which it opened.</summary>
    public double OpenedAt { get; }

    public bool IsOpen { get; private set; } = true;

    public bool RewardEarned { get; private set; }

    public int Clicks { get; private set; }

    public double Elapsed => networks.Now - OpenedAt;

    /// <summary>Seconds the close control has still to wait, 0 once it is shown.</summary>
    public double CountdownLeft => Kind == AdOverlayKind.Interstitial
        ? Math.Max(0, AdNetworks.CloseCountdown - Elapsed)
        : RewardEarned ? 0 : Math.Max(Epsilon, AdNetworks.RewardedPlayTime - Elapsed);

    public bool IsCloseControlVisible => IsOpen && CountdownLeft <= Epsilon;

    public ScreenRect Rect => new(0, 0, networks.ScreenWidth, networks.ScreenHeight);

    /// <summary>The "X" in the top-right corner, in window pixels.</summary>
    public ScreenRect CloseControlRect => new(networks.ScreenWidth - CloseMargin - CloseSize, CloseMargin, CloseSize, CloseSize);

    /// <summary>What pressing the close control does; refused (false) while the control is not shown.</summary>
    public bool Close()
    {
        if (!IsCloseControlVisible) return false;
        networks.CloseOverlay(this);
        return true;
    }

    internal void Tick()
    {
        if (Kind != AdOverlayKind.Rewarded || !IsOpen) return;
        if (!RewardEarned && Elapsed >= AdNetworks.RewardedPlayTime - Epsilon)
        {
            RewardEarned = true;
            onRewardEarned?.Invoke();
        }
        if (RewardEarned && Elapsed >= AdNetworks.RewardedPlayTime + AdNetworks.RewardedLinger - Epsilon) networks.CloseOverlay(this);
    }

    internal void Click()
    {
        Clicks++;
        onClicked?.Invoke();
    }

    internal void MarkClosed()
    {
        IsOpen = false;
        onClosed?.Invoke();
    }
}
