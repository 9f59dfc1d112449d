using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Basketball;

/// <summary>
/// Walking for the first-person player: WASD, arrows, stick or the on-screen joystick move it relative to
/// where it looks, without turning it (the horizontal mouse-look turns it). It moves through its
/// character controller, so it stands still while the HUD has the controller switched off, and while a
/// ball is in hand it stands on the spot it took the ball from.
/// </summary>
public sealed class FirstPersonWalk : Component
{
    public SceneObject? Joystick { get; set; }

    public float MoveSpeed { get; set; } = 4f;

    /// <summary>Whether the player asked to walk in the last frame (a ball spot hands a ball only to one standing on it).</summary>
    public bool Walking { get; private set; }

    protected override void OnFrame()
    {
        var controller = Owner.GetComponent<CharacterController>();
        Walking = false;
        if (controller is not { IsActiveAndEnabled: true } || !(Game.Clock.DeltaTime > 0f)) return;
        var input = Game.Input.MoveAxes;
        if (Joystick is { ActiveInHierarchy: true } stick && stick.GetComponentInChildren<UiJoystick>() is { IsActiveAndEnabled: true } j) input += j.Value;
        if (input.Length() > 1f) input = Vector2.Normalize(input);
        Walking = input.LengthSquared() > 0.01f;
        // With a ball in hand she stays where the spot put her: a step nearer or further and a full charge misses.
        if (MainCamera.Shooter(Game) is { inHand: true })
        {
            controller.SimpleMove(Vector3.Zero);
            return;
        }
        var forward = Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        controller.SimpleMove((forward * input.Y + right * input.X) * MoveSpeed);
    }
}
