/*
 * Gives fixed answers that do not depend on the game passed in: no text, banner or interstitial is
 * shown, no close control or UI value exists, and asking for a button's centre throws a
 * ScenarioFailure.
 */
using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Scenarios;

/// <summary>What the runner reads off the screen: texts, buttons, banners and ads.</summary>
internal sealed class ScenarioInspector
{
    public bool TextShown(Game game, string text) => false;

    public string DescribeTexts(Game game) => "no texts";

    public Vector2 ButtonCentre(Game game, string cls, string method, object? arg, ButtonEventKind kind) =>
        throw new ScenarioFailure($"expected a visible, pressable button bound to {cls}.{method}, found none");

    public bool BannerShown(Game game, string position) => false;

    public bool InterstitialShown(Game game) => false;

    public Vector2? CloseControl(Game game) => null;

    public static object? UiValue(object value) => null;
}
