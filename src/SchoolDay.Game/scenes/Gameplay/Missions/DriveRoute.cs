using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes;

/// <summary>
/// The "Dir" points of a drive, in road order: one is active at a time, and the next takes over once
/// the car ("Player2") comes within <see cref="Reach"/> of it, so the car's arrow leads out of the car
/// park and along the road instead of across the fields. The last stays until its checkpoint goes.
/// </summary>
public sealed class DriveRoute : Behaviour
{
    private int current;

    public List<SceneObject> Points { get; set; } = [];

    public float Reach { get; set; } = 7f;

    public int Current => current;

    protected override void OnEnabled() => Show();

    protected override void OnFrame()
    {
        if (current >= Points.Count - 1 || FindWithTag("Player2") is not { } car) return;
        var d = Points[current].Transform.Position - car.Transform.Position;
        if (new Vector2(d.X, d.Z).Length() > Reach) return;
        current++;
        Show();
    }

    private void Show()
    {
        for (var i = 0; i < Points.Count; i++) Points[i].SetActive(i == current);
    }
}
