/*
 * Adds baskets straight to the score keeper, without throwing a ball, and reads the outcome from
 * the store's Score and Coins and from the complete panel. The waits are chosen to fall on either
 * side of the two-second delay between the fifth basket and the completion. Reloading the scene
 * plays the part of leaving or restarting the mission.
 */
using SchoolDay.Game.Basketball;

namespace SchoolDay.Game.Tests.Basketball;

/// <summary>The mission's basket count: five complete the mission once, 2 s later, and each visit of the court counts afresh.</summary>
[Collection(CourtCollection.Name)]
public class KeeperTests
{
    private static void Baskets(Court court, int n)
    {
        for (var i = 0; i < n; i++) court.Keeper.IncrementScore(1);
    }

    [Fact]
    public void The_fifth_basket_completes_the_mission_once_two_seconds_later()
    {
        var court = new Court();
        court.StartShootingGame();
        Baskets(court, 4);
        court.Seconds(3);
        Assert.False(court.Context.CompletePanel.ActiveSelf);

        Baskets(court, 1);
        Assert.Equal(5, court.Game.Store.GetInt("Score"));
        court.Seconds(1.9);
        Assert.False(court.Context.CompletePanel.ActiveSelf);
        court.Seconds(0.2);
        Assert.True(court.Context.CompletePanel.ActiveSelf);
        Assert.Equal(250, court.Game.Store.GetInt("Coins"));

        // The count goes on to 8, but the 250 coins are not paid again.
        Baskets(court, 3);
        court.Seconds(3);
        Assert.Equal(250, court.Game.Store.GetInt("Coins"));
        Assert.Equal(8, court.Game.Store.GetInt("Score"));
    }

    [Fact]
    public void A_new_visit_of_the_court_counts_from_zero_with_one_keeper()
    {
        var court = new Court();
        court.StartShootingGame();
        Baskets(court, 5);
        // Long enough for the first completion to pay out before the restart, so a later change in
        // Coins could only come from the second visit.
        court.Seconds(2.5);
        Assert.Equal(250, court.Game.Store.GetInt("Coins"));

        // "Restart": the gameplay scene again, and the court again.
        court.Game.ReloadScene();
        court.Frames(2);
        Assert.Single(court.Game.FindAll<ScoreKeeper>());
        court.StartShootingGame();

        Assert.Equal(0, court.Game.Store.GetInt("Score"));
        var keeper = Assert.Single(court.Game.FindAll<ScoreKeeper>());
        Assert.Equal(0, keeper.score);
        // A count carried over from the first visit would make this the sixth basket; counted
        // afresh it is the first, and the panel stays closed.
        Baskets(court, 1);
        court.Seconds(3);
        Assert.Equal(250, court.Game.Store.GetInt("Coins"));
        Assert.False(court.Context.CompletePanel.ActiveSelf);
    }

    [Fact]
    public void A_mission_left_before_the_completion_is_not_completed_by_it_afterwards()
    {
        var court = new Court();
        court.StartShootingGame();
        Baskets(court, 5);
        court.Seconds(1);

        // The reload comes halfway through the two-second delay, and the 3 s after it run well
        // past the moment the completion was due.
        court.Game.ReloadScene();
        court.Seconds(3);

        Assert.Equal(0, court.Game.Store.GetInt("Coins"));
        Assert.False(court.Context.CompletePanel.ActiveSelf);
    }
}
