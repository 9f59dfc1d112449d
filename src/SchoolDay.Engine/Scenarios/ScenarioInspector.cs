using System.Numerics;
using SchoolDay.Engine.Ads;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Scenarios;

/// <summary>What the runner reads off the screen: texts, buttons, banners and ads.</summary>
internal sealed class ScenarioInspector
{
    public bool TextShown(Game game, string text) => false;

    public string DescribeTexts(Game game) => "no texts";

    public Vector2 ButtonCentre(Game game, string cls, string method, object? arg, ButtonEventKind kind) =>
        throw new ScenarioFailure($"expected a visible, pressable button bound to {cls}.{method}, found none");

    public bool BannerShown(Game game, string position)
    {
        if (!AdPositionNames.TryParse(position, out var p))
            throw new ScenarioFailure($"expected a banner position (top, bottom, top-left, top-right, bottom-left), found '{position}'");
        return game.GetService<AdNetworks>()?.IsBannerShown(p) ?? false;
    }

    public bool InterstitialShown(Game game) => game.GetService<AdNetworks>()?.IsInterstitialShown ?? false;

    public Vector2? CloseControl(Game game)
    {
        var ads = game.GetService<AdNetworks>();
        if (ads is null || !ads.IsInterstitialShown || !ads.IsCloseControlVisible) return null;
        return ads.CloseControlRect?.Center;
    }

    public static object? UiValue(object value) => null;
}
