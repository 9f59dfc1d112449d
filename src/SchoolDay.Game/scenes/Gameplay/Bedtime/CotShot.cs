using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Scenes.Gameplay.Bedtime;

/// <summary>
/// At the cot the camera behind her would see her back and the cot past her: while she stands held
/// with the child in her arms (from the cot until it lies in it), a shot across the cot is on.
/// </summary>
public sealed class CotShot : Behaviour
{
    public SceneObject Shot { get; set; } = null!;

    /// <summary>The child in her arms (`PlayerChild`).</summary>
    public SceneObject Held { get; set; } = null!;

    protected override void OnFrame()
    {
        var still = FindWithTag("Player")?.GetComponent<RigidBody>() is { IsKinematic: true };
        var on = still && Held.ActiveSelf;
        if (Shot.ActiveSelf != on) Shot.SetActive(on);
    }
}
