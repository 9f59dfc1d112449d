using System.Numerics;
using SchoolDay.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SchoolDay.Engine.Physics;

public enum ForceMode
{
    /// <summary>A continuous force applied during one physics step (mass-dependent): impulse = force × step.</summary>
    Force,

    /// <summary>An instant change of momentum (mass-dependent).</summary>
    Impulse,

    /// <summary>An instant change of velocity (ignores mass).</summary>
    VelocityChange,

    /// <summary>A continuous acceleration applied during one physics step (ignores mass).</summary>
    Acceleration,
}

/// <summary>Axes a body may not move or turn along, in world space.</summary>
[Flags]
public enum RigidBodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePositionZ = 4,
    FreezeRotationX = 8,
    FreezeRotationY = 16,
    FreezeRotationZ = 32,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,

    /// <summary>Turns only about the vertical axis: what a character standing upright needs.</summary>
    Upright = FreezeRotationX | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// A body moved by the physics world. A dynamic body writes its pose back to the transform after every
/// step; a kinematic one follows its transform, pushes dynamic bodies and is not pushed. On an object with
/// a <see cref="CharacterController"/> the controller moves the object and the body always acts kinematic
/// towards physics; its <see cref="IsKinematic"/> flag then tells the walking controls to stand still.
/// Forces added between steps are applied in the next step.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private float friction = 0.6f;
    private float bounciness;
    private bool isKinematic;
    private bool useGravity = true;
    private bool continuousCollision;
    private RigidBodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            mass = value;
            World?.ApplyMaterial(this);
        }
    }

    /// <summary>Linear drag: each step the velocity is divided by 1 + drag × step.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            World?.ApplyMotionType(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            World?.ApplyMaterial(this);
        }
    }

    /// <summary>0 (no bounce) to 1; of two bodies in contact the bouncier one counts.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = Math.Clamp(value, 0f, 1f);
            World?.ApplyMaterial(this);
        }
    }

    public float Friction
    {
        get => friction;
        set
        {
            friction = MathF.Max(0f, value);
            World?.ApplyMaterial(this);
        }
    }

    /// <summary>Sweeps fast motion so that small, quick bodies (balls) do not pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            World?.ApplyMaterial(this);
        }
    }

    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            World?.ApplyMaterial(this);
        }
    }

    public Vector3 Velocity
    {
        get => Body is { } b && b.MotionType != Jitter2.Dynamics.MotionType.Static ? (Vector3)b.Velocity : velocity;
        set
        {
            velocity = value;
            if (Body is { } b && b.MotionType == Jitter2.Dynamics.MotionType.Dynamic) World!.SetVelocity(this, value, null);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b && b.MotionType != Jitter2.Dynamics.MotionType.Static ? (Vector3)b.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is { } b && b.MotionType == Jitter2.Dynamics.MotionType.Dynamic) World!.SetVelocity(this, null, value);
        }
    }

    /// <summary>True while the world simulates this body as kinematic (its flag, or a character controller on its object).</summary>
    public bool ActsKinematic => isKinematic || HasController;

    /// <summary>False while the body rests and the world does not simulate it.</summary>
    public bool IsAwake => Body?.IsActive ?? false;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingMomentum += force * PhysicsWorld.FixedStep; break;
            case ForceMode.Impulse: PendingMomentum += force; break;
            case ForceMode.VelocityChange: PendingVelocity += force; break;
            case ForceMode.Acceleration: PendingVelocity += force * PhysicsWorld.FixedStep; break;
        }
        HasPending = true;
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAngularMomentum += torque * PhysicsWorld.FixedStep; break;
            case ForceMode.Impulse: PendingAngularMomentum += torque; break;
            case ForceMode.VelocityChange: PendingAngularVelocity += torque; break;
            case ForceMode.Acceleration: PendingAngularVelocity += torque * PhysicsWorld.FixedStep; break;
        }
        HasPending = true;
    }

    /// <summary>A force applied at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(point)) return;
        AddForce(force, mode);
        var torque = Vector3.Cross(point - CenterOfMass, force);
        AddTorque(torque, mode);
    }

    /// <summary>Where forces act without turning the body: its object's origin.</summary>
    public Vector3 CenterOfMass => Body is { } b ? (Vector3)b.Position : Owner.Transform.Position;

    /// <summary>Velocity of the body's material at a world point (linear plus turning).</summary>
    public Vector3 GetPointVelocity(Vector3 point) => Velocity + Vector3.Cross(AngularVelocity, point - CenterOfMass);

    /// <summary>Wake the body if it rests, so that it is simulated again.</summary>
    public void WakeUp()
    {
        if (Body is { } b && b.MotionType != Jitter2.Dynamics.MotionType.Static) b.SetActivationState(true);
    }

    protected internal override void OnEnabled()
    {
        var scene = Owner.Scene;
        if (scene is null || !scene.IsLive) return;
        scene.Physics.Register(this);
    }

    protected internal override void OnDisabled() => World?.Unregister(this);

    protected internal override void OnCloned(Component source) => ResetRuntime();

    /// <summary>The physics world that simulates this body, or null while it is not simulated.</summary>
    public PhysicsWorld? SimulatedBy => World;

    // Runtime state, owned by the physics world; reset on every spawned copy.
    internal PhysicsWorld? World;
    internal JBody? Body;
    internal List<Collider> Hosted = [];
    internal bool HasController;
    internal int SyncedVersion = -1;
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation = Quaternion.Identity;
    internal Vector3 KinematicTargetPosition;
    internal Quaternion KinematicTargetRotation = Quaternion.Identity;
    internal Vector3 PreStepVelocity;
    internal Vector3 PendingMomentum;
    internal Vector3 PendingVelocity;
    internal Vector3 PendingAngularMomentum;
    internal Vector3 PendingAngularVelocity;
    internal bool HasPending;

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    internal bool StoredContinuous => continuousCollision;

    internal void ResetRuntime()
    {
        World = null;
        Body = null;
        Hosted = [];
        HasController = false;
        SyncedVersion = -1;
        ClearPending();
    }

    internal void ClearPending()
    {
        PendingMomentum = PendingVelocity = PendingAngularMomentum = PendingAngularVelocity = Vector3.Zero;
        HasPending = false;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
