using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Art.Figures;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// A prop that goes into the player character's right hand when it is switched on: the character is chosen
/// in the shop, so the hand is found at that moment. A figure without hands holds it in front of her chest.
/// </summary>
public sealed class HandProp : Behaviour
{
    public Vector3 GripPosition { get; set; }

    public Quaternion GripRotation { get; set; } = Quaternion.Identity;

    protected override void OnEnabled()
    {
        if (FindWithTag("Player") is not { } player) return;
        var hand = Figures.Part(player, Joints.HandR);
        if (hand is not null)
        {
            if (Owner.Parent == hand) return;
            Owner.SetParent(hand, keepWorld: false);
            Transform.LocalPosition = GripPosition;
            Transform.LocalRotation = GripRotation;
            return;
        }
        Owner.SetParent(player, keepWorld: false);
        Transform.LocalPosition = new Vector3(0.18f, 1.35f, 0.25f);
        Transform.LocalRotation = MathUtil.Euler(-60f, -30f, 0f);
    }
}
