using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Physics;

/// <summary>Base of the shapes that collide or, as triggers, report what enters them.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    public Vector3 Center { get; set; }

    public RigidBody? AttachedBody => Owner.GetComponentInParent<RigidBody>();
}

/// <summary>What a collision report tells the scripts of both objects.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }

    public SceneObject Other => Collider.Owner;

    public Vector3 Point { get; init; }

    public Vector3 Normal { get; init; }

    public Vector3 RelativeVelocity { get; init; }
}
