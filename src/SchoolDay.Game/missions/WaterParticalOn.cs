using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Missions;

/// <summary>Switches water effects on when the heroine walks into its zone; they stay on for the rest of the scene.</summary>
public class WaterParticalOn : Behaviour
{
    public List<SceneObject> ParticalEffect = [];

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag != "Player") return;
        foreach (var effect in ParticalEffect) effect.SetActive(true);
    }
}
