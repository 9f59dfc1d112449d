using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes;

/// <summary>
/// The "Dir" targets of one mission step, in walking order (a doorway, the next doorway, the place
/// itself): one is active at a time, and the next takes over once the player character comes within
/// <see cref="Reach"/> of it on the floor, so the arrow leads round walls instead of through them. The
/// last stays until the step's checkpoint, which the trail belongs to, goes away.
/// </summary>
public sealed class DirTrail : Behaviour
{
    private int current;

    public List<SceneObject> Points { get; set; } = [];

    public float Reach { get; set; } = 1.3f;

    public int Current => current;

    protected override void OnEnabled() => Show();

    protected override void OnFrame()
    {
        if (current >= Points.Count - 1 || FindWithTag("Player") is not { } player) return;
        var d = Points[current].Transform.Position - player.Transform.Position;
        if (new Vector2(d.X, d.Z).Length() > Reach) return;
        current++;
        Show();
    }

    private void Show()
    {
        for (var i = 0; i < Points.Count; i++) Points[i].SetActive(i == current);
    }
}
