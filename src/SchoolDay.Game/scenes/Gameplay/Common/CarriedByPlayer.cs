using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// Something the heroine carries or pushes before her (the child in her arms, the trolley): each time
/// it is switched on it goes onto the player character of the moment, at <see cref="Offset"/> in her
/// own space, and moves with her from then on.
/// </summary>
public sealed class CarriedByPlayer : Behaviour
{
    public Vector3 Offset { get; set; }

    public Quaternion Turn { get; set; } = Quaternion.Identity;

    protected override void OnEnabled()
    {
        if (FindWithTag("Player") is not { } player || Owner.Parent == player) return;
        Owner.SetParent(player, keepWorld: false);
        Transform.LocalPosition = Offset;
        Transform.LocalRotation = Turn;
    }
}
