/*
 * Requests, shows and removes the game's ads, keeping one field for each banner position, one for
 * the interstitial and one for the rewarded ad. On creation it looks up the ad networks, the log
 * and the store, and hands the second service's identifiers to the component beside it. On start
 * it publishes itself as the shared instance, requests the first ads and asks the game to keep its
 * object across scene loads. Showing a loaded primary interstitial or rewarded ad at once requests
 * its successor, so the field then holds the next ad and not the one on screen.
 */
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Storage;

namespace SchoolDay.Game.Ads;

/// <summary>
/// The one place every screen asks for ads: banners at five positions, an interstitial that falls
/// back from the primary network to the second service, and the rewarded ad. Reached through
/// <see cref="instance"/>; its object lives across scene loads.
/// </summary>
public class AdManager : Behaviour
{
    /// <summary>
    /// Null until the position is first requested. Removing a banner destroys the view but leaves
    /// it in its field, so the next request calls Destroy on that same view again before replacing
    /// it.
    /// </summary>
    public BannerView? bannerView;
    public BannerView? TopRightBannerView;
    public BannerView? TopLeftBannerView;
    public BannerView? BottomView;
    public BannerView? NativeBannerView;
    public InterstitialAd? interstitial;
    public RewardedAd? rewardedAd;
    public string BannerAD_ID = "";
    public string Interstitial_ID = "";
    public string RewardedAds_ID = "";
    public string NativeAdsId = "";
    public string Secondary_AD_ID = "";
    public AdsInitializer adsInitializer = null!;
    public SecondaryInterstitial secondaryInterstitial = null!;
    /// <summary>
    /// Set in OnStarted, not in OnCreated, so it is still null while the first manager is being
    /// created, whatever the declared type says.
    /// </summary>
    public static AdManager instance = null!;
    public bool TestAD;

    /// <summary>The second service's test game identifiers, used instead of <see cref="Secondary_AD_ID"/> in test mode.</summary>
    public string SecondaryTestAndroidGameId = "";
    public string SecondaryTestIOSGameId = "";

    private AdNetworks networks = null!;

    // The rewarded handlers run on the network's thread: they reach only these two, which are thread-safe.
    private GameLog log = null!;
    private ProgressStore store = null!;

    protected override void OnCreated()
    {
        // Coming back to the first scene builds the service again; the one already running stays in charge.
        if (instance is { } running && running != this && running.IsRunningIn(Game))
        {
            // This copy returns before networks, log and store are set, so nothing on it may
            // request an ad or handle a reward.
            Enabled = false;
            foreach (var c in Owner.Components)
            {
                if (c is AdsInitializer or SecondaryInterstitial) c.Enabled = false;
            }
            Destroy(Owner);
            return;
        }

        networks = AdNetworks.Of(Game);
        // Fetched once here so that the rewarded handlers need not go through Game from the
        // network's thread.
        log = Game.Log;
        store = Game.Store;
        // Both components must sit on this same object; the "!" checks nothing, and a missing
        // AdsInitializer fails at the assignments below.
        adsInitializer = Owner.GetComponent<AdsInitializer>()!;
        secondaryInterstitial = Owner.GetComponent<SecondaryInterstitial>()!;
        adsInitializer._androidGameId = Secondary_AD_ID;
        adsInitializer._iOSGameId = Secondary_AD_ID;
        // Must come after the normal identifiers are handed over, since it overwrites them, and
        // before OnStarted, whose requests read these fields.
        if (TestAD)
        {
            BannerAD_ID = "test-unit/banner";
            Interstitial_ID = "test-unit/interstitial";
            RewardedAds_ID = "test-unit/rewarded";
            NativeAdsId = "test-unit/banner";
            adsInitializer._androidGameId = SecondaryTestAndroidGameId;
            adsInitializer._iOSGameId = SecondaryTestIOSGameId;
            adsInitializer._testMode = true;
        }
    }

    protected override void OnStarted()
    {
        try
        {
            // The callback is empty and nothing waits for it: the requests below go out whether or
            // not initialization has finished.
            networks.Primary.Initialize(_ => { });
        }
        catch (Exception)
        {
            // Without the primary network the rest still runs: the second service can serve interstitials.
        }
        instance = this;
        RequestInterstitial();
        RequestRewarded();
        RequestTopLeftBanner();
        Game.KeepAcrossLoads(Owner);
    }

    /// <summary>
    /// An instance that is destroyed or belongs to another Game does not count as running, so a new
    /// manager then sets itself up in full.
    /// </summary>
    private bool IsRunningIn(Engine.Core.Game game) => !IsDestroyed && SceneObject.Exists(Owner) && Owner.Game == game;

