using SchoolDay.Engine.Core;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Scenes.Gameplay.Menus;

/// <summary>
/// Writes the day down as it is played: the mission of this load once its completion panel shows, and
/// the coins its completion reports paid. Bound after "Next" on the completion panel, it marks the end
/// of the day when that Next was the last mission's, for the menu's closing screen.
/// </summary>
public sealed class DayLog : Behaviour
{
    private int mission;
    private int coins;

    public SceneObject CompletePanel { get; set; } = null!;

    protected override void OnStarted()
    {
        mission = Store.GetInt("Levels");
        coins = Store.GetInt("Coins");
    }

    protected override void OnFrame() => Note();

    /// <summary>After Game_Play's "Next", which has moved "Levels" on: past the last mission the day is over.</summary>
    public void Next()
    {
        Note();
        if (Store.GetInt("Levels") >= MissionCatalogue.Count) DayRecord.Of(Game).DayEnded = true;
    }

    private void Note()
    {
        var record = DayRecord.Of(Game);
        if (CompletePanel.ActiveInHierarchy) record.Complete(mission);
        var now = Store.GetInt("Coins");
        if (now > coins) record.Earn(now - coins);
        coins = now;
    }
}
