namespace SchoolDay.Game.Missions;

/// <summary>The navigation arrow of the car (tagged "Player2").</summary>
public class Arrow : NavigationArrow<Arrow>
{
    protected override string FollowedTag => "Player2";
}
