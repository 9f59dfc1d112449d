using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Ads;

namespace SchoolDay.Game.Scenes.Menu;

/// <summary>
/// The shop's offer of the rewarded ad. Each ad watched to its end records 1000 under "mm", which
/// nothing in the game spends, so the control promises no coins: its line says what watching does and
/// shows the total recorded so far. The button can be pressed only while an ad has loaded.
/// </summary>
public sealed class RewardedAdOffer : Behaviour
{
    public const string Caption = "Watch an ad";

    public const string NotReady = "No ad yet";

    public UiButton Button { get; set; } = null!;

    public UiText Total { get; set; } = null!;

    /// <summary>The line under the button, for a total of <paramref name="points"/>.</summary>
    public static string TotalLine(int points) => $"Each ad watched to its end adds 1000 ad points (not coins). Ad points: {points}";

    protected override void OnFrame()
    {
        var ready = AdManager.instance?.rewardedAd?.IsLoaded() ?? false;
        if (Button.Interactable != ready) Button.Interactable = ready;
        if (Button.Label is { } label) label.Text = ready ? Caption : NotReady;
        Total.Text = TotalLine(Store.GetInt("mm"));
    }

    public void Watch() => AdManager.instance?.ShowRewarded();
}
