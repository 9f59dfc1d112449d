/*
 * Plays the quick shot on a whole court through its keys, from an empty-handed press to a full
 * game of throws. The tests that throw first start the shooting game and pick up a ball, because
 * the keys do nothing with empty hands. Offer then reads the button and the number of balls on the
 * court together, while the counters show what the scoring made of the throw. Counting takes time
 * after the key press, so the tests let seconds pass before they read a score.
 */
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Physics;
using SchoolDay.Game.Basketball;
using SchoolDay.Game.Scenes.Gameplay.Basketball;

namespace SchoolDay.Game.Tests.Basketball;

/// <summary>The quick shot throws the ball in hand, and only that: it counts as a thrown ball does.</summary>
[Collection(CourtCollection.Name)]
public class QuickShotTests
{
    /// <summary>How far above level the view is raised for a quick shot that drops into the hoop from a ball spot's distance.</summary>
    private const float QuickShotRaise = 37f;

    /// <summary>Whether the QUICK SHOT button is up, and how many thrown balls are on the court.</summary>
    private static (bool Shown, int Balls) Offer(Court court) => (court.Game.FindFirst<QuickShot>()!.Button.ActiveInHierarchy, court.Balls.Count());

    /// <summary>
    /// Both keys are tried five times, and a second is left over so that a late throw or point
    /// would still show up.
    /// </summary>
    [Fact]
    public void Without_a_ball_in_hand_the_quick_shot_is_not_offered_and_its_keys_throw_nothing()
    {
        var court = new Court();
        court.StartShootingGame();
        for (var i = 0; i < 5; i++)
        {
            court.Key(Key.E);
            court.Key(Key.Enter);
        }
        court.Seconds(1);
        Assert.Equal((false, 0), Offer(court));
        Assert.Equal(0, court.Keeper.score);
    }

    [Fact]
    public void With_a_ball_in_hand_it_throws_that_ball_along_the_view_and_the_hands_are_empty()
    {
        var court = new Court();
        court.StartShootingGame();
        court.PickUpBall();
        Assert.Equal((true, 0), Offer(court));

        court.Key(Key.E);
        var ball = court.Balls.Single();
        var v = ball.GetComponent<RigidBody>()!.Velocity;
        // The start faces along +Z, so a throw along the view has a large Z speed and almost no
        // sideways X.
        Assert.True(v.Z > 12f && MathF.Abs(v.X) < 0.01f, $"the quick shot flies at {v}");
        Assert.False(court.Shooter.inHand);
        Assert.Equal(1, court.Shooter.counterAgarralaBola);
        // The second press comes with empty hands; the ball count staying at 1 shows that it threw
        // nothing.
        court.Key(Key.E);
        Assert.Equal((false, 1), Offer(court));

        court.Seconds(1);
        Assert.Equal(1, court.Score.counterBalls);
        // With the second above, this makes a little over five seconds since the throw, by when
        // the ball has been removed.
        court.Seconds(4.2);
        Assert.True(ball.IsDestroyed);
    }

    [Fact]
    public void A_quick_shot_basket_is_a_basket_of_the_streak()
    {
        var court = new Court();
        court.StartShootingGame();
        court.StandAtShootingSpot();
        // Look turns by a difference, so the present pitch is subtracted to end at 37 degrees
        // whatever the view began with.
        court.Look(QuickShotRaise - court.View.Pitch);
        court.PickUpBall();
        court.Key(Key.Enter);
        court.Seconds(1.5);
        var ball = court.Balls.Single().GetComponent<Ball>()!;
        Assert.True(ball.anoto, "the quick shot did not reach the basket trigger");
        Assert.Equal(1, court.Keeper.score);
        Assert.Equal((1, 1), (court.Score.counterx2, court.Score.counterx3));
    }

    [Fact]
    public void Twenty_quick_shots_end_the_game_and_take_the_button_away()
    {
        var court = new Court();
        court.StartShootingGame();
        for (var n = 1; n <= Score.BallsPerGame; n++)
        {
            // Checked before each throw, so an end that comes one ball early fails here with its
            // number.
            Assert.False(court.Hud.gameOver, $"the game ended before ball {n}");
            court.PickUpBall();
            court.Key(Key.E);
            court.Seconds(0.8);
            Assert.Equal(n, court.Score.counterBalls);
        }
        court.Frames(2);
        Assert.True(court.Hud.gameOver);
        Assert.False(court.Mission.BaskitThrowButton.ActiveInHierarchy);
    }
}
