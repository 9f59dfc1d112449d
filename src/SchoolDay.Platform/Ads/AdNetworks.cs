using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.UI;

namespace SchoolDay.Platform.Ads;

/// <summary>
/// Stand-ins for the two ad networks the game uses, behaving as a player sees real ones: requests
/// fill after a network delay, banners stand at their screen positions, full-screen ads cover the
/// scene and take the pointer until closed. All timing runs on unscaled time from the frame loop.
/// Install once per game; scripts reach it through <see cref="Of"/>.
/// </summary>
public sealed class AdNetworks : IGameSystem, IDrawListSource, IScreenCover, IDisposable
{
    /// <summary>Seconds a request takes to be answered, filled or not.</summary>
    public const double NetworkDelay = 1.0;

    /// <summary>Seconds before an interstitial's close control appears.</summary>
    public const double CloseCountdown = 3.0;

    /// <summary>Seconds a rewarded ad plays before it pays.</summary>
    public const double RewardedPlayTime = 5.0;

    /// <summary>Seconds a finished rewarded ad stays up before it closes itself.</summary>
    public const double RewardedLinger = 2.0;

    private static readonly TimeSpan EventWait = TimeSpan.FromSeconds(2);

    private readonly Game game;
    private readonly List<(double Due, long Seq, Action Work)> timers = [];
    private readonly List<BannerView> banners = [];
    private readonly List<AdOverlay> overlays = [];
    private AdEventThread? eventThread;
    private long timerSeq;
    private int creativeTurn;
    private AdOverlay? pressedOverlay;
    private bool pressedOnClose;

    private AdNetworks(Game game, AdFillMode mode)
    {
        this.game = game;
        Mode = mode;
        Primary = new PrimaryAdNetwork(this);
        Second = new SecondAdService(this);
    }

