using System.Numerics;
using SchoolDay.Game.Basketball;
using SchoolDay.Game.Scenes.Gameplay.Basketball;

namespace SchoolDay.Game.Tests.Basketball;

/// <summary>Real throws on the town's court: baskets and their points, misses, counted balls, streaks and the fire ball.</summary>
[Collection(CourtCollection.Name)]
public class BallTests
{
    /// <summary>The top band, held a little under a second (the bar full), at the rim from the player's start.</summary>
    private const int FullCharge = 58;

    private static void StandAt(Court court, Vector3 feet)
    {
        court.Player.Transform.Position = feet;
        court.Frames(2);
    }

    /// <summary>
    /// A new player's shot from every ball spot: from the start, turn to the spot, walk onto it, aim the
    /// crosshair at the rim and hold the button until the bar is full.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_full_charge_at_the_rim_from_each_ball_spot_scores_three_points_and_a_basket(int spot)
    {
        var court = new Court();
        court.StartShootingGame();
        court.WalkOnto(court.Game.FindAll<PickUpBall>().ElementAt(spot).Owner);
        court.LookAt(court.FacingRim);

        court.Throw(FullCharge);
        var ball = court.Balls.Single().GetComponent<Ball>()!;
        court.Seconds(1.5);

        Assert.True(ball.anoto, $"the ball from spot {spot + 1} did not reach the basket trigger");
        Assert.Equal(1, court.Keeper.score);
        Assert.Equal(3, court.Score.score);
        Assert.Equal(1, court.Game.Store.GetInt("Score"));
        Assert.True(court.Hud.tripleFeed);
    }

    /// <summary>
    /// The crosshair on the rim as a player judges it, near either side of the ring rather than its middle
    /// (the ring spans about 1.7 degrees to each side from a spot): the full charge still goes in.
    /// </summary>
    [Theory]
    [InlineData(0, -1.5f)]
    [InlineData(0, 1.5f)]
    [InlineData(1, -1.5f)]
    [InlineData(2, 1.5f)]
    [InlineData(3, -1.5f)]
    [InlineData(4, 1.5f)]
    public void A_full_charge_with_the_crosshair_on_either_side_of_the_rim_goes_in(int spot, float yawRight)
    {
        var court = new Court();
        court.StartShootingGame();
        court.WalkOnto(court.Game.FindAll<PickUpBall>().ElementAt(spot).Owner);
        court.LookAt(court.FacingRim);
        court.Look(0, yawRight);

        court.Throw(FullCharge);
        court.Seconds(1.5);
        Assert.Equal(1, court.Keeper.score);
    }

    /// <summary>
    /// A player who keeps the key down after the ball is in hand, as one does: she stays where the spot
    /// put her, and the full charge at the rim still goes in.
    /// </summary>
    [Theory]
    [InlineData(0, Engine.Input.Key.W)]
    [InlineData(2, Engine.Input.Key.W)]
    [InlineData(3, Engine.Input.Key.D)]
    public void Walking_on_with_the_ball_in_hand_keeps_her_on_the_spot_and_the_shot_goes_in(int spot, Engine.Input.Key key)
    {
        var court = new Court();
        court.StartShootingGame();
        court.WalkOnto(court.Game.FindAll<PickUpBall>().ElementAt(spot).Owner);
        var taken = court.Player.Transform.Position;
        court.Game.Input.SetKey(key, true);
        court.Frames(30);
        court.Game.Input.SetKey(key, false);
        Assert.True(Vector3.Distance(taken, court.Player.Transform.Position) < 0.05f, $"she walked on to {court.Player.Transform.Position} from {taken}");
        court.LookAt(court.FacingRim);

        court.Throw(FullCharge);
        court.Seconds(1.5);
        Assert.Equal(1, court.Keeper.score);
    }

    [Fact]
    public void From_inside_the_two_point_zone_a_basket_is_worth_two()
    {
        var court = new Court();
        court.StartShootingGame();
        Assert.True(court.Game.FindFirst<Limitation>()!.triple, "before the player ever enters the zone a basket is worth 3");
        StandAt(court, new Vector3(0, 0.11f, 8f));
        court.PickUpBall();
        Assert.True(court.Game.FindFirst<Limitation>()!.doble);
        court.Look(8 + ShootingGameBuilder.StartPitch);

        court.Throw(35);
        court.Seconds(1.5);

        Assert.Equal(1, court.Keeper.score);
        Assert.Equal(2, court.Score.score);
        Assert.True(court.Hud.dobleFeed);
    }

    [Fact]
    public void A_ball_that_touches_the_floor_first_is_a_miss_even_if_it_then_drops_through_the_hoop()
    {
        var court = new Court();
        court.StartShootingGame();
        var board = court.Score;
        board.counterx2 = 1;
        board.counterx3 = 1;
        board.fireBall = true;
        court.Hud.pasodex2ax3 = 1;
        court.PickUpBall();

        court.Throw(0);
        court.Seconds(1);
        var ball = court.Balls.Single().GetComponent<Ball>()!;
        Assert.Equal(1, board.counterBalls);
        Assert.True(ball.contadorRebotes >= 1);
        Assert.Equal((0, 0, false, 0), (board.counterx2, board.counterx3, board.fireBall, court.Hud.pasodex2ax3));

        // Now it falls through the ring after all.
        ball.Transform.Position = new Vector3(0, 3.6f, 12f);
        ball.Owner.GetComponent<Engine.Physics.RigidBody>()!.Velocity = Vector3.Zero;
        court.Seconds(1);

        Assert.False(ball.anoto);
        Assert.Equal((0, 0), (board.x2, board.counterx3));
        Assert.Equal(1, board.counterBalls);
        // The hoop's zones do not care where the ball has been.
        Assert.Equal(3, board.score);
        Assert.Equal(1, court.Keeper.score);
    }

    [Fact]
    public void The_twentieth_counted_ball_ends_the_game_with_time_left()
    {
        var court = new Court();
        court.StartShootingGame();
        for (var n = 1; n <= Score.BallsPerGame; n++)
        {
            Assert.False(court.Hud.gameOver, $"the game ended before ball {n}");
            court.PickUpBall();
            court.Throw(0);
            court.Seconds(0.8);
            Assert.Equal(n, court.Score.counterBalls);
        }
        court.Frames(2);

        Assert.True(court.Hud.gameOver);
        Assert.True(court.Hud.timerParaBonificacion > 30f);
        Assert.False(court.Shooter.inHand);
        Assert.False(court.Player.GetComponent<Engine.Physics.CharacterController>()!.Enabled);
    }

    [Fact]
    public void Three_baskets_in_a_row_light_the_fire_ball_for_the_next_throw()
    {
        var court = new Court();
        court.StartShootingGame();
        court.StandAtShootingSpot();
        court.LookAt(court.FacingRim);
        for (var n = 0; n < 3; n++)
        {
            court.PickUpBall();
            court.Throw(FullCharge);
            court.Seconds(1.5);
        }
        var board = court.Score;
        Assert.Equal(3, court.Keeper.score);
        Assert.Equal((1, 1, 0, true), (board.x2, board.x3, board.counterx3, board.fireBall));

        court.PickUpBall();
        court.Throw(0);
        var fire = court.Balls.Last().GetComponent<Ball>()!;
        Assert.True(fire.thisBall);
        court.Seconds(0.2);
        Assert.DoesNotContain(fire.Owner.Children, c => c.Name == "fuegoBola");
        court.Seconds(0.2);
        Assert.Single(fire.Owner.Children, c => c.Name == "fuegoBola");
    }
}
