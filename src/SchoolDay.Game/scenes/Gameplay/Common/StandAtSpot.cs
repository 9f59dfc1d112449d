using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// Each time its object is switched on, puts the player character on <see cref="Spot"/>, facing the way the
/// spot faces (at the basin for brushing, so the washroom camera finds her at the mirror).
/// </summary>
public sealed class StandAtSpot : Behaviour
{
    public SceneObject Spot { get; set; } = null!;

    public string PlayerTag { get; set; } = "Player";

    protected override void OnEnabled()
    {
        if (FindWithTag(PlayerTag) is not { } player) return;
        player.Transform.Position = Spot.Transform.Position;
        player.Transform.Rotation = Spot.Transform.Rotation;
    }
}
