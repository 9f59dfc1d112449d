using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Physics;

public enum ForceMode
{
    /// <summary>A continuous force applied during one physics step (mass-dependent).</summary>
    Force,
    Impulse,
    VelocityChange,
    Acceleration,
}

/// <summary>A body moved by the physics world; a kinematic body is moved only by its transform.</summary>
public sealed class RigidBody : Component
{
    public float Mass { get; set; } = 1f;

    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public float Bounciness { get; set; }

    public float Friction { get; set; } = 0.6f;

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
    }
}
