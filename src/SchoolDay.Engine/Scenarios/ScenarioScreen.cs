using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Engine.Scenarios;

/// <summary>What the runner reads off the screen: texts and the buttons a player could press.</summary>
internal static class ScenarioScreen
{
    private static IEnumerable<string> Texts(Game game) => game.Ui.VisibleTexts().Concat(game.Gui.LastLabels);

    public static bool TextShown(Game game, string text)
    {
        foreach (var t in Texts(game))
        {
            if (t == text) return true;
        }
        // A STRING written with its tags matches the raw text too.
        return game.FindAll<UiText>().Any(t => t.IsShown && t.Text == text);
    }

    public static string DescribeTexts(Game game)
    {
        var texts = Texts(game).Distinct().Take(12).Select(t => $"\"{Shorten(t)}\"").ToList();
        return texts.Count == 0 ? "no text shown" : "shown: " + string.Join(", ", texts);
    }

    public static string Describe(string cls, string method, object? arg) => arg is null ? $"{cls}.{method}" : $"{cls}.{method} {Arg(arg)}";

    /// <summary>The visible button bound to the target that a player could press now, and its centre; else a failure saying why not.</summary>
    public static (UiButton Button, Vector2 Centre) Pressable(Game game, string cls, string method, object? arg, ButtonEventKind kind)
    {
        var which = kind == ButtonEventKind.Press ? ButtonEvent.Press : ButtonEvent.Click;
        var target = Describe(cls, method, arg);
        var candidates = game.Ui.FindButtons(cls, method, arg, which);
        if (candidates.Count == 0)
        {
            var hidden = game.Ui.FindButtons(cls, method, arg, which, includeHidden: true).Count;
            throw new ScenarioFailure($"expected a visible, pressable button bound to {target}, found {(hidden > 0 ? $"{hidden} hidden" : "none")}");
        }
        var button = FirstPressable(game, candidates, out var why);
        if (button is null) throw new ScenarioFailure($"expected {WhatWasWanted(target, why!)}, found {why!.Found}");
        return (button, button.ScreenRect.Normalized().Center);
    }

    /// <summary>Whether a visible button bound to the target can be pressed now (what <c>click</c> asks); null when none is visible.</summary>
    public static (bool Pressable, string Found)? PressableState(Game game, string cls, string method, object? arg)
    {
        var candidates = game.Ui.FindButtons(cls, method, arg);
        if (candidates.Count == 0) return null;
        return FirstPressable(game, candidates, out var why) is not null ? (true, "it pressable") : (false, why!.State);
    }

    /// <summary>Why the buttons cannot be pressed: what click wanted, what it found, and the state in a few words.</summary>
    private sealed record NotPressable(string Wanted, string Found, string State);

    private static string WhatWasWanted(string target, NotPressable why) => why.Wanted switch
    {
        "pressable" => $"a pressable button bound to {target}",
        _ => $"the button bound to {target} {why.Wanted}",
    };

    private static UiButton? FirstPressable(Game game, IReadOnlyList<UiButton> candidates, out NotPressable? why)
    {
        var interactable = candidates.Where(b => b.Interactable).ToList();
        if (interactable.Count == 0)
        {
            why = new NotPressable("pressable", "it not pressable", "it not pressable");
            return null;
        }
        if (game.Ui.CoveredBy is { } cover)
        {
            why = new NotPressable("on top at its centre", $"{cover} over it", $"it under {cover}");
            return null;
        }
        foreach (var b in interactable)
        {
            if (game.Ui.IsOnTopAtCentre(b))
            {
                why = null;
                return b;
            }
        }
        var hit = game.Ui.HitTest(interactable[^1].ScreenRect.Normalized().Center);
        var onTop = hit is null ? "nothing that takes the pointer" : $"'{hit.Owner.Name}'";
        why = new NotPressable("on top at its centre", $"{onTop} there", hit is null ? "nothing that takes the pointer at its centre" : $"it under {onTop}");
        return null;
    }

    /// <summary>What takes the pointer at <paramref name="point"/>, in words.</summary>
    public static string WhatIsAt(Game game, Vector2 point)
    {
        if (game.Ui.CoveredBy is { } cover) return cover;
        var hit = game.Ui.HitTest(point);
        return hit is null ? "nothing that takes the pointer" : $"'{hit.Owner.Name}'";
    }

    private static string Arg(object arg) => arg is string s ? $"\"{s}\"" : Convert.ToString(arg, System.Globalization.CultureInfo.InvariantCulture)!;

    private static string Shorten(string t) => t.Length <= 60 ? t : t[..57] + "...";

    /// <summary>What a UI element shows, for comparisons: a text's text, an image's fill, a slider's value.</summary>
    public static object? UiValue(object value) => value switch
    {
        UiText t => t.Text,
        UiImage i => i.FillAmount,
        UiSlider s => s.Value,
        _ => null,
    };
}
