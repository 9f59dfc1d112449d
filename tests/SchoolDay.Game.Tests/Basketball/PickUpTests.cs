using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Basketball;

namespace SchoolDay.Game.Tests.Basketball;

/// <summary>Taking a ball as a first-time player does: walking at the spots, standing on one, and after a throw.</summary>
[Collection(CourtCollection.Name)]
public class PickUpTests
{
    private static IReadOnlyList<PickUpBall> Spots(Court court) => court.Game.FindAll<PickUpBall>().ToList();

    /// <summary>
    /// From the start, straight ahead or toward the gap between any two neighbouring spots: a walk across
    /// the spots' arc meets one and takes a ball within two seconds.
    /// </summary>
    [Theory]
    [InlineData(-1, -1)]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    public void A_walk_from_the_start_across_the_spots_takes_a_ball(int a, int b)
    {
        var court = new Court();
        court.StartShootingGame();
        var start = court.Player.Transform.Position;
        var spots = Spots(court);
        // (-1, -1): straight ahead, as the player walks who has not turned at all.
        var toward = a < 0 ? start + new Vector3(0, 0, 8) : (spots[a].Transform.Position + spots[b].Transform.Position) / 2;
        var walked = court.WalkToward(toward, seconds: 2);
        Assert.True(walked < 2, $"{walked} s");
    }

    /// <summary>After a throw from the spot straight ahead, a step sideways along the arc meets the next spot.</summary>
    [Theory]
    [InlineData(Engine.Input.Key.A)]
    [InlineData(Engine.Input.Key.D)]
    public void Stepping_sideways_after_a_throw_meets_the_next_spot(Engine.Input.Key key)
    {
        var court = new Court();
        court.StartShootingGame();
        court.WalkOnto(Spots(court)[0].Owner);
        court.Game.Input.SetKey(key, true);
        court.Throw(30);
        for (var i = 0; !court.Shooter.inHand; i++)
        {
            Assert.True(i < 90, $"no ball after 1.5 s of stepping sideways; she stands at {court.Player.Transform.Position}");
            court.Frames(1);
        }
        court.Game.Input.SetKey(key, false);
        var near = Spots(court).MinBy(s => Vector3.Distance(s.Transform.Position, court.Player.Transform.Position))!;
        Assert.NotSame(Spots(court)[0], near);
    }

    [Fact]
    public void Standing_on_a_spot_when_the_countdown_ends_hands_her_a_ball()
    {
        var court = new Court();
        court.Mission.BaskitGameOn();
        court.Frames(1);
        Assert.True(court.Hud.showTimerToStart);
        court.Player.Transform.Position = Spots(court)[0].Transform.Position;
        court.Seconds(5.1);
        Assert.False(court.Hud.showTimerToStart);
        court.Seconds(PickUpBall.StandDelay + 0.1);
        Assert.True(court.Shooter.inHand);
    }

    /// <summary>A throw leaves her on the spot's edge: the spot hands her the next ball after a moment, without a step off and on.</summary>
    [Fact]
    public void Left_on_the_spot_by_a_throw_she_is_handed_the_next_ball_after_a_moment()
    {
        var court = new Court();
        court.StartShootingGame();
        court.WalkOnto(Spots(court)[2].Owner);
        var at = court.Player.Transform.Position;

        court.Throw(30);
        Assert.False(court.Shooter.inHand);
        court.Seconds(PickUpBall.StandDelay - 0.2);
        Assert.False(court.Shooter.inHand, "the next ball came before the thrown one was seen to leave");
        court.Seconds(0.3);
        Assert.True(court.Shooter.inHand);
        Assert.True(Vector3.Distance(at, court.Player.Transform.Position) < 0.01f, "she was moved");

        // No more after the game is over.
        court.Throw(0);
        court.Hud.gameOver = true;
        court.Seconds(1);
        Assert.False(court.Shooter.inHand);
    }

    [Fact]
    public void Walking_off_the_spot_after_a_throw_she_leaves_it_empty_handed()
    {
        var court = new Court();
        court.StartShootingGame();
        court.WalkOnto(Spots(court)[0].Owner);
        var at = court.Player.Transform.Position;

        court.Game.Input.SetKey(Engine.Input.Key.S, true);
        court.Throw(30);
        court.Seconds(PickUpBall.StandDelay + 0.5);
        court.Game.Input.SetKey(Engine.Input.Key.S, false);
        court.Seconds(PickUpBall.StandDelay + 0.2);

        Assert.False(court.Shooter.inHand, "the spot kept her");
        Assert.True(Vector3.Distance(at, court.Player.Transform.Position) > 2f, $"she stands at {court.Player.Transform.Position}, taken at {at}");
    }

    /// <summary>The throw is turned onto a ring the view points at to one side within the assist, and left alone beyond it.</summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.9f, true)]
    [InlineData(-1.9f, true)]
    [InlineData(2.5f, false)]
    [InlineData(-10f, false)]
    public void The_throw_goes_at_the_ring_only_when_the_view_is_within_the_assist_of_it(float yawOff, bool onRing)
    {
        var ring = new SceneObject("Ring").Transform;
        ring.Position = new Vector3(0, 3.05f, 12f);
        var view = new SceneObject("View").Transform;
        view.Position = new Vector3(1.5f, 1.7f, 4f);
        var to = ring.Position - view.Position;
        var yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg + yawOff;
        view.Rotation = MathUtil.Euler(-10f, yaw, 0f);

        var (up, forward) = Ball.Aim(view, ring, null);

        var flatTo = Vector2.Normalize(new Vector2(to.X, to.Z));
        var flat = Vector2.Normalize(new Vector2(forward.X, forward.Z));
        var offRing = MathF.Acos(Math.Clamp(Vector2.Dot(flat, flatTo), -1f, 1f)) * MathUtil.Rad2Deg;
        if (onRing) Assert.True(offRing < 0.01f, $"{offRing} degrees off the ring");
        else Assert.Equal(MathF.Abs(yawOff), offRing, 2);
        // Only turned about the vertical: how high the view looks is kept.
        Assert.Equal(view.Forward.Y, forward.Y, 4);
        Assert.Equal(view.Up.Y, up.Y, 4);
        Assert.Equal(0f, Vector3.Dot(up, forward), 4);
    }
}
