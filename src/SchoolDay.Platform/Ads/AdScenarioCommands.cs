/*
 * Adds commands to a scenario language that close an interstitial and check banners. The handlers
 * are iterators, so their checks run as the steps are enumerated, and a failed check throws
 * ScenarioFailure. They look the networks up with GetService instead of AdNetworks.Of, which would
 * install them as a side effect.
 */
using SchoolDay.Engine.Scenarios;

namespace SchoolDay.Platform.Ads;

/// <summary>The scenario commands of the ad networks: close-ad, expect-banner and expect-no-banner.</summary>
public static class AdScenarioCommands
{
    /// <summary>Seconds close-ad waits for the interstitial's close control.</summary>
    public const double CloseWait = 10;

    public static ScenarioLanguage AddAdCommands(this ScenarioLanguage language) => language
        .Add("close-ad", "", (c, _) => CloseAd(c))
        .Add("expect-banner", "w", (c, cmd) => ExpectBanner(c, cmd.Args[0].Text, shown: true))
        .Add("expect-no-banner", "w", (c, cmd) => ExpectBanner(c, cmd.Args[0].Text, shown: false));

    private static IEnumerable<bool> CloseAd(ScenarioContext context)
    {
        // Time is added up from unscaled frame deltas after each yield, because the ad's countdown
        // runs on the unscaled clock too.
        var game = context.Game;
        var ads = game.GetService<AdNetworks>();
        if (ads is not { IsInterstitialShown: true }) throw new ScenarioFailure("expected an interstitial on screen, found none");
        var elapsed = 0.0;
        while (!ads.IsCloseControlVisible || ads.CloseControlRect is null)
        {
            if (!ads.IsInterstitialShown) throw new ScenarioFailure("expected the interstitial's close control, found the ad gone");
            if (elapsed >= CloseWait) throw new ScenarioFailure($"expected the interstitial's close control within {CloseWait} s, found none");
            yield return true;
            elapsed += game.Clock.UnscaledDeltaTime;
        }
        // Closing by a simulated click, not AdNetworks.Close, sends the scenario through the same
        // pointer handling a player uses.
        foreach (var f in ScenarioSteps.ClickAt(game, ads.CloseControlRect.Value.Center)) yield return f;
    }

    private static IEnumerable<bool> ExpectBanner(ScenarioContext context, string position, bool shown)
    {
        if (!AdPositionNames.TryParse(position, out var p))
            throw new ScenarioFailure($"expected a banner position (top, bottom, top-left, top-right, bottom-left), found '{position}'");
        // Tested once, without waiting: a banner fills NetworkDelay (1 s) after its load, so a
        // scenario must let that time pass first. No installed networks counts as no banner.
        var isShown = context.Game.GetService<AdNetworks>()?.IsBannerShown(p) ?? false;
        if (isShown != shown) throw new ScenarioFailure($"expected {(shown ? "a" : "no")} banner at {position}, found {(isShown ? "one" : "none")}");
        yield break;
    }
}
