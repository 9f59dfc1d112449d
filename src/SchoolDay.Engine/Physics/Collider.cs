using System.Numerics;
using Jitter2.Collision.Shapes;
using SchoolDay.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SchoolDay.Engine.Physics;

/// <summary>
/// Base of the shapes that collide or, as triggers, report what enters them. A collider follows its
/// object's transform; solid colliders on an object with a <see cref="RigidBody"/> (or below it, with
/// no other body in between) move with that body. Sizes are in the object's space and scaled by its
/// world scale when the collider goes live or a size changes.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            ShapeChanged();
        }
    }

    public RigidBody? AttachedBody => Owner.GetComponentInParent<RigidBody>();

    // Runtime state, owned by the physics world; reset on every spawned copy.
    internal PhysicsWorld? World;
    internal int Id;
    internal bool Dirty;
    internal RigidBody? Host;
    internal JBody? OwnBody;
    internal List<RigidBodyShape> Shapes = [];
    internal int SyncedVersion = -1;
    internal Vector3 BuiltScale;
    internal bool FollowerMoving;
    internal Vector3 FollowTargetPosition;
    internal Quaternion FollowTargetRotation = Quaternion.Identity;

    internal bool IsRegistered => World is not null;

    /// <summary>The shapes of this collider in its object's space, already scaled.</summary>
    internal abstract void CreateShapes(Vector3 scale, List<(RigidBodyShape Shape, Vector3 Position, Quaternion Rotation)> into);

    /// <summary>The size, centre or kind changed: rebuild the shapes before the next step.</summary>
    protected void ShapeChanged() => World?.MarkDirty(this);

    protected internal override void OnEnabled()
    {
        var scene = Owner.Scene;
        if (scene is null || !scene.IsLive) return;
        scene.Physics.Register(this);
    }

    protected internal override void OnDisabled() => World?.Unregister(this);

    protected internal override void OnCloned(Component source) => ResetRuntime();

    internal void ResetRuntime()
    {
        World = null;
        Id = 0;
        Dirty = false;
        Host = null;
        OwnBody = null;
        Shapes = [];
        SyncedVersion = -1;
        FollowerMoving = false;
    }

    internal static float Positive(float v) => float.IsFinite(v) && v > 1e-3f ? v : 1e-3f;
}

/// <summary>What a collision report tells the scripts of one of the two objects.</summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public required Collider Collider { get; init; }

    public SceneObject Other => Collider.Owner;

    public Vector3 Point { get; init; }

    /// <summary>Contact normal pointing from the other object towards this one.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>Velocity of this object relative to the other one just before they met.</summary>
    public Vector3 RelativeVelocity { get; init; }
}
