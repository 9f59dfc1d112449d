using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// The "Dir" targets of one mission step, in order along the way (a doorway, the next doorway, the place
/// itself): one is active at a time, and the next takes over once the traveller (the first active object
/// with one of <see cref="TravellerTags"/>) comes within <see cref="Reach"/> of it on the ground, so the
/// arrow leads through doors and gates instead of through walls. The last stays until the step's
/// checkpoint, which the trail belongs to, goes away.
/// </summary>
public sealed class DirTrail : Behaviour
{
    private int current;

    public List<SceneObject> Points { get; set; } = [];

    /// <summary>Looked up in this order; a walking trail follows the heroine only, a driving one falls back on the car.</summary>
    public string[] TravellerTags { get; set; } = ["Player"];

    public float Reach { get; set; } = 1.3f;

    public int Current => current;

    protected override void OnEnabled() => Show();

    protected override void OnFrame()
    {
        if (current >= Points.Count - 1 || Traveller() is not { } who) return;
        var d = Points[current].Transform.Position - who.Transform.Position;
        if (new Vector2(d.X, d.Z).Length() > Reach) return;
        current++;
        Show();
    }

    private SceneObject? Traveller()
    {
        foreach (var tag in TravellerTags)
        {
            if (FindWithTag(tag) is { } o) return o;
        }
        return null;
    }

    private void Show()
    {
        for (var i = 0; i < Points.Count; i++) Points[i].SetActive(i == current);
    }
}
