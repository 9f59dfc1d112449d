using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// Takes a mission zone that follows the heroine on to the car once she is gone (she gets in and the
/// mission hides her), so the same script meets the checkpoints she walks to and those she drives to.
/// </summary>
public sealed class ZoneOnCar : Behaviour
{
    public string CarTag { get; set; } = "Player2";

    protected override void OnFrame()
    {
        if (FindWithTag("Player") is not null || FindWithTag(CarTag) is not { } car) return;
        Transform.Position = car.Transform.Position;
    }
}
