using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// Keeps an object shown exactly while a condition holds, checked every frame: for hints and camera shots
/// that follow the state of a step (a button left, a row taking answers, a pose) rather than an event.
/// </summary>
public sealed class ShownWhile : Behaviour
{
    public SceneObject Target { get; set; } = null!;

    public Func<bool> When { get; set; } = () => false;

    protected override void OnFrame() => Target.SetActive(When());
}
