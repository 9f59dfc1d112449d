using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>Switches <see cref="Targets"/> off each time its object is switched on (the walking controls during a cut scene).</summary>
public sealed class SwitchOffOnEnable : Behaviour
{
    public List<SceneObject> Targets { get; set; } = [];

    protected override void OnEnabled()
    {
        foreach (var t in Targets) t.SetActive(false);
    }
}
