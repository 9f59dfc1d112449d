/*
 * Simulates an ad service whose answers are scheduled on the timers of AdNetworks, which also owns
 * the overlays shown here. Initialize moves the state to Ready or Failed, Load marks a placement
 * as loaded, and Show uses that mark up to open an interstitial. Listeners are called through
 * AdNetworks.Deliver, which deals with exceptions they throw.
 */
namespace SchoolDay.Platform.Ads;

/// <summary>
/// The second ad service: initialised once with a game identifier, then loads and shows
/// full-screen ads by placement. Every answer comes back through a listener on a later frame.
/// </summary>
public sealed class SecondAdService
{
    private readonly AdNetworks networks;
    private readonly HashSet<string> loadedPlacements = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds a placement from its first Load until the answer, with the listeners waiting for it.
    /// </summary>
    private readonly Dictionary<string, List<ISecondAdLoadListener>> loadsInFlight = new(StringComparer.Ordinal);
    private InitState state;

    private enum InitState
    {
        NotStarted,
        Starting,
        Ready,
        Failed,
    }

    internal SecondAdService(AdNetworks networks) => this.networks = networks;

    public bool IsInitialized => state == InitState.Ready;

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>Whether the placement has an ad waiting to be shown.</summary>
    public bool IsLoaded(string placementId) => loadedPlacements.Contains(placementId);

    public void Initialize(string gameId, bool testMode, ISecondAdInitListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        GameId = gameId;
        TestMode = testMode;
        // A repeated call leaves a ready service usable while the new answer is pending; that
        // answer can still turn the state to Failed.
        if (state != InitState.Ready) state = InitState.Starting;
        networks.After(AdNetworks.NetworkDelay, () =>
        {
            // The empty test is needed because All is true for an empty string. A malformed
            // identifier is reported as BadGameId even when the service is also unreachable.
            if (string.IsNullOrEmpty(gameId) || !gameId.All(char.IsAsciiDigit))
            {
                state = InitState.Failed;
                networks.Deliver(listener, () => listener.InitFailed(AdInitError.BadGameId, "'" + gameId + "' is not a game identifier"));
            }
            else if (!networks.SecondReachable)
            {
                state = InitState.Failed;
                networks.Deliver(listener, () => listener.InitFailed(AdInitError.NetworkUnreachable, "no ad server could be reached"));
            }
            else
            {
                state = InitState.Ready;
                networks.Deliver(listener, listener.InitCompleted);
            }
        });
    }

    /// <summary>
    /// Fetch an ad for the placement. A request for a placement that is already loading joins that
    /// load, so a listener that asks again before the answer hears it once.
    /// </summary>
    public void Load(string placementId, ISecondAdLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        placementId ??= "";
        // Joining does not restart the delay: loads at 0 s and 0.6 s are both answered at 1 s.
        if (loadsInFlight.TryGetValue(placementId, out var waiting))
        {
            if (!waiting.Contains(listener)) waiting.Add(listener);
            return;
        }
        loadsInFlight[placementId] = [listener];
        networks.After(AdNetworks.NetworkDelay, () =>
        {
            // The entry goes before any listener is called, so a listener that calls Load again
            // starts a new load instead of joining the finished one.
            var listeners = loadsInFlight[placementId];
            loadsInFlight.Remove(placementId);
            // State is read when the answer is due, not when Load was called. Initialize followed
            // by Load in one frame works: both fall due together, and the timers run equal due
            // times in scheduling order, so the state is already Ready here.
            AdLoadError? error = state != InitState.Ready ? AdLoadError.NotInitialised
                : !networks.SecondFills || placementId.Length == 0 ? AdLoadError.NoFill
                : null;
            if (error is null) loadedPlacements.Add(placementId);
            var message = error == AdLoadError.NotInitialised ? "the ad service is not initialised" : "no ad to show for this placement";
            foreach (var l in listeners)
            {
                if (error is { } e) networks.Deliver(l, () => l.PlacementLoadFailed(placementId, e, message));
                else networks.Deliver(l, () => l.PlacementLoaded(placementId));
            }
        });
    }

    public void Show(string placementId, ISecondAdShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        placementId ??= "";
        if (state != InitState.Ready)
        {
            networks.After(0, () => networks.Deliver(listener, () => listener.ShowFailed(placementId, AdShowError.NotInitialised, "the ad service is not initialised")));
            return;
        }
        // Remove both tests for an ad and uses it up, so a second Show needs another Load. Loading
        // twice before a show still leaves one ad, as this is a set.
        if (!loadedPlacements.Remove(placementId))
        {
            networks.After(0, () => networks.Deliver(listener, () => listener.ShowFailed(placementId, AdShowError.NotLoaded, "no ad is loaded for this placement")));
            return;
        }
        // The overlay opens at once, while ShowStarted waits for the next timer run. The frame
        // loop runs timers before it reads the pointer, so ShowStarted precedes a click or close
        // made by pointer.
        networks.Open(AdOverlayKind.Interstitial, AdSource.Second, placementId, networks.NextCreative(),
            onClicked: () => networks.Deliver(listener, () => listener.ShowClicked(placementId)),
            onClosed: () => networks.Deliver(listener, () => listener.ShowCompleted(placementId)));
        networks.After(0, () => networks.Deliver(listener, () => listener.ShowStarted(placementId)));
    }
}
