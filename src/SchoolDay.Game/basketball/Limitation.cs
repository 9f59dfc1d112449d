using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Basketball;

/// <summary>The two-point zone: a basket is worth 2 while the first-person player (layer 10) stands in it, 3 otherwise.</summary>
public class Limitation : Behaviour
{
    public const int PlayerLayer = 10;

    public bool doble;
    public bool triple;

    protected override void OnCreated() => triple = true;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Owner.Layer != PlayerLayer) return;
        doble = true;
        triple = false;
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.Owner.Layer != PlayerLayer) return;
        doble = false;
        triple = true;
    }
}
