using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes;

/// <summary>
/// For a mission whose last checkpoint is met by the car: the player zone on this object follows the
/// heroine while she walks and the car ("Player2") once she has got in and is no longer in the scene.
/// </summary>
public sealed class ZoneFollowsCar : Behaviour
{
    public PlayerZone Zone { get; set; } = null!;

    protected override void OnFrame()
    {
        var tag = FindWithTag("Player") is not null ? "Player" : "Player2";
        if (Zone.FollowTag == tag) return;
        Zone.FollowTag = tag;
        Zone.Follow();
    }
}
