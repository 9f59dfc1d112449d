using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Scenes.Gameplay.Frame;

/// <summary>
/// Shows the walking joystick only while she can walk: a mission that holds her still (her body made
/// kinematic for a hold button, a pick-up or getting into the car) hides it, so it stays out of the
/// way of that step's controls. The missions' own switching of the joystick object is left alone.
/// </summary>
public sealed class JoystickWhileFree : Behaviour
{
    public UiJoystick Stick { get; set; } = null!;

    /// <summary>The playable characters; the active one is hers.</summary>
    public List<SceneObject> Characters { get; set; } = [];

    protected override void OnFrame()
    {
        var free = Characters.Exists(c => c.ActiveInHierarchy && c.GetComponent<RigidBody>() is { IsKinematic: false });
        if (Stick.Enabled != free) Stick.Enabled = free;
    }
}
