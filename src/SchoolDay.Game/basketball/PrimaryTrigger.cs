using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Basketball;

/// <summary>The upper zone of a hoop's basket count: whatever enters it is what the lower zone expects next.</summary>
public class PrimaryTrigger : Behaviour
{
    protected override void OnTriggerEntered(Collider other)
    {
        var lower = Owner.GetComponentInChildren<SecondaryTrigger>();
        if (lower is not null) lower.expectedCollider = other;
    }
}
