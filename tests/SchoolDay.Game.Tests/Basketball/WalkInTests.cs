namespace SchoolDay.Game.Tests.Basketball;

/// <summary>The shooting game reached as a player reaches it: walked onto the court, not switched on.</summary>
[Collection(CourtCollection.Name)]
public class WalkInTests
{
    [Fact]
    public void Walked_onto_the_court_a_player_takes_a_ball_by_walking_onto_a_spot()
    {
        var court = new Court();
        court.Player.Transform.Position = court.Game.FindWithTag("BaskitGame")!.Transform.Position;
        court.Frames(2);
        court.Seconds(2.2);
        court.Seconds(5.1);
        Assert.False(court.Hud.showTimerToStart);
        court.WalkOnto(court.Game.FindWithTag("BallSpot")!);
        Assert.True(court.Shooter.inHand);
    }
}
