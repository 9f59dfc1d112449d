using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// Puts <see cref="Target"/> at <see cref="Spot"/>'s position and rotation when this object goes live: a
/// mission group that begins with something shared (the family car) standing somewhere of its own.
/// </summary>
public sealed class PlaceOnEnable : Behaviour
{
    public SceneObject Target { get; set; } = null!;

    public SceneObject Spot { get; set; } = null!;

    protected override void OnEnabled()
    {
        Target.Transform.Position = Spot.Transform.Position;
        Target.Transform.Rotation = Spot.Transform.Rotation;
    }
}
