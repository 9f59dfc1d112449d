/*
 * Keeps a symmetric table of which layers collide and applies it to the pairs of the broad phase.
 * SetLayerCollision writes both directions, so LayersMeet reads just one. The nested filter finds
 * each shape's collider through shapeOwners and lets the solver have the pair or not; trigger
 * searches and walker queries use the same masks.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace SchoolDay.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Bit b of entry a is set when layers a and b meet; the constructor sets every bit.
    /// </summary>
    private readonly uint[] layerMasks = new uint[32];

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> collide and meet each other's triggers.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            layerMasks[a] |= 1u << b;
            layerMasks[b] |= 1u << a;
        }
        else
        {
            layerMasks[a] &= ~(1u << b);
            layerMasks[b] &= ~(1u << a);
        }
        foreach (var rb in bodies) rb.WakeUp();
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return LayersMeet(a, b);
    }

    /// <summary>Layers that objects on <paramref name="layer"/> collide with, as a mask.</summary>
    public int CollisionMaskOf(int layer)
    {
        CheckLayer(layer);
        // Layer 31 lands in the sign bit, so a full mask comes out as -1, which equals AllLayers.
        return unchecked((int)layerMasks[layer]);
    }

    private bool LayersMeet(int a, int b) => (layerMasks[a] & (1u << b)) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }

    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (!owner.shapeOwners.TryGetValue(a, out var ca) || !owner.shapeOwners.TryGetValue(b, out var cb)) return false;
            // Triggers get no contacts from the solver; FindTriggerPairs finds their overlaps with
            // its own tree query.
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return owner.LayersMeet(ca.Owner.Layer, cb.Owner.Layer);
        }
    }
}
