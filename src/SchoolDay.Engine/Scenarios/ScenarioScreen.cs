using System.Numerics;
using SchoolDay.Engine.Ads;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Engine.Scenarios;

/// <summary>What the runner reads off the screen: texts, buttons, banners and ads.</summary>
internal sealed class ScenarioScreen
{
    private static IEnumerable<string> Texts(Game game) => game.Ui.VisibleTexts().Concat(game.Gui.LastLabels);

    public bool TextShown(Game game, string text)
    {
        foreach (var t in Texts(game))
        {
            if (t == text) return true;
        }
        // A STRING written with its tags matches the raw text too.
        return game.FindAll<UiText>().Any(t => t.IsShown && t.Text == text);
    }

    public string DescribeTexts(Game game)
    {
        var texts = Texts(game).Distinct().Take(12).Select(t => $"\"{Shorten(t)}\"").ToList();
        return texts.Count == 0 ? "no text shown" : "shown: " + string.Join(", ", texts);
    }

    public Vector2 ButtonCentre(Game game, string cls, string method, object? arg, ButtonEventKind kind)
    {
        var which = kind == ButtonEventKind.Press ? ButtonEvent.Press : ButtonEvent.Click;
        var target = arg is null ? $"{cls}.{method}" : $"{cls}.{method} {Arg(arg)}";
        var candidates = game.Ui.FindButtons(cls, method, arg, which);
        if (candidates.Count == 0)
        {
            var hidden = game.Ui.FindButtons(cls, method, arg, which, includeHidden: true).Count;
            throw new ScenarioFailure($"expected a visible, pressable button bound to {target}, found {(hidden > 0 ? $"{hidden} hidden" : "none")}");
        }
        var pressable = candidates.Where(b => b.Interactable).ToList();
        if (pressable.Count == 0) throw new ScenarioFailure($"expected a pressable button bound to {target}, found it not pressable");
        if (game.GetService<AdNetworks>() is { TopOverlay: { } ad })
            throw new ScenarioFailure($"expected the button bound to {target} on top at its centre, found a full-screen {ad.Kind.ToString().ToLowerInvariant()} ad over it (close-ad closes it)");
        foreach (var b in pressable)
        {
            if (game.Ui.IsOnTopAtCentre(b)) return b.ScreenRect.Normalized().Center;
        }
        var hit = game.Ui.HitTest(pressable[^1].ScreenRect.Normalized().Center);
        var onTop = hit is null ? "nothing that takes the pointer" : $"'{hit.Owner.Name}'";
        throw new ScenarioFailure($"expected the button bound to {target} on top at its centre, found {onTop} there");
    }

    /// <summary>Whether the visible buttons bound to the target can be pressed (any of them); null when none is visible.</summary>
    public bool? Pressable(Game game, string cls, string method, object? arg)
    {
        var candidates = game.Ui.FindButtons(cls, method, arg);
        return candidates.Count == 0 ? null : candidates.Any(b => b.Interactable);
    }

    private static string Arg(object arg) => arg is string s ? $"\"{s}\"" : Convert.ToString(arg, System.Globalization.CultureInfo.InvariantCulture)!;

    private static string Shorten(string t) => t.Length <= 60 ? t : t[..57] + "...";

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

    /// <summary>What a UI element shows, for comparisons: a text's text, an image's fill, a slider's value.</summary>
    public static object? UiValue(object value) => value switch
    {
        UiText t => t.Text,
        UiImage i => i.FillAmount,
        UiSlider s => s.Value,
        _ => null,
    };
}
