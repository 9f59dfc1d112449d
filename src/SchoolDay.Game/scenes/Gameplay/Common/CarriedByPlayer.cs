using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// Something the heroine carries or pushes before her (the child in her arms, the trolley): each time
/// it is switched on it goes onto the player character of the moment, at <see cref="Offset"/> in her
/// own space, and moves with her from then on. A solid collider on it is what her controller holds
/// (<see cref="CharacterController.Held"/>), so that what would stop her stops it: the trolley she pushes.
/// </summary>
public sealed class CarriedByPlayer : Behaviour
{
    public Vector3 Offset { get; set; }

    public Quaternion Turn { get; set; } = Quaternion.Identity;

    protected override void OnEnabled()
    {
        if (FindWithTag("Player") is not { } player) return;
        if (Owner.Parent != player)
        {
            Owner.SetParent(player, keepWorld: false);
            Transform.LocalPosition = Offset;
            Transform.LocalRotation = Turn;
        }
        if (Solid is { } solid && player.GetComponent<CharacterController>() is { } controller) controller.Held = solid;
    }

    protected override void OnDisabled()
    {
        if (Solid is { } solid && Owner.Parent?.GetComponent<CharacterController>() is { } controller && controller.Held == solid) controller.Held = null;
    }

    private Collider? Solid => Owner.GetComponent<Collider>() is { IsTrigger: false } c ? c : null;
}
