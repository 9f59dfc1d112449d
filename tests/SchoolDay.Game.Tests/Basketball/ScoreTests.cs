/*
 * Feeds baskets straight into a Score and numbers into HUD.FinalTally.
 */
using SchoolDay.Game.Basketball;

namespace SchoolDay.Game.Tests.Basketball;

/// <summary>The scoreboard's streak counters and the final tally, without a court.</summary>
public class ScoreTests
{
    /// <summary>
    /// Five baskets, for example, hold two pairs and one run of three, with two left over towards
    /// the next three. The fire ball comes on at the third basket and is still on at the fifth.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1, false)]
    [InlineData(2, 1, 0, 2, false)]
    [InlineData(3, 1, 1, 0, true)]
    [InlineData(5, 2, 1, 2, true)]
    [InlineData(6, 2, 2, 0, true)]
    public void Baskets_in_a_row_build_the_streaks(int baskets, int x2, int x3, int counterx3, bool fire)
    {
        var board = new Score();
        for (var i = 0; i < baskets; i++) board.PlusBalls(1);
        Assert.Equal((x2, x3, counterx3, fire), (board.x2, board.x3, board.counterx3, board.fireBall));
    }

    [Fact]
    public void With_the_combo_lost_every_basket_resets_the_run()
    {
        var board = new Score { comboLost = true, counterx2 = 1, counterx3 = 2, boolx2x3 = true };
        board.PlusBalls(1);
        Assert.Equal((0, 0, false, 0, 0), (board.counterx2, board.counterx3, board.boolx2x3, board.x2, board.x3));
    }

    /// <summary>
    /// Worked through: 6 + 2 × 1 + 3 × 1 + 0 = 11, and 6 + 40 = 46. A score of exactly 5 gets no
    /// bonus.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, 40.9f, 5)]
    [InlineData(6, 0, 0, 40.9f, 46)]
    [InlineData(6, 1, 1, 0.9f, 11)]
    [InlineData(0, 2, 0, 80f, 4)]
    public void The_final_tally_adds_the_streaks_and_the_whole_bonus_seconds_above_five_points(int score, int x2, int x3, float bonus, int total) =>
        Assert.Equal(total, HUD.FinalTally(score, x2, x3, bonus));
}