    /// <summary>
    /// Showing a banner means requesting it: each call destroys the position's old view and loads a
    /// new one.
    /// </summary>
    public void ShowleftBanner() => RequestTopLeftBanner();

    public void ShowTopBanner() => RequestTopBanner();

    public void ShowTopRightBanner() => RequestTopRightBanner();

    public void ShowBottomBanner() => RequestBottomBanner();

    public void ShowNativeTopLeft() => RequestTopLeftNativeBanner();

    public void RequestTopBanner() => RequestBanner(ref bannerView, BannerAD_ID, AdSize.Banner, AdPosition.Top);

    public void RequestBottomBanner() => RequestBanner(ref BottomView, BannerAD_ID, AdSize.Banner, AdPosition.Bottom);

    public void RequestTopLeftBanner() => RequestBanner(ref TopLeftBannerView, BannerAD_ID, AdSize.Banner, AdPosition.TopLeft);

    public void RequestTopRightBanner() => RequestBanner(ref TopRightBannerView, BannerAD_ID, AdSize.Banner, AdPosition.TopRight);

    // The 300 x 250 banner stands at the bottom-left, whatever its name says.
    public void RequestTopLeftNativeBanner() => RequestBanner(ref NativeBannerView, NativeAdsId, AdSize.MediumRectangle, AdPosition.BottomLeft);

    public void RemoveTopBanner() => bannerView?.Destroy();

    public void RemoveBottomBanner() => BottomView?.Destroy();

    public void RemoveTopLeftBanner() => TopLeftBannerView?.Destroy();

    public void RemoveTopRightBanner() => TopRightBannerView?.Destroy();

    public void RemoveNativeTopLeft() => NativeBannerView?.Destroy();

    /// <summary>
    /// Taking the field by reference lets one method serve all five positions while each keeps its
    /// own view.
    /// </summary>
    private void RequestBanner(ref BannerView? field, string adUnitId, AdSize size, AdPosition position)
    {
        // A view still on screen would lose its only reference and could never be taken down.
        field?.Destroy();
        field = networks.Primary.CreateBannerView(adUnitId, size, position);
        field.LoadAd(new AdRequest());
    }

    public void RequestInterstitial()
    {
        interstitial = networks.Primary.CreateInterstitial(Interstitial_ID);
        interstitial.LoadAd(new AdRequest());
    }

    /// <summary>
    /// At most one service is asked per call: a loaded primary ad returns early, and otherwise the
    /// second service is tried if it may show. With neither ready, nothing is shown and the caller
    /// is not told.
    /// </summary>
    public void ShowMediationInterstitailAds()
    {
        if (interstitial is not null && interstitial.IsLoaded())
        {
            interstitial.Show();
            RequestInterstitial();
            return;
        }
        if (adsInitializer.canShowSecondaryAds) secondaryInterstitial.ShowAd();
    }

    public void ShowInterstitialPrimary()
    {
        if (interstitial is not null && interstitial.IsLoaded())
        {
            interstitial.Show();
            RequestInterstitial();
        }
    }

    public void ShowInterstitialSecondary()
    {
        if (adsInitializer.canShowSecondaryAds) secondaryInterstitial.ShowAd();
    }

    public void RequestRewarded()
    {
        rewardedAd = networks.Primary.CreateRewardedAd(RewardedAds_ID);
        rewardedAd.LoadAd(new AdRequest());
        EventHandling();
    }

    /// <summary>
    /// Call once for each new ad. Subscribing does not check for duplicates, so a second call on
    /// the same ad would credit 2000 for one reward instead of 1000.
    /// </summary>
    public void EventHandling()
    {
        if (rewardedAd is null) return;
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.Opening += HandleRewardedAdOpening;
        rewardedAd.FailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.EarnedReward += HandleUserEarnedReward;
        rewardedAd.Closed += HandleRewardedAdClosed;
    }

    public void ShowRewarded()
    {
        if (rewardedAd is not null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            // The ad just shown keeps its own subscriptions, so its reward still reaches the
            // handlers after the field has moved on to the next ad.
            RequestRewarded();
        }
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => log.Write("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => log.Write("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args)
    {
    }

    public void HandleUserEarnedReward(object? sender, Reward args)
    {
        // The reported amount and type go only into the log; a report of 5 still adds 1000 to the
        // store.
        log.Write("HandleRewardedAdRewarded event received for " + args.Amount + " " + args.Type);
        // Worth 1000 whatever the network reports.
        store.AddSaturating("mm", 1000);
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => log.Write("HandleRewardedAdClosed event received");
}
