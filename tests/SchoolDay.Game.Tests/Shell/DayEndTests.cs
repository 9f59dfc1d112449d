/*
 * Plays the last missions in the shell harness and checks when the closing panel opens over the
 * main menu and what it lists. PlayTo10 finishes the missions for both tests and ends on the menu.
 * Leaving the last mission by Next opens the panel, while leaving it by Home or loading the menu
 * again does not.
 */
using SchoolDay.Game.Scenes.Menu;
using SchoolDay.Game.Shell;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Shell;

/// <summary>The closing screen of the day, after "Next" on the last mission.</summary>
[Collection(AdManagerCollection.Name)]
public class DayEndTests
{
    /// <summary>Missions <paramref name="from"/> to 9 completed one after the other, each left by its Next.</summary>
    private static GameplayHarness PlayTo10(int from, int coins = 0)
    {
        var g = GameplayHarness.Shell(keys: [("PP", 1), ("Levels", from), ("Coins", coins)]).Go("Gameplay");
        // Levels count from 0, so a start at 8 plays the two missions 8 and 9, and the last Next
        // leads to the menu instead of another mission.
        for (var level = from; level < 10; level++)
        {
            g.Director.CompleteLevel();
            g.CloseAds();
            g.Click("Game_Play", "OnClickFunction", "Next");
            g.Frames(2);
            g.CloseAds();
            // A full-screen ad holds the scene: the new one starts in the frame after it closes.
            g.Frames(1);
        }
        return g;
    }

    [Fact]
    public void Next_on_the_last_mission_shows_her_day_over_the_menu_and_its_button_leads_on_to_the_menu()
    {
        using var g = PlayTo10(from: 8, coins: 100);
        Assert.Equal("Main_Menu", g.SceneName);
        var end = g.Find<DayEnd>();
        Assert.True(end.Panel.ActiveInHierarchy);
        Assert.Contains(DayEnd.Title, g.Game.Ui.VisibleTexts());
        // Pairs each row with its index and keeps the ticked ones. Only the two missions completed
        // in this run are ticked, not the earlier ones that were skipped.
        Assert.Equal([8, 9], end.Rows.Select((r, i) => (r, i)).Where(x => x.r.Tick.ActiveSelf).Select(x => x.i));
        Assert.Equal(["1.  Morning at home", "10.  Bedtime"], new[] { end.Rows[0].Line.Text, end.Rows[9].Line.Text });
        Assert.Equal(DayEnd.CoinsLine(500), end.Coins.Text);

        g.Click("DayEnd", "Close");
        Assert.False(end.Panel.ActiveInHierarchy);
        Assert.True(g.Find<MainMenuScript>()._mainMenuPanel.ActiveInHierarchy);
    }

    [Fact]
    public void The_closing_screen_shows_once_and_not_after_home_or_a_menu_visit()
    {
        using var g = PlayTo10(from: 9);
        g.Click("DayEnd", "Close");
        g.Go("Main_Menu");
        Assert.False(g.Find<DayEnd>().Panel.ActiveInHierarchy);

        // Puts the stored level back to the last mission so it can be completed a second time, now
        // left by Home.
        g.Store.SetInt("Levels", 9);
        g.Go("Gameplay");
        g.Director.CompleteLevel();
        g.CloseAds();
        g.Click("Game_Play", "OnClickFunction", "Home");
        g.Frames(2);
        g.CloseAds();
        g.Frames(1);
        Assert.Equal("Main_Menu", g.SceneName);
        Assert.False(g.Find<DayEnd>().Panel.ActiveInHierarchy);
    }
}
