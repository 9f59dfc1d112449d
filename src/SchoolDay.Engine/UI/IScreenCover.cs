namespace SchoolDay.Engine.UI;

/// <summary>
/// Something over the whole UI that keeps the pointer while it is up (a full-screen ad). Whoever
/// presses buttons for the player from outside (the scenario runner) asks it first.
/// </summary>
public interface IScreenCover
{
    /// <summary>What covers the screen now, in words for a message ("a full-screen interstitial ad"), or null.</summary>
    string? Covering { get; }
}
