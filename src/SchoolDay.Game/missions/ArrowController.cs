namespace SchoolDay.Game.Missions;

/// <summary>The navigation arrow of the heroine on foot (tagged "Player").</summary>
public class ArrowController : NavigationArrow<ArrowController>
{
    protected override string FollowedTag => "Player";
}
