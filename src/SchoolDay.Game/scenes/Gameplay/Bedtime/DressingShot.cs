using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Bedtime;

/// <summary>
/// While she dresses the child the camera behind her would see only her back: a shot from the child's
/// side is on for as long as her animator's "Cloth" is.
/// </summary>
public sealed class DressingShot : Behaviour
{
    public SceneObject Shot { get; set; } = null!;

    protected override void OnFrame()
    {
        var dressing = FindWithTag("Player")?.GetComponentInChildren<Animator>()?.GetBool("Cloth") ?? false;
        if (Shot.ActiveSelf != dressing) Shot.SetActive(dressing);
    }
}