    /// <summary>Add the networks to a game, answering as <paramref name="mode"/> says. Call before the first scene starts.</summary>
    public static AdNetworks Install(Game game, AdFillMode mode)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.GetService<AdNetworks>() is not null) throw new InvalidOperationException("The ad networks are already installed in this game.");
        var networks = new AdNetworks(game, mode);
        game.AddSystem(networks);
        game.SetService(networks);
        game.Ui.AddOverlaySource(networks);
        game.Ui.AddScreenCover(networks);
        return networks;
    }

    /// <summary>The game's networks, installed filling every request if nobody installed them.</summary>
    public static AdNetworks Of(Game game) => game.GetService<AdNetworks>() ?? Install(game, AdFillMode.Fill);

    public AdFillMode Mode { get; }

    public PrimaryAdNetwork Primary { get; }

    public SecondAdService Second { get; }

    /// <summary>Unscaled seconds of the game's clock.</summary>
    public double Now => game.Clock.UnscaledTime;

    public int DrawOrder => 1000;

    // What the screen shows, for the renderer and the scenario runner.

    /// <summary>Banner views not destroyed, filled or not, in the order they were made.</summary>
    public IReadOnlyList<BannerView> Banners => banners;

    /// <summary>Open full-screen ads, the one on top last.</summary>
    public IReadOnlyList<AdOverlay> Overlays => overlays;

    public AdOverlay? TopOverlay => overlays.Count > 0 ? overlays[^1] : null;

    public bool IsInterstitialShown => overlays.Any(o => o.Kind == AdOverlayKind.Interstitial);

    public bool IsRewardedShown => overlays.Any(o => o.Kind == AdOverlayKind.Rewarded);

    /// <summary>The open full-screen ad, in words, for whoever presses buttons for the player.</summary>
    public string? Covering => TopOverlay is { } ad ? $"a full-screen {ad.Kind.ToString().ToLowerInvariant()} ad" : null;

    /// <summary>Whether the top full-screen ad shows its close control.</summary>
    public bool IsCloseControlVisible => TopOverlay?.IsCloseControlVisible ?? false;

    /// <summary>The top full-screen ad's area (the whole window), or null when none is open.</summary>
    public ScreenRect? OverlayRect => TopOverlay?.Rect;

    public ScreenRect? CloseControlRect => TopOverlay?.CloseControlRect;

    /// <summary>Press the close control of the top full-screen ad; false when none is open or the control is not shown yet.</summary>
    public bool Close() => TopOverlay?.Close() ?? false;

    public bool IsBannerShown(AdPosition position) => banners.Any(b => b.IsShown && b.Position == position);

    public int BannersShownAt(AdPosition position) => banners.Count(b => b.IsShown && b.Position == position);

    /// <summary>The thread that raises the rewarded ad's late events, once it has been started.</summary>
    public int? EventThreadId => eventThread?.ManagedThreadId;

    internal int ScreenWidth => game.Screen.Width;

    internal int ScreenHeight => game.Screen.Height;

    internal bool PrimaryFills => Mode is AdFillMode.Fill or AdFillMode.Primary;

    internal bool SecondReachable => Mode != AdFillMode.None;

    internal bool SecondFills => Mode is AdFillMode.Fill or AdFillMode.Secondary;

    // A full-screen ad holds the game behind it, as a phone app is paused while an ad covers it.
    bool IGameSystem.HoldsScene => overlays.Count > 0;

    void IGameSystem.BeforeUi()
    {
        RunDueTimers();
        foreach (var o in overlays.ToArray()) o.Tick();
        TakePointer();
    }

    public void AddDrawItems(List<DrawItem> items)
    {
        foreach (var b in banners)
        {
            if (b.IsShown) AdArt.Banner(items, b.Rect, b.Creative!);
        }
        foreach (var o in overlays) AdArt.Overlay(items, o);
    }

    public void Dispose() => eventThread?.Dispose();

    internal void After(double seconds, Action work)
    {
        timers.Add((Now + Math.Max(0, seconds), timerSeq++, work));
    }

    internal AdCreative NextCreative() => AdCreative.Samples[creativeTurn++ % AdCreative.Samples.Length];

    internal void AddBanner(BannerView view) => banners.Add(view);

    internal void RemoveBanner(BannerView view) => banners.Remove(view);

    internal AdOverlay Open(AdOverlayKind kind, AdSource source, string adUnitId, AdCreative creative,
        Action? onClicked = null, Action? onRewardEarned = null, Action? onClosed = null)
    {
        var overlay = new AdOverlay(this, kind, source, adUnitId, creative, onClicked, onRewardEarned, onClosed);
        overlays.Add(overlay);
        return overlay;
    }

    internal void CloseOverlay(AdOverlay overlay)
    {
        if (!overlays.Remove(overlay)) return;
        if (pressedOverlay == overlay) pressedOverlay = null;
        overlay.MarkClosed();
    }

    /// <summary>Call into a listener; a script's exception is reported like any other script error.</summary>
    internal void Deliver(object? target, Action call)
    {
        if (target is Component { IsDestroyed: false, Owner.Scene: not null } c)
        {
            game.CallScript(c, call);
            return;
        }
        try
        {
            call();
        }
        catch (Exception e)
        {
            game.Log.Write($"ad listener failed: {e}");
        }
    }

    internal void Raise<T>(EventHandler<T>? handlers, object sender, T args)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            var h = (EventHandler<T>)d;
            Deliver(h.Target, () => h(sender, args));
        }
    }

    internal void RaiseOnEventThread<T>(EventHandler<T>? handlers, object sender, T args)
    {
        if (handlers is null) return;
        eventThread ??= new AdEventThread(game.Log.Write);
        if (!eventThread.Run(() => Raise(handlers, sender, args), EventWait))
            game.Log.Write("ad event handler is still running after " + EventWait.TotalSeconds + " s; the game goes on");
    }

    private void RunDueTimers()
    {
        if (timers.Count == 0) return;
        var now = Now + 1e-9;
        var due = timers.Where(t => t.Due <= now).OrderBy(t => t.Due).ThenBy(t => t.Seq).ToArray();
        if (due.Length == 0) return;
        timers.RemoveAll(t => t.Due <= now);
        // Work scheduled by these runs no earlier than the next frame, so a listener that retries at once is paced by the delay.
        foreach (var t in due) t.Work();
    }

    private void TakePointer()
    {
        var top = TopOverlay;
        if (top is null)
        {
            pressedOverlay = null;
            return;
        }
        var input = game.Input;
        // On a pad, A or B closes the ad once its close control shows, as tapping it would.
        if (top.IsCloseControlVisible && (input.WasPadPressed(PadButton.A) || input.WasPadPressed(PadButton.B)))
        {
            input.ConsumePadPress(PadButton.A);
            input.ConsumePadPress(PadButton.B);
            CloseOverlay(top);
            input.ConsumePointer();
            return;
        }
        var p = input.PointerPosition;
        bool OnClose() => top.IsCloseControlVisible && top.CloseControlRect.Contains(p);
        if (input.PointerPressed)
        {
            pressedOverlay = top;
            pressedOnClose = OnClose();
        }
        if (input.PointerReleased && pressedOverlay == top)
        {
            var onClose = OnClose();
            pressedOverlay = null;
            if (pressedOnClose && onClose) CloseOverlay(top);
            else if (!pressedOnClose && !onClose) top.Click();
        }
        input.ConsumePointer();
    }
}
