using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Basketball;

/// <summary>The lower zone of a hoop's basket count: the collider the upper zone saw last counts a basket when it comes through here.</summary>
public class SecondaryTrigger : Behaviour
{
    public Collider? expectedCollider;

    public void ExpectCollider(Collider collider) => expectedCollider = collider;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other != expectedCollider) return;
        FindFirst<ScoreKeeper>()?.IncrementScore(1);
    }
}
