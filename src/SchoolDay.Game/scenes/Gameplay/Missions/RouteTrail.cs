using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes;

/// <summary>
/// The "Dir" targets of one mission step, in order along the way: one is active at a time, and the next
/// takes over once whoever is travelling (the heroine on foot, else the car) comes within
/// <see cref="Reach"/> of it on the ground, so the arrow leads through doors and gates instead of
/// through walls. The last one stays until the step's checkpoint, which the trail belongs to, goes.
/// </summary>
public sealed class RouteTrail : Behaviour
{
    private int current;

    public List<SceneObject> Points { get; set; } = [];

    /// <summary>Looked up in this order; the first active one is the traveller.</summary>
    public string[] TravellerTags { get; set; } = ["Player", "Player2"];

    public float Reach { get; set; } = 1.5f;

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
